namespace Plumewarden.Game;

/// <summary>Decoration: the barn, trees, rocks, the path, grass patches and farm props. No game logic looks at any of it.</summary>
public static partial class FarmScene
{
    // Nothing stands this close to the bird's start, so its first steps are free.
    private const float ClearAroundBird = 7f;

    private static void Dress(Scene scene)
    {
        var farm = scene.Create("Scenery");
        Barn(scene, farm, new Vector3(252, 0, 262));
        // The path from the south edge past the bird to the barn door.
        Box(scene, farm, "Path", new Vector3(3, 0.02f, 24), new Vector3(235, 0.011f, 226), UiPalette.Path);
        Box(scene, farm, "Path", new Vector3(3, 0.02f, 20), new Vector3(243, 0.011f, 251), UiPalette.Path, yaw: 40);
        foreach (var (x, z, s) in Trees) Tree(scene, farm, new Vector3(x, 0, z), s);
        foreach (var (x, z, s) in RockSpots) Box(scene, farm, "Rock", new Vector3(1.2f, 0.7f, 1f) * s, new Vector3(x, 0.3f * s, z), UiPalette.Rock, yaw: x * 7);
        foreach (var (x, z, s) in GrassSpots) Box(scene, farm, "Grass", new Vector3(5, 0.04f, 4) * s, new Vector3(x, 0.02f, z), UiPalette.GrassDark, yaw: z * 11);
        for (int i = 0; i < 3; i++) Box(scene, farm, "HayBale", new Vector3(1.4f, 1f, 1f), new Vector3(244 + i * 1.6f, 0.5f, 254), UiPalette.Hay);
        Well(scene, farm, new Vector3(226, 0, 250));
        OldFence(scene, farm, new Vector3(222, 0, 232), 8);
        Box(scene, farm, "Crate", new Vector3(0.9f, 0.9f, 0.9f), new Vector3(246.5f, 0.45f, 258.5f), UiPalette.Weathered, yaw: 15);
        Box(scene, farm, "Pond", new Vector3(9, 0.03f, 6), new Vector3(210, 0.015f, 258), UiPalette.Water, yaw: 20);
    }

    private static readonly (float x, float z, float size)[] Trees =
    [
        (214, 236, 1.2f), (208, 248, 1f), (219, 270, 1.3f), (262, 236, 1.1f), (268, 250, 1.4f), (226, 284, 1f),
        (256, 286, 1.2f), (198, 226, 1.5f), (276, 226, 1.3f), (284, 270, 1.1f), (192, 272, 1.2f), (245, 210, 1f),
        (222, 206, 1.3f), (270, 300, 1.4f), (205, 300, 1.2f),
    ];

    private static readonly (float x, float z, float size)[] RockSpots =
    [
        (229, 232, 1f), (255, 244, 0.8f), (217, 259, 1.3f), (262, 272, 0.9f), (238, 270, 0.7f), (200, 240, 1.5f),
    ];

    private static readonly (float x, float z, float size)[] GrassSpots =
    [
        (228, 246, 1f), (246, 238, 1.2f), (220, 222, 1.4f), (258, 226, 1f), (232, 262, 1.1f), (268, 262, 1.3f), (212, 282, 1f),
    ];

    private static void Barn(Scene scene, SceneObject farm, Vector3 at)
    {
        var barn = scene.Create("Barn", farm);
        barn.transform.position = at;
        barn.transform.rotation = Rotations.Euler(0, -20, 0);
        Box(scene, barn, "Walls", new Vector3(8, 5, 10), new Vector3(0, 2.5f, 0), UiPalette.BarnRed, local: true);
        Box(scene, barn, "RoofLeft", new Vector3(5.2f, 0.3f, 10.6f), new Vector3(-2.1f, 6f, 0), UiPalette.Roof, local: true, roll: 35);
        Box(scene, barn, "RoofRight", new Vector3(5.2f, 0.3f, 10.6f), new Vector3(2.1f, 6f, 0), UiPalette.Roof, local: true, roll: -35);
        Box(scene, barn, "Door", new Vector3(3, 3.4f, 0.1f), new Vector3(0, 1.7f, -5.02f), UiPalette.Cream, local: true);
        Box(scene, barn, "DoorPanel", new Vector3(2.6f, 3f, 0.1f), new Vector3(0, 1.6f, -5.06f), UiPalette.Roof, local: true);
    }

    private static void Tree(Scene scene, SceneObject farm, Vector3 at, float size)
    {
        if (Vector3.Distance(at, BirdStart) < ClearAroundBird) return;
        Box(scene, farm, "Trunk", new Vector3(0.5f, 2.4f, 0.5f) * size, at + new Vector3(0, 1.2f * size, 0), UiPalette.Bark);
        Box(scene, farm, "Leaves", new Vector3(2.6f, 2.2f, 2.6f) * size, at + new Vector3(0, 3.3f * size, 0), UiPalette.Leaves, yaw: at.X * 13);
        Box(scene, farm, "Leaves", new Vector3(1.7f, 1.4f, 1.7f) * size, at + new Vector3(0, 4.9f * size, 0), UiPalette.LeavesLight, yaw: at.Z * 17);
    }

    private static void Well(Scene scene, SceneObject farm, Vector3 at)
    {
        Box(scene, farm, "WellStone", new Vector3(1.8f, 0.9f, 1.8f), at + new Vector3(0, 0.45f, 0), UiPalette.Rock);
        Box(scene, farm, "WellWater", new Vector3(1.3f, 0.05f, 1.3f), at + new Vector3(0, 0.92f, 0), UiPalette.Water);
        Box(scene, farm, "WellPost", new Vector3(0.15f, 1.6f, 0.15f), at + new Vector3(-0.8f, 1.6f, 0), UiPalette.Bark);
        Box(scene, farm, "WellPost", new Vector3(0.15f, 1.6f, 0.15f), at + new Vector3(0.8f, 1.6f, 0), UiPalette.Bark);
        Box(scene, farm, "WellRoof", new Vector3(2.2f, 0.2f, 1.4f), at + new Vector3(0, 2.45f, 0), UiPalette.Roof);
    }

    private static void OldFence(Scene scene, SceneObject farm, Vector3 from, int posts)
    {
        for (int i = 0; i < posts; i++) Box(scene, farm, "OldPost", new Vector3(0.2f, 1.1f, 0.2f), from + new Vector3(0, 0.55f, i * 1.5f), UiPalette.Weathered);
        float length = (posts - 1) * 1.5f;
        Box(scene, farm, "OldRail", new Vector3(0.1f, 0.12f, length), from + new Vector3(0, 0.8f, length / 2), UiPalette.Weathered);
        Box(scene, farm, "OldRail", new Vector3(0.1f, 0.12f, length), from + new Vector3(0, 0.4f, length / 2), UiPalette.Weathered);
    }

    /// <summary>A coloured box, for now the shape of every decoration.</summary>
    private static void Box(Scene scene, SceneObject parent, string name, Vector3 size, Vector3 position, Color color,
        float yaw = 0, float roll = 0, bool local = false)
    {
        var obj = scene.Create(name, parent);
        if (local) obj.transform.localPosition = position;
        else obj.transform.position = position;
        obj.transform.localRotation = Rotations.Euler(0, yaw, roll);
        obj.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(size, Vector3.Zero);
        obj.AddComponent<MeshRenderer>().material = new Material(color);
    }
}
