using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// The GPU copies of the scene's meshes. A mesh is uploaded the first time it is drawn and again only when its
/// <see cref="Engine.Mesh.version"/> changes; copies not drawn for a while are unloaded. Raylib indexes with 16 bits,
/// so a mesh with more vertices is split into several GPU meshes.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames a GPU copy stays loaded without being drawn (objects switched off for a moment keep theirs).</summary>
    public const int UnusedFramesBeforeUnload = 300;
    private const int MaxVerticesPerChunk = ushort.MaxValue;

    private readonly Dictionary<Engine.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> stale = new();
    private long frame;

    private sealed class Entry
    {
        public int version = int.MinValue;
        public long lastUsed;
        public readonly List<RlMesh> chunks = new(1);
    }

    public int count => entries.Count;

    /// <summary>The GPU meshes to draw for <paramref name="mesh"/>, uploading it when new or changed.</summary>
    public List<RlMesh> Get(Engine.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries.Add(mesh, e);
        }
        e.lastUsed = frame;
        if (e.version != mesh.version)
        {
            Unload(e);
            Upload(mesh, e.chunks);
            e.version = mesh.version;
        }
        return e.chunks;
    }

    /// <summary>Ends a frame: unloads copies that have not been drawn for <see cref="UnusedFramesBeforeUnload"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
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

    private static void Unload(Entry e)
    {
        for (int i = 0; i < e.chunks.Count; i++) Raylib.UnloadMesh(e.chunks[i]);
        e.chunks.Clear();
    }

    private static void Upload(Engine.Mesh mesh, List<RlMesh> into)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        if (verts.Length == 0 || tris.Length < 3) return;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : SmoothNormals(verts, tris);
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;

        // Remap per chunk: remap[v] is the chunk's index for vertex v, valid while stamp[v] == chunk number.
        var remap = new int[verts.Length];
        var stamp = new int[verts.Length];
        var chunkVerts = new List<int>();
        var chunkTris = new List<int>();
        int chunk = 1;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The mesh may have shrunk under its triangles; such triangles are skipped rather than read out of range.
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            if (chunkVerts.Count + 3 > MaxVerticesPerChunk)
            {
                into.Add(Build(chunkVerts, chunkTris, verts, normals, colors));
                chunkVerts.Clear();
                chunkTris.Clear();
                chunk++;
            }
            chunkTris.Add(Index(a)); chunkTris.Add(Index(b)); chunkTris.Add(Index(c));
        }
        if (chunkTris.Count > 0) into.Add(Build(chunkVerts, chunkTris, verts, normals, colors));

        int Index(int v)
        {
            if (stamp[v] != chunk)
            {
                stamp[v] = chunk;
                remap[v] = chunkVerts.Count;
                chunkVerts.Add(v);
            }
            return remap[v];
        }
    }

    private static RlMesh Build(List<int> chunkVerts, List<int> chunkTris, Vector3[] verts, Vector3[] normals, Engine.Color[]? colors)
    {
        var m = new RlMesh(chunkVerts.Count, chunkTris.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        for (int i = 0; i < chunkVerts.Count; i++)
        {
            pos[i] = verts[chunkVerts[i]];
            nor[i] = normals[chunkVerts[i]];
        }
        if (colors != null)
        {
            m.AllocColors();
            var col = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < chunkVerts.Count; i++) col[i] = RaylibConvert.ToRaylib(colors[chunkVerts[i]]);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < chunkTris.Count; i++) idx[i] = (ushort)chunkTris[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Area-weighted vertex normals for a mesh that has none (front faces run clockwise in the world).</summary>
    private static Vector3[] SmoothNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
