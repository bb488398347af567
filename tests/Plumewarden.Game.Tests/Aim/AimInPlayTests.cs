/*
 * Plays the game on a headless host through simulated touches and a few direct calls, then checks
 * bullets, speed, heading or markers after a set stretch of game time. Tests that need the gun in
 * hand build an Aiming, which also carries the farm and its bullet count; the others build a
 * BirdFarm and tap points in the world. Every test makes its own fixture, so nothing carries over
 * between them. The order of touches, runs and asserts is part of what is tested, because timed
 * effects are checked shortly before and shortly after they fall due.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>Aiming and running with the real bird: the finger on the crosshair fires, the look eases back, the run button.</summary>
public class AimInPlayTests
{
    [Fact]
    public void A_finger_held_on_the_crosshair_fires_at_most_once_a_second_each_shot_at_the_gun()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 10;
        var flash = aim.gun.muzzleFlash!;
        aim.host.TouchDown(aim.centre + new Vector2(20, -30));
        aim.host.RunSeconds(0.3f);
        Assert.Equal(9, aim.farm.cc.bullets);
        Assert.Equal(1, flash.playCount);
        // 0.3 s plus 0.65 s is 0.95 s of holding, just short of the second shot, so the count must
        // still be 9. The further 2.05 s brings the hold to 3 s and the count to 7.
        aim.host.RunSeconds(0.65f);
        Assert.Equal(9, aim.farm.cc.bullets);
        aim.host.RunSeconds(2.05f);
        // Held for 3 s: shots at about 0, 1.03 and 2.07 s; the fourth would come at 3.1 s.
        Assert.Equal(7, aim.farm.cc.bullets);
        Assert.Equal(3, flash.playCount);
        aim.host.TouchUp();
        // Two more seconds would be enough for further shots if the release had not ended the
        // firing.
        aim.host.RunSeconds(2f);
        Assert.Equal(7, aim.farm.cc.bullets);
    }

    [Fact]
    public void A_tap_off_the_crosshair_does_not_fire()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 2;
        // The two taps bracket the crosshair's radius of 50: an offset of exactly 50 is already
        // outside and leaves 2 bullets, while 49 is inside and leaves 1.
        aim.host.Tap(aim.centre + new Vector2(0, 50));
        aim.host.RunSeconds(1f);
        Assert.Equal(2, aim.farm.cc.bullets);
        aim.host.Tap(aim.centre + new Vector2(0, 49));
        aim.host.RunSeconds(1f);
        Assert.Equal(1, aim.farm.cc.bullets);
    }

    [Fact]
    public void Shooting_a_monster_by_a_real_tap_on_the_crosshair_takes_its_health()
    {
        var aim = new Aiming();
        aim.farm.cc.bullets = 1;
        // SightAtHeight gives the point where the line of sight is 0.6 above the ground; setting Y
        // to 0 stands the monster directly below it, so a shot along that line meets its body.
        var monster = aim.MonsterAt(aim.SightAtHeight(0.6f) with { Y = 0 }, 100);
        aim.host.RunFrames(1);
        aim.host.Tap(aim.centre);
        aim.host.RunSeconds(0.5f);
        Assert.True(monster.health <= 0f, $"health {monster.health}");
        Assert.Equal(0, aim.farm.cc.bullets);
    }

    [Fact]
    public void When_the_gun_is_put_away_the_view_eases_back_and_the_next_second_of_taps_is_ignored()
    {
        var aim = new Aiming();
        aim.host.RunSeconds(1f);
        aim.DragAndHold(aim.centre + new Vector2(0, 200), aim.centre + new Vector2(150, 300), moveFrames: 10, holdFrames: 10);
        aim.Lift();
        // The drag must have turned the view well away from where it was at equip, or the easing
        // back checked below would pass without any movement.
        Assert.True(MathF.Abs(Aiming.Signed(aim.Heading - aim.headingAtEquip)) > 10f);

        aim.farm.Tap(Names.WpnButton);
        Assert.False(aim.tc.isSwivel);
        // The target is fixed in the world, 8 ahead of the bird on the ground, but it is projected
        // anew for each tap because the camera is still easing back in between.
        var start = aim.bird.transform.position;
        var ground = (start + aim.bird.transform.forward * 8) with { Y = 0 };
        aim.host.RunSeconds(0.3f);
        aim.host.Tap(ToScreen(aim, ground));
        aim.host.RunSeconds(0.4f);
        Assert.False(aim.bird.isWalking(), "a tap within a second of the look's end is ignored");

        // The first tap came about 0.3 s after the gun was put away and was checked at about 0.7
        // s. This brings the total to about 1.2 s, past the second in which taps are ignored, and
        // the view must be within half a degree of its equip pose.
        aim.host.RunSeconds(0.5f);
        Assert.Equal(0f, Aiming.Signed(aim.Heading - aim.headingAtEquip), 0.5f);
        Assert.Equal(0f, Aiming.Signed(aim.Pitch - aim.pitchAtEquip), 0.5f);
        aim.host.Tap(ToScreen(aim, ground));
        Assert.True(aim.bird.isWalking(), "a second later taps steer again");
    }

    private static Vector2 ToScreen(Aiming aim, Vector3 world)
    {
        // Uses the bird's own camera, not the gun's view, and drops the depth, so callers must
        // pass a point in front of that camera.
        var p = aim.bird.birdCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_run_button_runs_a_walking_bird_while_held_and_lets_it_walk_when_released()
    {
        var farm = new BirdFarm();
        var bird = farm.bird;
        farm.TapWorld(farm.Ground(0, 25));
        Assert.True(bird.isWalking());

        farm.host.TouchDown(farm.host.ScreenPointOf(Names.RunButton));
        farm.host.RunFrames(3);
        Assert.True(farm.Flag(Flags.isRunning));
        // Running shows as a speed of 5 and walking as 1; the release must bring back the walk
        // without cancelling the destination.
        Assert.Equal(5f, bird.currentSpeed);

        farm.host.TouchUp();
        farm.host.RunFrames(1);
        Assert.False(farm.Flag(Flags.isRunning));
        Assert.True(bird.isWalking());
        Assert.Equal(1f, bird.currentSpeed);
    }

    [Fact]
    public void Pressed_while_the_bird_stands_the_run_button_does_nothing_even_if_the_bird_then_walks_but_its_release_stops_the_run()
    {
        var farm = new BirdFarm();
        var bird = farm.bird;
        float speed = bird.currentSpeed;
        var button = farm.scene.Find(Names.RunButton)!.GetComponent<NitroClick>()!;

        farm.host.TouchDown(farm.host.ScreenPointOf(Names.RunButton));
        farm.host.RunFrames(3);
        Assert.False(farm.Flag(Flags.isRunning));
        // The bird sets off while the button is still held; a further press before the release does not run it.
        bird.setDestination(farm.Ground(0, 25));
        // The handler is called directly because the host's finger is already down on the button.
        // The speed is compared with the one read before the first press, so a run that started
        // without its flag would show too.
        button.OnPointerDown(new PointerEvent(0, farm.host.ScreenPointOf(Names.RunButton)));
        farm.host.RunFrames(3);
        Assert.False(farm.Flag(Flags.isRunning));
        Assert.Equal(speed, bird.currentSpeed);

        // The release always calls the stop: the walking bird goes on at the stroll.
        farm.host.TouchUp();
        farm.host.RunFrames(1);
        Assert.True(bird.isWalking());
        Assert.Equal(1f, bird.currentSpeed);
    }

    [Fact]
    public void A_tap_on_a_ladder_shows_the_arrow_there_until_the_bird_reaches_it_even_after_another_watchpost_fell_under_it()
    {
        var farm = new BirdFarm();
        var bird = farm.bird;
        var first = farm.FinishedWatchpost(farm.Ground(-6, 16), "building 1");
        var second = farm.FinishedWatchpost(farm.Ground(8, 22), "building 2");
        // Both ladders (on the posts' −x side) face the bird, to the south.
        first.transform.rotation = second.transform.rotation = Rotations.Euler(0, -90, 0);
        farm.host.RunFrames(1);

        var ladder = farm.Ladder(first);
        var rungs = ladder.transform.TransformPoint(ladder.GetComponent<BoxCollider>()!.center);
        // Only the collider's X and Z are kept; the tap is aimed at a height of 2.5 on the ladder.
        farm.TapWorld(rungs with { Y = 2.5f });
        var arrow = bird.upArrow.marker!;
        Assert.Same(ladder.transform, arrow.transform.parent);
        Assert.True(arrow.GetComponent<MeshRenderer>()!.enabled);
        // The arrow is hidden by switching off its renderer, so the marker object stays parented
        // to the ladder. That matters below, where the ladder's watchpost is destroyed with the
        // marker still attached.
        Assert.True(farm.RunUntil(() => !arrow.GetComponent<MeshRenderer>()!.enabled, 15f), "the touch of the ladder hides the arrow");

        // The first watchpost falls while the arrow still hangs on its ladder; the other one's ladder still gets an arrow.
        farm.host.RunSeconds(1f);
        farm.scene.Destroy(first);
        farm.host.RunFrames(1);
        bird.transform.position = farm.Ground(2, 10) with { Y = bird.transform.position.Y };
        farm.host.RunSeconds(1f);
        var ladder2 = farm.Ladder(second);
        bird.upArrow.enableArrow(ladder2);
        // The marker is read again rather than reusing the earlier variable, which refers to the
        // arrow that hung on the destroyed watchpost's ladder.
        var next = bird.upArrow.marker;
        Assert.NotNull(next);
        Assert.Same(ladder2.transform, next!.transform.parent);
        Assert.True(next.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void A_tap_on_a_dying_monster_shows_the_cross_over_it_a_second_one_moves_it_and_the_first_tap_hides_it()
    {
        var farm = new BirdFarm();
        // Far enough off that the cross keeps its full size and height (it shrinks and comes down up close).
        var first = farm.SpawnMonster(farm.Ground(-2.5f, 22), "Monster1");
        var second = farm.SpawnMonster(farm.Ground(3f, 25), "Monster2");
        // Zero health is turned into the dying state as frames run, so the state is asserted
        // before the tap that depends on it.
        first.health = second.health = 0f;
        farm.host.RunFrames(2);
        Assert.True(first.getState(Flags.isDying) && second.getState(Flags.isDying));

        var cross = farm.scene.Find(Names.Cross)!;
        var shown = cross.GetComponent<MeshRenderer>()!;
        var birdTurn = farm.bird.transform.rotation;
        farm.TapWorld(first.transform.position + new Vector3(0, 0.3f, 0));
        Assert.True(shown.enabled);
        Assert.Equal(first.transform.position + new Vector3(0, 5, 0), cross.transform.position);
        // Turned like the bird when tapped; the bird has only just begun turning toward the monster since.
        Assert.True(MathF.Abs(Quaternion.Dot(birdTurn, cross.transform.rotation)) > 0.9999f);

        farm.host.RunSeconds(2f);
        farm.TapWorld(second.transform.position + new Vector3(0, 0.3f, 0));
        Assert.Equal(second.transform.position + new Vector3(0, 5, 0), cross.transform.position);
        // The hide is timed from the first tap and the second does not extend it: 2 s plus 2.8 s
        // is 4.8 s, still shown, and 0.3 s more makes 5.1 s, hidden.
        farm.host.RunSeconds(2.8f);
        Assert.True(shown.enabled);
        farm.host.RunSeconds(0.3f);
        Assert.False(shown.enabled, "hidden 5 s after the first tap");
    }
}
