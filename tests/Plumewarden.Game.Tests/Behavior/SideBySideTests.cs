using Plumewarden.Game.bird;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Two farms in one process, each on its own thread: every game keeps its own controllers and clock.</summary>
public class SideBySideTests
{
    private const int Steps = 60;

    /// <summary>
    /// One simulated minute: a second per step, with Play on <paramref name="playAt"/> and a tap on the field every few
    /// seconds after. Returns what the farm looked like after each step.
    /// </summary>
    private static List<string> Run(int playAt, Barrier? inStep)
    {
        var farm = new Farm();
        var trace = new List<string>(Steps);
        for (int step = 0; step < Steps; step++)
        {
            if (step == playAt) farm.Play();
            else if (step > playAt && step % 7 == 0) farm.host.Tap(new Vector2(400 + step * 5, 900));
            farm.host.RunSeconds(1f);
            trace.Add(Snapshot(farm));
            // Both farms finish each step before either starts the next: the other's Play lands between our steps.
            inStep?.SignalAndWait();
        }
        return trace;
    }

    private static string Snapshot(Farm farm)
    {
        var cc = farm.cc;
        var bird = farm.bird.transform.position;
        return $"t={farm.host.Time:F3} frame={farm.host.Frame} start={farm.game.isGameStart} pause={farm.game.isGamePause} " +
               $"bird={farm.bird.gameStart}@{bird.X:F3},{bird.Y:F3},{bird.Z:F3} menu={Character.canvasShown} " +
               $"menuShown={farm.Shown(Names.MenuCanvas)} hud={farm.Shown(Names.BuildButton)} " +
               $"stock={cc.corn}/{cc.seed}/{cc.wood}/{cc.bullets}/{cc.score} pov={farm.CameraOn(Names.POVCamera).enabled} " +
               $"next={GameRandom.Range(0, 1_000_000)}";
    }

    [Fact]
    public void Two_farms_on_two_threads_each_play_only_their_own_game_and_end_as_if_run_alone()
    {
        const int earlyPlay = 2, latePlay = 40;
        var alone = (early: Run(earlyPlay, null), late: Run(latePlay, null));

        using var inStep = new Barrier(2);
        List<string>? early = null, late = null;
        Exception? failure = null;
        var threads = new[]
        {
            new Thread(() => Guard(() => early = Run(earlyPlay, inStep))),
            new Thread(() => Guard(() => late = Run(latePlay, inStep))),
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Null(failure);

        // The late farm is still on its menu for the 38 steps after the early one pressed Play.
        Assert.All(late!.Take(latePlay), s => Assert.Contains("start=False", s));
        Assert.Contains("start=True", early![earlyPlay]);
        Assert.Equal(alone.early, early);
        Assert.Equal(alone.late, late);

        void Guard(Action run)
        {
            try { run(); }
            catch (Exception e)
            {
                failure ??= e;
                // Let the other thread go on rather than wait for a step that never comes.
                inStep.RemoveParticipant();
            }
        }
    }
}
