using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Aim;

/// <summary>The drag that aims: the bird turns, the camera tilts, both within the bounds set when the gun came out.</summary>
public class TouchLookTests
{
    [Theory]
    // On the ground: 45° either way, 20° up and 10° down; on a watchpost: 90° either way, 30° up and 10° down.
    [InlineData(false, 600f, 0f, 45f, 0f)]
    [InlineData(false, -600f, 0f, -45f, 0f)]
    [InlineData(false, 0f, 600f, 0f, -20f)]
    [InlineData(false, 0f, -600f, 0f, 10f)]
    [InlineData(true, 600f, 0f, 90f, 0f)]
    [InlineData(true, -600f, 0f, -90f, 0f)]
    [InlineData(true, 0f, 600f, 0f, -30f)]
    [InlineData(true, 0f, -600f, 0f, 10f)]
    public void A_long_drag_stops_at_the_bound_of_its_side(bool onTower, float dx, float dy, float turn, float tilt)
    {
        var aim = new Aiming(onTower);
        Assert.True(aim.tc.isSwivel);
        aim.DragAndHold(aim.centre, aim.centre + new Vector2(dx, dy), moveFrames: 20, holdFrames: 60);

        Assert.Equal(turn, Aiming.Signed(aim.Heading - aim.headingAtEquip), 2);
        Assert.Equal(tilt, Aiming.Signed(aim.Pitch - aim.pitchAtEquip), 2);
        // The camera rides the bird: its heading is the bird's, and it never rolls.
        Assert.Equal(0f, Aiming.Signed(aim.pov.transform.eulerAngles.Y - aim.bird.transform.eulerAngles.Y), 2);
        Assert.Equal(0f, Aiming.Signed(aim.pov.transform.eulerAngles.Z), 2);
    }

    [Fact]
    public void The_offset_from_where_the_finger_went_down_is_a_rate_right_turns_right_and_up_looks_up()
    {
        var aim = new Aiming();
        // 50 px right and 20 px up of the start: 1° right and 0.4° up per physics step (0.02 s at 1° per px per s).
        aim.DragAndHold(aim.centre, aim.centre + new Vector2(50, 20), moveFrames: 1);
        float heading = aim.Heading, pitch = aim.Pitch;
        int steps = 0;
        for (int i = 0; i < 12; i++)
        {
            aim.host.TouchMove(aim.centre + new Vector2(i % 2 == 0 ? 50.5f : 50f, 20));
            steps += aim.StepsIn(1);
        }
        // The finger trembles between 50 and 50.5 px right, to keep reporting movement.
        Assert.Equal(steps * 1.005f, Aiming.Signed(aim.Heading - heading), 0.1f);
        Assert.Equal(-steps * 0.4f, Aiming.Signed(aim.Pitch - pitch), 0.01f);
    }

    [Fact]
    public void A_finger_that_goes_down_and_lifts_without_moving_does_not_swivel()
    {
        var aim = new Aiming();
        aim.DragAndHold(aim.centre + new Vector2(300, 300), aim.centre + new Vector2(300, 300), moveFrames: 0, holdFrames: 0);
        aim.host.RunFrames(30);
        aim.Lift();
        Assert.Equal(0f, Aiming.Signed(aim.Heading - aim.headingAtEquip), 3);
        Assert.Equal(0f, Aiming.Signed(aim.Pitch - aim.pitchAtEquip), 3);
    }

    // A 25 px drag to the right over four frames, lifted in the frame after; returns how far the bird turned.
    private static float LikeDrag(Aiming aim, Vector2 from)
    {
        float before = aim.Heading;
        aim.host.TouchDown(from);
        aim.host.RunFrames(1);
        for (int i = 1; i <= 4; i++)
        {
            aim.host.TouchMove(from + new Vector2(25f * i / 4, 0));
            aim.host.RunFrames(1);
        }
        aim.host.TouchUp();
        aim.host.RunFrames(1);
        return Aiming.Signed(aim.Heading - before);
    }

    [Fact]
    public void Two_like_drags_turn_the_view_alike_though_the_second_began_between_physics_steps_elsewhere()
    {
        var aim = new Aiming();
        // The first drag begins in the frame after one without a step, so its four moves all fall in frames with one.
        aim.RunToAFrameWithoutAStep();
        float first = LikeDrag(aim, aim.centre);
        // It was lifted in the next frame without a step; the second goes down in the one after the next five, also
        // without a step, 300 px to the left of where the first began. Its four moves fall in frames with a step too.
        aim.host.RunFrames(5);
        float second = LikeDrag(aim, aim.centre - new Vector2(300, 0));

        // 6.25 + 12.5 + 18.75 + 25 px, each for one 0.02 s step at 1° per px per s.
        Assert.Equal(1.25f, first, 0.01f);
        Assert.Equal(first, second, 0.01f);
    }

    [Fact]
    public void Taps_wait_a_second_after_the_swivel_ends_and_in_the_first_second_of_the_game()
    {
        var fresh = new Farm();
        Assert.False(fresh.bird.tc.isSwivelOver(), "the first second of the game");
        fresh.host.RunSeconds(1f);
        Assert.True(fresh.bird.tc.isSwivelOver());

        var aim = new Aiming();
        aim.host.RunSeconds(1f);
        aim.DragAndHold(aim.centre, aim.centre + new Vector2(200, 0), moveFrames: 10);
        aim.Lift();
        Assert.True(aim.tc.isSwivelOver(), "a swivel that is still on blocks nothing");
        // Putting the gun away ends the swivel: the weapon button, pressed for real.
        aim.farm.Tap(Names.WpnButton);
        Assert.False(aim.tc.isSwivel);
        Assert.False(aim.tc.isSwivelOver());
        aim.host.RunSeconds(0.9f);
        Assert.False(aim.tc.isSwivelOver());
        aim.host.RunSeconds(0.15f);
        Assert.True(aim.tc.isSwivelOver());
    }

    [Fact]
    public void No_swivel_without_the_gun_and_the_dot_shows_only_with_the_gun_in_hand()
    {
        var farm = new Farm().Play();
        Assert.False(farm.Shown(Names.Crosshair));
        float heading = farm.bird.transform.eulerAngles.Y;
        farm.host.Drag(new Vector2(540, 1170), new Vector2(900, 1170), 20);
        Assert.Equal(heading, farm.bird.transform.eulerAngles.Y, 3);

        var aim = new Aiming();
        Assert.True(aim.farm.Shown(Names.Crosshair));
        Assert.Equal(aim.centre, aim.host.ScreenPointOf(Names.Crosshair));
        aim.farm.Tap(Names.WpnButton);
        Assert.False(aim.farm.Shown(Names.Crosshair));
    }
}
