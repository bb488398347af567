/*
 * Checks the two ways a dog dies, by health reaching 0 and by walking for over 10 seconds without
 * getting anywhere, and what is released when it does: its place in a pen, its entry in the lists
 * and its hold on the gate. Each test builds a Kennel, directly or through DogSettingOut, sets
 * health or blocks the way, and steps the game until the outcome shows. Two tests mark the limits
 * of the stuck rule: waiting at a busy gate does not count, and a dog that meets a wall gets round
 * it alive.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.dogs;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>How dogs die (weak, or stuck), what their death clears, and that a dead dog blocks nothing afterwards.</summary>
public class DogDeathTests
{
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // A pen with one dog just setting out after a monster (the pen is "exiting"), and the point in front of the
    // gate where a returning dog comes home to.
    private static (Kennel k, Pen pen, GoodMonster leaver, Vector3 homePoint) DogSettingOut()
    {
        // The order of steps fixes the moment that is returned. The dogs are frozen while 3.1 s
        // pass, so the 3-second task hands the leaver its target without it moving. Switching the
        // dogs on then lets it set out at once, as its health of 95 is above the 80 needed, and
        // the pen is caught just as it becomes "exiting".
        var k = new Kennel();
        var pen = k.FinishPen();
        var leaver = k.DogAtHome(pen, health: 95);
        var homePoint = leaver.doorLoc + pen.backFence!.transform.right * 20;
        k.Freeze();
        k.Herd(k.Monster(pen.position + new Vector3(30, 0, -25)));
        k.Run(3.1f);
        k.gmc.toggleDoggos(true);
        k.RunUntil(() => k.gmc.isMonstersExiting(pen), 1f);
        return (k, pen, leaver, homePoint);
    }

    /// <summary>Puts a creature back on one spot after each of its steps, as a corner it walked into would.</summary>
    private sealed class Wedge : Component
    {
        public Transform held = null!;
        public Vector3 at;
        /// <summary>
        /// Runs on physics steps because that is where the dog moves; putting it back only once a
        /// frame could let some steps through.
        /// </summary>
        public override void OnPhysicsStep() => held.position = at;
    }

    [Theory]
    [InlineData(1f, 0.001f)]
    [InlineData(2.2f, 0.001f / 2.2f)]
    public void A_weak_dog_outside_a_pen_weakens_by_its_experience_and_dies_at_0(float exp, float perStep)
    {
        var k = new Kennel();
        var dog = k.Dog(new Vector3(226, 0, 250));
        k.Run(0.1f);
        dog.exp = exp;
        dog.health = 0.5f;
        k.host.RunFrames(30);
        // 30 frames are half a second, or 25 physics steps at 50 a second. With experience 1 the
        // dog loses 0.025 and ends at 0.475; with 2.2 it loses about 0.0114 and ends near 0.4886.
        Assert.Equal(0.5f - 25 * perStep, dog.health, 4);

        // Less than a single step's loss in both cases (0.001 and about 0.00045), so the next step
        // takes health to 0.
        dog.health = 0.0001f;
        k.Run(0.5f);
        Assert.True(dog.isDead);
        Assert.True(dog.getState(Flags.isDying));
        Assert.DoesNotContain(dog, k.gmc.goodMonsters);
        // The dog died somewhere within the last half second, so it is now dead for 14 to 14.5 s
        // and must still be there. The next 1.1 s bring that to at least 15.1 s, past the removal.
        k.Run(14f);
        Assert.True(dog.sceneObject.Exists());
        k.Run(1.1f);
        Assert.False(dog.sceneObject.Exists(), "removed 15 seconds after it died");
    }

    [Fact]
    public void A_dog_walking_without_moving_for_more_than_10_seconds_dies_and_is_removed_15_later()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        // The finished pen has room, so the dog gets a home at once and starts walking there;
        // without a pen it would have no reason to walk and could not become stuck.
        var waiter = k.Dog(pen.position + new Vector3(40f, 0, 10f));
        k.Run(0.2f);
        Assert.Equal(Reason.Home, waiter.reason);
        // Wedged: whatever it walks, it stays where it is.
        var wedge = k.scene.Create("wedge").AddComponent<Wedge>();
        wedge.held = waiter.transform;
        wedge.at = waiter.transform.position;

        k.RunUntil(() => waiter.stuckStart >= 0, 5f, "comes to rest");
        Assert.True(waiter.getState(Flags.isWalking));
        k.RunUntil(() => waiter.isDead, 15f, "dies as stuck");
        // With the wedge gone nothing holds the dog in place, so the unchanged position checked
        // below shows that a dead dog stays where it fell.
        k.scene.Destroy(wedge.sceneObject);
        // Counted from the step it last came to rest.
        Assert.InRange(k.host.Time - waiter.stuckStart, 10f, 10.1f);
        // Outside a pen it loses only 0.001 a step, under 0.8 in the 15 s or so this takes, so
        // from 10 it stays well above 9 and weakness cannot be the cause.
        Assert.True(waiter.health > 9f, "stuck, not weak");
        Assert.DoesNotContain(waiter, pen.monsterOccupants);
        var lay = waiter.transform.position;
        k.Run(14.8f);
        Assert.True(waiter.sceneObject.Exists());
        Assert.Equal(lay, waiter.transform.position);
        k.Run(0.3f);
        Assert.False(waiter.sceneObject.Exists());
    }

    [Fact]
    public void A_dog_waiting_at_its_gate_behind_a_leaving_dog_is_not_stuck_however_long_it_waits()
    {
        var (k, pen, leaver, homePoint) = DogSettingOut();
        // The leaver stops in the gateway (paused on its own), so the pen stays "exiting".
        leaver.enabled = false;
        var waiter = k.Dog(homePoint + new Vector3(1.5f, 0, 0));
        k.RunUntil(() => waiter.reason == Reason.Home && Flat(waiter.transform.position - homePoint) < 1f, 5f, "comes to the gate");

        // Longer than the 10 s after which a dog that walks without moving dies. A stuckStart of
        // -1 means the count is not running at all, rather than running and being ignored.
        k.Run(15f);
        Assert.False(waiter.isDead, "waited, not stuck");
        Assert.True(waiter.isWaitingAtGate());
        Assert.Equal(-1f, waiter.stuckStart);

        leaver.enabled = true;
        k.RunUntil(() => waiter.isHome, 30f, "walks in once the leaver is through");
        Assert.False(waiter.isWaitingAtGate());
    }

    [Fact]
    public void A_dog_that_dies_on_its_way_out_no_longer_holds_the_gate()
    {
        var (k, pen, leaver, homePoint) = DogSettingOut();

        // Two frames hold at least one physics step, which is enough for the dog to notice its
        // health and die while still on the leaving list.
        leaver.health = 0;
        k.host.RunFrames(2);
        Assert.True(leaver.isDead);
        Assert.False(k.gmc.isMonstersExiting(pen), "the dead dog is off the leaving list");

        var returner = k.Dog(homePoint + new Vector3(3, 0, 0));
        k.RunUntil(() => returner.isHome, 30f, "walks in past the dead dog's gate");
    }

    [Fact]
    public void A_dead_homeless_dog_takes_no_place_in_a_new_pen()
    {
        var k = new Kennel();
        var dead = k.Dog(new Vector3(226, 0, 250));
        var alive = k.Dog(new Vector3(229, 0, 250));
        k.Run(0.1f);
        dead.health = 0;
        k.Run(0.1f);
        Assert.True(dead.isDead);
        Assert.Equal([alive], k.gmc.homelessGoodMonsters);

        var pen = k.FinishPen();
        Assert.Equal([alive], pen.monsterOccupants);
        Assert.Null(dead.pen);
        // A pen holds three dogs, so these two fill it only if the dead one was not counted;
        // otherwise the last would be left homeless.
        var later = k.Dog(new Vector3(231, 0, 250));
        var other = k.Dog(new Vector3(233, 0, 250));
        Assert.Equal([alive, later, other], pen.monsterOccupants);
    }

    [Fact]
    public void A_dog_that_walks_head_on_into_a_wall_turns_45_degrees_takes_a_detour_and_heads_home()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var homePoint = pen.currentPhase!.transform.GetChild(0).position + pen.currentPhase.transform.GetChild(4).right * 20;
        // A wall across the dog's way home from the east, 30 degrees off square: one turn clears it.
        var wall = k.scene.Create("Wall");
        wall.transform.position = homePoint + new Vector3(6, 1, 0);
        wall.transform.rotation = Rotations.Euler(0, 30, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 2, 8);
        var dog = k.Dog(homePoint + new Vector3(12, 0, 0));

        k.RunUntil(() => dog.avoidanceRot, 10f, "meets the wall");
        // While it turns the dog has no target, which is why it stands still; the detour point is
        // only looked at below, after the turn has ended.
        Assert.Equal(Living.NoPoint, dog.targetPoint);
        float heading = Rotations.ToEuler(dog.transform.rotation).Y;
        var at = dog.transform.position;
        k.host.RunFrames(30);
        Assert.Equal(Reason.Avoidance, dog.reason);
        Assert.True(Flat(dog.transform.position - at) < 0.3f, "stands while it turns");
        k.RunUntil(() => !dog.avoidanceRot, 1.2f, "turns for a second");
        // The turn may go either way round, so the angle is folded to the shorter side: a change
        // of 315 degrees counts as 45.
        float turned = Rotations.Normalize(Rotations.ToEuler(dog.transform.rotation).Y - heading);
        Assert.Equal(45f, MathF.Min(turned, 360 - turned), 1);

        // The detour point lies about 10 from the dog. The lower bound leaves room for ground
        // already covered by the time the end of the turn is seen.
        Assert.InRange(Flat(dog.savedRecalculation - dog.transform.position), 9.8f, 10.01f);
        k.RunUntil(() => dog.reason == Reason.Home, 10f, "walks the detour, then heads home");
        k.RunUntil(() => dog.isHome, 40f, "and gets home");
    }
}
