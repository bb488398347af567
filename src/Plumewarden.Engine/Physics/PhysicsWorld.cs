using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// The scene's physics world on Jitter2. Stepped only by the runtime's fixed-step loop, on the main thread.
/// Bodies, colliders and joints that are added, switched or removed are applied in one batch at the start of the next
/// step (or before a ray cast), so a frame's changes never disturb a step half way.
/// </summary>
/// <remarks>
/// One step: pending changes; game moves of transforms handed to the bodies; forces; joint springs; Jitter's pair
/// table fitted to the world; the Jitter step;
/// transforms follow the bodies; contacts compared with the previous step; collision call-backs on the main thread.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Jitter re-inserts one proxy of its tree per step to keep the tree tight; in a farm that mostly stands still
    /// that costs more than it gains (bodies that move are re-inserted anyway), so it runs on one step in this many.
    /// </summary>
    private const int TreeTuneInterval = 8;

    /// <summary>From this many moving bodies on, the Jitter step runs on its worker threads (small worlds repeat exactly on one).</summary>
    public const int ThreadedStepBodyCount = 300;

    // Room made at the start for what a farm's busiest waves reach (see JitterReserve): contact records, islands (one
    // a moving body, even asleep), and pairs one body touches at once. More only grows them once.
    private const int ReservedContacts = 128;
    private const int ReservedIslands = 64;
    private const int ReservedTouches = 16;

    private readonly World world = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> childColliders = new();
    private readonly List<MeshCollider> meshColliders = new();
    private readonly List<HingeJoint> joints = new();
    private readonly List<Rigidbody> bodyQueue = new();
    private readonly List<Collider> colliderQueue = new();
    private readonly List<HingeJoint> jointQueue = new();
    private readonly List<Rigidbody> massQueue = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBodyShape> shapeScratch = new();
    // Static bodies whose colliders went, emptied, for the next static collider: a crop eaten down or a fallen
    // creature's box in the thick of a wave makes no new Jitter body.
    private readonly Stack<RigidBody> spareStatics = new();
    // Box shapes of box colliders that went, for the next box collider, each numbered anew when taken as a shape made
    // then would be: a crop eaten down or a creature's fallen box makes no shapes, and Jitter orders pairs as before.
    private readonly Stack<BoxShape> spareBoxes = new();
    private readonly Stack<TransformedShape> sparePlacedBoxes = new();
    private readonly KinematicTouches kinematicTouches;
    private readonly PairTableFit pairTable;
    private int nextColliderId;
    private int treeTuneCounter;

    /// <summary>Forces single- or multi-threaded stepping (benchmarks compare both); null picks by body count.</summary>
    internal bool? threadedOverride;
    /// <summary>Some body may hold a force for the next step (set by <see cref="Rigidbody.AddForce"/>).</summary>
    internal bool forcesPending;

    /// <summary>Off only in tests that compare a world with and without it.</summary>
    internal bool fitPairTable = true;

    /// <summary>Jitter's pair table: slots and the potential pairs in them.</summary>
    internal (int slots, int pairs) pairTableInfo => world.DynamicTree.HashSetInfo;

    /// <summary>One world per scene; everything in it arrives through the components' hooks.</summary>
    internal PhysicsWorld(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Jitter meets touching pairs in its pair table's slot order, which follows the process's random hash seed;
        // its regular solver takes contacts in that order, so a replay diverged in another process once creatures
        // fought. The repeatable order costs nothing measurable in worlds of the farm's size.
        world.SolveMode = SolveMode.Deterministic;
        kinematicTouches = new KinematicTouches(shapeOwners);
        world.BroadPhaseFilter = kinematicTouches;
        kinematicTouches.world = world;
        pairTable = new PairTableFit(world.DynamicTree);
        JitterReserve.Pools(world, ReservedContacts, ReservedIslands);
    }

    /// <summary>Gravity, units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 gravity
    {
        get => JitterConvert.ToNumerics(world.Gravity);
        set => world.Gravity = JitterConvert.ToJitter(value);
    }

    /// <summary>Bodies in the world (moving ones; static colliders are not bodies here).</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Advances the world by one fixed step, then sends collision call-backs. Main thread, fixed-step loop only.</summary>
    /// <param name="dt">The step, seconds; always <see cref="Runtime.FixedDeltaTime"/> in the game.</param>
    internal void Step(float dt)
    {
        Flush();
        SyncIn(dt);
        PrepareJoints(dt);
        kinematicTouches.Clear();
        // After this step's adds and moves, which may have grown the table, and never during Jitter's step.
        if (fitPairTable) pairTable.Apply();
        world.DynamicTree.EnableAutomaticOptimization = ++treeTuneCounter % TreeTuneInterval == 0;
        world.Step(dt, threadedOverride ?? bodies.Count >= ThreadedStepBodyCount);
        SyncOut();
        ReadJoints();
        CollectContacts();
        DispatchContacts();
    }

    // ---- Registration (components call these; applied by Flush) ---------------------------------------------

    internal void Enqueue(Rigidbody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        bodyQueue.Add(rb);
    }

    internal void Enqueue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        colliderQueue.Add(c);
    }

    internal void Enqueue(HingeJoint j)
    {
        if (j.queued) return;
        j.queued = true;
        jointQueue.Add(j);
    }

    /// <summary>Applies every pending add, switch and removal: bodies first, then their colliders, masses and joints.</summary>
    /// <returns>Whether there was anything to apply.</returns>
    internal bool Flush()
    {
        bool any = false;
        while (bodyQueue.Count > 0 || colliderQueue.Count > 0 || jointQueue.Count > 0 || massQueue.Count > 0)
        {
            any = true;
            for (int i = 0; i < bodyQueue.Count; i++) UpdateBody(bodyQueue[i]);
            bodyQueue.Clear();
            for (int i = 0; i < colliderQueue.Count; i++) UpdateCollider(colliderQueue[i]);
            colliderQueue.Clear();
            for (int i = 0; i < massQueue.Count; i++) UpdateMass(massQueue[i]);
            massQueue.Clear();
            for (int i = 0; i < jointQueue.Count; i++) UpdateJoint(jointQueue[i]);
            jointQueue.Clear();
        }
        return any;
    }

    private void UpdateBody(Rigidbody rb)
    {
        rb.queued = false;
        bool live = rb.isLive;
        if (rb.body != null && !live)
        {
            rb.SaveState();
            ReleaseJoints(rb.body);
            world.Remove(rb.body);
            rb.body = null;
            rb.moving = false;
            bodies.Remove(rb);
            EnqueueSubtree(rb.sceneObject);
        }
        else if (rb.body == null && live)
        {
            var b = world.CreateRigidBody();
            JitterReserve.Body(b, ReservedTouches);
            b.Tag = rb;
            var t = rb.transform;
            b.Position = JitterConvert.ToJitter(t.position);
            b.Orientation = JitterConvert.ToJitter(t.rotation);
            rb.body = b;
            rb.data = b.Handle;
            rb.ccd = b.EnableCcd;
            rb.ApplySettings();
            rb.stamp = Stamp(t);
            rb.builtScale = t.lossyScale;
            rb.massDirty = true;
            if (rb.pendingForce != Vector3.Zero) forcesPending = true;
            bodies.Add(rb);
            ReservePairs(bodies.Count);
            EnqueueSubtree(rb.sceneObject);
        }
        if (rb.body != null && rb.massDirty) massQueue.Add(rb);
    }

    /// <summary>Colliders and joints below a body that came or went find their new owner.</summary>
    private void EnqueueSubtree(SceneObject obj)
    {
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c && c.world != null) Enqueue(c);
            else if (list[i] is HingeJoint j && j.world != null) Enqueue(j);
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) EnqueueSubtree(t.GetChild(i).sceneObject);
    }

    private void UpdateCollider(Collider c)
    {
        c.queued = false;
        Detach(c);
        if (!c.isLive) return;

        var owner = OwnerOf(c);
        var t = c.transform;
        shapeScratch.Clear();
        if (owner?.body != null)
        {
            var toBody = t.localToWorldMatrix * InverseRigid(owner.transform);
            c.BuildShapes(toBody, onMovingBody: true, shapeScratch);
            owner.body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            c.owner = owner;
            owner.colliders.Add(c);
            c.stamp = Stamp(t) - Stamp(owner.transform);
            if (c.sceneObject != owner.sceneObject) childColliders.Add(c);
            MarkMass(owner);
        }
        else
        {
            if (!spareStatics.TryPop(out var b))
            {
                b = world.CreateRigidBody();
                JitterReserve.Body(b, ReservedTouches);
            }
            b.Tag = c;
            b.MotionType = MotionType.Static;
            b.Position = JitterConvert.ToJitter(t.position);
            b.Orientation = JitterConvert.ToJitter(t.rotation);
            var toBody = t.localToWorldMatrix * InverseRigid(t);
            c.BuildShapes(toBody, onMovingBody: false, shapeScratch);
            b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
            c.staticBody = b;
            c.stamp = Stamp(t);
            c.builtScale = t.lossyScale;
            staticColliders.Add(c);
        }
        if (c is MeshCollider mesh) meshColliders.Add(mesh);
        if (c.id == 0) c.id = ++nextColliderId;
        for (int i = 0; i < shapeScratch.Count; i++)
        {
            c.shapes.Add(shapeScratch[i]);
            shapeOwners[shapeScratch[i].ShapeId] = c;
        }
        shapeScratch.Clear();
    }

    /// <summary>Takes a collider's shapes out of the world; its contacts end at the next step's comparison.</summary>
    private void Detach(Collider c)
    {
        if (c is MeshCollider mesh) meshColliders.Remove(mesh);
        for (int i = 0; i < c.shapes.Count; i++) shapeOwners.Remove(c.shapes[i].ShapeId);
        if (c.owner != null)
        {
            var b = c.owner.body;
            if (b != null)
            {
                for (int i = 0; i < c.shapes.Count; i++) b.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
                MarkMass(c.owner);
            }
            childColliders.Remove(c);
            c.owner.colliders.Remove(c);
            c.owner = null;
        }
        if (c.staticBody != null)
        {
            Retire(c, c.staticBody);
            c.staticBody = null;
            staticColliders.Remove(c);
        }
        if (c is BoxCollider) KeepBoxShapes(c.shapes);
        c.shapes.Clear();
    }

    private void KeepBoxShapes(List<RigidBodyShape> shapes)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            // A shape still on a body that left the world stays with it.
            if (shapes[i].RigidBody != null) continue;
            if (shapes[i] is TransformedShape { OriginalShape: BoxShape { RigidBody: null } } placed) sparePlacedBoxes.Push(placed);
            else if (shapes[i] is BoxShape box) spareBoxes.Push(box);
        }
    }

    /// <summary>A box of full <paramref name="extents"/> placed in a body's frame by <paramref name="local"/>: a kept one, numbered anew, or a new one.</summary>
    internal RigidBodyShape Box(JVector extents, in Matrix4x4 local)
    {
        if (Collider.IsIdentity(local))
        {
            if (!spareBoxes.TryPop(out var bare) || !JitterReserve.Renumber(bare)) return new BoxShape(extents);
            bare.Size = extents;
            return bare;
        }
        // The inner box numbered first, as when both are made.
        if (!sparePlacedBoxes.TryPop(out var placed) || !JitterReserve.Renumber(placed.OriginalShape)) return Collider.Place(new BoxShape(extents), local);
        JitterReserve.Renumber(placed);
        ((BoxShape)placed.OriginalShape).Size = extents;
        placed.Transformation = JitterConvert.LinearPart(local);
        placed.Translation = JitterConvert.Translation(local);
        return placed;
    }

    /// <summary>Empties a static collider's body (its contacts go with its shapes) and keeps it for the next static collider.</summary>
    private void Retire(Collider c, RigidBody b)
    {
        // One by one: clearing them all at once allocates.
        for (int i = c.shapes.Count - 1; i >= 0; i--) b.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        b.Tag = null;
        spareStatics.Push(b);
    }

    /// <summary>The nearest live body at or above the collider, or null (static).</summary>
    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.body != null ? rb : null;
        }
        return null;
    }

    private void MarkMass(Rigidbody rb)
    {
        if (rb.massDirty) return;
        rb.massDirty = true;
        massQueue.Add(rb);
    }

    private static void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b == null) return;
        rb.halfThickness = HalfThickness(b);
        try
        {
            b.SetMassInertia(rb.mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Flat compounds have no invertible inertia: keep the mass, use a unit sphere's inertia.
            b.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity, rb.mass);
        }
    }

    private static float HalfThickness(RigidBody b)
    {
        if (b.Shapes.Count == 0) return float.PositiveInfinity;
        // Bounds in the body's own frame: the world ones are padded with the body's motion.
        var identity = Jitter2.LinearMath.JQuaternion.Identity;
        var origin = Jitter2.LinearMath.JVector.Zero;
        b.Shapes[0].CalculateBoundingBox(identity, origin, out var box);
        for (int i = 1; i < b.Shapes.Count; i++)
        {
            b.Shapes[i].CalculateBoundingBox(identity, origin, out var more);
            box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, more);
        }
        var size = box.Max - box.Min;
        return 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    /// <summary>World-to-frame matrix of a transform's position and rotation (its scale stays in the shapes).</summary>
    private static Matrix4x4 InverseRigid(Transform t) =>
        Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
}
