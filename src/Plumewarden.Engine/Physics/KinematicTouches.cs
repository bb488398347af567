using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// Jitter solves nothing between a kinematic body and a static or kinematic one, so it makes no contact for them; yet
/// creatures are often kinematic and must still feel the ground, the structures they walk into and each other (two
/// creatures made kinematic on touching must not part at once). Jitter's broad phase still offers those pairs to this
/// filter, which tests them itself and records the touches. Runs on Jitter's worker threads during a step.
/// </summary>
internal sealed class KinematicTouches : IBroadPhaseFilter
{
    /// <summary>A kinematic body and another non-dynamic one count as touching from this far apart (units).</summary>
    public const float TouchMargin = 0.01f;

    /// <summary>One touch; <see cref="normal"/> points from shape a toward shape b.</summary>
    public readonly record struct Touch(RigidBodyShape a, RigidBodyShape b, JVector point, JVector normal) : IComparable<Touch>
    {
        public int CompareTo(Touch other)
        {
            int c = a.ShapeId.CompareTo(other.a.ShapeId);
            return c != 0 ? c : b.ShapeId.CompareTo(other.b.ShapeId);
        }
    }

    private readonly List<Touch> found = new();
    private readonly Lock gate = new();
    private readonly Dictionary<ulong, Collider> owners;

    /// <summary>The world that pairs of the kinds <see cref="PrimitiveContacts"/> works out register with; null leaves every pair with a moving body to Jitter.</summary>
    internal World? world;

    /// <param name="owners">The collider of each shape in the world; only read during a step.</param>
    public KinematicTouches(Dictionary<ulong, Collider> owners) => this.owners = owners;

    /// <summary>The touches of the last step, in shape order (the same on every run, however the step was threaded).</summary>
    public List<Touch> TakeSorted()
    {
        found.Sort();
        return found;
    }

    /// <summary>Counts steps from 1 (wrapping long after any game), for <see cref="PhysicsWorld.HeardDuring"/>.</summary>
    private int step;

    /// <summary>Forgets the last step's touches; called before each step.</summary>
    public void Clear()
    {
        found.Clear();
        step = step == int.MaxValue >> 1 ? 1 : step + 1;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        var ma = bodyA.MotionType;
        var mb = bodyB.MotionType;
        if (ma == MotionType.Dynamic || mb == MotionType.Dynamic)
        {
            // Jitter tests no pair of two sleeping bodies; the pairs worked out exactly skip its own test.
            if (!bodyA.IsActive && !bodyB.IsActive) return false;
            return !(world != null && PrimitiveContacts.TryRegister(world, a, b));
        }
        if (ma == MotionType.Static && mb == MotionType.Static) return false;
        // A touch nobody would hear of is not worth the narrow phase (most walkers touch the ground every step).
        var ca = PhysicsWorld.ColliderOf(bodyA, a.ShapeId, owners);
        var cb = PhysicsWorld.ColliderOf(bodyB, b.ShapeId, owners);
        if (ca == null || cb == null) return false;
        if (!PhysicsWorld.HeardDuring(ca, step) && !PhysicsWorld.HeardDuring(cb, step)) return false;

        var qa = bodyA.Orientation;
        var qb = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        if (NarrowPhase.Collision(a, b, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out float penetration)
            && penetration >= -TouchMargin)
        {
            var touch = a.ShapeId < b.ShapeId
                ? new Touch(a, b, (pointA + pointB) * 0.5f, normal)
                : new Touch(b, a, (pointA + pointB) * 0.5f, -normal);
            lock (gate) found.Add(touch);
        }
        // Jitter would make nothing of this pair anyway.
        return false;
    }
}
