/*
 * Checks how the models built in code are put together: which child sits at which index, which
 * tag, name and collider it carries, and how far its meshes reach. One test loads the farm and
 * walks down from the bird. The others build models through the Models factory, or by label
 * through ModelCatalog, and run no frames. Several compare world positions with fixed sizes, which
 * works because the model is still at its origin; the bounds test moves its pen on purpose.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Models;

public class StructureLayoutTests
{
    [Fact]
    public void On_the_farm_the_bird_holds_its_tools_in_its_left_wing_child_zero_seven_levels_down()
    {
        // The scene hangs its own parts (the camera, colliders) on the bird; none may push the rig off child 0.
        var farm = new Farm();
        var bird = farm.scene.Find(Names.Bird)!.transform;
        var t = bird;
        var names = new List<string>();
        // Seven steps, each to child 0, leave t on the hand for the checks below. A part put ahead
        // of the rig at any level changes a name in the list, which shows where the path broke.
        for (int i = 0; i < 7; i++)
        {
            t = t.GetChild(0);
            names.Add(t.sceneObject.name);
        }
        Assert.Equal(["Rig", "Hips", "Spine", "Chest", "ShoulderL", "WingL", "LeftHand"], names);
        // Compares references: the bird's leftHand has to be the very object at the end of this
        // path, not another one of the same name.
        Assert.Same(t.sceneObject, farm.bird.leftHand);
        // Measured in the bird's own frame, so where it stands and which way it faces on the farm
        // do not matter.
        var local = bird.InverseTransformPoint(t.position);
        Assert.True(local.X < -0.1f, $"the bird's left is −x, the hand is at {local}");
        // Wing height: the bird's origin sits about 0.39 above its feet.
        Assert.InRange(local.Y, -0.3f, 0.4f);
    }

    [Theory]
    [InlineData("FenceStage", "fence")]
    [InlineData("FenceLog", "fence")]
    [InlineData("WatchpostStage 1", "watchpost")]
    [InlineData("WatchpostStage 4", "watchpost")]
    [InlineData("WatchpostStage 5", "watchpost")]
    [InlineData("WatchpostLog", "watchpost")]
    [InlineData("PenStage 1", "pen")]
    [InlineData("PenStage 3", "pen")]
    [InlineData("FieldStage 0", "field")]
    [InlineData("FieldStage 2 health 2", "field")]
    [InlineData("Seed", "field")]
    public void Every_part_of_a_structure_carries_its_kinds_tag(string label, string tag)
    {
        Assert.All(ModelCatalog.Tree(ModelCatalog.all[label]()), o => Assert.Equal(tag, o.tag));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Only_the_finished_watchpost_has_a_ladder_with_its_collider_off(int stage, bool hasLadder)
    {
        var post = Game.scene.models.Models.WatchpostStage("tower", stage);
        var ladder = post.transform.Find("ladder");
        Assert.Equal(hasLadder, ladder != null);
        // Stages 1 to 4 end here, having shown that there is no ladder; stage 5 goes on to its
        // index, collider and direction.
        if (ladder == null) return;
        // The arrow marker uses child 1 of a watchpost that is not the ladder itself.
        Assert.Same(ladder, post.transform.GetChild(1));
        var box = ladder.sceneObject.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        Assert.False(box.enabled);
        // The bird steps off the ladder along its right: that must lead over the platform.
        var rungs = ladder.TransformPoint(box.center);
        // The landing is a world position, yet it is held against the platform's half-size
        // directly, so this counts on the post standing at the origin.
        var landing = rungs + ladder.right * 3f;
        Assert.True(MathF.Abs(landing.X) < Game.scene.models.Models.PlatformHalfSize && MathF.Abs(landing.Z) < Game.scene.models.Models.PlatformHalfSize,
            $"three steps along the ladder's right end at {landing}, off the platform");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pens_gate_is_child_zero_and_its_back_fence_child_four_facing_out(int stage)
    {
        var pen = Game.scene.models.Models.PenStage("pen", stage);
        var gate = pen.transform.GetChild(0);
        var back = pen.transform.GetChild(4);
        Assert.Equal("Gate", gate.sceneObject.name);
        Assert.Equal("BackFence", back.sceneObject.name);
        var body = gate.sceneObject.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.useGravity, "a gate with gravity and no hinge yet would fall away");
        Assert.NotNull(gate.sceneObject.GetComponent<BoxCollider>());
        // Dogs leave along the back fence's right from the gate: that has to lead out of the pen.
        var outward = gate.position - pen.transform.position;
        // Both vectors have length 1, so a dot product above 0.99 lets them differ by about 8
        // degrees at most.
        Assert.True(Vector3.Dot(Vector3.Normalize(outward), back.right) > 0.99f);
        // The length counts height as well, so the gate must be level with the pen's origin and
        // exactly one half-size out, to three decimals.
        Assert.Equal(Game.scene.models.Models.PenHalfSize, outward.Length(), 3);
    }

    [Fact]
    public void A_finished_fence_carries_its_collider_off_on_pen_stage_1()
    {
        var fence = Game.scene.models.Models.FenceStage("fence");
        var part = fence.transform.Find("pen_stage1");
        Assert.NotNull(part);
        var collider = part.sceneObject.GetComponent<MeshCollider>();
        Assert.NotNull(collider);
        Assert.False(collider.enabled);
        // The collider has to share the mesh that the part draws, not hold an equal copy.
        Assert.Same(part.sceneObject.GetComponent<MeshFilter>()!.mesh, collider.sharedMesh);
    }

    [Fact]
    public void Fence_logs_have_a_grandchild_for_the_projects_name()
    {
        var logs = Game.scene.models.Models.FenceLog("fenceLog");
        var pile = logs.transform.GetChild(0).GetChild(0);
        Assert.NotNull(pile.sceneObject.GetComponent<MeshFilter>());
    }

    [Theory]
    [InlineData("FenceStage")]
    [InlineData("WatchpostStage 1")]
    [InlineData("WatchpostStage 5")]
    [InlineData("PenStage 1")]
    [InlineData("PenStage 3")]
    [InlineData("FieldStage 0")]
    public void Stages_reach_below_their_origin_so_raised_stages_still_stand_on_the_ground(string label)
    {
        // Each stage that replaces another is raised 0.1 above it: five raises for a watchpost.
        var root = ModelCatalog.all[label]();
        // Takes each vertex of each mesh to world space and keeps the lowest height. Min throws on
        // an empty sequence, so a model with no mesh fails here instead of passing.
        float lowest = ModelCatalog.Tree(root)
            .Where(o => o.GetComponent<MeshFilter>()?.mesh != null)
            .SelectMany(o => o.GetComponent<MeshFilter>()!.mesh!.vertices.Select(v => o.transform.TransformPoint(v).Y))
            .Min();
        // Five raises of 0.1 lift a stage by 0.5, so its mesh has to go down to −0.5 to still
        // touch the ground.
        Assert.True(lowest <= -0.5f, $"{label} reaches only {lowest} below its origin");
    }

    [Fact]
    public void The_guns_muzzle_is_at_the_front_of_the_barrel()
    {
        var gun = Game.scene.models.Models.Glock("glock");
        var muzzle = gun.transform.Find("Muzzle");
        Assert.NotNull(muzzle);
        float front = gun.GetComponent<MeshFilter>()!.mesh!.bounds.max.Z;
        // Both values are in the gun's frame: the muzzle may lie 0.01 behind the mesh's front end
        // or up to 0.05 ahead of it.
        Assert.InRange(muzzle.localPosition.Z, front - 0.01f, front + 0.05f);
    }

    [Fact]
    public void Bounds_follow_the_drawn_shape_in_the_roots_frame()
    {
        // A placed pen is turned: its bounds stay in its own frame, and its walls leave the gateway free.
        var pen = Game.scene.models.Models.PenStage("pen", 3);
        // With this turn and shift, bounds given in world space would have a centre near 100 and
        // fail the checks below.
        pen.transform.rotation = Rotations.Euler(0, 40, 0);
        pen.transform.position = new Vector3(100, 0, 100);
        foreach (var wall in new[] { "FrontFenceL", "FrontFenceR" })
        {
            var (centre, size) = Game.scene.models.Models.Bounds(pen, pen.transform.Find(wall)!.sceneObject);
            Assert.Equal(Game.scene.models.Models.PenHalfSize, centre.X, 1);
            // The centre's distance from the middle less half the length is the wall's inner end:
            // a wall 2 long centred at z = 3 would begin at 2.
            Assert.True(MathF.Abs(centre.Z) - size.Z / 2 >= Game.scene.models.Models.GateHalfWidth - 0.15f, $"{wall} reaches into the gateway");
        }
        var (_, all) = Game.scene.models.Models.Bounds(Game.scene.models.Models.WatchpostStage("tower", 5));
        Assert.True(all.Y > Game.scene.models.Models.PlatformHeight + 2, "the finished post's roof is in its bounds");
        // An object with nothing drawn gives a zero centre and size, not an inverted or infinite
        // box.
        Assert.Equal((Vector3.Zero, Vector3.Zero), Game.scene.models.Models.Bounds(new SceneObject("empty")));
    }
}
