using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumewarden.Desktop;

/// <summary>
/// The GPU copies of the scene's meshes. A mesh is uploaded the first time it is drawn and again only when its
/// <see cref="Engine.Mesh.version"/> changes (the old copy is unloaded then); copies not drawn for
/// <see cref="UnusedFramesBeforeUnload"/> frames are unloaded. <typeparamref name="TGpu"/> is one uploaded piece.
/// </summary>
public sealed class MeshCache<TGpu> : IDisposable
{
    /// <summary>Frames a GPU copy stays loaded without being drawn (objects switched off for a moment keep theirs).</summary>
    public const int UnusedFramesBeforeUnload = 300;
    private const int SweepEveryFrames = 60;

    private readonly Func<Engine.Mesh, MeshChunks.Chunk, TGpu> upload;
    private readonly Action<TGpu> unload;
    private readonly Dictionary<Engine.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> stale = new();
    private long frame;

    private sealed class Entry
    {
        public int version;
        public long lastUsed;
        public readonly List<TGpu> pieces = new(1);
        /// <summary>A sphere round the mesh's box, local frame, as of <see cref="version"/>.</summary>
        public Vector3 center;
        public float radius;
        /// <summary>A big mesh also in tiles, each with its own sphere; null for the rest.</summary>
        public List<Tile>? tiles;
        /// <summary>No vertex colour lets anything behind show through.</summary>
        public bool opaqueColors;
    }

    /// <summary>
    /// What a camera needs to know of a mesh besides its pieces: a sphere (local frame) holding every vertex, the
    /// tiles of a big mesh (null for the rest), and whether its vertex colours are all fully opaque.
    /// </summary>
    public readonly record struct Shape(Vector3 center, float radius, List<Tile>? tiles, bool opaqueColors);

    /// <summary>One uploaded tile of a big mesh and a sphere (local frame) round it.</summary>
    public readonly record struct Tile(TGpu piece, Vector3 center, float radius);

    /// <param name="upload">Uploads one piece of a mesh (render thread).</param>
    /// <param name="unload">Frees one uploaded piece.</param>
    public MeshCache(Func<Engine.Mesh, MeshChunks.Chunk, TGpu> upload, Action<TGpu> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    public int count => entries.Count;

    /// <summary>Whether <paramref name="mesh"/> is on the GPU as it is now (its version uploaded).</summary>
    public bool IsCurrent(Engine.Mesh mesh) => entries.TryGetValue(mesh, out var e) && e.version == mesh.version;

    /// <summary>The GPU pieces to draw for <paramref name="mesh"/> this frame, uploading it when new or changed.</summary>
    public List<TGpu> Get(Engine.Mesh mesh) => Get(mesh, out _);

    /// <summary>
    /// As <see cref="Get(Engine.Mesh)"/>, with the mesh's <see cref="Shape"/> as it is now: its sphere, for leaving
    /// out meshes no camera sees; for a big mesh its tiles (see <see cref="MeshChunks.Tiles"/>), so a camera that sees
    /// part of it can draw only that part; and whether its colours are opaque, so it can be drawn without blending.
    /// </summary>
    public List<TGpu> Get(Engine.Mesh mesh, out Shape shape)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = mesh.version - 1 };
            entries.Add(mesh, e);
        }
        e.lastUsed = frame;
        if (e.version != mesh.version)
        {
            Unload(e);
            foreach (var chunk in MeshChunks.Split(mesh)) e.pieces.Add(upload(mesh, chunk));
            var (min, max) = mesh.bounds;
            e.center = (min + max) * 0.5f;
            e.radius = (max - min).Length() * 0.5f;
            var tiled = MeshChunks.Tiles(mesh);
            if (tiled != null)
            {
                e.tiles = new List<Tile>();
                foreach (var tile in tiled)
                {
                    foreach (var chunk in tile)
                    {
                        var (c, r) = Sphere(mesh.vertices, chunk.sourceVertices);
                        e.tiles.Add(new Tile(upload(mesh, chunk), c, r));
                    }
                }
            }
            e.opaqueColors = Array.TrueForAll(mesh.colors, c => RaylibConvert.ToRaylib(c).A == byte.MaxValue);
            e.version = mesh.version;
        }
        shape = new Shape(e.center, e.radius, e.tiles, e.opaqueColors);
        return e.pieces;
    }

    /// <summary>Ends a frame; now and then unloads the copies that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var pair in entries)
        {
            if (frame - pair.Value.lastUsed > UnusedFramesBeforeUnload) stale.Add(pair.Key);
        }
        for (int i = 0; i < stale.Count; i++)
        {
            Unload(entries[stale[i]]);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }

    private void Unload(Entry e)
    {
        for (int i = 0; i < e.pieces.Count; i++) unload(e.pieces[i]);
        e.pieces.Clear();
        if (e.tiles != null)
        {
            for (int i = 0; i < e.tiles.Count; i++) unload(e.tiles[i].piece);
            e.tiles = null;
        }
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
