using System.Numerics;
using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>
/// How far down a camera's picture the sky can show over a ground that covers its square, so the sky's pass can be
/// cut off below that row: a software rasteriser spends a whole pass of depth tests on a full-viewport sky even where
/// the ground hides every pixel of it.
/// </summary>
/// <remarks>
/// The ground must be a height field over its square (every point of the square covered once, seen from above) and
/// drawn opaque. From a camera above it, a ray that never leaves the square's upright walls above the ground's lowest
/// point comes down onto the ground, so the sky can only show through those four walls. Each wall, reaching up
/// without end, is a triangle with one corner at infinity straight up; clipped to the view, its lowest point bounds
/// the sky. Where that reasoning fails (the camera off the square, low enough for its near plane to cut into the
/// ground, the ground reaching past where the sky is drawn) the whole viewport is left to the sky.
/// </remarks>
public static class SkyBand
{
    /// <summary>The ground in the world: its square (x and z), its lowest and highest points, and its highest point per cell.</summary>
    public sealed class Ground
    {
        public const int Cells = 16;
        public Vector2 min, max;
        public float lowest, highest;
        /// <summary>Highest point over each cell of the square, x fastest.</summary>
        public readonly float[] cellHighest = new float[Cells * Cells];

        /// <summary>The highest ground over the square around (x, z) reaching <paramref name="reach"/> each way.</summary>
        public float HighestNear(float x, float z, float reach)
        {
            var size = (max - min) / Cells;
            int x0 = Cell(x - reach, min.X, size.X), x1 = Cell(x + reach, min.X, size.X);
            int z0 = Cell(z - reach, min.Y, size.Y), z1 = Cell(z + reach, min.Y, size.Y);
            float h = float.NegativeInfinity;
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++) h = MathF.Max(h, cellHighest[cz * Cells + cx]);
            }
            return h;
        }

        internal static int Cell(float v, float min, float size) =>
            size > 0f ? Math.Clamp((int)MathF.Floor((v - min) / size), 0, Cells - 1) : 0;
    }

    /// <summary>
    /// The ground a mesh makes when drawn with <paramref name="world"/> (row vectors), or null when it is not a height
    /// field covering its square (or is turned, so its square is not the world's).
    /// </summary>
    public static Ground? GroundOf(Engine.Mesh mesh, in Matrix4x4 world)
    {
        // Scaled and moved only: the square stays a square of the world's x and z.
        const float Eps = 1e-6f;
        if (MathF.Abs(world.M12) > Eps || MathF.Abs(world.M13) > Eps || MathF.Abs(world.M21) > Eps || MathF.Abs(world.M23) > Eps
            || MathF.Abs(world.M31) > Eps || MathF.Abs(world.M32) > Eps || world.M11 <= 0f || world.M22 <= 0f || world.M33 <= 0f)
        {
            return null;
        }
        var v = mesh.vertices;
        var tris = mesh.triangles;
        if (v.Length < 3 || tris.Length < 3) return null;
        var ground = new Ground();
        var (bmin, bmax) = mesh.bounds;
        var wmin = Vector3.Transform(bmin, world);
        var wmax = Vector3.Transform(bmax, world);
        ground.min = new Vector2(wmin.X, wmin.Z);
        ground.max = new Vector2(wmax.X, wmax.Z);
        ground.lowest = wmin.Y;
        ground.highest = wmax.Y;
        if (!(ground.max.X > ground.min.X && ground.max.Y > ground.min.Y)) return null;
        Array.Fill(ground.cellHighest, float.NegativeInfinity);
        var size = (ground.max - ground.min) / Ground.Cells;
        double area = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = Vector3.Transform(v[tris[t]], world);
            var b = Vector3.Transform(v[tris[t + 1]], world);
            var c = Vector3.Transform(v[tris[t + 2]], world);
            // Front faces run clockwise seen from their front: this points out of the front.
            float up = Vector3.Cross(b - a, c - a).Y;
            // A face seen from below, or standing upright, is no height field's.
            if (up < 0f) return null;
            area += up * 0.5;
            int x0 = Ground.Cell(MathF.Min(a.X, MathF.Min(b.X, c.X)), ground.min.X, size.X);
            int x1 = Ground.Cell(MathF.Max(a.X, MathF.Max(b.X, c.X)), ground.min.X, size.X);
            int z0 = Ground.Cell(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), ground.min.Y, size.Y);
            int z1 = Ground.Cell(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), ground.min.Y, size.Y);
            float high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            for (int cz = z0; cz <= z1; cz++)
            {
                for (int cx = x0; cx <= x1; cx++) ground.cellHighest[cz * Ground.Cells + cx] = MathF.Max(ground.cellHighest[cz * Ground.Cells + cx], high);
            }
        }
        // Faces overlapping, or holes, show as an area other than the square's.
        double square = (double)(ground.max.X - ground.min.X) * (ground.max.Y - ground.min.Y);
        if (Math.Abs(area - square) > square * 1e-4) return null;
        return ground;
    }

    /// <summary>
    /// The lowest height in the viewport (OpenGL's normalised −1 at the bottom to 1 at the top) where the sky can show
    /// through <paramref name="camera"/> over <paramref name="ground"/>: −1 leaves it all to the sky, above 1 means none.
    /// </summary>
    /// <param name="skyDepth">The normalised depth the sky is drawn at: ground farther than that would be drawn over.</param>
    public static float Bottom(Engine.Camera camera, float aspect, Ground ground, float skyDepth)
    {
        if (camera.orthographic) return -1f;
        var eye = camera.transform.position;
        if (eye.X <= ground.min.X || eye.X >= ground.max.X || eye.Z <= ground.min.Y || eye.Z >= ground.max.Y) return -1f;
        // Nothing of the ground may come nearer than the near plane's corners.
        float near = MathF.Max(1e-4f, camera.nearClipPlane);
        float tan = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * Rotations.Deg2Rad * 0.5f);
        float reach = near * MathF.Sqrt(1f + tan * tan * (1f + aspect * aspect));
        if (eye.Y - reach <= ground.HighestNear(eye.X, eye.Z, reach)) return -1f;

        var toClip = RenderMath.Mirror * RenderMath.ViewMatrix(camera) * RenderMath.ProjectionMatrix(camera, aspect);
        if (!NearerThanSky(ground, toClip, skyDepth)) return -1f;

        Span<Vector4> corners =
        [
            new(ground.min.X, ground.lowest, ground.min.Y, 1f),
            new(ground.max.X, ground.lowest, ground.min.Y, 1f),
            new(ground.max.X, ground.lowest, ground.max.Y, 1f),
            new(ground.min.X, ground.lowest, ground.max.Y, 1f),
        ];
        var zenith = Vector4.Transform(new Vector4(0f, 1f, 0f, 0f), toClip);
        float bottom = float.PositiveInfinity;
        for (int i = 0; i < 4; i++)
        {
            var a = Vector4.Transform(corners[i], toClip);
            var b = Vector4.Transform(corners[(i + 1) % 4], toClip);
            bottom = MathF.Min(bottom, LowestInView(a, b, zenith));
        }
        return float.IsNaN(bottom) ? -1f : bottom;
    }

    /// <summary>Whether every point of the ground's box lies nearer than the depth the sky is drawn at.</summary>
    private static bool NearerThanSky(Ground ground, in Matrix4x4 toClip, float skyDepth)
    {
        // Depth grows with distance along the view, and that is linear: the farthest point is a corner.
        Vector4 farthest = default;
        farthest.W = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector4((i & 1) == 0 ? ground.min.X : ground.max.X, (i & 2) == 0 ? ground.lowest : ground.highest, (i & 4) == 0 ? ground.min.Y : ground.max.Y, 1f);
            var clip = Vector4.Transform(p, toClip);
            if (clip.W > farthest.W) farthest = clip;
        }
        return farthest.W > 0f && farthest.Z / farthest.W < skyDepth;
    }

    /// <summary>The lowest normalised height of the triangle (clip-space corners) within the view volume; +∞ when none of it is in view.</summary>
    private static float LowestInView(Vector4 a, Vector4 b, Vector4 c)
    {
        Span<Vector4> poly = stackalloc Vector4[12];
        Span<Vector4> next = stackalloc Vector4[12];
        poly[0] = a;
        poly[1] = b;
        poly[2] = c;
        int count = 3;
        // The six planes of OpenGL's clip volume, as w ± coordinate ≥ 0.
        for (int plane = 0; plane < 6 && count > 0; plane++)
        {
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % count];
                float dp = Side(p, plane), dq = Side(q, plane);
                if (dp >= 0f) next[n++] = p;
                if ((dp >= 0f) != (dq >= 0f)) next[n++] = Vector4.Lerp(p, q, dp / (dp - dq));
            }
            next[..n].CopyTo(poly);
            count = n;
        }
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            // On the clip volume w ≥ |z|; a corner with w at 0 is a direction at the edge of the view.
            if (poly[i].W <= 1e-9f) return -1f;
            lowest = MathF.Min(lowest, poly[i].Y / poly[i].W);
        }
        return lowest;
    }

    private static float Side(Vector4 p, int plane) => plane switch
    {
        0 => p.W + p.X,
        1 => p.W - p.X,
        2 => p.W + p.Y,
        3 => p.W - p.Y,
        4 => p.W + p.Z,
        _ => p.W - p.Z,
    };
}
