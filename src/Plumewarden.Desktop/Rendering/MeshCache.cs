using System.Numerics;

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
    }

    /// <param name="upload">Uploads one piece of a mesh (render thread).</param>
    /// <param name="unload">Frees one uploaded piece.</param>
    public MeshCache(Func<Engine.Mesh, MeshChunks.Chunk, TGpu> upload, Action<TGpu> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    public int count => entries.Count;

    /// <summary>The GPU pieces to draw for <paramref name="mesh"/> this frame, uploading it when new or changed.</summary>
    public List<TGpu> Get(Engine.Mesh mesh) => Get(mesh, out _, out _);

    /// <summary>
    /// As <see cref="Get(Engine.Mesh)"/>, with a sphere (local frame) holding every vertex of the mesh as it is now,
    /// for leaving out meshes no camera sees.
    /// </summary>
    public List<TGpu> Get(Engine.Mesh mesh, out Vector3 center, out float radius)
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
            e.version = mesh.version;
        }
        center = e.center;
        radius = e.radius;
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
    }
}
