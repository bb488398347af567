namespace Plumewarden.Game.scene.models;

// The solid shapes. Each is convex, so every face is turned to look away from the shape's centre: no shape can
// come out inside-out whatever order its corners are listed in.
public sealed partial class MeshBuilder
{
    private static readonly Vector3[] icoCorners = IcoCorners();
    private static readonly int[] icoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];
    // Declared after the corners and faces it is made from: static fields start in file order.
    private static readonly (Vector3[] corners, int[] faces) icoLevel1 = Subdivide();

    /// <summary>A box centred on <paramref name="center"/> with full edge lengths <paramref name="size"/>; the top may have its own colour.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size / 2;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }
        Convex(top ?? color, center, c[2], c[3], c[7], c[6]);
        Convex(color, center, c[0], c[1], c[5], c[4]);
        Convex(color, center, c[1], c[3], c[7], c[5]);
        Convex(color, center, c[0], c[2], c[6], c[4]);
        Convex(color, center, c[4], c[5], c[7], c[6]);
        Convex(color, center, c[0], c[1], c[3], c[2]);
        return this;
    }

    /// <summary>
    /// A cylinder, cone or frustum standing on <paramref name="baseCenter"/> along +y, with
    /// <paramref name="sides"/> sides (3 to 32); a top radius of 0 makes a cone.
    /// </summary>
    public MeshBuilder AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color color, Color? caps = null, float turnDegrees = 0)
        => Frustum(Matrix4x4.CreateTranslation(baseCenter), bottomRadius, topRadius, height, sides, color, caps ?? color, turnDegrees);

    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, Color? caps = null)
        => AddFrustum(baseCenter, radius, radius, height, sides, color, caps);

    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int sides, Color color)
        => AddFrustum(baseCenter, radius, 0, height, sides, color);

    /// <summary>A round beam from <paramref name="from"/> to <paramref name="to"/> (posts, logs, legs, handles); the far end may be thinner.</summary>
    public MeshBuilder AddBeam(Vector3 from, Vector3 to, float radius, int sides, Color color, float endRadius = -1, Color? caps = null)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) return this;
        var m = Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, axis / length)) * Matrix4x4.CreateTranslation(from);
        return Frustum(m, radius, endRadius < 0 ? radius : endRadius, length, sides, color, caps ?? color, 0);
    }

    /// <summary>
    /// An ellipsoid-ish icosphere (20 faces at detail 0, 80 at detail 1). <paramref name="vary"/> shades faces
    /// a little apart (0 to 0.2); <paramref name="bumps"/> pushes corners in and out (rocks, foliage), both
    /// fixed by <paramref name="seed"/>.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, Vector3 radii, Color color, int detail = 1, float vary = 0, float bumps = 0, int seed = 0)
    {
        var (corners, faces) = detail <= 0 ? (icoCorners, icoFaces) : icoLevel1;
        Span<Vector3> p = stackalloc Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            float k = bumps > 0 ? 1 + bumps * (Hash(seed, i) * 2 - 1) : 1;
            p[i] = center + corners[i] * radii * k;
        }
        for (int f = 0; f < faces.Length; f += 3)
        {
            var c = vary > 0 ? Shade(color, 1 + vary * (Hash(seed + 7919, f) * 2 - 1)) : color;
            Convex(c, center, p[faces[f]], p[faces[f + 1]], p[faces[f + 2]]);
        }
        return this;
    }

    /// <summary>
    /// A convex outline in the x-y plane, extruded <paramref name="depth"/> along z and centred on z = 0, then
    /// turned by <paramref name="rotation"/> and moved to <paramref name="center"/> (roof gables, blades, arrows).
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, Vector3 center, Quaternion rotation, Color color, Color? ends = null)
    {
        int n = outline.Length;
        if (n < 3) return this;
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        Span<Vector3> front = stackalloc Vector3[n];
        Span<Vector3> back = stackalloc Vector3[n];
        var mid = Vector2.Zero;
        for (int i = 0; i < n; i++) mid += outline[i] / n;
        for (int i = 0; i < n; i++)
        {
            front[i] = Vector3.Transform(new Vector3(outline[i], depth / 2), m);
            back[i] = Vector3.Transform(new Vector3(outline[i], -depth / 2), m);
        }
        var centre = Vector3.Transform(new Vector3(mid, 0), m);
        Convex(ends ?? color, centre, front);
        Convex(ends ?? color, centre, back);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Convex(color, centre, front[i], front[j], back[j], back[i]);
        }
        return this;
    }

    /// <summary>A gable roof: a triangular prism whose ridge runs along x, <paramref name="size"/> being width (x), height (y) and depth (z).</summary>
    public MeshBuilder AddRoof(Vector3 baseCenter, Vector3 size, Color color, Color? gables = null)
    {
        ReadOnlySpan<Vector2> tri = [new(-size.Z / 2, 0), new(size.Z / 2, 0), new(0, size.Y)];
        return AddExtrusion(tri, size.X, baseCenter, Rotations.Euler(0, 90, 0), color, gables);
    }

    /// <summary>A flat quad lying on the ground plane at <paramref name="center"/>, facing up (open: one-sided decals).</summary>
    public MeshBuilder AddGroundQuad(Vector3 center, Vector2 size, Color color)
    {
        var h = size / 2;
        return Face(color, center + new Vector3(-h.X, 0, -h.Y), center + new Vector3(-h.X, 0, h.Y), center + new Vector3(h.X, 0, h.Y), center + new Vector3(h.X, 0, -h.Y));
    }

    private MeshBuilder Frustum(Matrix4x4 m, float r0, float r1, float height, int sides, Color color, Color caps, float turnDegrees)
    {
        sides = Math.Clamp(sides, 3, 32);
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        float turn = turnDegrees * Rotations.Deg2Rad;
        for (int i = 0; i < sides; i++)
        {
            float a = turn + i * MathF.Tau / sides;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            bottom[i] = Vector3.Transform(dir * r0, m);
            top[i] = Vector3.Transform(dir * r1 + new Vector3(0, height, 0), m);
        }
        var centre = Vector3.Transform(new Vector3(0, height * (r1 < 1e-5f ? 0.25f : 0.5f), 0), m);
        var apex = Vector3.Transform(new Vector3(0, height, 0), m);
        if (r0 > 1e-5f) Convex(caps, centre, bottom);
        if (r1 > 1e-5f) Convex(caps, centre, top);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (r1 > 1e-5f) Convex(color, centre, bottom[i], bottom[j], top[j], top[i]);
            else Convex(color, centre, bottom[i], bottom[j], apex);
        }
        return this;
    }

    private void Convex(Color color, Vector3 inside, params ReadOnlySpan<Vector3> corners)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++) n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (Vector3.Dot(n, corners[0] - inside) >= 0)
        {
            Face(color, corners);
            return;
        }
        Span<Vector3> flipped = stackalloc Vector3[corners.Length];
        corners.CopyTo(flipped);
        flipped.Reverse();
        Face(color, flipped);
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var side = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }

    /// <summary>A colour made lighter (factor above 1) or darker (below 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.r * factor, 0, 1), Math.Clamp(c.g * factor, 0, 1), Math.Clamp(c.b * factor, 0, 1), c.a);

    /// <summary>A fixed pseudo-random number in [0, 1) for a seed and an index: models vary without a shared random state.</summary>
    public static float Hash(int seed, int index)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static Vector3[] IcoCorners()
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Normalize(v[i]);
        return v;
    }

    private static (Vector3[] corners, int[] faces) Subdivide()
    {
        var corners = new List<Vector3>(icoCorners);
        var mids = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mids.TryGetValue(key, out int i)) return i;
            corners.Add(Vector3.Normalize(corners[a] + corners[b]));
            mids[key] = corners.Count - 1;
            return corners.Count - 1;
        }
        var faces = new List<int>();
        for (int f = 0; f < icoFaces.Length; f += 3)
        {
            int a = icoFaces[f], b = icoFaces[f + 1], c = icoFaces[f + 2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            faces.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return (corners.ToArray(), faces.ToArray());
    }
}
