/*
 * Checks what the renderer relies on to skip meshes, from the view test up to the upload cache.
 * ViewVolume decides whether a bounding sphere touches a camera's view and carries a mesh's local
 * sphere into the world, while MeshCache hands out that sphere, the tiles and the opacity flag
 * along with the upload. MeshChunks cuts a large mesh into tiles. The cache tests fetch a mesh,
 * change it and fetch it again, so a stale sphere, tile or flag shows as a difference between the
 * two results. Integers stand in for GPU handles, so no window is needed.
 */
namespace Plumewarden.Desktop.Tests;

/// <summary>
/// Meshes wholly outside a camera's view are not drawn, and nothing a camera sees is left out: not a big mesh whose
/// centre is off screen, not a mesh that moved or changed shape since it was last drawn.
/// </summary>
public sealed class CullingTests
{
    /// <summary>
    /// Position and rotation are both off the defaults, so a volume that ignored either one would
    /// fail the cases below.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, bool orthographic)
    {
        Camera cam = null!;
        host.Load(s =>
        {
            var obj = s.Create("Cam");
            obj.transform.position = new Vector3(0f, 5f, -10f);
            obj.transform.rotation = Rotations.Euler(20f, 30f, 0f);
            cam = obj.AddComponent<Camera>();
            cam.orthographic = orthographic;
            cam.orthographicSize = 6f;
            cam.fieldOfView = 50f;
            cam.farClipPlane = 200f;
        });
        return cam;
    }

    /// <summary>
    /// Offsets run along the camera's own axes. At 540×960 the aspect is 0.5625, so an orthographic
    /// half height of 6 gives a half width of 3.375: a sphere 5 to the right with radius 0.5 starts
    /// at 4.5 and is out. In perspective, 20 ahead, the half height is 20 × tan 25° ≈ 9.3, which
    /// keeps a centre 8.5 up inside.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, bool> Spheres => new()
    {
        // orthographic, right, up, forward (from the camera), radius, seen
        { false, 0f, 0f, 20f, 0.5f, true },
        { false, 0f, 0f, -3f, 1f, false },      // behind the camera
        { false, 0f, 0f, -3f, 4f, true },       // behind, but reaching past the near plane
        { false, 40f, 0f, 20f, 1f, false },     // far off to the right
        { false, 40f, 0f, 20f, 35f, true },     // centre off to the right, the mesh reaching into view
        { false, 0f, 0f, 260f, 5f, false },     // past the far plane
        { false, 0f, 8.5f, 20f, 1f, true },     // near the top edge, inside
        { true, 2f, 0f, 20f, 0.5f, true },
        { true, 5f, 0f, 20f, 0.5f, false },     // beside the orthographic box (3.4 wide each way)
        { true, 0f, 7f, 20f, 0.5f, false },     // above the orthographic box
        { true, 0f, 7f, 20f, 1.5f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_culled_only_when_wholly_outside_the_view(bool orthographic, float right, float up, float forward, float radius, bool seen)
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, orthographic);
        var t = cam.transform;
        var center = t.position + t.right * right + t.up * up + t.forward * forward;

        var volume = ViewVolume.Of(cam, cam.aspect);

        Assert.Equal(seen, volume.Touches(center, radius));
    }

    [Fact]
    public void The_sphere_follows_the_object_and_grows_with_its_scale()
    {
        // Row vectors apply the factors left to right: scale, then rotate, then move. The scale is
        // uneven, so the radius has to follow the largest axis to hold the whole mesh: 2 × 3 = 6.
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, 0f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);

