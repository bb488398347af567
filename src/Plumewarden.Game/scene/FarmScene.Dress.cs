using Plumewarden.Game.creatures;
using Plumewarden.Game.scene.models;

namespace Plumewarden.Game.scene;

/// <summary>Decoration: buildings, trees, rocks, paths, hay and flowers around the farmyard. No game logic looks at any of it.</summary>
public static partial class FarmScene
{
    // Nothing stands this close to the bird's start, so its first steps are free.
    private const float ClearAroundBird = 7f;
    // Trees keep off the band where the axe and the gun may land, so they stay in sight.
    private const float ToolBand = 5f;
    private const float ToolRadius = 50f;

    private static void Dress(Scene scene)
    {
        var farm = scene.Create("Scenery");
        Put(farm, Models.Barn("Barn"), 252, 264, 215);
        Put(farm, Models.Farmhouse("Farmhouse"), 216, 263, 150);
        // The windmill stands straight ahead of the bird's start, so its first view in play looks into the farmyard;
        // beyond the ring where the axe and the gun land and clear of the open ground in front of the bird.
        var mill = Put(farm, Models.Windmill("Windmill"), 241, 300, 200);
        mill.transform.Find("Sails")?.sceneObject.AddComponent<Spin>();

        // Paths: from the south edge into the yard, then on to the barn and the house.
        Put(farm, Models.Path("Path", 30, 2.6f), 235, 203, 0);
        Put(farm, Models.Path("Path", 14, 2.2f), 241, 250, 38);
        Put(farm, Models.Path("Path", 12, 2f), 229, 250, -42);

        Put(farm, Models.Well("Well"), 222, 240, 20);
        Put(farm, Models.Cart("Cart"), 259, 253, 115);
        Put(farm, Models.HayBale("HayBale"), 245, 258, 80);
        Put(farm, Models.HayBale("HayBale"), 246.5f, 256.6f, 95);
        Put(farm, Models.HayBale("HayBale"), 260, 270, 10);
        Put(farm, Models.FenceRow("OldFence", 10), 221, 229, 0);
        Put(farm, Models.FenceRow("OldFence", 10), 239, 229, 0);
        Put(farm, Models.FenceRow("OldFence", 14), 208, 256, 90);

        for (int i = 0; i < TreeSpots.Length; i++)
        {
            var (x, z) = TreeSpots[i];
            if (!FreeSpot(x, z)) continue;
            Put(farm, i % 3 == 2 ? Models.PineTree("Pine", i) : Models.Tree("Tree", i), x, z, i * 47);
        }
        for (int i = 0; i < RockSpots.Length; i++) Put(farm, Models.Rock("Rock", i), RockSpots[i].x, RockSpots[i].z, i * 61);
        for (int i = 0; i < BushSpots.Length; i++) Put(farm, Models.Bush("Bush", i), BushSpots[i].x, BushSpots[i].z, i * 33);
        for (int i = 0; i < FlowerSpots.Length; i++) Put(farm, Models.Flowers("Flowers", i), FlowerSpots[i].x, FlowerSpots[i].z, i * 29);
    }

    private static readonly (float x, float z)[] TreeSpots =
    [
        (212, 238), (206, 250), (201, 228), (262, 236), (268, 250), (276, 228), (284, 262), (222, 210), (247, 208),
        (196, 266), (226, 280), (252, 290), (240, 300), (205, 305), (268, 310), (290, 240), (180, 245), (190, 215),
        (282, 205), (300, 282), (172, 285), (230, 320), (258, 325), (310, 250), (165, 230), (215, 190), (262, 188),
    ];

    private static readonly (float x, float z)[] RockSpots =
        [(229, 226), (256, 242), (214, 252), (264, 274), (199, 240), (250, 222), (281, 250), (208, 276)];

    private static readonly (float x, float z)[] BushSpots =
        [(224, 258), (211, 268), (247, 270), (257, 259), (220, 233), (250, 233), (266, 262), (232, 271)];

    private static readonly (float x, float z)[] FlowerSpots =
        [(219, 256), (213, 258), (227, 246), (245, 244), (248, 262), (238, 226), (231, 226), (262, 280)];

    private static bool FreeSpot(float x, float z)
    {
        if (Vector2.Distance(new Vector2(x, z), new Vector2(BirdStart.X, BirdStart.Z)) < ClearAroundBird) return false;
        float fromCentre = Vector2.Distance(new Vector2(x, z), new Vector2(FarmCentre.X, FarmCentre.Z));
        return !(z >= FarmCentre.Z - 1 && MathF.Abs(fromCentre - ToolRadius) < ToolBand);
    }

    /// <summary>Places a model under the scenery at ground level, turned about the vertical by <paramref name="yaw"/> degrees.</summary>
    private static SceneObject Put(SceneObject parent, SceneObject model, float x, float z, float yaw)
    {
        model.transform.SetParent(parent.transform, false);
        model.transform.position = new Vector3(x, 0, z);
        model.transform.rotation = Rotations.Euler(0, yaw, 0);
        return model;
    }
}
