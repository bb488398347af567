using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// Contacts worked out exactly for the pairs most of a farm's contacts are: a capsule or sphere against the face of a
/// box (a creature on the ground, against a wall or a crop bed), and two capsules or spheres (creatures shoving each
/// other). Jitter's general test (MPR, then EPA once a body sinks a little, then its extra manifold points) costs
/// microseconds a pair; these cost a few dozen multiplications. Anything else (a box's edge or corner, a capsule
/// reaching into a box, triangles, hulls, box on box) is left to Jitter. Runs on Jitter's worker threads.
/// </summary>
internal static class PrimitiveContacts
{
    /// <summary>Segments closer to parallel than this (1 − |cos|) touch along a line: two contacts, like a manifold.</summary>
    private const float ParallelTolerance = 1e-4f;

    /// <summary>Below this distance apart two segments give no usable normal; Jitter takes the pair.</summary>
    private const float MinSeparation = 1e-6f;

    /// <summary>A segment this near a box (units) counts as reaching into it: Jitter takes the pair.</summary>
    private const float Reach = 1e-4f;

    /// <summary>One contact: <see cref="onA"/> on the pair's first shape, <see cref="onB"/> on its second, the normal from a toward b.</summary>
    internal readonly record struct Contact(JVector onA, JVector onB, JVector normal);

    /// <summary>A pair's contacts: none, one, or two where a capsule lies along a face or beside another capsule.</summary>
    internal struct Contacts
    {
        public int count;
        public Contact first;
        public Contact second;

        public void Add(in Contact contact)
        {
            if (count == 0) first = contact;
            else second = contact;
            count++;
        }
    }

    /// <summary>
    /// Tests a pair and registers its contacts with <paramref name="world"/> when it is of a kind worked out here.
    /// </summary>
    /// <returns>Whether the pair was handled (touching or not); false leaves it to Jitter's own test.</returns>
    public static bool TryRegister(World world, RigidBodyShape a, RigidBodyShape b)
    {
        // Jitter keys a pair's arbiter by its lower shape id first; keep its order so contacts persist across steps.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var found = new Contacts();
        if (!Detect(a, b, ref found)) return false;
        if (found.count > 0) Register(world, a, b, found.first);
        if (found.count > 1) Register(world, a, b, found.second);
        return true;
    }

