/*
 * Sends key presses to the host and compares the bird's heading, and in one test its camera's,
 * before and after. Press delivers the key and runs two frames; the tests then wait 1.2 seconds, a
 * little longer than a turn takes, before they measure. Differences go through Signed, since
 * headings wrap at 360. The cases cover a standing bird, one that has just won a fight, one on a
 * walk, and screens where the keys must be ignored.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Q and E turn the bird in place, 45° a press, over a second; the camera goes round with it.</summary>
public class KeyTurnTests
{
    /// <summary>
    /// Brings a difference of angles into the range from -180 up to 180. A heading that goes from 0
    /// to 315 gives 315 + 540 = 855, then 135 after the remainder, then -45: a left turn. Adding
    /// 540 keeps the sum positive for negative input too.
    /// </summary>
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    // Down and up between two frames, as the desktop host reports a quick press.
    private static void Press(HeadlessHost host, string key)
    {
        host.WidgetKey(key, true);
        host.WidgetKey(key, false);
        host.RunFrames(2);
    }

    /// <summary>
    /// In the rows with two keys the second press comes two frames after the first, long before
    /// that turn is done, so presses must add up: 90 for two rights, 0 for left then right.
    /// </summary>
    [Theory]
    [InlineData(new[] { Names.TurnRightKey }, 45f)]
    [InlineData(new[] { Names.TurnLeftKey }, -45f)]
    [InlineData(new[] { Names.TurnRightKey, Names.TurnRightKey }, 90f)]
    [InlineData(new[] { Names.TurnLeftKey, Names.TurnRightKey }, 0f)]
    public void Each_press_turns_the_standing_bird_45_degrees_and_its_camera_with_it(string[] keys, float turn)
    {
        var f = new BirdFarm();
        var pov = f.farm.CameraOn(Names.POVCamera).transform;
        float heading = f.bird.transform.eulerAngles.Y, look = pov.eulerAngles.Y;
        foreach (var key in keys) Press(f.host, key);
        f.host.RunSeconds(1.2f);

        Assert.Equal(turn, Signed(f.bird.transform.eulerAngles.Y - heading), 1);
        Assert.Equal(turn, Signed(pov.eulerAngles.Y - look), 1);
        Assert.Equal(Living.NoPoint, f.bird.destination);
    }

    [Fact]
    public void The_keys_turn_a_bird_that_has_struck_its_monster_down_and_stands_over_it()
    {
        var f = new BirdFarm();
        var m = f.SpawnMonster(new Vector3(f.at.X, 0.05f, f.at.Z + 6f));
        f.host.RunFrames(2);
        f.farm.Tap(Names.WpnButton);
        f.host.RunFrames(2);
        f.TapWorld(m.transform.position + new Vector3(0, 0.7f, 0));
        Assert.True(f.RunUntil(() => m.isDead, 20f), $"not struck down: health {m.health}");
        f.host.RunSeconds(1.5f);

        float heading = f.bird.transform.eulerAngles.Y;
        Press(f.host, Names.TurnLeftKey);
        f.host.RunSeconds(1.2f);
        Assert.Equal(-45f, Signed(f.bird.transform.eulerAngles.Y - heading), 1);
    }

    [Fact]
    public void A_press_during_a_walk_ends_the_walk_where_the_bird_stands_and_turns_it()
    {
        var f = new BirdFarm();
        f.TapWorld(f.Ground(0, 30f));
        f.host.RunSeconds(1.5f);
        Assert.NotEqual(Living.NoPoint, f.bird.destination);
        float heading = f.bird.transform.eulerAngles.Y;
        Press(f.host, Names.TurnLeftKey);
        // Taken after the frames run by Press, so the distance below measures only drift during
        // the turn.
        var stopped = f.bird.transform.position;
        f.host.RunSeconds(1.2f);

        Assert.Equal(Living.NoPoint, f.bird.destination);
        Assert.Equal(-45f, Signed(f.bird.transform.eulerAngles.Y - heading), 1);
        Assert.True(Vector3.Distance(stopped, f.bird.transform.position) < 0.2f, "it turns where it stands");
    }

    [Fact]
    public void The_keys_do_nothing_on_the_menu_or_behind_an_overlay()
    {
        // A bare Farm is still on the menu, unlike BirdFarm, where play has begun.
        var menu = new Farm();
        float atMenu = menu.bird.transform.eulerAngles.Y;
        Press(menu.host, Names.TurnRightKey);
        menu.host.RunSeconds(1.2f);
        Assert.Equal(atMenu, menu.bird.transform.eulerAngles.Y, 2);

        var f = new BirdFarm();
        f.farm.Tap(Names.TradeButton);
        float heading = f.bird.transform.eulerAngles.Y;
        Press(f.host, Names.TurnLeftKey);
        f.host.RunSeconds(1.2f);
        Assert.Equal(heading, f.bird.transform.eulerAngles.Y, 2);
    }
}
