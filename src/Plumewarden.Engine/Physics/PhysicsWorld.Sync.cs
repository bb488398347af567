using System.Numerics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

// Transforms and bodies: the game's moves go in before the step, the bodies' poses come out after it.
public sealed partial class PhysicsWorld
{
    /// <summary>A game move longer than this in one step is a teleport rather than a push (50 units per second).</summary>
    public const float TeleportDistance = 1f;
    private const float MinMoveSquared = 1e-12f;
    private const float SameRotationDot = 1f - 1e-7f;

    /// <summary>
    /// A change stamp for a transform and its ancestors: the sum of their versions. Versions only grow, so the
    /// stamp changes whenever the object or any parent was moved, turned or scaled.
    /// </summary>
    internal static long Stamp(Transform t)
    {
        long s = 0;
        for (var p = t; p != null; p = p.parent) s += p.version;
        return s;
    }

    private void SyncIn(float dt)
    {
        // Colliders to build again first, so that without any (the usual step) each body is finished in one pass.
        QueueMovedStatics();
        QueueEditedMeshes();
        // Colliders on child objects that moved within their body are rebuilt in place.
        for (int i = 0; i < childColliders.Count; i++)
        {
            var c = childColliders[i];
            if (Stamp(c.transform) - Stamp(c.owner!.transform) != c.stamp) Enqueue(c);
        }

        float invDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            long s = Stamp(t);
            if (s != rb.stamp)
            {
                rb.stamp = s;
                var b = rb.body!;
                // Straight on Jitter's body data: the property setters would each wake the body and update its bounds.
                ref var data = ref rb.data.Data;
                var target = t.position;
                var delta = target - JitterConvert.ToNumerics(data.Position);
                float d2 = delta.LengthSquared();
                if (d2 > TeleportDistance * TeleportDistance)
                {
                    b.Position = JitterConvert.ToJitter(target);
                }
                else if (d2 > MinMoveSquared)
                {
                    // Carried out by the solver as velocity for this step: the body pushes what it meets.
                    var mv = JitterConvert.ToJitter(delta * invDt);
                    rb.velocityBeforeMove = data.Velocity;
                    data.Velocity += mv;
                    rb.moveVelocity = mv;
                    rb.moving = true;
                }
                var rot = t.rotation;
                // A NaN rotation compares false here and is ignored, like a NaN move above.
                if (MathF.Abs(Quaternion.Dot(rot, JitterConvert.ToNumerics(data.Orientation))) < SameRotationDot)
                {
                    b.Orientation = JitterConvert.ToJitter(rot);
                }
                if (!data.IsActive) b.SetActivationState(true);
                var scale = t.lossyScale;
                if (scale != rb.builtScale)
                {
                    rb.builtScale = scale;
                    EnqueueSubtree(rb.sceneObject);
                }
            }
            SetCcd(rb, dt);
        }

        // A rebuild may change a body's thickness: its continuous collision is decided again.
        if (Flush())
        {
            for (int i = 0; i < bodies.Count; i++) SetCcd(bodies[i], dt);
        }

        // A force over one step is that step's impulse. Jitter drops forces on a body made or re-massed this step,
        // so they go in as impulses, after every rebuild.
        if (forcesPending)
        {
            forcesPending = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.pendingForce == Vector3.Zero) continue;
                if (!rb.isKinematic)
                {
                    var impulse = JitterConvert.ToJitter(rb.pendingForce * dt);
                    rb.body!.ApplyImpulse(impulse);
                }
                rb.pendingForce = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// Continuous collision only for a body about to cross more than half its thickness this step (a dropped tool, a
    /// falling bird): it is too dear to keep on for walking creatures.
    /// </summary>
    private static void SetCcd(Rigidbody rb, float dt)
    {
        float reach = rb.data.Data.Velocity.Length() * dt;
        bool fast = reach > rb.halfThickness;
        if (rb.ccd == fast) return;
        rb.ccd = fast;
        rb.body!.EnableCcd = fast;
    }

    /// <summary>Static colliders follow their transforms; rescaled or newly carried ones are queued to be built again.</summary>
    private void QueueMovedStatics()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.transform;
            long s = Stamp(t);
            if (s == c.stamp) continue;
            c.stamp = s;
            // Rescaled, or moved under a body (a new parent bumps the stamp too): build it again.
            if (t.lossyScale != c.builtScale || OwnerOf(c) != null)
            {
                Enqueue(c);
                continue;
            }
            var b = c.staticBody!;
            var p = t.position;
            var q = t.rotation;
            // A broken pose from the game (NaN) would poison Jitter's tree: keep the last good one.
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W)) continue;
            // Set to the pose it has (a held tool placed every frame): each set re-queries Jitter's broad phase.
            var jp = JitterConvert.ToJitter(p);
            var jq = JitterConvert.ToJitter(q);
            if (b.Position != jp) b.Position = jp;
            if (b.Orientation != jq) b.Orientation = jq;
        }
    }

    /// <summary>Mesh colliders whose mesh was edited since their shapes were built are built again.</summary>
    private void QueueEditedMeshes()
    {
        for (int i = 0; i < meshColliders.Count; i++)
        {
            var m = meshColliders[i];
            if ((m.sharedMesh?.version ?? 0) != m.builtVersion) Enqueue(m);
        }
    }

    private void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.SettleMove();
            // A kinematic body goes where its transform says; writing the step's pose back would make a body held
            // by a moving parent (a tool in the bird's hand) lag a little further behind every step. Its stamp stays the one the
            // step began with, so a move since (a parent body's step) is followed at the next step.
            if (rb.isKinematic) continue;
            ref var data = ref rb.data.Data;
            if (!data.IsActive) continue;
            var t = rb.transform;
            t.position = JitterConvert.ToNumerics(data.Position);
            // Creatures mostly cannot turn by themselves: leave their rotation (and its version) alone.
            var q = data.Orientation;
            if (q != rb.writtenOrientation)
            {
                t.rotation = JitterConvert.ToNumerics(q);
                rb.writtenOrientation = q;
            }
            rb.stamp = Stamp(t);
        }
    }
}
