/*
 * Follows the bird's walk from the tap to the standstill: speed and flag, the turn toward the
 * target, arrival, and the idle anchor that holds it afterwards. A destination of Living.NoPoint
 * is the sign that no walk is under way, so tests of what follows a walk run frames until it
 * appears. The hint and the dragging of a structure are covered as things that change what a tap
 * does.
 */
using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class WalkTests
{
    [Fact]
    public void A_tapped_ground_point_is_walked_to_at_speed_3_and_reached_strictly_inside_the_radius()
    {
        var f = new BirdFarm();
        var spot = f.Ground(2, 9);
        f.TapWorld(spot);

        Assert.Equal(Reason.None, f.bird.reason);
        Assert.Equal(3f, f.bird.currentSpeed);
        Assert.True(f.Flag(Flags.isWalking));
        var start = f.at;
        // The lower bound in the next check leaves room for getting under way; the upper one is a
        // full second at speed 3 plus a little.
        f.host.RunSeconds(1f);
        // About 3 units a second, straight at the point.
        Assert.InRange(Vector3.Distance(start, f.at), 2.6f, 3.1f);

        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 5f), "the bird arrives");
        // The bird aims at the tapped point itself, height and all, and stops on the first step inside 1 unit.
        Assert.InRange(Vector3.Distance(f.at, spot), 0.85f, 0.999f);
        Assert.False(f.Flag(Flags.isWalking));
        // Arrival also sets the idle anchor, at the bird's own position and not at the tapped
        // point.
        Assert.True(Vector3.Distance(f.at, f.bird.idlingLocation) < 0.05f, $"anchored where it arrived: {f.at} vs {f.bird.idlingLocation}");
    }

    [Fact]
    public void The_idle_anchor_holds_the_bird_where_it_arrived_against_pushes()
    {
        var f = new BirdFarm();
        f.TapWorld(f.Ground(-2, 7));
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 5f));
        var anchor = f.bird.idlingLocation;

        // Disturbs both speed and place; the shift is about 1.6 units, far beyond the 0.05 allowed
        // below.
        f.bird.birdBody.velocity = new Vector3(6, 0, -4);
        f.bird.transform.position = anchor + new Vector3(1.5f, 0, 0.5f);
        f.host.RunFrames(2);
        Assert.True(Vector3.Distance(anchor, f.at) < 0.05f, $"back on the anchor: {f.at} vs {anchor}");
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.7f)]
    [InlineData(-0.7f)]
    public void A_walk_that_brushes_a_monster_leaves_neither_of_them_turning_once_it_stands(float sideways)
    {
        var f = new BirdFarm();
        // Halfway along the 10-unit walk and a little to one side, so that the bodies touch in
        // passing instead of meeting head on.
        var monster = f.SpawnMonster(new Vector3(f.at.X + sideways, 0.05f, f.at.Z + 5));
        float monsterHeading = monster.transform.eulerAngles.Y;
        f.TapWorld(f.Ground(0, 10));
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 8f), "the bird arrives");
        // Past the end of the walk's own turn.
        f.host.RunSeconds(1.1f);

        // Taken only after the walk's own turn has ended, so any later change comes from leftover
        // spin.
        float heading = f.bird.transform.eulerAngles.Y;
        f.host.RunSeconds(3f);
        Assert.Equal(heading, f.bird.transform.eulerAngles.Y, 2);
        Assert.Equal(Vector3.Zero, f.bird.birdBody.angularVelocity);
        Assert.Equal(monsterHeading, monster.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void The_bird_turns_smoothly_to_face_where_it_walks()
    {
        var f = new BirdFarm();
        var spot = f.Ground(8, 3);
        f.TapWorld(spot);
        float Heading() => f.bird.transform.eulerAngles.Y;
        float want = Rotations.ToEuler(Rotations.LookRotation(spot - f.at)).Y;
        var seen = new List<float>();
        // Twelve samples a tenth of a second apart, 1.2 seconds in all, enough for the whole turn.
        for (int i = 0; i < 12; i++)
        {
            f.host.RunFrames(6);
            seen.Add(Heading());
        }
        // The margins of 2 degrees rule out both a turn that has not begun and one that snaps to
        // the target.
        Assert.True(seen[0] > 2f && seen[0] < want - 2f, $"part way after a tenth of a second: {seen[0]} toward {want}");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 0.01f, "never turns back");
        Assert.Equal(want, seen[^1], 1);
    }

    [Fact]
    public void The_first_walk_opens_the_run_hint_once()
    {
        var f = new BirdFarm(hintsSeen: false);
        f.TapWorld(f.Ground(0, 8));
        Assert.True(f.farm.Shown(Names.HelpfulHints));
        Assert.True(f.farm.Shown(Names.RunHint));
        // This stored value outlasts the window and marks the hint as shown.
        Assert.Equal(1, f.host.Preferences.GetInt(PrefKeys.run));
        f.farm.Tap(Names.ExitHintBtn);
        f.host.RunSeconds(1.2f);

        f.TapWorld(f.Ground(1, 6));
        Assert.False(f.farm.Shown(Names.HelpfulHints), "the second walk shows nothing");
    }

    [Fact]
    public void Taps_in_the_first_second_after_the_load_are_not_commands()
    {
        // Built without BirdFarm, because the tap has to fall within the first second after Play.
        var farm = new Farm(preferences: new MemoryPreferenceStore());
        farm.Play();
        var p = farm.bird.birdCam.WorldToScreenPoint(farm.bird.transform.position + new Vector3(0, 0, 8));
        farm.host.Tap(new Vector2(p.X, p.Y));
        Assert.Equal(Living.NoPoint, farm.bird.destination);
    }

    [Fact]
    public void While_a_structure_is_dragged_a_tap_only_releases_the_anchor()
    {
        var f = new BirdFarm();
        f.TapWorld(f.Ground(0, 6));
        // The first walk has to end so that there is an anchor to release; otherwise the check on
        // idlingLocation would prove nothing.
        Assert.True(f.RunUntil(() => f.bird.destination == Living.NoPoint, 5f));
        f.bird.dontMove();
        f.TapWorld(f.Ground(3, 8));
        Assert.Equal(Living.NoPoint, f.bird.destination);
        Assert.Equal(Living.NoPoint, f.bird.idlingLocation);
        Assert.False(f.Flag(Flags.isWalking));
        // Ends what dontMove began, and the same tap is a walk command again.
        f.bird.buildingOver();
        f.TapWorld(f.Ground(3, 8));
        Assert.NotEqual(Living.NoPoint, f.bird.destination);
    }
}
