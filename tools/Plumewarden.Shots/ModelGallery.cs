/*
 * Fills a scene with one of six numbered views, chosen by the number given to Build. Views 0 to 4
 * share a sun, a terrain and a camera made first; then one method per view sets its models out
 * through Put and aims that camera through Look. Posed creatures also get an animation flag and
 * the component that poses them. View 5 takes another path: it builds the farm and leaves a small
 * component behind that starts the game on its second frame.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.scene;

namespace Plumewarden.Shots;

/// <summary>
/// A scene that lays every model out on the ground under one light, to look them over in a screenshot without
/// playing (<c>--gallery</c>): 0 creatures and tools, 1 structures by stage, 2 scenery, 3 fields, sites and markers,
/// 4 creatures posed by their animation flags, 5 the farm itself with play started (through the bird's camera).
/// </summary>
public static class ModelGallery
{
    /// <summary>
    /// Views run from 0 to 5. A new view needs its own case in Build as well as a higher count
    /// here, because a number without a case shows the creatures.
    /// </summary>
    public const int ViewCount = 6;

    public static void Build(Scene scene, int view)
    {
        // Returns before the sun, terrain and camera below are made, so none of them is added to
        // the farm.
        if (view == 5)
        {
            FarmScene.Build(scene);
            scene.Create("GalleryStarter").AddComponent<Starter>();
            return;
        }
        var sun = scene.Create("Sun");
        sun.transform.rotation = Rotations.Euler(50, 30, 0);
        sun.AddComponent<Light>();
        scene.Add(Models.Terrain("Terrain", Vector3.Zero, 300));
        var camera = scene.Create("GalleryCamera").AddComponent<Camera>();
        camera.fieldOfView = 40;
        switch (view)
        {
            case 1: Structures(scene, camera); break;
            case 2: Scenery(scene, camera); break;
            case 3: Fields(scene, camera); break;
            case 4: Poses(scene, camera); break;
            default: Creatures(scene, camera); break;
        }
    }

    /// <summary>
    /// Sets the model on the ground at y 0. The default yaw of 180 turns its +z side toward the
    /// camera, which stands at negative z in each of these views. The same object comes back, so a
    /// caller can raise or turn it afterwards.
    /// </summary>
    private static SceneObject Put(Scene scene, SceneObject model, float x, float z, float yaw = 180)
    {
        scene.Add(model);
        model.transform.position = new Vector3(x, 0, z);
        model.transform.rotation = Rotations.Euler(0, yaw, 0);
        return model;
    }

    /// <summary>
    /// The position must be set first, since LookAt works out the turn from where the camera
    /// stands.
    /// </summary>
    private static void Look(Camera camera, Vector3 from, Vector3 at)
    {
        camera.transform.position = from;
        camera.transform.LookAt(at);
    }

    private static void Creatures(Scene scene, Camera camera)
    {
        var bird = Put(scene, Models.Bird("bird"), 0, 0, 160);
        // Goes down seven levels by taking the first child each time, so a change in the order of
        // the bird's children would hang the hammer elsewhere. Poses walks seven levels by name
        // instead.
        var hand = bird.transform.GetChild(0).GetChild(0).GetChild(0).GetChild(0).GetChild(0).GetChild(0).GetChild(0);
        var hammer = Models.Hammer("hammer");
        hammer.transform.SetParent(hand, false);
        hammer.transform.localEulerAngles = new Vector3(0, 90, 180);
        Put(scene, Models.Monster("monster"), 2.2f, 0.6f, 200);
        Put(scene, Models.Dog("dog"), -2.0f, 0.3f, 130);
        Put(scene, Models.Hammer("hammer"), -0.9f, -1.4f, 90);
        Put(scene, Models.Axe("axe"), -0.3f, -1.4f, 90);
        Put(scene, Models.Glock("glock"), 0.5f, -1.4f, 210);
        Put(scene, Models.Kernel("kernel"), 1.0f, -1.6f);
        Look(camera, new Vector3(0, 1.6f, -6.5f), new Vector3(0, 0.6f, 0));
    }

    private static void Poses(Scene scene, Camera camera)
    {
        (Func<string, SceneObject> model, string flag, string tool)[] cast =
        [
            (Models.Bird, "isWalking", "hammer"), (Models.Bird, "isHacking", "axe"), (Models.Bird, "isShooting", "glock"),
            (Models.Bird, "isClimbing", ""), (Models.Bird, "isDead", ""), (Models.Monster, "isAttacking", ""),
            (Models.Monster, "isDying", ""), (Models.Dog, "isAttacking", ""), (Models.Dog, "isDying", ""),
        ];
        for (int i = 0; i < cast.Length; i++)
        {
            var (model, flag, tool) = cast[i];
            // Nine figures 1.5 apart fill x from -6 to 6, centred on the camera; a tenth would
            // stand at 7.5 and unbalance the row.
            var who = Put(scene, model("posed"), -6 + i * 1.5f, 0, 180);
            // A model that lacks any link of this chain gives null and simply holds nothing, as
            // does a cast entry with an empty tool.
            var hand = who.transform.Find("Rig")?.Find("Hips")?.Find("Spine")?.Find("Chest")?.Find("ShoulderL")?.Find("WingL")?.Find("LeftHand");
            if (hand != null && tool != "")
            {
                // Any name other than hammer or axe becomes a glock, here and in the angles below,
                // so a new tool needs a branch in both.
                var held = tool == "hammer" ? Models.Hammer(tool) : tool == "axe" ? Models.Axe(tool) : Models.Glock(tool);
                held.transform.SetParent(hand, false);
                held.transform.localEulerAngles = tool == "hammer" ? new Vector3(0, 90, 180) : tool == "axe" ? new Vector3(170, -80, 0) : new Vector3(-41.3f, 80, 30.7f);
            }
            who.AddComponent<Animator>().SetBool(flag, true);
            who.AddComponent<CreaturePose>();
        }
        Look(camera, new Vector3(0, 2.8f, -12), new Vector3(0, 0.6f, 0));
    }

    private static void Structures(Scene scene, Camera camera)
    {
        for (int s = 1; s <= 5; s++) Put(scene, Models.WatchpostStage("tower", s), -24 + s * 8, 6, 235);
        for (int s = 1; s <= 3; s++) Put(scene, Models.PenStage("pen", s), -20 + s * 10, -8, 120);
        Put(scene, Models.FenceStage("fence"), 18, -6, 160);
        Look(camera, new Vector3(0, 16, -40), new Vector3(0, 2, 0));
    }

    private static void Scenery(Scene scene, Camera camera)
    {
        Put(scene, Models.Barn("barn"), -14, 10, 160);
        Put(scene, Models.Farmhouse("house"), -3, 12, 180);
        Put(scene, Models.Windmill("mill"), 9, 14, 200);
        // The counter serves as variant, spacing and turn at once: tree 2 stands at x -6 with a
        // yaw of 80.
        for (int v = 0; v < 4; v++)
        {
            Put(scene, Models.Tree("tree", v), -16 + v * 5, 0, v * 40);
            Put(scene, Models.PineTree("pine", v), 6 + v * 4, 2, v * 50);
            Put(scene, Models.Rock("rock", v), -12 + v * 2.5f, -6, v * 70);
            Put(scene, Models.Bush("bush", v), 2 + v * 2, -6, v * 30);
            Put(scene, Models.Flowers("flowers", v), -3 + v * 0.8f, -8);
        }
        Put(scene, Models.HayBale("hay"), 12, -5, 20);
        Put(scene, Models.Well("well"), 15, -3, 200);
        Put(scene, Models.Cart("cart"), 9, -8, 230);
        Put(scene, Models.FenceRow("oldFence", 12), -18, -10, 0);
        Put(scene, Models.Path("path", 14, 2), 0, -14, 0);
        Look(camera, new Vector3(0, 14, -36), new Vector3(0, 3, 2));
    }

    private static void Fields(Scene scene, Camera camera)
    {
        // Here s only spaces the four stage 0 fields, at x -13.5, -6.5, 0.5 and 7.5. The next loop
        // starts at 1 and lays crops on the last three, leaving the first bare.
        for (int s = 0; s <= 3; s++) Put(scene, Models.FieldStage("field", 0), -13.5f + s * 7, 4, 180);
        for (int s = 1; s <= 3; s++) Put(scene, Models.FieldStage("crop", s), -13.5f + s * 7, 4, 180);
        for (int h = 1; h <= 2; h++)
        {
            Put(scene, Models.FieldStage("field", 0), 14 - h * 7, -4, 180);
            Put(scene, Models.FieldStage("crop", 3, h), 14 - h * 7, -4, 180);
        }
        Put(scene, Models.Seed("seed"), -12, -4);
        Put(scene, Models.FenceLog("fenceLog"), -7, -6, 160);
        Put(scene, Models.WatchpostLog("watchpostLog"), -3, -3, 200);
        var cross = Put(scene, Models.Cross("Cross"), -9, -9);
        // The aiming stage takes an enabled renderer as the sign that a marker shows. No game is
        // started in this view, so it is switched on directly.
        cross.GetComponent<MeshRenderer>()!.enabled = true;
        cross.transform.position = new Vector3(-9, 1, -10);
        var arrow = Put(scene, Models.Triangle("Triangle"), 3, -10);
        arrow.GetComponent<MeshRenderer>()!.enabled = true;
        // Replaces the spot given to Put, which can only place things at ground level.
        arrow.transform.position = new Vector3(11, 2, -9);
        arrow.transform.rotation = Rotations.Euler(0, 180, -45);
        Look(camera, new Vector3(0, 14, -28), new Vector3(0, 0, 0));
    }

    /// <summary>Presses play for the viewer once the farm has had its first frame.</summary>
    private sealed class Starter : Component
    {
        private int frames;

        public override void OnFrame()
        {
            // Testing for exactly 2 makes the start happen once, as the count moves past it on the
            // next frame.
            if (++frames == 2) GameController.instance.startGame();
        }
    }
}
