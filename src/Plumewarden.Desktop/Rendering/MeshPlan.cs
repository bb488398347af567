using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumewarden.Desktop;

/// <summary>
/// What a mesh's upload works out before anything goes to the GPU: its pieces, a sphere round it, a big mesh's tiles
/// with their spheres, and whether its colours are all opaque. Made on first upload, or ahead on any thread
/// (<see cref="Ahead"/>) while the window opens, so the first frame only copies and uploads.
/// </summary>
public sealed class MeshPlan
{
    // Keyed weakly: a plan never keeps a mesh alive, and one made for a mesh never drawn goes with it.
    private static readonly ConditionalWeakTable<Engine.Mesh, MeshPlan> ahead = new();

    /// <summary>The mesh's version this plan is of.</summary>
    public required int version { get; init; }
    public required List<MeshChunks.Chunk> pieces { get; init; }
    public required Vector3 center { get; init; }
    public required float radius { get; init; }
    /// <summary>A big mesh's tiles, each piece with a sphere round it (local frame); null for the rest.</summary>
    public required List<(MeshChunks.Chunk chunk, Vector3 center, float radius)>? tiles { get; init; }
    public required bool opaqueColors { get; init; }

    /// <summary>
    /// Plans <paramref name="mesh"/> now, for an upload to come; any thread, while nothing changes the mesh. A mesh
    /// changed before its upload is planned again then.
    /// </summary>
    public static void Ahead(Engine.Mesh mesh)
    {
        if (ahead.TryGetValue(mesh, out var kept) && kept.version == mesh.version) return;
        ahead.AddOrUpdate(mesh, Of(mesh));
    }

    /// <summary>The plan made ahead for the mesh as it is now, taken (it is used once), or a new one.</summary>
    public static MeshPlan Take(Engine.Mesh mesh)
    {
        if (ahead.TryGetValue(mesh, out var kept))
        {
            ahead.Remove(mesh);
            if (kept.version == mesh.version) return kept;
        }
        return Of(mesh);
    }

    public static MeshPlan Of(Engine.Mesh mesh)
    {
        int version = mesh.version;
        var (min, max) = mesh.bounds;
        List<(MeshChunks.Chunk, Vector3, float)>? tiles = null;
        if (MeshChunks.Tiles(mesh) is { } tiled)
        {
            tiles = new List<(MeshChunks.Chunk, Vector3, float)>();
            foreach (var tile in tiled)
            {
                foreach (var chunk in tile)
                {
                    var (c, r) = Sphere(mesh.vertices, chunk.sourceVertices);
                    tiles.Add((chunk, c, r));
                }
            }
        }
        return new MeshPlan
        {
            version = version,
            pieces = MeshChunks.Split(mesh),
            center = (min + max) * 0.5f,
            radius = (max - min).Length() * 0.5f,
            tiles = tiles,
            opaqueColors = Array.TrueForAll(mesh.colors, c => RaylibConvert.ToRaylib(c).A == byte.MaxValue),
        };
    }

    // Compiled optimised up front (see JitWarmup): it runs over every mesh on the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Vector3 center, float radius) Sphere(Vector3[] vertices, int[] used)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < used.Length; i++)
        {
            min = Vector3.Min(min, vertices[used[i]]);
            max = Vector3.Max(max, vertices[used[i]]);
        }
        return used.Length == 0 ? (Vector3.Zero, 0f) : ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }
}