        var (center, radius) = ViewVolume.WorldSphere(new Vector3(0f, 1f, 0f), 2f, world);

        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, 1f, 0f), world), center) < 1e-4f);
        Assert.Equal(6f, radius, 3);
    }

    [Fact]
    public void A_mesh_that_grows_gets_a_sphere_holding_its_new_vertices()
    {
        var cache = new MeshCache<int>((_, _) => 0, _ => { });
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        mesh.triangles = [0, 1, 2];
        cache.Get(mesh, out var before);

        // Assigning a new array is enough for the cache to notice; only edits inside the existing
        // array are followed by MarkChanged in these tests.
        mesh.vertices = [Vector3.Zero, new Vector3(30f, 0f, 0f), Vector3.UnitZ];
        cache.Get(mesh, out var after);

        Assert.True(before.radius < 1f);
        // The new sphere must hold both far ends, the vertex at x = 30 and the one at the origin;
        // the small allowance absorbs float rounding.
        Assert.True(Vector3.Distance(after.center, new Vector3(30f, 0f, 0f)) <= after.radius + 1e-4f);
        Assert.True(after.center.Length() <= after.radius + 1e-4f);
    }

    /// <summary>A flat grid of <paramref name="n"/>×<paramref name="n"/> squares, two triangles each.</summary>
    private static Mesh Grid(int n, float size)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++) v.Add(new Vector3(x * size / n, 0f, z * size / n));
        }
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Rows are n + 1 vertices long, so the vertex one row further in z is i + n + 1.
                // With n = 2, the square at x = 1, z = 1 has i = 4 and gives the triangles 4, 7, 5
                // and 5, 7, 8.
                int i = z * (n + 1) + x;
                t.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        }
        var mesh = new Mesh { vertices = v.ToArray() };
        mesh.triangles = t.ToArray();
        return mesh;
    }

    [Fact]
    public void A_big_mesh_is_tiled_with_every_triangle_in_exactly_one_tile()
    {
        // 60 × 60 squares make 7,200 triangles on 61 × 61 = 3,721 vertices, enough for tiling; the
        // 10 × 10 grid at the end has 200 triangles and gets null instead of tiles.
        var mesh = Grid(60, 100f);

        var tiles = MeshChunks.Tiles(mesh);

        Assert.NotNull(tiles);
        Assert.True(tiles.Count > 1);
        // Chunk indices are local, so sourceVertices turns them back into the mesh's own before
        // comparing. Each triangle becomes a text key, and sorting both sides lets tiles come in
        // any order while a lost, doubled or rewound triangle still fails.
        var drawn = tiles.SelectMany(tile => tile.SelectMany(c => c.indices.Chunk(3).Select(tri => string.Join(",", tri.Select(i => c.sourceVertices[i])))));
        var source = mesh.triangles.Chunk(3).Select(tri => string.Join(",", tri));
        Assert.Equal(source.Order(), drawn.Order());
        Assert.Null(MeshChunks.Tiles(Grid(10, 10f)));
    }

    [Fact]
    public void A_big_mesh_that_changes_gets_new_tiles_and_lets_the_old_ones_go()
    {
        var uploads = new List<int>();
        var unloads = new List<int>();
        int next = 0;
        var cache = new MeshCache<int>((_, _) => { uploads.Add(++next); return next; }, unloads.Add);
        var mesh = Grid(60, 100f);
        cache.Get(mesh, out var before);
        Assert.NotNull(before.tiles);
        // A copy is needed because the second Get adds its own handles to the same list.
        var first = uploads.ToArray();

        // The vertices are edited in place, so the array stays the same object and MarkChanged has
        // to announce the change.
        for (int i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i] += new Vector3(0f, 0f, 500f);
        mesh.MarkChanged();
        cache.Get(mesh, out var after);

        Assert.Equal(first.Order(), unloads.Order());
        Assert.NotNull(after.tiles);
        // The grid spans z 0 to 100 before the move, so tile centres computed from the new
        // vertices lie between 500 and 600; old ones would stay below 101.
        Assert.All(after.tiles, tile => Assert.InRange(tile.center.Z, 500f, 600f));
    }

    [Fact]
    public void Vertex_colours_that_let_the_background_through_keep_a_mesh_blended_also_after_they_change()
    {
        var cache = new MeshCache<int>((_, _) => 0, _ => { });
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], colors = [Color.white, Color.white, Color.white] };
        mesh.triangles = [0, 1, 2];
        cache.Get(mesh, out var solid);

        // One vertex at alpha 0.5 is enough to clear the flag for the whole mesh.
        mesh.colors = [Color.white, new Color(1f, 1f, 1f, 0.5f), Color.white];
        cache.Get(mesh, out var seeThrough);

        Assert.True(solid.opaqueColors);
        Assert.False(seeThrough.opaqueColors);
    }
}
