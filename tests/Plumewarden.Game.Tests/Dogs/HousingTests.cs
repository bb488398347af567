/*
 * Checks which pen a dog belongs to as dogs appear and pens are finished or torn down. A new dog
 * takes a place in a finished pen with room, and otherwise joins homelessGoodMonsters; finishing a
 * pen draws from that list until three are housed. The dog's pen, the pen's monsterOccupants and
 * the homeless list must agree after each change, so the tests check them together. Having a pen
 * is not the same as being in it: isHome turns true only after the dog has walked to the gate and
 * inside.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Where a new dog lives: three to a finished pen, the rest homeless until a pen is finished.</summary>
public class HousingTests
{
    [Fact]
    public void A_dog_is_numbered_named_and_listed_when_it_is_made()
    {
        var k = new Kennel();
        var first = k.Dog(new Vector3(230, 0, 240));
        var second = k.Dog(new Vector3(232, 0, 240));

        Assert.Equal("GoodMonster0", first.sceneObject.name);
        Assert.Equal("GoodMonster1", second.sceneObject.name);
        Assert.Equal((0, 1), (first.id, second.id));
        Assert.Equal(Tags.Doggo, first.sceneObject.tag);
        Assert.Equal([first, second], k.gmc.goodMonsters);
        k.Run(0.1f);
        // The range allows for the weakening outside a pen: 0.1 s is about 5 steps of 0.001, which
        // leaves roughly 9.995.
        Assert.InRange(first.health, 9.99f, 10f);
        Assert.Equal(1f, first.exp);
        Assert.True(first.outOfPen);
        Assert.Null(first.monsterTarget);
    }

    [Fact]
    public void The_first_dog_without_a_pen_is_homeless_and_moves_in_when_a_pen_is_finished()
    {
        var k = new Kennel();
        var dog = k.Dog(new Vector3(226, 0, 250));
        k.Run(1f);
        Assert.Equal([dog], k.gmc.homelessGoodMonsters);
        Assert.Null(dog.pen);
        var standing = dog.transform.position;
        Assert.Equal(standing, dog.transform.position);

        var pen = k.FinishPen();
        // No frame is run by the test after the pen is finished, so the dog must already be housed
        // and know its gate when FinishPen returns.
        Assert.Same(pen, dog.pen);
        Assert.Empty(k.gmc.homelessGoodMonsters);
        Assert.Equal([dog], pen.monsterOccupants);
        Assert.Equal(pen.currentPhase!.transform.GetChild(0).position, dog.doorLoc);

        // It walks to the point outside the gate, then in to the middle of the pen.
        k.RunUntil(() => dog.reason == Reason.GoInHome, 60f, "reaches the gate");
        var home = dog.doorLoc + pen.backFence!.transform.right * 20;
        Assert.InRange(Flat(dog.transform.position - home), 0f, 1.1f);
        k.RunUntil(() => dog.isHome, 30f, "walks in");
        Assert.False(dog.outOfPen);
        Assert.InRange(Flat(dog.transform.position - pen.currentPhase.transform.position), 0f, 1f);
        float before = dog.health;
        k.Run(1f);
        // One second is 50 steps of 0.1, so about 5 health; asking for 4 leaves room for a step or
        // two at the edges.
        Assert.True(dog.health > before + 4f, "heals 0.1 a physics step at home");
        Assert.False(dog.getState(Flags.isWalking));
    }

    [Fact]
    public void Of_four_homeless_dogs_a_new_pen_takes_the_three_listed_last()
    {
        var k = new Kennel();
        var dogs = Enumerable.Range(0, 4).Select(i => k.Dog(new Vector3(226 + 2 * i, 0, 250))).ToList();
        Assert.Equal(dogs, k.gmc.homelessGoodMonsters);

        var pen = k.FinishPen();
        // The homeless list is emptied from its end, so the newest dog moves in first and the one
        // that has waited longest is left over.
        Assert.Equal([dogs[3], dogs[2], dogs[1]], pen.monsterOccupants);
        Assert.Equal([dogs[0]], k.gmc.homelessGoodMonsters);
        Assert.Null(dogs[0].pen);
    }

    [Fact]
    public void A_fourth_dog_goes_to_the_next_pen_with_room_or_is_homeless()
    {
        var k = new Kennel();
        var full = k.FinishPen();
        for (int i = 0; i < 3; i++) k.Dog(new Vector3(226 + 2 * i, 0, 250));
        Assert.Equal(3, full.monsterOccupants.Count);

        var homeless = k.Dog(new Vector3(234, 0, 250));
        Assert.Null(homeless.pen);
        Assert.Equal([homeless], k.gmc.homelessGoodMonsters);

        // Finishing a second pen houses the waiting dog first, which leaves two places. The fifth
        // dog must then pass over the full pen and take one of them.
        var next = k.FinishPen();
        Assert.Same(next, homeless.pen);
        var fifth = k.Dog(new Vector3(236, 0, 250));
        Assert.Same(next, fifth.pen);
        Assert.Equal([homeless, fifth], next.monsterOccupants);
        Assert.Equal(3, full.monsterOccupants.Count);
    }

    [Fact]
    public void A_dog_inside_a_pen_that_is_torn_down_is_homeless_and_stays_put()
    {
        var k = new Kennel();
        var pen = k.FinishPen();
        var dog = k.DogAtHome(pen, health: 90);
        var monster = k.Monster(new Vector3(230, 0, 230));
        k.Herd(monster);

        // A monster tears it down: the registry drops it and destroys its object.
        k.TearDown(pen);
        // A short run lets the dog notice that its pen is gone, leave the isHome state and go back
        // on the homeless list.
        k.Run(0.1f);
        Assert.False(dog.isHome);
        Assert.Equal([dog], k.gmc.homelessGoodMonsters);

        var standing = dog.transform.position;
        // Covers at least two rounds of the task, so the dog has surely been given its target by
        // the time its position is compared.
        k.Run(8f);
        Assert.True(dog.monsterTarget.Exists(), "homeless dogs still get orders");
        Assert.True(Flat(dog.transform.position - standing) < 0.1f, "it never left home, so the chase does not steer it");

        // Rehoused, it walks to its new pen rather than standing on the spot until it dies as stuck.
        var next = k.FinishPen(Kennel.PenSpot + new Vector3(0, 0, -25));
        Assert.Same(next, dog.pen);
        k.RunUntil(() => dog.isHome, 60f, "walks to the new pen and in");
        Assert.False(dog.isDead);
        Assert.True(Flat(dog.transform.position - next.currentPhase!.transform.position) < 1.5f);
    }

    [Fact]
    public void Dogs_that_touch_push_each_other_apart()
    {
        var k = new Kennel();
        var a = k.Dog(new Vector3(226, 0, 250));
        // The two start about 0.32 apart. With no pen neither has anywhere to walk, so the push
        // alone can part them, and the check on X shows that both gave way rather than just one.
        var b = k.Dog(new Vector3(226.3f, 0, 250.1f));
        k.Run(1f);
        Assert.True(Flat(a.transform.position - b.transform.position) > 0.7f, "no longer overlapping");
        Assert.True(a.transform.position.X < 226f && b.transform.position.X > 226.3f, "each away from the other");
    }

    /// <summary>
    /// Leaves height out, so a dog's distance from a gate or pen is measured along the ground only.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
