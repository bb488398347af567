using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

// Touching pairs of colliders, step by step. Each step lists the pairs that touch now and compares them with the last
// step: new pairs begin, kept pairs continue, missing pairs end. A shape that was removed (a collider switched off,
// deactivated or destroyed) simply stops touching, so its end comes out of the same comparison.
public sealed partial class PhysicsWorld
{
    private enum Phase : byte { Begin, Continue, End }

    private sealed class ContactPair
    {
        public Collider a = null!;
        public Collider b = null!;
        // Made with the pair, when a body joins, rather than at a touch's first call-back in the thick of a step; a
        // pooled pair keeps them for its next touch.
        public readonly ContactPoint[] pointsForA = new ContactPoint[1];
        public readonly ContactPoint[] pointsForB = new ContactPoint[1];
        public readonly Collision forA;
        public readonly Collision forB;
        public SceneObject? bodyObjectA;
        public SceneObject? bodyObjectB;
        public int seen;
        public bool begun;

        public ContactPair()
        {
            forA = new Collision(null!, pointsForA);
            forB = new Collision(null!, pointsForB);
        }

        public ContactPair Reset(Collider first, Collider second)
        {
            a = first;
            b = second;
            seen = 0;
            begun = false;
            // Call-backs of an ended touch are over: its Collisions serve this one.
            forA.collider = second;
            forB.collider = first;
            return this;
        }

        /// <summary>
        /// Lets go of everything the ended touch reached: a pooled pair outlives the objects it served, and through
        /// their parents it would keep a whole torn-down farm alive.
        /// </summary>
        public ContactPair Release()
        {
            a = b = null!;
            bodyObjectA = bodyObjectB = null;
            forA.collider = null!;
            forB.collider = null!;
            return this;
        }
    }

    private readonly Dictionary<long, ContactPair> pairs = new();
    private readonly List<ContactPair> pairOrder = new();
    private readonly List<(ContactPair pair, Phase phase)> dispatch = new();
    // Ended pairs, used again with their Collisions.
    private readonly Stack<ContactPair> sparePairs = new();
    private int contactStep;
    private int reservedPairs;

    /// <summary>Room for touching pairs made when bodies join: each body may touch a couple of things at once.</summary>
    private const int PairsPerBody = 2;

    /// <summary>
    /// Makes room for the pairs a world of this many bodies usually has, when a body joins rather than when a touch
    /// begins, so that steps do not allocate as creatures meet (more pairs than this still get room as they come).
    /// </summary>
    private void ReservePairs(int bodyCount)
    {
        int want = bodyCount * PairsPerBody;
        if (want <= reservedPairs) return;
        reservedPairs = Math.Max(want, 2 * reservedPairs);
        pairs.EnsureCapacity(reservedPairs);
        pairOrder.EnsureCapacity(reservedPairs);
        dispatch.EnsureCapacity(reservedPairs);
        sparePairs.EnsureCapacity(reservedPairs);
        shapeTouches.EnsureCapacity(reservedPairs);
        if (touchKeys.Length < reservedPairs)
        {
            touchKeys = new ulong[reservedPairs];
            touchOrder = new int[reservedPairs];
        }
        for (int i = pairs.Count + sparePairs.Count; i < reservedPairs; i++) sparePairs.Push(new ContactPair());
    }

    /// <summary>One of Jitter's contacts of a step, keyed by its pair of shapes.</summary>
    private readonly record struct ShapeTouch(ulong key1, ulong key2, Collider c1, Collider c2, Vector3 point, Vector3 normal)
        : IComparable<ShapeTouch>
    {
        public int CompareTo(ShapeTouch other)
        {
            int c = key1.CompareTo(other.key1);
            return c != 0 ? c : key2.CompareTo(other.key2);
        }
    }

    private readonly List<ShapeTouch> shapeTouches = new();
    // A step's touches in shape order, as indices sorted by both shape ids packed into one number: sorting the
    // touches themselves moved some 60 bytes a swap. Each pair of shapes has one contact, so no two keys are equal
    // and the order is the one the touches' own comparison gives.
    private ulong[] touchKeys = [];
    private int[] touchOrder = [];

