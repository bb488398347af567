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
    private object?[] states = new object?[4];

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
        c.sceneObject.transform.layoutSlot?.Changed();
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
        activationEpoch++;
        c.OnCreate();
    }

    // ---- Game state -----------------------------------------------------------------------------------------

    /// <summary>
    /// The game's state object of kind <typeparamref name="T"/> (what its scene builder made with <see cref="Set{T}"/>),
    /// kept with this scene so two games never see each other's; null when none was set. A reload keeps it until the
    /// builder sets a new one; a fresh load starts without.
    /// </summary>
    public T? Get<T>() where T : class
    {
        int slot = StateSlot<T>.index;
        return slot < states.Length ? (T?)states[slot] : null;
    }

    /// <summary>Sets the game's state object of kind <typeparamref name="T"/> (null clears it); returns it.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(value))]
    public T? Set<T>(T? value) where T : class
    {
        int slot = StateSlot<T>.index;
        if (slot >= states.Length) Array.Resize(ref states, Math.Max(slot + 1, states.Length * 2));
        states[slot] = value;
        return value;
    }

    /// <summary>
    /// The state objects set, in the order their kinds were first used, each once however many kinds it was set as
    /// (a game may set one object as its class and as the narrow views its parts look it up by); for the state hash.
    /// </summary>
    internal IEnumerable<object> stateObjects
    {
        get
        {
            for (int i = 0; i < states.Length; i++)
            {
                var s = states[i];
                if (s != null && Array.FindIndex(states, 0, i, o => ReferenceEquals(o, s)) < 0) yield return s;
            }
        }
    }

    // One array slot per kind, numbered once per process: a look-up is an index, not a dictionary search.
    private static int stateKinds = -1;
    private static class StateSlot<T>
    {
        public static readonly int index = Interlocked.Increment(ref stateKinds);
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
}
