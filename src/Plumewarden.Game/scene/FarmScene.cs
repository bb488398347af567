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

        var ground = Models.Terrain("Terrain", new Vector3(235, 0, 242), 60);
        scene.Add(ground);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 0.2f, 60);

        var bird = Models.Bird("plumewarden");
        scene.Add(bird);
        bird.transform.position = new Vector3(235.3f, 0.3899f, 241);
    }
}
