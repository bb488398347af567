/*
 * Follows the bird up and down a watchpost ladder, whose stages show as values of bird.reason.
 * Going up they are GoUpLadder, HoistSelf, PerchTower, OnTower and Onthetower; going down,
 * GoDownLadder, ClimbToGround and OnGround, until onTower is false. PostAhead builds the post,
 * LadderPoint gives a spot to tap and Next runs the game to the following stage. Further tests
 * cover taps in mid-climb, the camera, monsters below and the map button.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class ClimbTests
{
    /// <summary>
    /// Puts a finished watchpost on the ground ahead of a new bird and returns it with its ladder,
    /// so the tests start within tapping reach.
    /// </summary>
    private static (BirdFarm f, SceneObject post, SceneObject ladder) PostAhead()
    {
        var f = new BirdFarm();
        var post = f.FinishedWatchpost(f.Ground(4, 14));
        return (f, post, f.Ladder(post));
    }

    /// <summary>
    /// Takes the collider's centre in world space and swaps in the given world height, so the point
    /// stays in the middle of the ladder at whatever height is asked.
    /// </summary>
    private static Vector3 LadderPoint(SceneObject ladder, float height)
    {
        var box = ladder.GetComponent<BoxCollider>()!;
        var c = ladder.transform.TransformPoint(box.center);
        return new Vector3(c.X, height, c.Z);
    }

    // Runs until the reason changes from the given one; the reason it changed to.
    private static Reason Next(BirdFarm f, Reason from, float maxSeconds = 20f)
    {
        Assert.True(f.RunUntil(() => f.bird.reason != from, maxSeconds), $"stuck in '{from}' at {f.at}");
        return f.bird.reason;
    }

    /// <summary>
    /// Walks through the whole round trip in order. OnTower and Onthetower are two different
    /// reasons: the first is still part of the climb, the second means the bird stands on the
    /// platform.
    /// </summary>
    [Fact]
    public void A_tapped_ladder_is_climbed_stage_by_stage_and_climbed_back_down()
    {
        var (f, post, ladder) = PostAhead();
        var box = ladder.GetComponent<BoxCollider>()!;
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.Equal(Reason.GoUpLadder, f.bird.reason);
        Assert.Equal("building 1", f.bird.towerImOn);
        Assert.Same(ladder, f.bird.ladder);

        // The touch comes before the arrival: the bird does not stand short of the ladder.
        Assert.Equal(Reason.HoistSelf, Next(f, Reason.GoUpLadder));
        // The body is kinematic while the climb moves it, and must be handed back to physics once
        // the bird is on the platform.
        Assert.True(f.bird.birdBody.isKinematic);
        Assert.True(f.Flag(Flags.isClimbing));
        Assert.Equal(0.75f, f.bird.currentSpeed);
        // Heights are measured from where the climb starts: the hoist ends about 2.45 above it and
        // the perch about 8.4 above it.
        float foot = f.at.Y;
        Assert.Equal(Reason.PerchTower, Next(f, Reason.HoistSelf));
        Assert.InRange(f.at.Y - foot, 2.4f, 2.5f);
        // On the rungs, out from the ladder on its outer side, whichever way the bird came.
        var rungs = LadderPoint(ladder, f.at.Y);
        var offRungs = f.at - rungs;
        // The ladder's negative right axis points outward, so this is the distance out from the
        // rungs; the forward axis below gives the sideways drift.
        Assert.InRange(Vector3.Dot(offRungs, -ladder.transform.right), 0.4f, 0.7f);
        Assert.InRange(MathF.Abs(Vector3.Dot(offRungs, ladder.transform.forward)), 0f, 0.2f);
        Assert.Equal(3f, f.bird.currentSpeed);
        Assert.Equal(Reason.OnTower, Next(f, Reason.PerchTower));
        Assert.InRange(f.at.Y - foot, 8.3f, 8.5f);
        Assert.Equal(5f, f.bird.currentSpeed);
        Assert.Equal(Reason.Onthetower, Next(f, Reason.OnTower));
        Assert.True(f.bird.onTower);
        Assert.False(f.bird.birdBody.isKinematic);
        Assert.True(f.farm.Shown(Names.MapButton));
        // It turns to face back over the ladder, its way down.
        f.host.RunSeconds(3.2f);
        Assert.True(Vector3.Dot(f.bird.transform.forward, -ladder.transform.right) > 0.99f);
        Assert.InRange(f.at.Y, Plumewarden.Game.scene.models.Models.PlatformHeight, Plumewarden.Game.scene.models.Models.PlatformHeight + 0.6f);

        // Down again: the ladder tapped from the platform.
        f.TapWorld(LadderPoint(ladder, f.at.Y + 0.8f));
        Assert.Equal(Reason.GoDownLadder, f.bird.reason);
        Assert.Equal(Reason.ClimbToGround, Next(f, Reason.GoDownLadder));
        Assert.False(box.enabled, "the ladder lets the bird through on its way down");
        Assert.Equal(Reason.OnGround, Next(f, Reason.ClimbToGround));
        var outside = f.at - LadderPoint(ladder, f.at.Y);
        Assert.InRange(Vector3.Dot(outside, -ladder.transform.right), 0.4f, 0.7f);
        f.host.RunSeconds(3f);
        // On the way down the bird faces the opposite way from on the platform: inward, towards
        // the rungs.
        Assert.True(Vector3.Dot(f.bird.transform.forward, ladder.transform.right) > 0.95f, "facing the ladder on the way down");
        Assert.True(f.RunUntil(() => !f.bird.onTower, 20f));
        // The collider was switched off for the descent; left off, the ladder could not stop the
        // bird or be tapped again.
        Assert.True(box.enabled, "the ladder's collider is back on");
        Assert.False(f.farm.Shown(Names.MapButton));
        Assert.Equal(1f, f.bird.currentSpeed);
        f.host.RunSeconds(1.5f);
        Assert.InRange(f.at.Y, 0.2f, 0.45f);
    }

    /// <summary>
    /// HoistSelf and OnTower keep their reason when the ground is tapped, while PerchTower between
    /// them gives way to None.
    /// </summary>
    [Theory]
    [InlineData(Reason.HoistSelf, false)]
    [InlineData(Reason.PerchTower, true)]
    [InlineData(Reason.OnTower, false)]
    public void Taps_during_the_climb_up_are_ignored_only_in_the_two_frozen_stretches(Reason during, bool obeyed)
    {
        var (f, _, ladder) = PostAhead();
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == during, 30f), $"reaches '{during}'");
        f.TapWorld(f.Ground(-3, -3));
        Assert.Equal(obeyed ? Reason.None : during, f.bird.reason);
    }

    /// <summary>
    /// Unlike the climb up, neither stage of the descent is frozen. Only a change of reason is
    /// checked, not which one follows.
    /// </summary>
    [Theory]
    [InlineData(Reason.ClimbToGround)]
    [InlineData(Reason.OnGround)]
    public void Taps_during_the_climb_down_are_obeyed(Reason during)
    {
        var (f, _, ladder) = PostAhead();
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.Onthetower, 30f));
        f.host.RunSeconds(3.2f);
        f.TapWorld(LadderPoint(ladder, f.at.Y + 0.8f));
        Assert.True(f.RunUntil(() => f.bird.reason == during, 20f), $"reaches '{during}'");
        f.TapWorld(f.Ground(-6, -6));
        Assert.NotEqual(during, f.bird.reason);
    }

    [Fact]
    public void A_ladder_tapped_low_from_the_platform_still_takes_the_bird_down_and_the_camera_with_it()
    {
        var (f, post, ladder) = PostAhead();
        // Noted before the climb, since the camera is moved for the platform and must return to
        // exactly this local position.
        var groundCamera = f.bird.birdCam.transform.localPosition;
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.Onthetower, 30f));
        f.host.RunSeconds(3.2f);
        // Under the roof's eaves, so the platform and the farm are in view.
        float eaves = post.transform.position.Y + Plumewarden.Game.scene.models.Models.PlatformHeight + 2.2f;
        Assert.True(f.bird.birdCam.transform.position.Y < eaves, $"camera at {f.bird.birdCam.transform.position.Y}");

        // Barely over the floor: the walk would arrive 0.5 short of it before the bird's body touched it.
        f.TapWorld(LadderPoint(ladder, f.at.Y + 0.2f));
        Assert.Equal(Reason.GoDownLadder, f.bird.reason);
        Assert.Equal(Reason.ClimbToGround, Next(f, Reason.GoDownLadder));
        Assert.True(f.RunUntil(() => !f.bird.onTower, 20f));
        Assert.Equal(groundCamera, f.bird.birdCam.transform.localPosition);
    }

    [Fact]
    public void On_the_platform_a_tap_elsewhere_stays_on_the_platform()
    {
        var (f, post, ladder) = PostAhead();
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.Onthetower, 30f));
        f.host.RunSeconds(3.2f);
        // The ground out past the ladder, off to one side of it.
        var ahead = f.at + 20f * f.bird.transform.forward + 12f * f.bird.transform.right;
        f.TapWorld(ahead with { Y = 0 });
        Assert.NotEqual(Names.Ladder, f.bird.objectName);
        Assert.Equal(Reason.Onthetower, f.bird.reason);
        Assert.True(f.bird.onTower);
        f.host.RunSeconds(2f);
        Assert.True(f.at.Y > 7f, "still up on the watchpost");
    }

    /// <summary>
    /// Height protects the bird here, not the monster's behaviour: it attacks from right below for
    /// 20 s without taking any health, and the first bite lands only once the bird is under 4.4.
    /// </summary>
    [Fact]
    public void A_monster_under_the_platform_cannot_bite_the_bird_but_bites_it_once_it_is_down()
    {
        var (f, post, ladder) = PostAhead();
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.Onthetower, 30f));
        // In a herd, so the herds' next order sends it after the bird (no field grows).
        var monster = f.farm.SpawnMonster(f.at with { Y = 0.05f } + new Vector3(-12, 0, -6));
        Assert.True(f.RunUntil(() => monster.getState(Flags.isAttacking), 30f), "it comes and snaps up at the platform");
        var under = monster.transform.position;
        // Measures across the ground only, leaving out the height that separates the two.
        Assert.True(new Vector2(under.X - f.at.X, under.Z - f.at.Z).Length() < 4f, $"right under the bird: {under} and {f.at}");

        f.host.RunSeconds(20f);
        Assert.Equal(100f, f.bird.health);

        // Coming down the ladder, the bird is in reach again.
        f.TapWorld(LadderPoint(ladder, f.at.Y + 0.8f));
        Assert.True(f.RunUntil(() => f.bird.health < 100f, 30f), "bitten on the way down");
        Assert.True(f.at.Y < 4.4f, $"low enough to reach: {f.at}");
    }

    [Fact]
    public void Closing_an_overlay_on_a_watchpost_brings_the_map_button_back()
    {
        var (f, _, ladder) = PostAhead();
        f.TapWorld(LadderPoint(ladder, 2.5f));
        Assert.True(f.RunUntil(() => f.bird.reason == Reason.Onthetower, 30f));
        Assert.True(f.farm.Shown(Names.MapButton));
        // Each way of opening a panel is paired with its own close button, as each close has to
        // restore the map button while the bird is still up.
        var panels = new (string open, string close)[]
        {
            (Names.TradeButton, Names.ExitStore), (Names.BuildButton, Names.ExitBuild), (Names.HelpButton, Names.CloseGuideBtn),
        };
        foreach (var (open, close) in panels)
        {
            f.farm.Tap(open);
            Assert.False(f.farm.Shown(Names.MapButton), $"{open} hides it");
            f.farm.Tap(close);
            Assert.True(f.farm.Shown(Names.MapButton), $"{close} brings it back");
        }
        // The hint is opened by a call, not a tap, so only its closing is checked.
        f.farm.cc.showHelpfulHint(HintKeys.climb);
        f.farm.Tap(Names.ExitHintBtn);
        Assert.True(f.farm.Shown(Names.MapButton), "closing a hint brings it back");
    }
}
