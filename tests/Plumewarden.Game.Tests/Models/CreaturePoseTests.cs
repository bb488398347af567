/*
 * Drives CreaturePose in a headless host. Stage puts a bare model with an Animator and a
 * CreaturePose into a scene and runs one frame; each test then sets flags on the animator by name,
 * runs more time and reads the transforms of named parts. A part's rest pose has to be read before
 * its flag is set, because later readings are compared with it. The allocation test leaves the
 * host out of its measured loop and calls OnLateFrame itself.
 */
using Plumewarden.Game.creatures;

namespace Plumewarden.Game.Tests.Models;

public class CreaturePoseTests
{
    private static (HeadlessHost host, SceneObject creature, Animator animator) Stage(Func<SceneObject> model)
    {
        var host = new HeadlessHost();
        // Both are filled in by the callback given to Load; the null! only satisfies the compiler
        // until then.
        SceneObject creature = null!;
        Animator animator = null!;
        host.Load(scene =>
        {
            creature = scene.Add(model());
            // Off the origin and turned by 30°, so a pose that reset the root to zero would be
            // noticed, and "ahead" is not simply the world's Z axis.
            creature.transform.position = new Vector3(10, 0, 5);
            creature.transform.rotation = Rotations.Euler(0, 30, 0);
            animator = creature.AddComponent<Animator>();
            creature.AddComponent<CreaturePose>();
        });
        // The pose component gets one frame before callers read rest values, so those values are
        // the posed rest and not the model as built.
        host.RunFrames(1);
        return (host, creature, animator);
    }

    /// <summary>
    /// Searches depth first from the root and throws when no part has the name, so a renamed part
    /// fails the test at once.
    /// </summary>
    private static Transform Part(SceneObject root, string name) =>
        ModelCatalog.Tree(root).First(o => o.name == name).transform;

