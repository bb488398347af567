using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// The live scene: root objects in creation order, the components that get frame call-backs, the physics world,
/// the widget system and the timed routines. Adds take effect at once; destruction and reload at the end of the frame.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> firstFrameQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject obj, double due)> delayedDestroys = new();
    private readonly HashSet<SceneObject> kept = new();
    private readonly Action<Scene> builder;
    private bool loading;
    private bool listsDirty;
    private bool reloadRequested;

    internal Scene(Runtime runtime, Action<Scene> builder)
    {
        this.runtime = runtime;
        this.builder = builder;
        routines = new RoutineScheduler(runtime);
        physics = new PhysicsWorld(this);
        widgets = new WidgetSystem(this);
    }

    internal Runtime runtime { get; }
    internal RoutineScheduler routines { get; }
    /// <summary>The physics world of this scene (bodies, colliders, contacts, rays).</summary>
    public PhysicsWorld physics { get; }
    /// <summary>Canvases, layout and pointer dispatch.</summary>
    public WidgetSystem widgets { get; }

    /// <summary>True between <see cref="Quit"/> and the host closing.</summary>
    public bool quitRequested { get; private set; }
    public bool reloadPending => reloadRequested;
    /// <summary>How many times the scene has been (re)built; 1 after the first load.</summary>
    public int loadCount { get; private set; }

    public int rootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    // ---- Building -------------------------------------------------------------------------------------------

    /// <summary>Creates an object in the scene, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name, tag) { scene = this };
        if (parent != null)
        {
            if (parent.scene != this) throw new InvalidOperationException("The parent belongs to another scene or to a template.");
            obj.transform.SetParent(parent.transform, worldPositionStays: false);
        }
        else
        {
            roots.Add(obj);
        }
        obj.RefreshActive();
        return obj;
    }

    /// <summary>
    /// Builds a fresh tree from <paramref name="template"/>, names its root after the template followed by "(Clone)",
    /// adds it to the scene and runs the creation hooks of its components at once. First-frame hooks follow before
    /// their first frame update.
    /// </summary>
    public SceneObject Clone(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = template.Build();
        root.name = template.name + "(Clone)";
        if (parent != null) root.transform.SetParent(parent.transform, worldPositionStays: false);
        else Adopt(root, asRoot: true);
        return root;
    }

    /// <summary>Clones <paramref name="template"/> as a root placed at a world pose; its creation hooks already see that pose.</summary>
    public SceneObject Clone(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var root = template.Build();
        root.name = template.name + "(Clone)";
        root.transform.localPosition = position;
        root.transform.localRotation = rotation;
        Adopt(root, asRoot: true);
        return root;
    }

    /// <summary>
    /// Takes a detached tree (built with <c>new SceneObject</c>, like a model) into the scene as a root, and creates the
    /// components of its active objects (at once, or after the builder when the scene is loading).
    /// </summary>
    public SceneObject Add(SceneObject detachedRoot)
    {
        ArgumentNullException.ThrowIfNull(detachedRoot);
        if (detachedRoot.scene != null) throw new InvalidOperationException($"'{detachedRoot.name}' is already in a scene.");
        if (detachedRoot.transform.parent != null) throw new InvalidOperationException($"'{detachedRoot.name}' is not a root.");
        Adopt(detachedRoot, asRoot: true);
        return detachedRoot;
    }

    /// <summary>Takes a detached tree into the scene and creates the components of its active objects.</summary>
    internal void Adopt(SceneObject root, bool asRoot)
    {
        SetSceneRecursive(root);
        if (asRoot) roots.Add(root);
        root.RefreshActiveFromScratch();
        if (!loading) CreateRecursive(root);
    }

    private void SetSceneRecursive(SceneObject obj)
    {
        obj.scene = this;
        for (int i = 0; i < obj.transform.childCount; i++) SetSceneRecursive(obj.transform.GetChild(i).sceneObject);
    }

    private void CreateRecursive(SceneObject obj)
    {
        if (!obj.activeInHierarchy || obj.destroyed) return;
        CreatePending(obj);
        for (int i = 0; i < obj.transform.childCount; i++) CreateRecursive(obj.transform.GetChild(i).sceneObject);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Register(Component c)
    {
        if (loading) return;
        if (c.sceneObject.activeInHierarchy) CreateComponent(c);
    }

    internal void Unregister(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        listsDirty = true;
        if (c.created) c.OnDestroy();
        routines.StopAll(c);
    }

    /// <summary>Creates the not-yet-created components of an object that has just become active.</summary>
    internal void RunPendingCreation(SceneObject obj)
    {
        if (loading) return;
        CreatePending(obj);
    }

    private void CreatePending(SceneObject obj)
    {
        var list = obj.componentList;
        // A creation hook may switch its own object off: the rest wait until it comes on again.
        for (int i = 0; i < list.Count && obj.activeInHierarchyCache && !obj.destroyed; i++)
        {
            if (!list[i].created && !list[i].destroyed) CreateComponent(list[i]);
        }
    }

    private void CreateComponent(Component c)
    {
        c.created = true;
        c.OnAttachedToScene();
        if ((c.hooks & HookMask.Frame) != 0) frameList.Add(c);
        if ((c.hooks & HookMask.PhysicsStep) != 0) physicsList.Add(c);
        if ((c.hooks & HookMask.LateFrame) != 0) lateList.Add(c);
        firstFrameQueue.Add(c);
        c.OnCreate();
    }

    // ---- Lookup ---------------------------------------------------------------------------------------------

    /// <summary>The first active object with exactly this name, in hierarchy order (roots in creation order, depth first); null when none.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.activeInHierarchy || obj.destroyed) return null;
        if (obj.name == name) return obj;
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindIn(t.GetChild(i).sceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Visits every live object, active or not, in hierarchy order.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], visit);
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        if (obj.destroyed) return;
        visit(obj);
        for (int i = 0; i < obj.transform.childCount; i++) Visit(obj.transform.GetChild(i).sceneObject, visit);
    }

    // ---- Destruction, reload, quit ----------------------------------------------------------------------------

    /// <summary>Destroys the object and its descendants at the end of the current frame; until then it can still be read.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Exists() || obj!.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object at the end of the first frame at least <paramref name="seconds"/> of game time from now.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (!obj.Exists()) return;
        if (!(seconds > 0f)) { Destroy(obj); return; }
        delayedDestroys.Add((obj!, runtime.clock + seconds));
    }

    /// <summary>Keeps a root object (and its tree) alive across <see cref="Reload"/>.</summary>
    public void KeepAcrossReload(SceneObject obj)
    {
        if (obj.transform.parent != null) obj.transform.SetParent(null);
        kept.Add(obj);
    }

    /// <summary>Rebuilds the scene at the end of the frame: kept objects survive, all others are destroyed.</summary>
    public void Reload() => reloadRequested = true;

    /// <summary>Asks the host to close.</summary>
    public void Quit() => quitRequested = true;

    internal void Load()
    {
        loading = true;
        try
        {
            builder(this);
        }
        finally
        {
            loading = false;
        }
        loadCount++;
        // Every object exists now: creation hooks in hierarchy order, active objects only.
        for (int i = 0; i < roots.Count; i++) roots[i].RefreshActiveFromScratch();
        for (int i = 0; i < roots.Count; i++) CreateRecursive(roots[i]);
    }

    /// <summary>End of the frame: delayed destroys that are due, queued destroys, then a requested reload.</summary>
    internal void EndFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = runtime.frameClock;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due <= now + 1e-6)
                {
                    Destroy(delayedDestroys[i].obj);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        DrainDestroyQueue();

        if (reloadRequested)
        {
            reloadRequested = false;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (!kept.Contains(roots[i])) DestroyNow(roots[i]);
            }
            delayedDestroys.RemoveAll(static d => !d.obj.Exists());
            routines.StopWhere(static r => !r.owner.Exists());
            widgets.ForgetDestroyed();
            Load();
            // Objects the new scene's creation hooks destroyed (a second copy of a kept controller) go now, in
            // the frame that destroyed them, before any of them sees a frame.
            DrainDestroyQueue();
        }
        if (listsDirty) Compact();
    }

    private void DrainDestroyQueue()
    {
        // Destroying may queue more (OnDestroy hooks that destroy): keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        var t = obj.transform;
        for (int i = t.childCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).sceneObject);
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++) Unregister(list[i]);
        obj.destroyed = true;
        kept.Remove(obj);
        if (t.parent != null) t.parent.RemoveChildInternal(t);
        else roots.Remove(obj);
        listsDirty = true;
    }

    private static readonly Predicate<Component> isDestroyed = static c => c.destroyed;

    private void Compact()
    {
        listsDirty = false;
        frameList.RemoveAll(isDestroyed);
        physicsList.RemoveAll(isDestroyed);
        lateList.RemoveAll(isDestroyed);
        firstFrameQueue.RemoveAll(isDestroyed);
    }

    // ---- Frame phases (called by Runtime) -------------------------------------------------------------------

    private static bool Live(Component c) => !c.destroyed && c.enabled && c.sceneObject.activeInHierarchyCache;

    internal void RunPhysicsStepHooks()
    {
        int n = physicsList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = physicsList[i];
            if (Live(c)) c.OnPhysicsStep();
        }
    }

    internal void RunFirstFrameHooks()
    {
        // Components created while this runs (clones made in first-frame hooks) are handled in the same pass.
        int write = 0;
        for (int i = 0; i < firstFrameQueue.Count; i++)
        {
            var c = firstFrameQueue[i];
            if (c.destroyed) continue;
            if (c.enabled && c.sceneObject.activeInHierarchyCache)
            {
                c.firstFrameDone = true;
                c.OnFirstFrame();
            }
            else
            {
                firstFrameQueue[write++] = c;
            }
        }
        firstFrameQueue.RemoveRange(write, firstFrameQueue.Count - write);
    }

    internal void RunFrameHooks()
    {
        int n = frameList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = frameList[i];
            if (Live(c) && c.firstFrameDone) c.OnFrame();
        }
    }

    internal void RunLateFrameHooks()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateList[i];
            if (Live(c) && c.firstFrameDone) c.OnLateFrame();
        }
    }
}
