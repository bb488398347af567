using System.ComponentModel;

namespace Plumewarden.Engine;

/// <summary>
/// What colliders, bodies and joints share: they join their scene's physics world when created and ask it to look at
/// them again when they are switched, moved in or out of the active hierarchy, or destroyed. The world applies the
/// changes at its next step or ray cast. Only the engine derives from it.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public abstract class PhysicsComponent : Component
{
    // Colliders leave the world when switched off; bodies and joints stay in it.
    private readonly bool leavesWhenOff;

    private protected PhysicsComponent(bool leavesWhenOff) => this.leavesWhenOff = leavesWhenOff;

    internal PhysicsWorld? world;
    internal bool queued;

    /// <summary>In the world: attached to a scene, active and not destroyed (and enabled, for a collider).</summary>
    internal bool isLive => world != null && !destroyed && (enabled || !leavesWhenOff) && sceneObject.activeInHierarchyCache
                            && !sceneObject.destroyed;

    /// <summary>Puts this component on the world's list of changes (once until it is applied).</summary>
    internal abstract void EnqueueIn(PhysicsWorld physics);

    internal override void OnAttachedToScene()
    {
        world = scene.physics;
        EnqueueIn(world);
    }

    internal override void OnEnabledChanged() { if (world != null) EnqueueIn(world); }
    internal override void OnActiveInHierarchyChanged() { if (world != null) EnqueueIn(world); }
    public override void OnDestroy() { if (world != null) EnqueueIn(world); }
}
