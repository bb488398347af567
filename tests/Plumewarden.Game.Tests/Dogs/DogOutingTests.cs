/*
 * Follows a pen dog through a whole outing and checks the marks it passes. The dog task gives it a
 * target and it leaves by a point 8 out from the gate, steps aside, chases, bites on physics
 * steps, then returns through a point 20 out. Reason tells which leg it is on, while the pen's
 * "exiting" state keeps returning dogs outside until the leaver is clear. The monster must be in a
 * herd, added through Herd, for the task to find it.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>A dog's outing: out through the gate, aside, after its monster, biting, and home again past the gate.</summary>
public class DogOutingTests
{
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void A_strong_dog_leaves_through_the_gate_steps_aside_chases_and_bites()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 95);
        var monster = k.Monster(pen.position + new Vector3(30, 0, 25));
        k.Herd(monster);

        k.RunUntil(() => dog.reason == Reason.LeavingHome, 4f, "sets out at the next dog task");
        Assert.True(k.gmc.isMonstersExiting(pen));
        var leavePoint = dog.doorLoc + pen.backFence!.transform.right * 8;

        var hinge = pen.gate!.GetComponent<HingeJoint>()!;
        float widest = 0;
        // The hinge is sampled each frame on the way through, because the gate has sprung back by
        // the time the dog has stepped aside and a single late reading would miss the swing.
        k.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(hinge.angle));
            return dog.reason == Reason.Dontgetstuck;
        }, 10f, "passes the gate");
        Assert.True(widest > 30f, $"the dog swings the gate open on its way out ({widest:F0} degrees)");
        Assert.InRange(Flat(dog.transform.position - leavePoint), 0f, 1.1f);
        Assert.False(k.gmc.isMonstersExiting(pen));
        Assert.True(dog.outOfPen);
        Assert.False(dog.isHome);
        // It steps aside toward its monster (north of the gate here).
        Assert.True(dog.targetPoint.Z > dog.transform.position.Z + 29);

        k.RunUntil(() => dog.leftHome, 15f, "steps aside");
        Assert.True(MathF.Abs(hinge.angle) < 3f, "and the gate springs back shut");
        k.RunUntil(() => dog.getState(Flags.isAttacking), 60f, "catches up with the walking monster");
        // Within 4 of where the monster was at the last chase step, a second ago at most.
        Assert.True(Flat(dog.transform.position - monster.transform.position) < 5.5f);
        float before = monster.health;
        // Three frames span 0.05 s, so at least two physics steps fall within them.
        k.host.RunFrames(3);
        Assert.True(monster.health < before, "bites on every physics step");
    }

    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(2.2f, 0.22f)]
    public void Experience_raises_the_bite(float exp, float perStep)
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 95);
        dog.exp = exp;
        var monster = k.Monster(pen.position + new Vector3(20, 0, 20));
        // Far more than the 2.5 or 5.5 health the counted bites take, so the monster cannot die
        // and end the attack early.
        monster.health = 1000;
        // Held still (paused), so the count is of bites alone.
        monster.enabled = false;
        k.Herd(monster);
        k.RunUntil(() => dog.getState(Flags.isAttacking), 60f, "reaches the monster");

        float before = monster.health;
        k.host.RunFrames(30);   // 25 physics steps at 50 a second
        // With experience 1 the 25 steps take 2.5 health, and with 2.2 they take 5.5, so the bite
        // grows in proportion to experience.
        Assert.Equal(25 * perStep, before - monster.health, 2);
    }

    [Fact]
    public void A_dog_drops_a_dead_monster_and_goes_home()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 95);
        var monster = k.Monster(pen.position + new Vector3(20, 0, 20));
        // About 20 bites of 0.1, less than half a second; nearly all of the time allowed below is
        // for the walk out.
        monster.health = 2;
        k.Herd(monster);
        k.RunUntil(() => monster.isDead, 90f, "bites it to death");
        k.RunUntil(() => dog.monsterTarget == null, 1f, "drops it");
        Assert.False(dog.getState(Flags.isAttacking));

        k.RunUntil(() => dog.isHome, 60f, "walks home and in");
    }

    [Fact]
    public void A_returning_dog_waits_at_the_gate_while_another_is_on_its_way_out()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var leaver = k.DogAtHome(pen, health: 95);
        var homePoint = leaver.doorLoc + pen.backFence!.transform.right * 20;
        var monster = k.Monster(pen.position + new Vector3(30, 0, -25));
        // Frozen before the herd is added, so the 3-second task can give the leaver its target
        // while it stays inside. The returner can then be placed near the gate before either of
        // them moves.
        k.Freeze();
        k.Herd(monster);
        k.Run(3.1f);
        Assert.NotNull(leaver.monsterTarget);

        var returner = k.Dog(homePoint + new Vector3(3, 0, 0));
        k.Run(0.1f);
        k.gmc.toggleDoggos(true);
        k.RunUntil(() => k.gmc.isMonstersExiting(pen), 1f);
        k.RunUntil(() => returner.reason == Reason.Home && Flat(returner.transform.position - homePoint) < 1f, 5f, "comes to the gate");

        // Held at the point outside the gate for as long as the leaver is in the gateway.
        while (k.gmc.isMonstersExiting(pen))
        {
            // Checked on each frame, not just at the end, so that even a brief start through the
            // gate would be caught. The returner must keep the reason Home, as GoInHome would mean
            // it had begun to enter.
            Assert.Equal(Reason.Home, returner.reason);
            Assert.False(returner.enterOrExitHome);
            Assert.True(Flat(returner.transform.position - homePoint) < 1f, $"{returner.transform.position} {homePoint} {leaver.transform.position} {returner.targetPoint}");
            k.host.RunFrames(1);
        }
        // Once the leaver is off the list the returner needs no new order: its own next steps find
        // the gate free and turn Home into GoInHome.
        k.host.RunFrames(2);
        Assert.Equal(Reason.GoInHome, returner.reason);
        k.RunUntil(() => returner.isHome, 20f, "walks in");
    }
}
