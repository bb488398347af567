/*
 * Pins the order of phases inside one engine frame, the rate of physics steps against a 60 fps
 * clock, and which callbacks stop when a component is disabled or its object is inactive. Each
 * test builds a scene through Scenes.Host and advances it with RunFrames, or by hand with Update
 * and EndFrame. It then reads either the shared Log that Recorder components write or values
 * captured by a Probe delegate. Where warm-up frames would add entries, the Log is cleared first,
 * so exact comparisons cover just the frames under study.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>The phases of one frame, the fixed physics step, and what switching a component off stops.</summary>
public class FrameOrderTests
{
    private static Log Log => Recorder.Shared;

    /// <summary>A button-like widget that records its pointer events and starts a routine that logs its steps.</summary>
    private sealed class Everything : Recorder
    {
        public override void OnCreate()
        {
            base.OnCreate();
            StartRoutine(Steps());
        }

        /// <summary>
        /// The wait comes before the entry, so the routine logs nothing when it is started and then
        /// once in each later frame.
        /// </summary>
        private IEnumerator<Wait> Steps()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                log.Add($"routine {sceneObject.name}");
            }
        }
    }

    /// <summary>
    /// Puts a 100 by 100 widget at the middle of the canvas. The touch point is asked of the host
    /// after the scene is built, so callers hit the widget without knowing the screen size.
    /// </summary>
    private static HeadlessHost WidgetHost(out Vector2 centre)
    {
        var host = Scenes.Host(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var w = s.Create("w", canvas);
            w.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            w.AddComponent<Image>();
            w.AddComponent<Everything>();
        });
        centre = host.ScreenPointOf("w");
        return host;
    }

    [Fact]
    public void One_frame_runs_steps_then_pointer_events_then_frame_then_routines_then_late_then_destruction()
    {
        var host = WidgetHost(out var centre);
        host.RunFrames(2);
        var w = host.Scene.Find("w")!;
        // Destroying from the late phase shows that removal is deferred: the widget must outlive
        // the draw and log its destroy entry in EndFrame.
        w.AddComponent<Probe>().onLate = () => host.Scene.Destroy(w);
        Log.Clear();

        // Frame 3 at 60 fps has a physics step due. A window's loop: update, draw, end of frame.
        host.TouchDown(centre);
        host.runtime.Update(HeadlessHost.FrameSeconds);
        Log.Add("draw");
        Assert.True(w.Exists(), "what is drawn is still there");
        host.runtime.EndFrame();

        Assert.Equal(["step w", "down w", "frame w", "routine w", "late w", "draw", "destroy w"], Log.all);
    }

    [Fact]
    public void A_frame_is_updated_once_and_ended_once()
    {
        var host = Scenes.Host(s => s.Recorded("r"));
        // The refused calls must not count as frames: one Update and EndFrame pair plus two run
        // frames gives 3 at the end.
        Assert.Throws<InvalidOperationException>(() => host.runtime.EndFrame());
        host.runtime.Update(HeadlessHost.FrameSeconds);
        Assert.Throws<InvalidOperationException>(() => host.runtime.Update(HeadlessHost.FrameSeconds));
        host.runtime.EndFrame();
        host.RunFrames(2);
        Assert.Equal(3, host.Frame);
    }

    [Fact]
    public void Physics_steps_run_fifty_times_a_second_and_see_their_own_time()
    {
        var stepTimes = new List<float>();
        var host = Scenes.Host(s => s.Create("p").AddComponent<Probe>().onStep = () => stepTimes.Add(Time.time));
        host.RunFrames(600);
        // 600 frames at 60 fps last 10 seconds, and 10 / 0.02 gives 500 steps, the last one at
        // time 10.
        Assert.Equal(500, stepTimes.Count);
        // Inside a step, the clock is the step's own time: steps are 0.02 s apart whatever the frame.
        Assert.Equal(0.02f, stepTimes[0], 5);
        Assert.Equal(10f, stepTimes[^1], 3);
        Assert.All(stepTimes.Zip(stepTimes.Skip(1)), pair => Assert.Equal(0.02f, pair.Second - pair.First, 4));
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void Physics_steps_see_the_touches_of_their_own_frame()
    {
        var phases = new List<string>();
        var host = Scenes.Host(s => s.Create("look").AddComponent<Probe>().onStep = () =>
            phases.Add(Input.touchCount == 0 ? $"{Time.frameCount}:none" : $"{Time.frameCount}:{Input.GetTouch(0).phase}"));
        // Frames 2, 3, 4, 5 and 6 of every six have a step at 60 fps; frame 1 has none.
        host.RunFrames(1);
        // Each input call comes just before a frame with one step due, so Began, Moved and Ended
        // each reach exactly one step.
        host.TouchDown(new Vector2(100, 100));
        host.RunFrames(1);
        host.TouchMove(new Vector2(140, 100));
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(1);
        Assert.Equal(["2:Began", "3:Moved", "4:Ended"], phases);
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_capped_steps_and_drops_the_debt()
    {
        int steps = 0;
        var host = Scenes.Host(s => s.Create("p").AddComponent<Probe>().onStep = () => steps++);
        // Five seconds would owe 5 / 0.02 = 250 steps. The six normal frames after it last 0.1 s
        // and must give just 5; more would mean the unpaid time was carried over.
        host.runtime.Tick(5f);
        Assert.Equal(Runtime.MaxStepsPerFrame, steps);
        steps = 0;
        host.RunFrames(6);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_step_or_late_calls_but_keeps_its_routines_and_pointer_events()
    {
        var host = WidgetHost(out var centre);
        host.RunFrames(3);
        host.Scene.Find("w")!.GetComponent<Everything>()!.enabled = false;
        Log.Clear();

        host.Tap(centre);
        host.RunFrames(3);

        Assert.Empty(Log.Of("step"));
        Assert.Empty(Log.Of("frame"));
        Assert.Empty(Log.Of("late"));
        // The routine logs once a frame: three frames from RunFrames and two from Tap, for the
        // press and the release, make five.
        Assert.Equal(5, Log.Of("routine").Length);
        Assert.Equal(["down w"], Log.Of("down"));
        Assert.Equal(["up w"], Log.Of("up"));

        host.Scene.Find("w")!.GetComponent<Everything>()!.enabled = true;
        host.RunFrames(1);
        Assert.Single(Log.Of("frame"));
    }

    [Fact]
    public void An_inactive_object_gets_no_calls_at_all()
    {
        SceneObject obj = null!;
        var host = Scenes.Host(s => obj = s.Recorded("r"));
        host.RunFrames(2);
        obj.SetActive(false);
        Log.Clear();
        host.RunFrames(6);
        Assert.Empty(Log.all);
    }

    private sealed class Probe : Component
    {
        public Action? onStep;
        public Action? onLate;
        public override void OnPhysicsStep() => onStep?.Invoke();
        public override void OnLateFrame() => onLate?.Invoke();
    }
}
