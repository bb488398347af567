namespace Plumewarden.Game.Tests.Models;

/// <summary>Geometry checks on a mesh: closed pieces, their signed volumes, face normals.</summary>
public static class MeshChecks
{
    /// <summary>
    /// Splits the mesh into pieces joined by shared corner positions. For each piece: whether every edge is met
    /// once in each direction (a closed surface), and its signed volume (positive when faces look outward).
    /// </summary>
    public static List<(bool closed, float volume)> Pieces(Mesh mesh)
    {
        var ids = new Dictionary<Vector3, int>();
        var v = mesh.vertices;
        var weld = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // Adding zero turns −0 into +0 so equal corners hash alike.
            var key = new Vector3(v[i].X + 0f, v[i].Y + 0f, v[i].Z + 0f);
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            weld[i] = id;
        }
        var parent = Enumerable.Range(0, ids.Count).ToArray();
        int Root(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            parent[Root(weld[t[i + 1]])] = Root(weld[t[i]]);
            parent[Root(weld[t[i + 2]])] = Root(weld[t[i]]);
        }
        var edges = new Dictionary<(int, int), int>();
        var volume = new Dictionary<int, float>();
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) }) edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
            int piece = Root(a);
            volume[piece] = volume.GetValueOrDefault(piece) + Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }
        var open = new HashSet<int>();
        foreach (var ((p, q), n) in edges)
        {
            if (edges.GetValueOrDefault((q, p)) != n) open.Add(Root(p));
        }
        return volume.Select(kv => (!open.Contains(kv.Key), kv.Value)).ToList();
    }

    /// <summary>The outward direction of triangle i by its winding: (b − a) × (c − a).</summary>
    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        return Vector3.Cross(v[t[triangle * 3 + 1]] - v[t[triangle * 3]], v[t[triangle * 3 + 2]] - v[t[triangle * 3]]);
    }
}
