namespace Plumewarden.Engine;

/// <summary>
/// An object of the scene: a name, a fixed tag, an active switch, a <see cref="Transform"/> and components.
/// Created detached (as part of a template being built) or directly in a scene with <see cref="Scene.Create"/>;
/// a detached tree joins a scene when it is cloned or parented under an object of a scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(2);
    private bool active = true;

    public SceneObject(string name, string tag = Untagged)
    {
        this.name = name;
        this.tag = tag;
        transform = new Transform(this);
    }

    public string name { get; set; }
    /// <summary>Set when the object is built; the game reads it and never changes it.</summary>
    public string tag { get; }
    public Transform transform { get; }
    /// <summary>The scene the object lives in; null while it belongs to a template that is being built.</summary>
    public Scene? scene { get; internal set; }

    internal bool destroyed;
    internal bool destroyPending;
    internal bool activeInHierarchyCache = true;

    /// <summary>The object's own switch.</summary>
    public bool activeSelf => active;
    /// <summary>On itself and under parents that are all on: only such objects get call-backs, draw and are found by name.</summary>
    public bool activeInHierarchy => activeInHierarchyCache;
    public int componentCount => components.Count;
    internal List<Component> componentList => components;

    /// <summary>
    /// Switches the object on or off at once. Components of objects that come on for the first time get their
    /// creation hooks here (the whole subtree is settled first); first-frame hooks follow before their next step or frame.
    /// </summary>
    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        RefreshActive();
    }

    /// <summary>
    /// Recomputes the cached hierarchy-active flag for this subtree, then tells the components of every object that
    /// changed and creates the pending components of those that came on. The flags of the whole subtree are settled
    /// before any hook runs, so a creation hook already finds the objects that came on with it.
    /// </summary>
    internal void RefreshActive()
    {
        var changed = RentChangeList();
        CollectActiveChanges(changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var (obj, now) = changed[i];
            // A hook earlier in this pass may have switched it again; that switch told it already.
            if (obj.activeInHierarchyCache != now || obj.destroyed) continue;
            var list = obj.components;
            for (int c = 0; c < list.Count; c++)
            {
                if (list[c].created && !list[c].destroyed) list[c].OnActiveInHierarchyChanged();
            }
            if (now && obj.scene != null) obj.scene.RunPendingCreation(obj);
        }
        ReturnChangeList(changed);
    }

    private void CollectActiveChanges(List<(SceneObject obj, bool now)> changed)
    {
        var parent = transform.parent;
        bool now = active && (parent == null || parent.sceneObject.activeInHierarchyCache);
        // Children follow only this flag and their own switch: if it holds, the subtree holds.
        if (now == activeInHierarchyCache) return;
        activeInHierarchyCache = now;
        if (scene != null) scene.activationEpoch++;
        transform.layoutSlot?.Changed();
        changed.Add((this, now));
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.CollectActiveChanges(changed);
    }

    // Hooks run inside RefreshActive may switch objects again, so each pass takes its own list from a small pool.
    [ThreadStatic] private static Stack<List<(SceneObject, bool)>>? changeLists;

    private static List<(SceneObject, bool)> RentChangeList()
    {
        changeLists ??= new Stack<List<(SceneObject, bool)>>();
        return changeLists.Count > 0 ? changeLists.Pop() : new List<(SceneObject, bool)>();
    }

    private static void ReturnChangeList(List<(SceneObject, bool)> list)
    {
        list.Clear();
        changeLists!.Push(list);
    }

    /// <summary>Recomputes the hierarchy-active flag of this subtree without running any hook (used while adopting).</summary>
    internal void RefreshActiveFromScratch()
    {
        var parent = transform.parent;
        activeInHierarchyCache = active && (parent == null || parent.sceneObject.activeInHierarchyCache);
        if (scene != null) scene.activationEpoch++;
        transform.layoutSlot?.Changed();
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.RefreshActiveFromScratch();
    }

    /// <summary>Adds a component; on an active object of a scene its creation hook runs inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.sceneObject != null) throw new InvalidOperationException("The component is already attached.");
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        c.sceneObject = this;
        c.hooks = HookScan.Of(c.GetType());
        components.Add(c);
        transform.layoutSlot?.Changed();
        scene?.Register(c);
    }

    /// <summary>Removes a component at once; its <see cref="Component.OnDestroy"/> runs now.</summary>
    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component)) return;
        transform.layoutSlot?.Changed();
        if (scene != null) scene.Unregister(component);
        else component.destroyed = true;
    }

    /// <summary>The first live component of the kind (or implementing the interface) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) return t;
        }
        return null;
    }

    /// <summary>Every live component of the kind on this object itself, not its children, in the order they were added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) like <see cref="GetComponents{T}()"/>, without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectOwn(results);
    }

    private void CollectOwn<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        }
    }

    /// <summary>The first component of the kind on this object or its descendants, depth first; inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the kind on this object and its descendants, depth first; inactive ones included.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        CollectInChildren(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) like <see cref="GetComponentsInChildren{T}()"/>, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results);
    }

    private void CollectInChildren<T>(List<T> into) where T : class
    {
        CollectOwn(into);
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.CollectInChildren(into);
    }

    public override string ToString() => name;
}
