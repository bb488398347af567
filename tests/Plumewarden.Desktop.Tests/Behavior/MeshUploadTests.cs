/*
 * Exercises MeshCache with strings in place of GPU handles, so uploads and unloads can be read
 * back from two lists without a window. Get uploads what is missing or out of date and returns the
 * pieces, and EndFrame marks the passing of a frame, by which unused meshes age. The later tests
 * cover MeshChunks.Split, which cuts a mesh into pieces, and MeshPlan, whose result can be
 * prepared before the first Get.
 */
namespace Plumewarden.Desktop.Tests;

/// <summary>Meshes go to the GPU once, again only when they change, in pieces raylib can index, and leave when unused.</summary>
public sealed class MeshUploadTests
{
    private readonly List<string> uploads = new();
    private readonly List<string> unloads = new();
    private readonly MeshCache<string> cache;

    /// <summary>
    /// xUnit builds a new instance for each test, so both lists and the cache start empty. The id
    /// carries name, version and vertex count: a first upload of four triangles from "hut" ends in
    /// ":12".
    /// </summary>
    public MeshUploadTests()
    {
        cache = new MeshCache<string>(
            (mesh, chunk) => { var id = $"{mesh.name}#{mesh.version}:{chunk.sourceVertices.Length}"; uploads.Add(id); return id; },
            unloads.Add);
    }

    /// <summary>
    /// No vertex is shared between triangles, so count triangles give count * 3 vertices and the
    /// index list is simply 0, 1, 2 and so on.
    /// </summary>
    private static Mesh Triangles(string name, int count)
    {
        var v = new Vector3[count * 3];
        var t = new int[count * 3];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(i, i % 3, 0);
            t[i] = i;
        }
        var m = new Mesh { name = name, vertices = v };
        m.triangles = t;
        return m;
    }

    [Fact]
    public void A_mesh_is_uploaded_once_and_again_only_after_it_changes()
    {
        var mesh = Triangles("hut", 4);

        for (int frame = 0; frame < 5; frame++)
        {
            cache.Get(mesh);
            cache.EndFrame();
        }
        Assert.Single(uploads);

        // Writing into the array leaves the version alone; MarkChanged is what makes the next Get
        // upload again. That Get also unloads the old piece, with no EndFrame needed.
        mesh.vertices[0] = Vector3.One;
        mesh.MarkChanged();
        var pieces = cache.Get(mesh);

        Assert.Equal(2, uploads.Count);
        Assert.Equal([uploads[0]], unloads);
        Assert.Equal([uploads[1]], pieces);
    }

    [Fact]
    public void A_mesh_counts_as_on_the_GPU_only_while_the_version_uploaded_is_its_own()
    {
        // Meshes no camera sees wait off the GPU until then: one that changed must wait again, not be drawn stale.
        var mesh = Triangles("shed", 2);
        Assert.False(cache.IsCurrent(mesh));

        cache.Get(mesh);
        Assert.True(cache.IsCurrent(mesh));

        mesh.MarkChanged();
        Assert.False(cache.IsCurrent(mesh));
        Assert.Single(uploads);
    }

    [Fact]
    public void A_mesh_not_drawn_for_a_while_is_unloaded_and_comes_back_when_drawn_again()
    {
        var kept = Triangles("kept", 1);
        var dropped = Triangles("dropped", 1);
        cache.Get(dropped);

        // Runs 61 frames past the limit, so the test doesn't depend on the exact frame of the
        // unload. Getting "kept" each frame keeps it loaded.
        for (int frame = 0; frame <= MeshCache<string>.UnusedFramesBeforeUnload + 60; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        Assert.Equal(["dropped#" + dropped.version + ":3"], unloads);
        Assert.Equal(1, cache.count);
        cache.Get(dropped);
        // Three uploads: dropped, kept, then dropped again.
        Assert.Equal(3, uploads.Count);
    }

    [Fact]
    public void A_mesh_with_more_vertices_than_16_bit_indices_reach_is_drawn_in_pieces_with_every_triangle()
    {
        var mesh = Triangles("terrain", 30_000);

        var chunks = MeshChunks.Split(mesh);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.sourceVertices.Length <= ushort.MaxValue));
        // Chunk indices are local, so each is mapped back through sourceVertices to its number in
        // the mesh. 30,000 triangles have 90,000 vertices, more than one piece can hold, and the
        // comparison also requires their order to survive the split.
        var rebuilt = chunks.SelectMany(c => c.indices.Select(i => c.sourceVertices[i])).ToArray();
        Assert.Equal(mesh.triangles, rebuilt);
    }

    [Fact]
    public void Triangles_left_pointing_past_shrunk_vertices_are_skipped_not_read()
    {
        var mesh = Triangles("shrunk", 3);
        // Five vertices leave 0 to 4 valid. Triangle 3, 4, 5 loses one corner and 6, 7, 8 all
        // three, so only the first remains.
        mesh.vertices = mesh.vertices[..5];

        var chunks = MeshChunks.Split(mesh);

        Assert.Equal([0, 1, 2], Assert.Single(chunks).indices.Select(i => (int)i));
    }

    [Fact]
    public async Task A_plan_made_ahead_on_another_thread_is_what_the_upload_sends()
    {
        var mesh = Triangles("barn", 30_000);
        await Task.Run(() => MeshPlan.Ahead(mesh));

        cache.Get(mesh, out var shape);

        // A plan worked out afresh gives the expected uploads: whole pieces first, then the tiles.
        var fresh = MeshPlan.Of(mesh);
        Assert.Equal(fresh.pieces.Select(c => $"barn#{mesh.version}:{c.sourceVertices.Length}")
            .Concat(fresh.tiles!.Select(t => $"barn#{mesh.version}:{t.chunk.sourceVertices.Length}")), uploads);
        Assert.Equal((fresh.center, fresh.radius, fresh.tiles!.Count), (shape.center, shape.radius, shape.tiles!.Count));
    }

    [Fact]
    public void A_mesh_changed_after_its_plan_was_made_is_uploaded_as_it_is_now()
    {
        // The window opens beside the farm's build: a mesh may change between its plan and its first draw.
        var mesh = Triangles("field", 4);
        MeshPlan.Ahead(mesh);
        mesh.vertices = mesh.vertices[..6];
        mesh.triangles = mesh.triangles[..6];
        mesh.MarkChanged();

        cache.Get(mesh);

        // Six vertices, not the twelve the earlier plan was made from.
        Assert.Equal([$"field#{mesh.version}:6"], uploads);
    }
}
