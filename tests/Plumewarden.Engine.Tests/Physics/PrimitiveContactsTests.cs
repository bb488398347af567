using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine.Tests.Physics;

/// <summary>
/// Capsules and spheres against boxes and each other get their contacts worked out directly instead of by Jitter's
/// general test. These tests hold the direct answers to Jitter's own over many random placements: the same depth and
/// normal where they touch, nothing where they do not, and the pair left to Jitter where the shortcut does not apply.
/// </summary>
public class PrimitiveContactsTests
{
    private const int Cases = 10000;

    public static TheoryData<string, int> Pairs => new()
    {
        { "capsule-box", 1 }, { "sphere-box", 2 }, { "box-capsule", 3 }, { "capsule-capsule", 4 }, { "sphere-capsule", 5 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Direct_contacts_agree_with_Jitters_own_test(string pair, int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var kinds = pair.Split('-');
        int handled = 0, touching = 0;
        for (int i = 0; i < Cases; i++)
        {
            var a = Placed(world, kinds[0], random);
            var b = Placed(world, kinds[1], random);
            var found = new PrimitiveContacts.Contacts();
            bool direct = PrimitiveContacts.Detect(a, b, ref found);
            bool hit = NarrowPhase.MprEpa(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position,
                b.RigidBody.Position, out var pointA, out var pointB, out var normal, out float depth);
            if (direct)
            {
                handled++;
                float deepest = float.NegativeInfinity;
                var deepestNormal = JVector.Zero;
                for (int c = 0; c < found.count; c++)
                {
                    var contact = c == 0 ? found.first : found.second;
                    Assert.Equal(1f, contact.normal.Length(), 1e-4f);
                    float d = JVector.Dot(contact.onA - contact.onB, contact.normal);
                    if (d > deepest) (deepest, deepestNormal) = (d, contact.normal);
                }
                var (exactDepth, exactNormal, apart) = Reference(a, b);
                Assert.True(apart > 1e-5f, $"case {i}: a segment {apart} from the other shape is not Jitter's");
                if (exactDepth > 1e-4f)
                {
                    touching++;
                    Assert.True(found.count > 0, $"case {i}: {exactDepth} deep, direct finds nothing");
                    Assert.True(MathF.Abs(deepest - exactDepth) < 1e-4f, $"case {i}: depth {deepest}, exactly {exactDepth}");
                    Assert.True(JVector.Dot(deepestNormal, exactNormal) > 0.9999f, $"case {i} {pair}: normal {deepestNormal}, exactly {exactNormal}, depth {exactDepth} count {found.count} {found.first} {found.second}");
                    // Jitter's own answer is close where it is accurate: its conventions (order, normal's sense) hold.
                    if (depth < 0.1f)
                    {
                        Assert.True(hit, $"case {i}: Jitter finds nothing");
                        Assert.True(MathF.Abs(deepest - depth) < 5e-3f, $"case {i}: depth {deepest} vs Jitter {depth}");
                        Assert.True(JVector.Dot(deepestNormal, normal) > 0.98f,
                            $"case {i}: normal {deepestNormal} vs Jitter {normal} (points {pointA} {pointB})");
                    }
                }
                else
                {
                    Assert.True(found.count == 0 || deepest < 1e-4f, $"case {i}: direct finds {deepest} deep, exactly {exactDepth}");
                }
            }
            world.Remove(a.RigidBody);
            world.Remove(b.RigidBody);
        }
        // The placements are made to meet the shortcut often, so the comparison means something.
        Assert.True(handled > Cases / 8, $"{handled} handled");
        Assert.True(touching > 25, $"{touching} touching");
    }

    [Fact]
    public void A_capsule_reaching_into_a_box_is_left_to_Jitter_and_one_past_an_edge_touches_it()
    {
        var world = new World();
        var box = Body(world, new BoxShape(4f, 1f, 4f), JVector.Zero, JQuaternion.Identity);
        var found = new PrimitiveContacts.Contacts();
        // Its lower end sunk below the top face.
        var sunk = Body(world, new CapsuleShape(0.3f, 1f), new JVector(0, 0.9f, 0), JQuaternion.Identity);
        Assert.False(PrimitiveContacts.Detect(sunk, box, ref found));
        // Lying across the box, through it.
        var across = Body(world, new CapsuleShape(0.3f, 6f), new JVector(0, 0.4f, 0), JQuaternion.CreateRotationZ(MathF.PI / 2));
        Assert.False(PrimitiveContacts.Detect(across, box, ref found));
        // Boxes, hulls and triangles are never worked out here.
        var other = Body(world, new BoxShape(1f), new JVector(0, 1f, 0), JQuaternion.Identity);
        Assert.False(PrimitiveContacts.Detect(other, box, ref found));
        Assert.Equal(0, found.count);

        // Standing just past the edge, leaning on nothing but the edge: pushed out and up, away from it.
        var edge = Body(world, new CapsuleShape(0.3f, 1f), new JVector(2.1f, 1.2f, 0), JQuaternion.Identity);
        Assert.True(PrimitiveContacts.Detect(edge, box, ref found));
        Assert.Equal(1, found.count);
        var n = found.first.normal;
        // From the capsule into the box: along the line from its lower end down to the edge.
        Assert.True(JVector.Dot(n, JVector.Normalize(new JVector(-0.1f, -0.2f, 0))) > 0.99999f, $"normal {n}");
        Assert.Equal(0.3f - MathF.Sqrt(0.1f * 0.1f + 0.2f * 0.2f), JVector.Dot(found.first.onA - found.first.onB, n), 1e-4f);
    }

    [Fact]
    public void Capsules_along_a_face_or_side_by_side_touch_at_both_ends()
    {
        var world = new World();
        var box = Body(world, new BoxShape(4f, 1f, 4f), JVector.Zero, JQuaternion.Identity);
        var lying = Body(world, new CapsuleShape(0.3f, 1f), new JVector(0, 0.79f, 0),
            JQuaternion.CreateRotationZ(MathF.PI / 2));
        var found = new PrimitiveContacts.Contacts();
        Assert.True(PrimitiveContacts.Detect(lying, box, ref found));
        Assert.Equal(2, found.count);
        Assert.Equal(-0.5f, MathF.Min(found.first.onA.X, found.second.onA.X), 1e-4f);
        Assert.Equal(0.5f, MathF.Max(found.first.onA.X, found.second.onA.X), 1e-4f);

        // Two creatures standing shoulder to shoulder, one a little higher: along the height they share.
        var left = Body(world, new CapsuleShape(0.3f, 1f), new JVector(5, 1, 0), JQuaternion.Identity);
        var right = Body(world, new CapsuleShape(0.3f, 1f), new JVector(5.5f, 1.2f, 0), JQuaternion.Identity);
        found = new PrimitiveContacts.Contacts();
        Assert.True(PrimitiveContacts.Detect(left, right, ref found));
        Assert.Equal(2, found.count);
        foreach (var c in new[] { found.first, found.second })
        {
            Assert.Equal(1f, c.normal.X, 1e-5f);
            Assert.Equal(0.1f, JVector.Dot(c.onA - c.onB, c.normal), 1e-5f);
        }
        Assert.Equal(0.7f, MathF.Min(found.first.onA.Y, found.second.onA.Y), 1e-5f);
        Assert.Equal(1.5f, MathF.Max(found.first.onA.Y, found.second.onA.Y), 1e-5f);
    }

    /// <summary>
    /// Depth, normal (from a toward b) and segment distance of a pair found the slow way: the distance of the round shape's
    /// segment to the box (or the other segment) minimised along it, each point's nearest neighbour taken exactly.
    /// </summary>
    private static (float depth, JVector normal, float apart) Reference(RigidBodyShape a, RigidBodyShape b)
    {
        bool roundA = PrimitiveContacts.Round(a, out var a0, out var a1, out float ra);
        bool roundB = PrimitiveContacts.Round(b, out var b0, out var b1, out float rb);
        if (roundA && roundB)
        {
            var (s, _) = Minimise(t => (NearestOnSegment(b0, b1, a0 + (a1 - a0) * t) - (a0 + (a1 - a0) * t)).Length());
            var pa = a0 + (a1 - a0) * s;
            var gap = NearestOnSegment(b0, b1, pa) - pa;
            return (ra + rb - gap.Length(), JVector.Normalize(gap), gap.Length());
        }
        var (round, box, sense) = roundA ? (a, b, 1f) : (b, a, -1f);
        PrimitiveContacts.Round(round, out var p0, out var p1, out float r);
        PrimitiveContacts.Box(box, out var centre, out var axes, out var half);
        JVector Nearest(JVector p)
        {
            var q = JVector.TransposedTransform(p - centre, axes);
            var clamped = new JVector(Math.Clamp(q.X, -half.X, half.X), Math.Clamp(q.Y, -half.Y, half.Y), Math.Clamp(q.Z, -half.Z, half.Z));
            return centre + JVector.Transform(clamped, axes);
        }
        var (at, _) = Minimise(t => (p0 + (p1 - p0) * t - Nearest(p0 + (p1 - p0) * t)).Length());
        var point = p0 + (p1 - p0) * at;
        var away = point - Nearest(point);
        // From the round shape toward the box when it comes first.
        return (r - away.Length(), JVector.Normalize(away) * -sense, away.Length());
    }

    private static JVector NearestOnSegment(JVector start, JVector end, JVector p)
    {
        var d = end - start;
        float l = d.LengthSquared();
        return l == 0f ? start : start + d * Math.Clamp(JVector.Dot(p - start, d) / l, 0f, 1f);
    }

    /// <summary>Golden-section search of a convex function on [0, 1].</summary>
    private static (float at, float value) Minimise(Func<float, float> f)
    {
        double lo = 0, hi = 1, g = (Math.Sqrt(5) - 1) / 2;
        for (int i = 0; i < 60; i++)
        {
            double m1 = hi - g * (hi - lo), m2 = lo + g * (hi - lo);
            if (f((float)m1) <= f((float)m2)) hi = m2; else lo = m1;
        }
        float best = (float)((lo + hi) / 2);
        foreach (float t in new[] { 0f, 1f })
            if (f(t) < f(best)) best = t;
        return (best, f(best));
    }

    private static RigidBodyShape Placed(World world, string kind, Random random)
    {
        // Boxes near the origin, often turned and offset in their body; round shapes around them, often touching.
        JQuaternion Turn() => random.Next(3) == 0
            ? JQuaternion.Identity
            : JQuaternion.Normalize(new JQuaternion(Next(random), Next(random), Next(random), Next(random) + 0.5f));
        RigidBodyShape shape = kind switch
        {
            "box" => new BoxShape(1f + 3f * random.NextSingle(), 0.2f + random.NextSingle(), 1f + 3f * random.NextSingle()),
            "sphere" => new SphereShape(0.1f + 0.5f * random.NextSingle()),
            _ => new CapsuleShape(0.1f + 0.4f * random.NextSingle(), random.Next(5) == 0 ? 0f : 0.2f + 1.2f * random.NextSingle()),
        };
        if (random.Next(2) == 0)
            shape = new TransformedShape(shape, new JVector(Next(random), Next(random), Next(random)) * 0.5f,
                JMatrix.CreateFromQuaternion(Turn()));
        var at = kind == "box" ? new JVector(Next(random), Next(random), Next(random)) * 0.3f
            : new JVector(Next(random), Next(random), Next(random)) * 2.5f;
        return Body(world, shape, at, Turn());
    }

    private static float Next(Random random) => 2f * random.NextSingle() - 1f;

    private static RigidBodyShape Body(World world, RigidBodyShape shape, JVector position, JQuaternion orientation)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Orientation = orientation;
        return shape;
    }
}
