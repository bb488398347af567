using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Plumewarden.Engine;

/// <summary>
/// A shape that collides and is hit by rays while it is enabled and its object is active. Without a
/// <see cref="Rigidbody"/> on its object (or an ancestor) it is static; with one, it is part of that body's compound
/// shape and moves with it. Changes (switching, size, a new body above it) take effect at the next physics step or
/// ray cast, whichever comes first.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    // Shapes thinner than this are widened: Jitter rejects degenerate boxes and spheres.
    private const float MinExtent = 1e-3f;
    private const float IdentityTolerance = 1e-6f;

    /// <summary>The body whose compound holds this collider's shapes; null while static or out of the world.</summary>
    internal Rigidbody? owner;
    /// <summary>The collider's own static body while it is static.</summary>
    internal RigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int id;
    /// <summary>The step <see cref="PhysicsWorld.HeardDuring"/> last worked out for, times two, plus its answer.</summary>
    internal int heardInStep;
    /// <summary>The transform stamp the static body (or the place in the compound) was built for.</summary>
    internal long stamp;
    /// <summary>The object scale a static collider's shapes were built with.</summary>
    internal Vector3 builtScale;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.sceneObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>In the world: attached to a scene, enabled, active and not destroyed.</summary>
    private protected Collider() : base(leavesWhenOff: true) { }

    internal override void EnqueueIn(PhysicsWorld physics) => physics.Enqueue(this);

    /// <summary>Rebuilds the shapes at the next step (after a size or mesh change).</summary>
    protected void MarkShapeChanged() => world?.Enqueue(this);

    /// <summary>Creates the Jitter shapes in the body's frame; <paramref name="toBody"/> maps this object's local frame there.</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, bool onMovingBody, List<RigidBodyShape> into);

    /// <summary>Puts a shape built around the origin into the body's frame through <paramref name="local"/>.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 local)
    {
        if (IsIdentity(local)) return shape;
        var linear = JitterConvert.LinearPart(local);
        var offset = JitterConvert.Translation(local);
        return new TransformedShape(shape, offset, linear);
    }

    internal static float Extent(float v) => MathF.Max(MathF.Abs(v), MinExtent);

    internal static bool IsIdentity(in Matrix4x4 m)
    {
        var d = m - Matrix4x4.Identity;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
             + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43)
             < IdentityTolerance;
    }
}
