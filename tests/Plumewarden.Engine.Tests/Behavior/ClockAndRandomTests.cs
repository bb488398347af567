/*
 * Checks the static time and random facades, which read from the most recently built host; that is
 * why some tests call Scenes.Host and drop the result. Building a host puts the clock at zero and
 * seeds the generator, so a test starts from a known state. Frames last 1/60 s, and expected times
 * are frame counts divided by 60.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>The game clock, the wall-clock millisecond and the shared random generator.</summary>
public class ClockAndRandomTests
{
    [Fact]
    public void The_clock_advances_by_one_frame_at_a_time_and_seconds_run_whole_frames()
    {
        var host = Scenes.Host(_ => { });
        Assert.Equal(0f, Time.time);
        host.RunFrames(1);
        Assert.Equal(1f / 60f, Time.deltaTime, 6);
        Assert.Equal(1, Time.frameCount);
        host.RunSeconds(3f);
        // 3 s are 180 frames, added to the one already run.
        Assert.Equal(181, Time.frameCount);
        Assert.Equal(181f / 60f, host.Time, 4);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.NegativeInfinity)]
    public void A_bad_frame_length_from_a_host_leaves_the_clock_where_it_was(float frameSeconds)
    {
        var host = Scenes.Host(_ => { });
        host.RunFrames(3);
        // Tick is called directly to pass in a length that RunFrames would not give.
        host.runtime.Tick(frameSeconds);
        Assert.Equal(3f / 60f, Time.time, 5);
        Assert.Equal(0f, Time.deltaTime);
        host.RunFrames(1);
        Assert.Equal(4f / 60f, Time.time, 5);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void An_integer_draw_never_reaches_its_upper_bound_and_covers_the_rest(int min, int maxExclusive)
    {
        Scenes.Host(_ => { });
        // With at most 10 possible values, 2000 draws make missing one by chance practically
        // impossible, so the count shows that the lower bound and everything up to maxExclusive -
        // 1 turn up.
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = GameRandom.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// Covers equal and reversed bounds. In the last row, maxExclusive - 1 would wrap round to
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(int.MinValue, int.MinValue)]
    public void An_empty_range_gives_its_lower_bound(int min, int maxExclusive)
    {
        Scenes.Host(_ => { });
        Assert.Equal(min, GameRandom.Range(min, maxExclusive));
    }

    [Fact]
    public void The_full_integer_range_does_not_overflow()
    {
        Scenes.Host(_ => { });
        // The width of this range, 2^32 - 1, does not fit in an int.
        for (int i = 0; i < 100; i++) Assert.NotEqual(int.MaxValue, GameRandom.Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_restarts_them()
    {
        static int[] Draws(int seed)
        {
            // A new host reseeds the shared generator, so the draws do not depend on what ran
            // before.
            Scenes.Host(_ => { }, seed: seed);
            return Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));

        Scenes.Host(_ => { }, seed: 7);
        float first = GameRandom.Value;
        GameRandom.InitState(7);
        Assert.Equal(first, GameRandom.Value);
        for (int i = 0; i < 1000; i++) Assert.InRange(GameRandom.Value, 0f, 1f);
    }

    [Fact]
    public void The_wall_millisecond_is_injectable_and_always_within_a_second()
    {
        var host = Scenes.Host(_ => { });
        host.WallMillisecond = 437;
        Assert.Equal(437, Clock.WallMillisecond);
        host.runtime.wallMillisecond = () => 5000;
        // 5000 is held to the top of the range; wrapping by the second would have given 0.
        Assert.Equal(999, Clock.WallMillisecond);
    }
}