    /// <summary>Fills <see cref="touchOrder"/> with the first <paramref name="n"/> touches' indices in shape order.</summary>
    private void SortTouches(int n)
    {
        if (touchKeys.Length < n)
        {
            int size = Math.Max(n, 2 * touchKeys.Length);
            touchKeys = new ulong[size];
            touchOrder = new int[size];
        }
        bool packed = true;
        for (int i = 0; i < n; i++)
        {
            var t = shapeTouches[i];
            touchOrder[i] = i;
            if ((t.key1 | t.key2) > uint.MaxValue) packed = false;
            else touchKeys[i] = (t.key1 << 32) | t.key2;
        }
        if (packed) Array.Sort(touchKeys, touchOrder, 0, n);
        // Ids past what packs (a world that made billions of shapes) sort the touches themselves.
        else shapeTouches.Sort();
    }

    private void CollectContacts()
    {
        contactStep++;
        var contacts = world.RawData.Contacts;
        shapeTouches.Clear();
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            int used = (int)(cd.UsageMask & ContactData.MaskContactAll);
            if (used == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            ref var contact = ref Slot(ref cd, used);
            // The normal points from the first body toward the second; the first body has the smaller shape id.
            var point = cd.Body1.Data.Position + contact.RelativePosition1;
            shapeTouches.Add(new ShapeTouch(cd.Key.Key1, cd.Key.Key2, c1, c2, JitterConvert.ToNumerics(point), JitterConvert.ToNumerics(contact.Normal)));
        }
        // Jitter keeps its contacts in the order of its pair table's slots, which follows the process's random hash
        // seed: touches that begin in one step, and the point heard for a pair of colliders that touch by several
        // shapes, would come in another order in another process. Shape ids grow in creation order: the same order
        // on every run.
        int n = shapeTouches.Count;
        SortTouches(n);
        for (int i = 0; i < n; i++)
        {
            var t = shapeTouches[touchOrder[i]];
            Touch(t.c1, t.c2, t.point, t.normal);
        }
        shapeTouches.Clear();
        CollectKinematicTouches();
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int used)
    {
        if ((used & ContactData.MaskContact0) != 0) return ref cd.Contact0;
        if ((used & ContactData.MaskContact1) != 0) return ref cd.Contact1;
        if ((used & ContactData.MaskContact2) != 0) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    private void CollectKinematicTouches()
    {
        var touches = kinematicTouches.TakeSorted();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var c1 = ColliderOf(t.a.RigidBody, t.a.ShapeId, shapeOwners);
            var c2 = ColliderOf(t.b.RigidBody, t.b.ShapeId, shapeOwners);
            if (c1 == null || c2 == null) continue;
            Touch(c1, c2, JitterConvert.ToNumerics(t.point), JitterConvert.ToNumerics(t.normal));
        }
        kinematicTouches.Clear();
    }

    /// <summary>
    /// The collider a shape in the world belongs to, or null for a shape no longer there. A static collider has a
    /// body of its own and a body with one collider holds only its shapes, so most need no look-up by shape.
    /// </summary>
    internal static Collider? ColliderOf(RigidBody body, ulong shapeId, Dictionary<ulong, Collider> owners)
    {
        switch (body.Tag)
        {
            case Collider c when c.staticBody == body: return c;
            case Rigidbody rb when rb.body == body && rb.colliders.Count == 1: return rb.colliders[0];
        }
        return owners.GetValueOrDefault(shapeId);
    }

