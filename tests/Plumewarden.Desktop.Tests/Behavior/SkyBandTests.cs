using Plumewarden.Game.scene;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The sky is drawn only down to the lowest row where it can show: every pixel whose ray meets no ground must lie in
/// that band (or the picture loses sky), and where the reasoning does not hold the whole viewport is left to it.
/// </summary>
public sealed class SkyBandTests
{
    private const float SkyDepth = 0.99998f;
    private const int Width = 540, Height = 960;

    private static (Camera cam, SkyBand.Ground ground, Mesh mesh) Setup(Vector3 position, float pitch, float yaw, float near = 0.3f, float far = 1000f)
    {
        var host = new HeadlessHost(Width, Height);
        Camera cam = null!;
        Mesh mesh = null!;
        host.Load(s =>
        {
            var terrain = s.Add(Models.Terrain(Names.Terrain, FarmScene.FarmCentre, FarmScene.GroundSize));
            mesh = terrain.GetComponent<MeshFilter>()!.mesh!;
            var obj = s.Create("Cam");
            obj.transform.position = position;
            obj.transform.rotation = Rotations.Euler(pitch, yaw, 0f);
            cam = obj.AddComponent<Camera>();
            cam.fieldOfView = 60f;
            cam.nearClipPlane = near;
            cam.farClipPlane = far;
        });
        var ground = SkyBand.GroundOf(mesh, Matrix4x4.CreateTranslation(FarmScene.FarmCentre));
        Assert.NotNull(ground);
        return (cam, ground!, mesh);
    }

    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // camera x, y, z, pitch (down), yaw
        { 235f, 3f, 230f, 8f, 0f },      // a bird's eye height, looking over the farm
        { 235f, 3f, 230f, -25f, 40f },   // looking up
        { 235f, 3f, 230f, -60f, 0f },    // looking up so far the ground is out of view
        { 300f, 12f, 300f, 20f, 135f },  // higher, turned toward a corner
        { 110f, 14f, 120f, 5f, 225f },   // near a corner among the hills, looking out past the edge
        { 235f, 40f, 242f, 70f, 10f },   // high and steep
        { 235f, 40f, 242f, 89f, 0f },    // straight down: no sky at all
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pixel_that_misses_the_ground_lies_in_the_band(float x, float y, float z, float pitch, float yaw)
    {
        var (cam, ground, mesh) = Setup(new Vector3(x, y, z), pitch, yaw);
        float bottom = SkyBand.Bottom(cam, Width / (float)Height, ground, SkyDepth);
        var tris = WorldTriangles(mesh);
        var toClip = RenderMath.Mirror * RenderMath.ViewMatrix(cam) * RenderMath.ProjectionMatrix(cam, Width / (float)Height);
        for (int py = 0; py < Height; py += 24)
        {
            for (int px = 0; px < Width; px += 27)
            {
                var ray = cam.ScreenPointToRay(new Vector2(px + 0.5f, py + 0.5f));
                if (HitsNearerThanSky(ray, tris, toClip)) continue;
                float ndcY = 2f * (py + 0.5f) / Height - 1f;
                Assert.True(ndcY >= bottom, $"sky at pixel ({px}, {py}) lies below the band's bottom {bottom}");
            }
        }
    }

    [Fact]
    public void Looking_over_the_farm_leaves_most_rows_out_and_looking_down_leaves_all()
    {
        var (level, ground, _) = Setup(new Vector3(235f, 3f, 230f), 8f, 0f);
        Assert.InRange(SkyBand.Bottom(level, Width / (float)Height, ground, SkyDepth), -0.2f, 1f);
        var (down, ground2, _) = Setup(new Vector3(235f, 40f, 242f), 89f, 0f);
        Assert.True(SkyBand.Bottom(down, Width / (float)Height, ground2, SkyDepth) > 1f, "a camera looking straight down sees no sky");
    }

    public static TheoryData<float, float, float, float, float, float> Fallbacks => new()
    {
        // camera x, y, z, pitch, near, far
        { 60f, 10f, 230f, 5f, 0.3f, 1000f },    // off the ground's square
        { 235f, 0.2f, 230f, 5f, 0.3f, 1000f },  // so low the near plane cuts into the ground
        { 235f, 3f, 230f, 5f, 0.3f, 60f },      // the ground reaches past the far plane, where the sky is drawn over it
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Where_the_ground_cannot_be_trusted_the_whole_viewport_is_sky(float x, float y, float z, float pitch, float near, float far)
    {
        var (cam, ground, _) = Setup(new Vector3(x, y, z), pitch, 0f, near, far);
        Assert.Equal(-1f, SkyBand.Bottom(cam, Width / (float)Height, ground, SkyDepth));
    }

    [Fact]
    public void Only_a_height_field_covering_its_square_counts_as_ground()
    {
        var terrain = Models.Terrain(Names.Terrain, Vector3.Zero, 60f).GetComponent<MeshFilter>()!.mesh!;
        Assert.NotNull(SkyBand.GroundOf(terrain, Matrix4x4.Identity));
        // Turned, its square is not the world's.
        Assert.Null(SkyBand.GroundOf(terrain, Matrix4x4.CreateRotationY(0.3f)));
        // A hole in it.
        var holed = new Mesh { vertices = terrain.vertices };
        holed.triangles = terrain.triangles[6..];
        Assert.Null(SkyBand.GroundOf(holed, Matrix4x4.Identity));
        // Seen from below.
        var flipped = new Mesh { vertices = terrain.vertices };
        var t = (int[])terrain.triangles.Clone();
        for (int i = 0; i < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        flipped.triangles = t;
        Assert.Null(SkyBand.GroundOf(flipped, Matrix4x4.Identity));
        // A box is no height field.
        Assert.Null(SkyBand.GroundOf(MeshBuilder.Box(new Vector3(4, 1, 4), Vector3.Zero), Matrix4x4.Identity));
    }

    private static List<(Vector3 a, Vector3 b, Vector3 c)> WorldTriangles(Mesh mesh)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3) list.Add((v[t[i]] + FarmScene.FarmCentre, v[t[i + 1]] + FarmScene.FarmCentre, v[t[i + 2]] + FarmScene.FarmCentre));
        return list;
    }

    /// <summary>Whether the ray meets the ground at a depth that is drawn in front of the sky.</summary>
    private static bool HitsNearerThanSky(Ray ray, List<(Vector3 a, Vector3 b, Vector3 c)> tris, in Matrix4x4 toClip)
    {
        foreach (var (a, b, c) in tris)
        {
            // Möller–Trumbore, either side.
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(ray.direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = ray.origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(ray.direction, q) / det;
            if (w < 0f || u + w > 1f) continue;
            float d = Vector3.Dot(e2, q) / det;
            if (d <= 0f) continue;
            var clip = Vector4.Transform(new Vector4(ray.origin + ray.direction * d, 1f), toClip);
            if (clip.Z / clip.W < SkyDepth) return true;
        }
        return false;
    }
}
