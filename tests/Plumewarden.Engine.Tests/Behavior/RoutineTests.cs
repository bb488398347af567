using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Timed routines: first step at once, waits in game seconds, and they end with their owner.</summary>
public class RoutineTests
{
    /// <summary>Starts routines on demand and notes the frame of each step.</summary>
    private sealed class Runner : Component
    {
        public readonly List<(string step, long frame)> steps = new();

        public IEnumerator<Wait> Waits(params float[] waits)
        {
            steps.Add(("start", Time.frameCount));
            for (int i = 0; i < waits.Length; i++)
            {
                yield return Wait.Seconds(waits[i]);
                steps.Add(($"after {i}", Time.frameCount));
            }
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return 1f;
                steps.Add(("tick", Time.frameCount));
            }
        }
    }

    private static HeadlessHost Host(out Runner runner)
    {
        Runner made = null!;
        var host = Scenes.Host(s => made = s.Create("runner").AddComponent<Runner>());
        runner = made;
        return host;
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine()
    {
        var host = Host(out var runner);
        var routine = runner.StartRoutine(runner.Waits(1f));
        Assert.Equal([("start", 0L)], runner.steps);
        Assert.True(routine.isRunning);
        // A routine that never waits is over at once.
        Assert.False(runner.StartRoutine(runner.Waits()).isRunning);
        host.RunFrames(60);
        Assert.False(routine.isRunning);
    }

    [Theory]
    [InlineData(0, 3f, 180)]          // started at load
    [InlineData(7, 3f, 180)]          // started during a frame update
    [InlineData(216_000, 3f, 180)]    // an hour into the game, where a float clock has lost its fine bits
    [InlineData(0, 1f / 60f, 1)]
    [InlineData(0, 0.5f, 30)]
    [InlineData(0, 0f, 1)]            // a zero wait resumes in the next frame
    public void A_wait_resumes_on_the_first_frame_at_or_after_its_time(int startFrame, float seconds, int framesLater)
    {
        var host = Host(out var runner);
        host.RunFrames(startFrame);
        runner.StartRoutine(runner.Waits(seconds));
        host.RunFrames(framesLater - 1);
        Assert.Single(runner.steps);
        host.RunFrames(1);
        Assert.Equal(("after 0", (long)(startFrame + framesLater)), runner.steps[^1]);
    }

    [Fact]
    public void Frames_with_nothing_due_pass_by_yet_each_wait_resumes_on_its_own_frame_whatever_was_started_or_stopped_before()
    {
        var host = Host(out var runner);
        runner.StartRoutine(runner.Waits(0.5f, 5f));
        var stopped = runner.StartRoutine(runner.Waits(1f));
        host.RunFrames(10);
        runner.StopRoutine(stopped);
        host.RunFrames(30);
        // Started after the first one's second wait began, and due before it.
        runner.StartRoutine(runner.Waits(3f, 1f / 60f, 0f));
        host.RunFrames(400);
        Assert.Equal([("start", 0L), ("start", 0L), ("after 0", 30L), ("start", 40L), ("after 0", 220L), ("after 1", 221L), ("after 2", 222L), ("after 1", 330L)],
            runner.steps);
    }

    [Fact]
    public void Routines_started_in_a_frame_update_or_another_routine_resume_no_earlier_than_the_next_frame()
    {
        var host = Host(out var runner);
        var starter = runner.sceneObject.AddComponent<FrameStarter>();
        starter.runner = runner;
        host.RunFrames(3);
        // Started in frame 1's update with a zero wait: steps on frames 2 and 3, never twice in one frame.
        Assert.Equal([("start", 1L), ("after 0", 2L), ("after 1", 3L)], runner.steps);
    }

    [Fact]
    public void Routines_end_when_their_owner_is_destroyed_or_stopped()
    {
        var host = Host(out var runner);
        var ticking = runner.StartRoutine(runner.Forever());
        host.RunSeconds(2f);
        Assert.Equal(2, runner.steps.Count(s => s.step == "tick"));

        runner.StopRoutine(ticking);
        host.RunSeconds(2f);
        Assert.Equal(2, runner.steps.Count(s => s.step == "tick"));
        Assert.False(ticking.isRunning);

        var again = runner.StartRoutine(runner.Forever());
        host.Scene.Destroy(runner.sceneObject);
        host.RunSeconds(3f);
        Assert.False(again.isRunning);
        Assert.Equal(2, runner.steps.Count(s => s.step == "tick"));
    }

    [Fact]
    public void A_routine_runs_for_another_object_but_ends_with_the_component_that_owns_it()
    {
        // A monster runs the bird's routine as its own: the routine ends with the monster.
        Runner bird = null!, monster = null!;
        var host = Scenes.Host(s =>
        {
            bird = s.Create("bird").AddComponent<Runner>();
            monster = s.Create("monster").AddComponent<Runner>();
        });
        var routine = monster.StartRoutine(bird.Forever());
        host.RunSeconds(1f);
        Assert.Single(bird.steps);
        host.Scene.Destroy(monster.sceneObject);
        host.RunSeconds(2f);
        Assert.Single(bird.steps);
        Assert.False(routine.isRunning);
    }

    private sealed class FrameStarter : Component
    {
        public Runner runner = null!;
        private bool started;
        public override void OnFrame()
        {
            if (started) return;
            started = true;
            runner.StartRoutine(runner.Waits(0f, 0f));
        }
    }
}
