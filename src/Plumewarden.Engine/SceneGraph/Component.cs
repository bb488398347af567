namespace Plumewarden.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. All hooks are empty by default.
/// </summary>
/// <remarks>
/// Execution order for one component:
/// - <see cref="OnCreate"/> once, when its object is first active in a loaded scene (for a scene load: after every
///   object of the scene exists; for a clone or a component added at run time: at once).
/// - <see cref="OnFirstFrame"/> once, before its first <see cref="OnPhysicsStep"/> or <see cref="OnFrame"/>, and only
///   while it is enabled (a component switched off from the start gets it when first switched on).
/// Each frame, in this order (see <see cref="Runtime"/>): <see cref="OnPhysicsStep"/> for each physics step due,
/// then the world step and <see cref="OnCollisionBegin"/>/<see cref="OnCollisionContinue"/>/<see cref="OnCollisionEnd"/>;
/// then widget events (<see cref="OnPointerDown"/>, <see cref="OnPointerUp"/>, button clicks); then
/// <see cref="OnFrame"/>; then due timed routines; then <see cref="OnLateFrame"/>; then end-of-frame destruction.
/// <see cref="OnDestroy"/> runs during end-of-frame destruction.
/// <see cref="enabled"/> switches frame, physics-step and late-frame call-backs; collisions, pointer events and timed
/// routines go on while it is off. Objects that are not active in the hierarchy get no call-backs at all (their timed
/// routines go on). Destruction requested during a frame happens at its end, so every component still gets the rest
/// of that frame's call-backs.
/// </remarks>
public abstract class Component
{
    private bool isEnabled = true;

    public SceneObject sceneObject { get; internal set; } = null!;
    public Transform transform => sceneObject.transform;
    /// <summary>The scene this component's object lives in; null while it is part of an unbuilt template.</summary>
    public Scene scene => sceneObject.scene!;
    /// <summary>The game this component runs in: its scene's, or the thread's current one while it is not in a scene.</summary>
    internal Runtime runtime => sceneObject?.scene?.runtime ?? Runtime.Current;

    internal bool created;
    internal bool firstFrameDone;
    internal bool destroyed;
    internal HookMask hooks;

    /// <summary>Switches frame, physics-step and late-frame call-backs as a whole.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            var s = sceneObject?.scene;
            if (s != null) s.activationEpoch++;
            OnEnabledChanged();
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isEnabled && sceneObject.activeInHierarchy;

    public virtual void OnCreate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateFrame() { }
    public virtual void OnCollisionBegin(Collision collision) { }
    public virtual void OnCollisionContinue(Collision collision) { }
    public virtual void OnCollisionEnd(Collision collision) { }
    public virtual void OnPointerDown(PointerEvent pointer) { }
    public virtual void OnPointerUp(PointerEvent pointer) { }
    /// <summary>Runs once when the object or this component is destroyed (end of frame) or removed.</summary>
    public virtual void OnDestroy() { }

    /// <summary>Engine components react to their own switch (colliders leave the physics world, and so on).</summary>
    internal virtual void OnEnabledChanged() { }

    /// <summary>Engine components react when their object enters or leaves the active hierarchy.</summary>
    internal virtual void OnActiveInHierarchyChanged() { }

    /// <summary>Engine components join their scene's services here, before <see cref="OnCreate"/>.</summary>
    internal virtual void OnAttachedToScene() { }

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs at once, inside this call; it resumes
    /// between <see cref="OnFrame"/> and <see cref="OnLateFrame"/> once its wait is over. It ends when it returns,
    /// when this component's object is destroyed, or when the scene reloads. It goes on while the component is disabled.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return scene.routines.Start(this, routine);
    }

    /// <summary>Stops one timed routine this component started; it takes no further step.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this) scene.routines.Stop(routine);
    }

    /// <summary>Stops every timed routine this component started.</summary>
    public void StopAllRoutines() => scene.routines.StopAll(this);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>Every live component of the kind on this component's object itself, not its children.</summary>
    public List<T> GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public override string ToString() => $"{sceneObject?.name} ({GetType().Name})";
}
