/*
 * Drives the bird through taps, button presses and direct calls, and checks how it takes tools,
 * holds and swaps them, and how running spends stamina. Each test builds its own BirdFarm; those
 * about found tools use LayTool to move one in front of the bird, then tap it or the ground. A
 * near tool is taken by the tap itself, a far one on arrival, so the far cases run frames until
 * the bird's fields change. The stash list, weaponToEquip, itemInUse and the button label have to
 * agree after a change of tool.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class ToolTests
{
    /// <summary>
    /// The label names what the next press will bring, not what is in the hand now: with the hammer
    /// held it reads "Axe" once an axe is stashed.
    /// </summary>
    private static string Label(BirdFarm f) => f.farm.cc.weaponButtonObject.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text;

    // The tool lies on the farm a given distance straight ahead of the bird.
    private static SceneObject LayTool(BirdFarm f, string name, float ahead)
    {
        // Moves a tool that is already in the scene, so the name has to match an existing object.
        var tool = f.scene.Find(name)!;
        // Tools lie at height 1, as the game scatters them.
        tool.transform.position = new Vector3(f.at.X, 1f, f.at.Z + ahead);
        // Callers tap the position of this object and later ask whether it still exists.
        return tool;
    }

    [Fact]
    public void A_tool_under_10_units_away_is_picked_up_by_the_tap_and_taken_in_hand()
    {
        var f = new BirdFarm();
        // Six units is inside the pickup reach, so no walk starts and the destination is still
        // NoPoint at the end.
        var axe = LayTool(f, Names.AxeClone, 6f);
        f.TapWorld(axe.transform.position);

        // The stash starts with two entries and a found tool goes on the end.
        Assert.Equal(new[] { "", "hammer", "axe(Clone)" }, f.bird.weaponStash);
        Assert.Equal(Names.AxeClone, f.bird.weaponToEquip);
        // The held axe is a different object from the one on the ground, which is why it is
        // recognised by the start of its name.
        Assert.StartsWith("axe", f.bird.itemInUse!.name);
        Assert.Same(f.bird.leftHand.transform, f.bird.itemInUse.transform.parent);
        // Compares the angle between two rotations, since one rotation can be written as several
        // sets of Euler angles.
        Assert.True(Rotations.Angle(Rotations.Euler(Character.AxeHold), f.bird.itemInUse.transform.localRotation) < 0.01f);
        Assert.False(axe.Exists(), "the tool lying on the farm is gone");
        // The axe is the last entry, so the next press wraps round to the start of the stash.
        Assert.Equal("None", Label(f));
        Assert.Equal(Living.NoPoint, f.bird.destination);
    }

    [Theory]
    [InlineData(Names.GunClone, 14f)]
    [InlineData(Names.AxeClone, 30f)]
    public void One_tap_on_a_tool_10_units_or_more_away_walks_the_bird_there_and_it_takes_the_tool(string name, float ahead)
    {
        var f = new BirdFarm();
        var tool = LayTool(f, name, ahead);
        f.TapWorld(tool.transform.position);

        // Still the two starting entries: from this far the tap only sends the bird off.
        Assert.Equal(2, f.bird.weaponStash.Count);
        Assert.Equal(3f, f.bird.currentSpeed);
        // The time limit is the walk at 3 units a second plus 2 seconds of slack: 12 seconds for
        // 30 units.
        Assert.True(f.RunUntil(() => f.bird.weaponToEquip == name, ahead / 3f + 2f), "taken on arrival, with no second tap");
        Assert.False(tool.Exists());
        Assert.Equal(name, f.bird.weaponStash[^1]);
    }

    [Fact]
    public void Another_tap_on_the_way_to_a_tool_cancels_its_pickup()
    {
        var f = new BirdFarm();
        var gun = LayTool(f, Names.GunClone, 14f);
        f.TapWorld(gun.transform.position);
        // Half a second covers about 1.5 of the 14 units, so the gun is still out of reach when
        // the second tap comes.
        f.host.RunSeconds(0.5f);
        // The bird turns off toward the side instead; later the gun may lie in its way, but it did not ask for it.
        f.TapWorld(f.Ground(-6, 2));
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 8f));
        Assert.True(gun.Exists());
        Assert.Equal(2, f.bird.weaponStash.Count);
    }

    [Fact]
    public void A_bird_standing_against_a_turning_tool_keeps_its_heading()
    {
        var f = new BirdFarm();
        // Tapped before the gun is laid there, so this is a plain walk and not a walk to a tool.
        f.TapWorld(f.Ground(0, 14));
        // The gun lies in the way after the tap: the bird walks into its box and stands pressed against it.
        var gun = LayTool(f, Names.GunClone, 5f);
        f.host.RunSeconds(4f);
        Assert.True(gun.Exists());
        var heading = f.bird.transform.eulerAngles.Y;
        f.host.RunSeconds(20f);
        // The tool's model turns slowly; the bird against its collider must not be dragged round with it.
        float drift = MathF.Abs(((f.bird.transform.eulerAngles.Y - heading) % 360 + 540) % 360 - 180);
        // The drift is the shortest way round between the headings: from 359 to 1 the difference
        // is -358, plus 540 is 182, less 180 is 2 degrees.
        Assert.True(drift < 1f, $"the bird turned {drift}° on its own");
    }

    [Fact]
    public void A_tool_in_hand_stays_in_the_hand_on_a_long_walk()
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        Assert.Equal(Character.hammerName, f.bird.weaponToEquip);
        f.TapWorld(f.Ground(0, 30));
        // At 3 units a second 30 units take about 10 seconds, so the hand is looked at in
        // mid-walk.
        f.host.RunSeconds(8f);
        Assert.True(f.bird.itemInUse!.transform.localPosition.Length() < 0.001f,
            $"the hammer drifted to {f.bird.itemInUse.transform.localPosition} in the hand");
    }

    [Fact]
    public void Closing_the_shoot_hint_over_the_crosshair_fires_no_shot()
    {
        // In the window's own size the hint's button stands over the screen centre.
        var f = new BirdFarm(hintsSeen: false, width: 540, height: 960);
        // A known count above zero, so that a shot would show as a lower number.
        f.farm.cc.bullets = 5;
        f.TapWorld(LayTool(f, Names.GunClone, 6f).transform.position);
        Assert.True(f.farm.Shown(Names.ShootHint));
        var gotIt = f.host.ScreenPointOf(Names.ExitHintBtn);
        // Pressed where the crosshair test would also count it.
        Assert.True(f.bird.gunController.isCrosshairClicked(gotIt, 50f), "the button stands on the crosshair");
        f.host.Tap(gotIt);
        // Gives a shot set off by the tap time to show in the count.
        f.host.RunSeconds(2f);
        Assert.False(f.farm.Shown(Names.ShootHint));
        Assert.Equal(5, f.farm.cc.bullets);
    }

    [Fact]
    public void The_weapon_button_cycles_the_stash_with_the_axe_found()
    {
        var f = new BirdFarm();
        f.TapWorld(LayTool(f, Names.AxeClone, 6f).transform.position);
        // Each row is the state after one press. The axe is in hand at the start, so the first
        // press empties the hand, and the fourth row repeats the first to close the circle.
        var presses = new (string? inHand, string label)[]
        {
            (null, "Hammer"),
            ("hammer", "Axe"),
            ("axe(Clone)", "None"),
            (null, "Hammer"),
        };
        foreach (var (inHand, label) in presses)
        {
            f.farm.Tap(Names.WpnButton);
            Assert.Equal(inHand, f.bird.weaponToEquip);
            Assert.Equal(label, Label(f));
            // Three letters are enough to tell the tools apart, "ham" from "axe", whatever suffix
            // the held object's name has.
            if (inHand == null) Assert.False(f.bird.itemInUse.Exists());
            else Assert.StartsWith(inHand[..3], f.bird.itemInUse!.name);
        }
    }

    [Theory]
    [InlineData("hammer", 0f, 90f, 180f)]
    [InlineData("axe", 170f, -80f, 0f)]
    [InlineData("glock", -41.3f, 80f, 30.7f)]
    public void Each_tool_hangs_from_the_left_hand_at_its_own_angles(string template, float x, float y, float z)
    {
        var f = new BirdFarm();
        // "glock" has no arm of its own and reaches the gun through the default.
        var item = template switch { "hammer" => f.bird.hammer, "axe" => f.bird.axe, _ => f.bird.gun };
        f.bird.pickUpObject(item);
        var held = f.bird.itemInUse!;
        Assert.Equal(Vector3.Zero, held.transform.localPosition);
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), held.transform.localRotation) < 0.01f);
        // Kinematic and without a collider, the held tool neither falls out of the hand nor pushes
        // against the bird.
        Assert.True(held.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(held.GetComponent<MeshCollider>()!.enabled);
    }

    [Fact]
    public void The_bird_camera_starts_at_the_field_of_view_the_hammer_keeps()
    {
        var f = new BirdFarm();
        float before = f.bird.birdCam.fieldOfView;
        f.farm.Tap(Names.WpnButton);
        Assert.Equal(94f, before);
        Assert.Equal(before, f.bird.birdCam.fieldOfView);
    }

    [Fact]
    public void Running_spends_half_a_stamina_point_a_step_and_ends_in_a_walk_at_speed_1()
    {
        var f = new BirdFarm();
        f.bird.run();
        Assert.False(f.Flag(Flags.isRunning), "a standing bird does not run");

        f.TapWorld(f.Ground(0, 9));
        var bars = f.bird.characterHealth;
        // Three points pay for six steps and the refill for a few more, so the run ends well
        // inside the 1 second allowed below, with the target still ahead.
        bars.stamina = 3f;
        f.bird.run();
        Assert.Equal(5f, f.bird.currentSpeed);
        Assert.True(f.Flag(Flags.isRunning));
        f.host.RunFrames(1);
        // A frame of 1/60 s holds at most one step here; the refill of 0.1 per frame is in the figure too.
        Assert.True(bars.stamina < 3f);
        Assert.True(f.RunUntil(() => !f.Flag(Flags.isRunning), 1f));
        Assert.InRange(bars.stamina, 0f, 0.2f);
        Assert.Equal(1f, f.bird.currentSpeed);
        Assert.True(f.Flag(Flags.isWalking), "it walks on to its target");
    }

    [Fact]
    public void Releasing_the_run_button_while_standing_only_switches_every_action_off()
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        f.bird.buildSomething();
        // No run came before this call, yet it also clears the building flag.
        f.bird.stopRun();
        foreach (var flag in new[] { Flags.isBuilding, Flags.isWalking, Flags.isRunning }) Assert.False(f.Flag(flag), flag);
        Assert.Equal(1f, f.bird.currentSpeed);
    }
}