    /// <summary>Records that two colliders touch this step; <paramref name="normal"/> points from the first toward the second.</summary>
    private void Touch(Collider c1, Collider c2, Vector3 point, Vector3 normal)
    {
        if (c1 == c2) return;
        if (c1.id > c2.id)
        {
            (c1, c2) = (c2, c1);
            normal = -normal;
        }
        long key = ((long)c1.id << 32) | (uint)c2.id;
        if (!pairs.TryGetValue(key, out var p))
        {
            p = (sparePairs.TryPop(out var spare) ? spare : new ContactPair()).Reset(c1, c2);
            pairs.Add(key, p);
            pairOrder.Add(p);
        }
        if (p.seen == contactStep) return;
        p.seen = contactStep;
        // Each side gets the normal that points from the other collider toward itself.
        p.pointsForA[0] = new ContactPoint(point, -normal);
        p.pointsForB[0] = new ContactPoint(point, normal);
        p.bodyObjectA = c1.owner?.sceneObject;
        p.bodyObjectB = c2.owner?.sceneObject;
    }

    private void DispatchContacts()
    {
        dispatch.Clear();
        int write = 0;
        for (int i = 0; i < pairOrder.Count; i++)
        {
            var p = pairOrder[i];
            if (p.seen == contactStep)
            {
                dispatch.Add((p, p.begun ? Phase.Continue : Phase.Begin));
                p.begun = true;
                pairOrder[write++] = p;
            }
            else
            {
                pairs.Remove(((long)p.a.id << 32) | (uint)p.b.id);
                if (p.begun) dispatch.Add((p, Phase.End));
            }
        }
        pairOrder.RemoveRange(write, pairOrder.Count - write);

        // Call-backs may switch colliders or add bodies: those changes wait for the next step's flush.
        for (int i = 0; i < dispatch.Count; i++)
        {
            var (p, phase) = dispatch[i];
            if (Listens(p.a.sceneObject) || (p.bodyObjectA != null && Listens(p.bodyObjectA)))
            {
                Deliver(p.a.sceneObject, p.bodyObjectA, p.forA, phase);
            }
            if (Listens(p.b.sceneObject) || (p.bodyObjectB != null && Listens(p.bodyObjectB)))
            {
                Deliver(p.b.sceneObject, p.bodyObjectB, p.forB, phase);
            }
        }
        for (int i = 0; i < dispatch.Count; i++)
        {
            var (p, phase) = dispatch[i];
            if (phase == Phase.End) sparePairs.Push(p.Release());
        }
        dispatch.Clear();
    }

    /// <summary>Sends a call-back to the collider's object and, when it differs, to its body's object.</summary>
    private static void Deliver(SceneObject colliderObject, SceneObject? bodyObject, Collision collision, Phase phase)
    {
        DeliverTo(colliderObject, collision, phase);
        if (bodyObject != null && bodyObject != colliderObject) DeliverTo(bodyObject, collision, phase);
    }

    /// <summary>Whether a touch of this collider reaches a call-back: on its own object or its body's.</summary>
    internal static bool HeardBy(Collider c) =>
        Listens(c.sceneObject) || (c.owner != null && c.owner.sceneObject != c.sceneObject && Listens(c.owner.sceneObject));

    /// <summary>
    /// <see cref="HeardBy"/>, worked out once per collider in a step (the ground takes part in a pair with every
    /// creature). Call-backs only run after the step, so the answer holds for all of it; worker threads may each work
    /// it out once, to the same result.
    /// </summary>
    internal static bool HeardDuring(Collider c, int step)
    {
        int known = Volatile.Read(ref c.heardInStep);
        if (known >> 1 == step) return (known & 1) != 0;
        bool heard = HeardBy(c);
        Volatile.Write(ref c.heardInStep, (step << 1) | (heard ? 1 : 0));
        return heard;
    }

    private static bool Listens(SceneObject obj)
    {
        if (obj.destroyed || !obj.activeInHierarchyCache) return false;
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].destroyed && (list[i].hooks & HookMask.Collision) != 0) return true;
        }
        return false;
    }

    private static void DeliverTo(SceneObject obj, Collision collision, Phase phase)
    {
        if (obj.destroyed || !obj.activeInHierarchyCache) return;
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || (c.hooks & HookMask.Collision) == 0) continue;
            switch (phase)
            {
                case Phase.Begin: c.OnCollisionBegin(collision); break;
                case Phase.Continue: c.OnCollisionContinue(collision); break;
                default: c.OnCollisionEnd(collision); break;
            }
        }
    }
}
