/*
 * Pins down what the 3-second dog task decides: who gets a target, which monster it is, and who is
 * called home. Most tests freeze the dogs, set health to an exact value and run 3.1 s, which is
 * long enough for one round of the task while nothing heals, weakens or walks. Orders and setting
 * out are separate steps with separate limits: a target needs health above 10, leaving the pen
 * needs 80. The last test checks that pausing reaches only the dogs in the registry's list.
 */
using Plumewarden.Game.dogs;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The 3-second dog task routine: orders by health, the nearest herd for pen dogs, a random monster for the homeless.</summary>
public class DogTaskTests
{
    // The routine runs paused or not; a paused dog keeps its health, so the thresholds can be set exactly.
    private static void Freeze(Kennel k) => k.gmc.toggleDoggos(false);

    [Fact]
    public void A_new_dog_gets_an_order_only_above_10_and_sets_out_only_at_80()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 10);
        var monster = k.Monster(new Vector3(240, 0, 300));
        k.Herd(monster);
        Freeze(k);

        dog.health = 10f;
        k.Run(3.1f);
        Assert.Null(dog.monsterTarget);

        // The limit is strict: exactly 10 gives no order, and the smallest excess does.
        dog.health = 10.01f;
        k.Run(3.1f);
        Assert.Same(monster.sceneObject, dog.monsterTarget);

        k.gmc.toggleDoggos(true);
        k.Run(1f);
        Assert.True(dog.isHome, "an ordered dog stays home until it has healed");
        Assert.NotEqual(Reason.LeavingHome, dog.reason);
        k.RunUntil(() => dog.reason == Reason.LeavingHome, 30f, "sets out");
        // Healing gives 0.1 a physics step, so the dog leaves within two steps of reaching 80. It
        // does not wait for the next task, by which time up to 3 s of healing, or 15 health, could
        // have been added.
        Assert.InRange(dog.health, 80f, 80.2f);
        Assert.Contains(dog, k.gmc.exitDict[pen]);
    }

    [Fact]
    public void A_pen_dog_at_exactly_10_is_called_home_and_loses_its_target_at_the_next_step()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 95);
        var monster = k.Monster(new Vector3(240, 0, 300));
        k.Herd(monster);
        k.RunUntil(() => dog.leftHome, 30f, "leaves and steps aside");
        Assert.Same(monster.sceneObject, dog.monsterTarget);

        Freeze(k);
        dog.health = 10f;
        // The dog is paused and cannot act, so the lost target, the new reason and the new
        // destination all come from the task itself.
        k.Run(3.1f);
        Assert.Null(dog.monsterTarget);
        Assert.Equal(Reason.Home, dog.reason);
        Assert.False(dog.getState(Flags.isAttacking));
        // Only the height of the target is levelled to the gate's; its place on the ground must
        // match exactly.
        Assert.Equal(dog.doorLoc + pen.backFence!.transform.right * 20, dog.targetPoint with { Y = dog.doorLoc.Y });
    }

    [Fact]
    public void With_no_herd_no_dog_gets_a_target()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var housed = k.DogAtHome(pen, health: 90);
        // The pen has two places left beside the housed dog, so the first two of these fill it and
        // the third is homeless.
        var dogs = Enumerable.Range(0, 3).Select(i => k.Dog(new Vector3(226 + 2 * i, 0, 240))).ToList();
        var homeless = dogs[2];
        Assert.Equal([homeless], k.gmc.homelessGoodMonsters);
        k.Run(0.1f);
        homeless.health = 50;
        // Long enough for two rounds of the task. Both dogs are well above 10, so only the lack of
        // a herd can explain the missing targets.
        k.Run(7f);

        Assert.Null(housed.monsterTarget);
        Assert.Null(homeless.monsterTarget);
    }

    [Fact]
    public void Three_dogs_of_a_pen_are_spread_over_a_herd_of_two_in_turn()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dogs = Enumerable.Range(0, 3).Select(_ => k.DogAtHome(pen, health: 50)).ToList();
        Freeze(k);
        var first = k.Monster(new Vector3(240, 0, 300));
        var second = k.Monster(new Vector3(242, 0, 300));
        k.Herd(first, second);
        k.Run(3.1f);

        // Targets are dealt out in the order of this list, starting again when the herd runs out:
        // dogs 0, 1 and 2 get monsters 0, 1 and 0.
        Assert.Equal(dogs, pen.monsterOccupants);
        Assert.Same(first.sceneObject, dogs[0].monsterTarget);
        Assert.Same(second.sceneObject, dogs[1].monsterTarget);
        Assert.Same(first.sceneObject, dogs[2].monsterTarget);
    }

    [Fact]
    public void A_pen_dogs_go_after_the_herd_nearest_the_pen_and_the_homeless_after_a_random_monster()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var housed = k.DogAtHome(pen, health: 50);
        Freeze(k);
        var far = k.Monster(pen.position + new Vector3(60, 0, 0));
        var near = k.Monster(pen.position + new Vector3(15, 0, 5));
        // The far monster, 60 away, is herded before the near one, about 16 away, so picking
        // simply the first herd would fail. Two calls make two separate herds.
        k.Herd(far);
        k.Herd(near);
        var homeless = Enumerable.Range(0, 3).Select(i => k.Dog(new Vector3(226 + 2 * i, 0, 240))).Last();
        k.Run(0.1f);
        homeless.health = 50;
        k.Run(3.1f);

        Assert.Same(near.sceneObject, housed.monsterTarget);
        Assert.Contains(homeless.monsterTarget, new[] { near.sceneObject, far.sceneObject });
    }

    [Fact]
    public void Pausing_switches_only_the_listed_dogs()
    {
        var k = new Kennel();
        var walker = k.Dog(new Vector3(226, 0, 250));
        k.FinishPen();
        k.Run(0.5f);
        // Cloned straight from the model dog, so it never enters goodMonsters, the list that
        // pausing goes through.
        var stray = k.scene.Clone(k.gmc.goodMonster).GetComponent<GoodMonster>()!;

        k.farm.Play().Tap(Names.TradeButton);
        Assert.False(walker.enabled);
        Assert.True(stray.enabled, "a dog the registry never made is not its to switch");
        var at = walker.transform.position;
        k.Run(1f);
        Assert.Equal(at, walker.transform.position);

        k.farm.Tap(Names.ExitStore);
        Assert.True(walker.enabled);
        k.Run(1f);
        Assert.NotEqual(at, walker.transform.position);
    }
}
