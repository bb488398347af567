namespace Plumewarden.Game;

/// <summary>Builds the farm: everything the game expects to find by name, tag, child index or public field.</summary>
public static class FarmScene
{
    public static void Build(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.transform.rotation = Rotations.Euler(50, 30, 0);
        sun.AddComponent<Light>();

        var cam = scene.Create("StartCamera");
        cam.transform.position = new Vector3(235, 12, 220);
        cam.transform.LookAt(new Vector3(235, 0, 242));
        cam.AddComponent<Camera>();

        var ground = scene.Create("Terrain");
        ground.transform.position = new Vector3(235, 0, 242);
        ground.AddComponent<MeshFilter>().mesh = Box(new Vector3(60, 0.2f, 60));
        ground.AddComponent<MeshRenderer>().material = new Material(Color.Hex(0x8DBF5A));
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 0.2f, 60);
    }

    // Placeholder geometry until the farm's models land.
    private static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = n * h;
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