    private static void Register(World world, RigidBodyShape a, RigidBodyShape b, in Contact c) =>
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, c.onA, c.onB, c.normal);

    /// <summary>The contacts of shapes <paramref name="a"/> and <paramref name="b"/> (in that order) where the pair is of a kind worked out here.</summary>
    /// <returns>Whether it was; false leaves the pair to Jitter's own test.</returns>
    internal static bool Detect(RigidBodyShape a, RigidBodyShape b, ref Contacts found)
    {
        var innerA = Inner(a);
        var innerB = Inner(b);
        bool roundA = innerA is SphereShape or CapsuleShape;
        bool roundB = innerB is SphereShape or CapsuleShape;
        // Only a round shape and another round one or a box; the pose is worked out once that is known.
        if (!(roundA && (roundB || innerB is BoxShape)) && !(roundB && innerA is BoxShape)) return false;
        if (!Pose(a, out var centreA, out var axesA) || !Pose(b, out var centreB, out var axesB)) return false;
        if (roundA && roundB)
        {
            Segment(innerA, centreA, axesA, out var a0, out var a1, out float ra);
            Segment(innerB, centreB, axesB, out var b0, out var b1, out float rb);
            return RoundOnRound(a0, a1, ra, b0, b1, rb, ref found);
        }
        if (roundA)
        {
            Segment(innerA, centreA, axesA, out var p0, out var p1, out float r);
            return RoundOnBox(p0, p1, r, centreB, axesB, ((BoxShape)innerB).Size * 0.5f, roundFirst: true, ref found);
        }
        Segment(innerB, centreB, axesB, out var q0, out var q1, out float radius);
        return RoundOnBox(q0, q1, radius, centreA, axesA, ((BoxShape)innerA).Size * 0.5f, roundFirst: false, ref found);
    }

    /// <summary>A sphere or capsule in world space: the segment its surface is swept around, and its radius.</summary>
    internal static bool Round(RigidBodyShape shape, out JVector p0, out JVector p1, out float radius)
    {
        var inner = Inner(shape);
        p0 = p1 = default;
        radius = 0f;
        if (inner is not (SphereShape or CapsuleShape) || !Pose(shape, out var centre, out var axes)) return false;
        Segment(inner, centre, axes, out p0, out p1, out radius);
        return true;
    }

    /// <summary>A box in world space: its centre, its axes (columns) and its half size along them.</summary>
    internal static bool Box(RigidBodyShape shape, out JVector centre, out JMatrix axes, out JVector half)
    {
        var inner = Inner(shape);
        half = default;
        axes = default;
        centre = default;
        if (inner is not BoxShape box || !Pose(shape, out centre, out axes)) return false;
        half = box.Size * 0.5f;
        return true;
    }

    /// <summary>The shape itself, or the one a collider's offset or turn was wrapped around.</summary>
    private static RigidBodyShape Inner(RigidBodyShape shape) => shape is TransformedShape placed ? placed.OriginalShape : shape;

    private static void Segment(RigidBodyShape inner, JVector centre, in JMatrix axes, out JVector p0, out JVector p1, out float radius)
    {
        if (inner is CapsuleShape capsule)
        {
            radius = capsule.Radius;
            // Jitter's capsule lies along its local y axis.
            var reach = new JVector(axes.M12, axes.M22, axes.M32) * (0.5f * capsule.Length);
            p0 = centre - reach;
            p1 = centre + reach;
            return;
        }
        radius = ((SphereShape)inner).Radius;
        p0 = p1 = centre;
    }

    /// <summary>Where a shape's own frame sits in the world; false for a scaled or sheared one.</summary>
    private static bool Pose(RigidBodyShape shape, out JVector centre, out JMatrix axes)
    {
        ref readonly var data = ref shape.RigidBody.Data;
        axes = JMatrix.CreateFromQuaternion(data.Orientation);
        centre = data.Position;
        if (shape is TransformedShape placed)
        {
            centre += JVector.Transform(placed.Translation, axes);
            var linear = placed.Transformation;
            // Most colliders sit unturned on their body: only an offset.
            if (IsIdentity(linear)) return true;
            if (!MathHelper.IsRotationMatrix(linear, 1e-4f)) return false;
            axes = JMatrix.Multiply(axes, linear);
        }
        return true;
    }

    private static bool IsIdentity(in JMatrix m) =>
        m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    private static bool RoundOnRound(JVector a0, JVector a1, float ra, JVector b0, JVector b1, float rb, ref Contacts found)
    {
        var da = a1 - a0;
        var db = b1 - b0;
        float la = da.LengthSquared();
        float lb = db.LengthSquared();
        float reach = ra + rb;
        if (la > 0f && lb > 0f)
        {
            float cos = JVector.Dot(da, db);
            if (1f - MathF.Abs(cos) / MathF.Sqrt(la * lb) < ParallelTolerance)
            {
                // Side by side: touch at both ends of the stretch they share along a's axis.
                float s0 = Math.Clamp(JVector.Dot(b0 - a0, da) / la, 0f, 1f);
                float s1 = Math.Clamp(JVector.Dot(b1 - a0, da) / la, 0f, 1f);
                if (s0 > s1) (s0, s1) = (s1, s0);
                if (s1 - s0 > 1e-3f)
                {
                    var pa0 = a0 + da * s0;
                    var pa1 = a0 + da * s1;
                    var pb0 = ClosestOnSegment(b0, db, lb, pa0);
                    var pb1 = ClosestOnSegment(b0, db, lb, pa1);
                    var gap0 = pb0 - pa0;
                    var gap1 = pb1 - pa1;
                    float d0 = gap0.Length();
                    float d1 = gap1.Length();
                    // Axes on one line give no normal: Jitter takes the pair.
                    if (d0 < MinSeparation || d1 < MinSeparation) return false;
                    if (d0 < reach) Touch(pa0, pb0, gap0 * (1f / d0), ra, rb, ref found);
                    if (d1 < reach) Touch(pa1, pb1, gap1 * (1f / d1), ra, rb, ref found);
                    return true;
                }
            }
        }
        ClosestBetweenSegments(a0, da, la, b0, db, lb, out var ca, out var cb);
        var between = cb - ca;
        float distance = between.Length();
        if (distance < MinSeparation) return false;
        if (distance < reach) Touch(ca, cb, between * (1f / distance), ra, rb, ref found);
        return true;
    }

    /// <summary>
    /// A round shape against a box. When the whole of its segment lies beyond one face and over it, every point of the
    /// segment is nearest that face and the deepest points are the segment's ends (two contacts for a capsule lying
    /// along it). Otherwise the segment's point nearest the box is searched for along it (the distance to a box is
    /// convex along a line); a segment that reaches into the box is left to Jitter.
    /// </summary>
    private static bool RoundOnBox(JVector p0, JVector p1, float radius, JVector centre, JMatrix axes, JVector half,
        bool roundFirst, ref Contacts found)
    {
        var e0 = JVector.TransposedTransform(p0 - centre, axes);
        var e1 = JVector.TransposedTransform(p1 - centre, axes);
        for (int k = 0; k < 3; k++)
        {
            float h = Get(half, k);
            float u0 = Get(e0, k);
            float u1 = Get(e1, k);
            float side = u0 > h && u1 > h ? 1f : u0 < -h && u1 < -h ? -1f : 0f;
            if (side == 0f) continue;
            int j = (k + 1) % 3;
            int m = (k + 2) % 3;
            if (MathF.Abs(Get(e0, j)) > Get(half, j) || MathF.Abs(Get(e1, j)) > Get(half, j)
                || MathF.Abs(Get(e0, m)) > Get(half, m) || MathF.Abs(Get(e1, m)) > Get(half, m))
                break; // beyond an edge or a corner
            var outward = new JVector(Get(axes, 0, k), Get(axes, 1, k), Get(axes, 2, k)) * side;
            float d0 = side * u0 - h;
            float d1 = side * u1 - h;
            if (d0 < radius) Face(p0, d0, outward, radius, roundFirst, ref found);
            // A sphere has one end; a capsule standing on the face touches with its lower end only.
            if (p1 != p0 && d1 < radius) Face(p1, d1, outward, radius, roundFirst, ref found);
            return true;
        }

        // Reaching into the box (or all but): Jitter's deep test.
        if (Crosses(e0, e1 - e0, half + new JVector(Reach))) return false;
        float t = e0 == e1 ? 0f : NearestAlong(e0, e1 - e0, half);
        var local = e0 + (e1 - e0) * t;
        var away = local - Clamp(local, half);
        float distance = away.Length();
        if (distance < MinSeparation) return false;
        if (distance >= radius) return true;
        var normal = JVector.Transform(away, axes) * (1f / distance);
        var end = centre + JVector.Transform(local, axes);
        Face(end, distance, normal, radius, roundFirst, ref found);
        return true;
    }

    /// <summary>Whether the segment from <paramref name="start"/> meets the box (both in the box's frame): a slab test.</summary>
    private static bool Crosses(JVector start, JVector direction, JVector half)
    {
        float enter = 0f, leave = 1f;
        for (int k = 0; k < 3; k++)
        {
            float s = Get(start, k), d = Get(direction, k), h = Get(half, k);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (s < -h || s > h) return false;
                continue;
            }
            float t0 = (-h - s) / d, t1 = (h - s) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Where along the segment from <paramref name="start"/> (0 to 1) it comes nearest the box; a golden-section search.</summary>
    private static float NearestAlong(JVector start, JVector direction, JVector half)
    {
        const float golden = 0.618034f;
        float lo = 0f, hi = 1f;
        float m1 = hi - golden * (hi - lo), m2 = lo + golden * (hi - lo);
        float f1 = Outside(start + direction * m1, half), f2 = Outside(start + direction * m2, half);
        // 24 rounds narrow the span to a ten-thousandth of the segment.
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                hi = m2; m2 = m1; f2 = f1;
                m1 = hi - golden * (hi - lo);
                f1 = Outside(start + direction * m1, half);
            }
            else
            {
                lo = m1; m1 = m2; f1 = f2;
                m2 = lo + golden * (hi - lo);
                f2 = Outside(start + direction * m2, half);
            }
        }
        float t = 0.5f * (lo + hi);
        // The ends themselves, where the search can only come near.
        float best = Outside(start + direction * t, half);
        if (Outside(start, half) <= best) { t = 0f; best = Outside(start, half); }
        if (Outside(start + direction, half) < best) t = 1f;
        return t;
    }

    /// <summary>Squared distance of a point (in the box's frame) outside the box.</summary>
    private static float Outside(JVector p, JVector half) => (p - Clamp(p, half)).LengthSquared();

    private static JVector Clamp(JVector p, JVector half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y), Math.Clamp(p.Z, -half.Z, half.Z));

    private static void Face(JVector end, float distance, JVector outward, float radius, bool roundFirst, ref Contacts found)
    {
        var onRound = end - outward * radius;
        var onBox = end - outward * distance;
        found.Add(roundFirst ? new Contact(onRound, onBox, -outward) : new Contact(onBox, onRound, outward));
    }

    /// <summary>The contact of two round shapes whose segments' nearest points are <paramref name="ca"/> and <paramref name="cb"/>; <paramref name="normal"/> points from a to b.</summary>
    private static void Touch(JVector ca, JVector cb, JVector normal, float ra, float rb, ref Contacts found) =>
        found.Add(new Contact(ca + normal * ra, cb - normal * rb, normal));

    private static JVector ClosestOnSegment(JVector start, JVector direction, float lengthSquared, JVector point)
    {
        float t = Math.Clamp(JVector.Dot(point - start, direction) / lengthSquared, 0f, 1f);
        return start + direction * t;
    }

    /// <summary>The closest points of two segments (either may be a point), after Ericson's Real-Time Collision Detection.</summary>
    internal static void ClosestBetweenSegments(JVector p, JVector d1, float a, JVector q, JVector d2, float e,
        out JVector c1, out JVector c2)
    {
        const float tiny = 1e-12f;
        var r = p - q;
        float f = JVector.Dot(d2, r);
        float s, t;
        if (a <= tiny && e <= tiny)
        {
            s = t = 0f;
        }
        else if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p + d1 * s;
        c2 = q + d2 * t;
    }

    private static float Get(in JVector v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static float Get(in JMatrix m, int row, int column) => (row, column) switch
    {
        (0, 0) => m.M11,
        (0, 1) => m.M12,
        (0, 2) => m.M13,
        (1, 0) => m.M21,
        (1, 1) => m.M22,
        (1, 2) => m.M23,
        (2, 0) => m.M31,
        (2, 1) => m.M32,
        _ => m.M33,
    };
}
