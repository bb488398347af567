using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plumewarden.Desktop;

/// <summary>
/// Cuts a mesh into pieces raylib can draw: it indexes with 16 bits, so a piece holds at most 65,535 vertices.
/// Triangles whose indices point past the vertices (a mesh shrunk under them) are left out rather than read.
/// </summary>
public static class MeshChunks
{
    public const int MaxVerticesPerChunk = ushort.MaxValue;

    /// <summary>One piece: the source vertex of each of its vertices, and its triangles as indices into those.</summary>
    public readonly record struct Chunk(int[] sourceVertices, ushort[] indices);

    public static List<Chunk> Split(Engine.Mesh mesh, int maxVertices = MaxVerticesPerChunk) =>
        Split(mesh.vertices, mesh.triangles, maxVertices);

    /// <summary>
    /// A big mesh (a terrain) as tiles of neighbouring triangles, cut on a grid over its ground plan, so a camera that
    /// sees only part of it draws only that part; null for a mesh below <paramref name="minTriangles"/>. Every
    /// triangle is in exactly one tile; each tile is cut into pieces like <see cref="Split(Engine.Mesh, int)"/>.
    /// </summary>
    // Compiled optimised up front (see JitWarmup): it runs over every mesh on the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<List<Chunk>>? Tiles(Engine.Mesh mesh, int minTriangles = 4096, int trianglesPerTile = 1500)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        int count = tris.Length / 3;
        if (count < minTriangles || verts.Length == 0) return null;
        var (min, max) = mesh.bounds;
        int cells = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(count / (float)Math.Max(1, trianglesPerTile))), 1, 16);
        float sizeX = MathF.Max(1e-6f, (max.X - min.X) / cells), sizeZ = MathF.Max(1e-6f, (max.Z - min.Z) / cells);
        var lists = new List<int>[cells * cells];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            var centroid = (verts[a] + verts[b] + verts[c]) / 3f;
            int cx = Math.Clamp((int)((centroid.X - min.X) / sizeX), 0, cells - 1);
            int cz = Math.Clamp((int)((centroid.Z - min.Z) / sizeZ), 0, cells - 1);
            var list = lists[cz * cells + cx] ??= new List<int>();
            list.Add(a);
            list.Add(b);
            list.Add(c);
        }
        var tiles = new List<List<Chunk>>();
        foreach (var list in lists)
        {
            if (list != null) tiles.Add(Split(verts, list.ToArray(), MaxVerticesPerChunk));
        }
        return tiles;
    }

    // Compiled optimised up front (see JitWarmup): it runs over every mesh on the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<Chunk> Split(Vector3[] verts, int[] tris, int maxVertices)
    {
        var result = new List<Chunk>(1);
        if (verts.Length == 0 || tris.Length < 3) return result;
        maxVertices = Math.Clamp(maxVertices, 3, MaxVerticesPerChunk);

        // remap[v] is the piece's index for source vertex v while stamp[v] is the piece's number.
        var remap = new int[verts.Length];
        var stamp = new int[verts.Length];
        var sources = new List<int>();
        var indices = new List<ushort>();
        int piece = 1;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            if (sources.Count + 3 > maxVertices)
            {
                result.Add(new Chunk(sources.ToArray(), indices.ToArray()));
                sources.Clear();
                indices.Clear();
                piece++;
            }
            indices.Add(Index(a));
            indices.Add(Index(b));
            indices.Add(Index(c));
        }
        if (indices.Count > 0) result.Add(new Chunk(sources.ToArray(), indices.ToArray()));
        return result;

        ushort Index(int v)
        {
            if (stamp[v] != piece)
            {
                stamp[v] = piece;
                remap[v] = sources.Count;
                sources.Add(v);
            }
            return (ushort)remap[v];
        }
    }

    /// <summary>The mesh's normals, or area-weighted vertex normals when it has none (front faces clockwise in the world).</summary>
    // Compiled optimised up front (see JitWarmup): it runs over every mesh on the first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3[] NormalsOf(Engine.Mesh mesh)
    {
        var verts = mesh.vertices;
        if (mesh.normals.Length == verts.Length) return mesh.normals;
        var tris = mesh.triangles;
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
