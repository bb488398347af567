/*
 * Taps blocks, monsters, open sky and buttons, then reads the command the bird is left with: its
 * reason, its target, its destination and its arrival radius. Block supplies an object whose name
 * and tag are the only things that vary, so the table of cases tests those alone. The remaining
 * tests start a walk or an errand first and check which parts of it a later tap clears and which
 * it leaves.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What a tap makes of the object it hits, by name and tag.</summary>
public class TapTests
{
    // A plain block standing 8 units ahead of the bird, named and tagged as asked.
    private static SceneObject Block(BirdFarm f, string name, string tag)
    {
        var obj = f.scene.Create(name, tag: tag);
        obj.transform.position = new Vector3(f.at.X, 0, f.at.Z + 14);
        // The cube spans 13 to 15 units ahead and 0 to 2 in height, so the tap at height 1 and 13
        // ahead meets the middle of its near face.
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.center = new Vector3(0, 1, 0);
        return obj;
    }

    /// <summary>
    /// A numbered building is walked to, and its tag sets how near: 10 for a fence, 3 for a field,
    /// 1 for a pen. Without a number even the Fence tag starts no walk, and the radius is 1.
    /// </summary>
    [Theory]
    [InlineData("building 7", Tags.Fence, true, 10f)]
    [InlineData("building 7", Tags.Field, true, 3f)]
    [InlineData("building 7", Tags.Pen, true, 1f)]
    [InlineData("building", Tags.Fence, false, 1f)]
    [InlineData("Monster", SceneObject.Untagged, false, 1f)]
    [InlineData("Barn", SceneObject.Untagged, false, 1f)]
    public void A_tap_on_a_finished_or_unknown_object_walks_only_to_structures(string name, string tag, bool walks, float radius)
    {
        var f = new BirdFarm();
        Block(f, name, tag);
        f.TapWorld(new Vector3(f.at.X, 1, f.at.Z + 13));
        Assert.Equal(name, f.bird.objectName);
        Assert.Equal(Reason.None, f.bird.reason);
        Assert.Equal(walks, f.bird.destination != Living.NoPoint);
        Assert.Equal(radius, f.bird.arrivalRadius);
    }

    [Fact]
    public void A_tap_that_hits_nothing_clears_the_command_and_the_walk_goes_on_without_it()
    {
        var f = new BirdFarm();
        f.farm.Tap(Names.WpnButton);
        var m = f.SpawnMonster(new Vector3(f.at.X, 0, f.at.Z + 15));
        f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));
        Assert.Equal(Reason.Attack, f.bird.reason);
        // Kept from before the tap on the sky, to show that only the reason and the monster are
        // cleared.
        var goal = f.bird.destination;

        // The sky, high over the horizon.
        f.host.Tap(new Vector2(Screen.width / 2f, Screen.height * 0.8f));
        Assert.Equal(Reason.None, f.bird.reason);
        Assert.Null(f.bird.monsterToFollow);
        Assert.Equal(goal, f.bird.destination);
    }

    [Fact]
    public void A_tap_on_a_button_is_no_command_and_leaves_the_bird_s_errand_as_it_was()
    {
        var f = new BirdFarm();
        var m = f.SpawnMonster(new Vector3(f.at.X, 0, f.at.Z + 15));
        f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));
        var goal = f.bird.destination;
        foreach (var button in new[] { Names.RunButton, Names.WpnButton })
        {
            f.host.Tap(f.host.ScreenPointOf(button));
            Assert.Equal(goal, f.bird.destination);
            Assert.Equal(Reason.Attack, f.bird.reason);
            Assert.Same(m.sceneObject, f.bird.monsterToFollow);
        }
    }

    [Fact]
    public void The_weapon_button_hides_while_the_bird_turns_with_a_tool_in_hand()
    {
        var f = new BirdFarm();
        // A point well to the side forces a turn, here with nothing in hand.
        f.TapWorld(f.Ground(6, 2));
        f.host.RunFrames(3);
        Assert.True(f.farm.Shown(Names.WpnButton), "an empty hand keeps it");
        // The first walk and its turn must be over, or the second part would measure a mixture of
        // both.
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 5f));
        f.host.RunSeconds(1f);

        f.farm.Tap(Names.WpnButton);
        var t = f.bird.transform;
        // Worked out from the bird's own axes, since the first walk changed its heading: 4 forward
        // and 5 to the left again calls for a clear turn.
        f.TapWorld((f.at + 4f * t.forward - 5f * t.right) with { Y = 0 });
        f.host.RunFrames(3);
        Assert.False(f.farm.Shown(Names.WpnButton), "hidden while the hammer swings round");
        f.host.RunSeconds(1.1f);
        Assert.True(f.farm.Shown(Names.WpnButton), "back once the turn is done");
    }
}
