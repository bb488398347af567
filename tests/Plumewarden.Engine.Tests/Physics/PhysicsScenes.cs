namespace Plumewarden.Engine.Tests.Physics;

/// <summary>Small physics scenes on a flat ground named "Terrain" whose top is at y = 0.</summary>
internal static class PhysicsScenes
{
    public static HeadlessHost Load(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Load(build);
        return host;
    }

    /// <summary>A 40 × 0.2 × 40 static box with its top face at y = 0.</summary>
    public static SceneObject Ground(Scene s)
    {
        var ground = s.Create("Terrain");
        ground.transform.position = new Vector3(0, -0.1f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 0.2f, 40);
        return ground;
    }

    /// <summary>A ground made of a triangle grid (front faces up), <paramref name="cells"/> × <paramref name="cells"/> quads.</summary>
    public static SceneObject MeshGround(Scene s, int cells = 4, float size = 40f)
    {
        var ground = s.Create("Terrain");
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++) vertices.Add(new Vector3(-size / 2 + x * step, 0, -size / 2 + z * step));
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Clockwise seen from above: the faces look up.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh { vertices = vertices.ToArray() };
        mesh.triangles = triangles.ToArray();
        ground.AddComponent<MeshCollider>().sharedMesh = mesh;
        return ground;
    }

    /// <summary>A unit box body at <paramref name="position"/>.</summary>
    public static Rigidbody Box(Scene s, string name, Vector3 position, Vector3? size = null)
    {
        var box = s.Create(name);
        box.transform.position = position;
        box.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        return box.AddComponent<Rigidbody>();
    }

    /// <summary>A static unit box (no body).</summary>
    public static BoxCollider Wall(Scene s, string name, Vector3 position, Vector3? size = null)
    {
        var wall = s.Create(name);
        wall.transform.position = position;
        var box = wall.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    /// <summary>The game's ray cast (the facade's name is shadowed by this test namespace).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        global::Plumewarden.Engine.Physics.Raycast(ray, out hit, maxDistance);

    public static void RunSteps(this HeadlessHost host, int steps)
    {
        long target = host.runtime.physicsStepCount + steps;
        while (host.runtime.physicsStepCount < target) host.RunFrames(1);
    }
}

/// <summary>Records every collision call-back its object receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string phase, string other, Vector3 normal, Vector3 point, long step)> events = new();

    public override void OnCollisionBegin(Collision collision) => Add("begin", collision);
    public override void OnCollisionContinue(Collision collision) => Add("continue", collision);
    public override void OnCollisionEnd(Collision collision) => Add("end", collision);

    public int Count(string phase, string? other = null) =>
        events.Count(e => e.phase == phase && (other == null || e.other == other));

    private void Add(string phase, Collision c) =>
        events.Add((phase, c.sceneObject.name, c.contacts[0].normal, c.contacts[0].point, Runtime.Current.physicsStepCount));
}

/// <summary>Moves its object toward a target by setting the transform's position on every physics step.</summary>
internal sealed class StepMover : Component
{
    public Vector3 target;
    public float speed = 2f;

    public override void OnPhysicsStep()
    {
        var p = transform.position;
        var to = target - p;
        float step = speed * Time.fixedDeltaTime;
        transform.position = to.Length() <= step ? target : p + Vector3.Normalize(to) * step;
    }
}
