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
            var plan = MeshPlan.Take(mesh);
            foreach (var chunk in plan.pieces) e.pieces.Add(upload(mesh, chunk));
            e.center = plan.center;
            e.radius = plan.radius;
            if (plan.tiles != null)
            {
                e.tiles = new List<Tile>(plan.tiles.Count);
                foreach (var (chunk, c, r) in plan.tiles) e.tiles.Add(new Tile(upload(mesh, chunk), c, r));
            }
            e.opaqueColors = plan.opaqueColors;
            e.version = plan.version;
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
}
