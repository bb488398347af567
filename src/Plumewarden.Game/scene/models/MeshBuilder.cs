namespace Plumewarden.Game;

/// <summary>Builds low-poly meshes from simple shapes. Faces are clockwise seen from outside (front faces).</summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size, Vector3 offset)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = offset + n * h;
            v.Add(c - u - w); v.Add(c - u + w); v.Add(c + u + w); v.Add(c + u - w);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        Face(new Vector3(0, 1, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(new Vector3(0, -1, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        Face(new Vector3(1, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(new Vector3(-1, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(new Vector3(0, 0, 1), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        Face(new Vector3(0, 0, -1), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        var m = new Mesh { vertices = v.ToArray() };
        m.triangles = t.ToArray();
        m.RecalculateNormals();
        return m;
    }
}