    [Theory]
    [InlineData("Bird", "isWalking", "LegL")]
    [InlineData("Bird", "isRunning", "LegR")]
    [InlineData("Bird", "isHacking", "ShoulderL")]
    [InlineData("Bird", "isBuilding", "ShoulderL")]
    [InlineData("Bird", "isClimbing", "ShoulderR")]
    [InlineData("Bird", "isSowing", "ShoulderR")]
    [InlineData("Monster", "isWalking", "LegL")]
    [InlineData("Monster", "isAttacking", "ArmL")]
    [InlineData("Monster", "isEating", "Hips")]
    [InlineData("Dog", "isWalking", "LegFL")]
    [InlineData("Dog", "isAttacking", "Head")]
    public void Each_flag_moves_its_parts_and_never_the_root(string label, string flag, string part)
    {
        var (host, creature, animator) = Stage(ModelCatalog.all[label]);
        var moved = Part(creature, part);
        var rest = moved.localRotation;
        var (place, turn) = (creature.transform.position, creature.transform.rotation);
        animator.SetBool(flag, true);
        // The largest turn over 60 frames is kept, since a swinging part can pass through its rest
        // angle on whichever single frame is sampled.
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            // The angle between two unit quaternions is twice the arccosine of their dot product.
            // The absolute value is taken because q and −q are the same rotation, and the clamp
            // keeps rounding above 1 from giving NaN. A dot of 0.9962 gives 5°, doubled to 10°,
            // which is the threshold below.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest, moved.localRotation)), 0, 1)) * 2 * Rotations.Rad2Deg);
        }
        Assert.True(widest > 10, $"{part} turned only {widest}°");
        Assert.Equal(place, creature.transform.position);
        Assert.Equal(turn, creature.transform.rotation);
    }

    [Theory]
    [InlineData("Bird", "isDead")]
    [InlineData("Monster", "isDying")]
    [InlineData("Dog", "isDying")]
    public void Dead_and_dying_creatures_lie_down(string label, string flag)
    {
        var (host, creature, animator) = Stage(ModelCatalog.all[label]);
        var turn = creature.transform.rotation;
        animator.SetBool(flag, true);
        host.RunSeconds(1.5f);
        var rig = Part(creature, "Rig");
        // The Y of a unit up vector is the cosine of its tilt, so less than 0.2 means tipped by
        // more than about 78°. The rig does the lying down; the root must keep its heading, as the
        // last assertion checks.
        Assert.True(rig.up.Y < 0.2f, $"still upright: up = {rig.up}");
        Assert.Equal(turn, creature.transform.rotation);
    }

    [Theory]
    [InlineData("Hammer", 0f, 90f, 180f)]
    [InlineData("Axe", 170f, -80f, 0f)]
    public void A_tool_held_the_way_the_game_holds_it_stands_up_in_the_wing(string tool, float x, float y, float z)
    {
        var (host, bird, _) = Stage(ModelCatalog.all["Bird"]);
        var held = host.Scene.Add(ModelCatalog.all[tool]());
        // With false the tool keeps its local values under the hand, so the angles set next are
        // relative to the hand and not to the world.
        held.transform.SetParent(Part(bird, "LeftHand"), false);
        held.transform.localEulerAngles = new Vector3(x, y, z);
        host.RunFrames(30);
        // More than 0.8 means the handle is within about 37° of vertical. No flag is set, so this
        // is the standing pose.
        Assert.True(held.transform.up.Y > 0.8f, $"the handle points {held.transform.up}");
    }

    [Fact]
    public void Shooting_points_the_held_gun_ahead()
    {
        var (host, bird, animator) = Stage(ModelCatalog.all["Bird"]);
        var gun = host.Scene.Add(ModelCatalog.all["Glock"]());
        gun.transform.SetParent(Part(bird, "LeftHand"), false);
        gun.transform.localEulerAngles = new Vector3(-41.3f, 80f, 30.7f);
        animator.SetBool("isShooting", true);
        host.RunSeconds(1f);
        // Compared with the bird's own forward, which Stage has turned; 0.95 allows about 18° of
        // error.
        Assert.True(Vector3.Dot(gun.transform.forward, bird.transform.forward) > 0.95f, $"the barrel points {gun.transform.forward}");
        Assert.True(gun.transform.up.Y > 0.9f, "the gun is held upright");
    }

    [Theory]
    [InlineData("Monster", "LegL")]
    [InlineData("Dog", "LegFL")]
    public void A_part_moved_by_anything_else_goes_back_to_its_pose(string label, string part)
    {
        var (host, creature, animator) = Stage(ModelCatalog.all[label]);
        var leg = Part(creature, part);
        var rest = (leg.localRotation, leg.localPosition);
        animator.SetBool("isWalking", true);
        host.RunSeconds(1f);
        animator.SetBool("isWalking", false);
        // Standing, the leg settles back to exactly where it rests and is left there.
        host.RunSeconds(3f);
        Assert.Equal(rest, (leg.localRotation, leg.localPosition));
        // Equal poses alone would not show whether the transform is still being written with the
        // same values, so its version must also hold still for ten frames.
        int settled = leg.version;
        host.RunFrames(10);
        Assert.Equal(settled, leg.version);

        // Rotation and place are both disturbed while no flag is set, so only the pose component's
        // own correction can bring the leg back.
        leg.localRotation = Rotations.Euler(50, 0, 0) * rest.localRotation;
        leg.localPosition = rest.localPosition + new Vector3(0, 0.3f, 0);
        host.RunSeconds(3f);
        Assert.Equal(rest, (leg.localRotation, leg.localPosition));
    }

    [Theory]
    [InlineData(1f / 20)]
    [InlineData(1f / 240)]
    public void A_frame_of_another_length_carries_parts_as_far_as_its_length_says(float frame)
    {
        var (host, creature, animator) = Stage(ModelCatalog.all["Monster"]);
        var leg = Part(creature, "LegL");
        var rest = leg.localPosition;
        // Lying dead, the leg's place stays put, so a part knocked out of it heads straight back.
        animator.SetBool("isDying", true);
        host.RunSeconds(2f);
        const float Knock = 0.3f;
        leg.localPosition = rest + new Vector3(0, Knock, 0);
        // Ordinary frames run first so the leg is already on its way back. The remaining gap is
        // then measured, not assumed to be the full knock.
        host.RunFrames(3);
        float before = leg.localPosition.Y - rest.Y;

        // Ticks the runtime directly to give this one frame a chosen length.
        host.runtime.Tick(frame);
        // Parts close the gap at 14 per second: what is left after the frame depends on that frame's own length.
        float left = leg.localPosition.Y - rest.Y;
        // A frame of 1/20 s leaves e^−0.7, about 50% of the gap, and one of 1/240 s leaves
        // e^−0.058, about 94%. Closing a fixed share per frame would fail at least one of the two.
        Assert.Equal(before * MathF.Exp(-14f * frame), left, 1e-5f);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        var (host, creature, animator) = Stage(ModelCatalog.all["Bird"]);
        var pose = creature.GetComponent<CreaturePose>()!;
        animator.SetBool("isWalking", true);
        animator.SetBool("isHacking", true);
        host.RunFrames(2);
        // Warmed up first, as a frame of play is: the runtime's first calls into new code may allocate once, and on a
        // busy machine its move to optimised code can come late, in a later round. A per-frame allocation shows in
        // every round.
        for (int i = 0; i < 200; i++) pose.OnLateFrame();
        long allocated = 0;
        for (int round = 0; round < 10; round++)
        {
            // The counter covers this thread only, so tests running on other threads do not add to
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) pose.OnLateFrame();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // One round of 200 calls without an allocation settles it; otherwise the last round's
            // byte count reaches the assertion.
            if (allocated == 0) break;
        }
        Assert.Equal(0, allocated);
    }
}
