/*
 * Checks when destruction happens and what still runs before it. Recorder components write their
 * calls to one shared log, so the tests clear it before the stretch they want to compare.
 * Scene.Destroy marks an object and the end of a frame carries it out, which is why the tests run
 * a frame between the call and the checks; removing a component acts at once. Killer and Chain
 * trigger destruction from inside the frame loop and from a destroy hook.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Destruction takes effect at the end of the frame, now or after a delay; a destroyed object counts as none.</summary>
public class DestroyTests
{
    private static Log Log => Recorder.Shared;

    [Fact]
    public void A_destroyed_object_can_be_read_until_the_end_of_the_frame_and_then_counts_as_none()
    {
        SceneObject parent = null!, child = null!;
        var host = Scenes.Host(s =>
        {
            parent = s.Recorded("parent");
            child = s.Recorded("child", parent);
        });
        host.RunFrames(1);

        host.Scene.Destroy(parent);
        Assert.True(parent.Exists());
        Assert.Same(parent, host.Scene.Find("parent"));
        Log.Clear();
        host.RunFrames(1);

        // The frame still ran their updates; then the whole tree went, children first.
        Assert.Equal(["frame parent", "frame child", "late parent", "late child", "destroy child", "destroy parent"],
            Log.all.Where(l => !l.StartsWith("step", StringComparison.Ordinal)));
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(parent.GetComponent<Recorder>().Exists());
        Assert.Null(host.Scene.Find("child"));
        Assert.Equal(0, host.Scene.rootCount);
        Assert.False(((SceneObject?)null).Exists());

        Log.Clear();
        // Destroying an object that is already gone does nothing, so no second destroy line
        // appears.
        host.Scene.Destroy(parent);
        host.RunFrames(1);
        Assert.Empty(Log.all);
    }

    [Fact]
    public void Destroying_another_object_during_the_frame_loop_lets_everyone_finish_the_frame()
    {
        SceneObject first = null!, last = null!;
        var host = Scenes.Host(s =>
        {
            first = s.Recorded("first");
            // The killer sits between its victims: first has already had its update, last has yet
            // to get it. The lambda is evaluated during the frame, when last has been assigned.
            s.Create("killer").AddComponent<Killer>().victims = () => [first, last];
            last = s.Recorded("last");
        });
        host.RunFrames(1);
        Assert.Equal(["frame first", "frame last"], Log.Of("frame"));
        Assert.Equal(["destroy first", "destroy last"], Log.Of("destroy"));
        Log.Clear();
        // The killer is still alive and destroys the same two objects again in these frames,
        // without effect.
        host.RunFrames(2);
        Assert.Empty(Log.all);
    }

    [Fact]
    public void An_on_destroy_hook_that_destroys_more_is_honoured_in_the_same_end_of_frame()
    {
        SceneObject a = null!, b = null!;
        var host = Scenes.Host(s =>
        {
            a = s.Create("a");
            b = s.Recorded("b");
            // b is not marked until a's hook runs, which is during the end-of-frame work itself.
            a.AddComponent<Chain>().next = b;
        });
        host.Scene.Destroy(a);
        host.RunFrames(1);
        Assert.False(a.Exists());
        Assert.False(b.Exists());
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.001f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(5f, 300)]
    public void A_delayed_destroy_takes_effect_at_the_end_of_the_frame_it_falls_due_in(float seconds, int frame)
    {
        SceneObject target = null!;
        var host = Scenes.Host(s => target = s.Create("t"));
        // Frames run first, so the delay is shown to count from the Destroy call: 0.5 s is due 30
        // frames later, not at frame 30 of the scene.
        host.RunFrames(10);
        host.Scene.Destroy(target, seconds);
        host.RunFrames(frame - 1);
        Assert.True(target.Exists(), $"Still there after {frame - 1} frames.");
        host.RunFrames(1);
        Assert.False(target.Exists(), $"Gone after {frame} frames.");
    }

    [Fact]
    public void Removing_a_component_runs_its_destroy_hook_at_once_and_stops_its_calls()
    {
        SceneObject obj = null!;
        var host = Scenes.Host(s => obj = s.Recorded("r"));
        host.RunFrames(1);
        var rec = obj.GetComponent<Recorder>()!;
        Log.Clear();
        obj.RemoveComponent(rec);
        Assert.Equal(["destroy r"], Log.all);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(rec.Exists());
        host.RunFrames(3);
        // The single line is the destroy from above: three more frames add no updates and no
        // second destroy.
        Assert.Single(Log.all);
    }

    /// <summary>
    /// Destroys its victims from within the frame loop, asking for the list anew on each frame.
    /// </summary>
    private sealed class Killer : Component
    {
        public Func<SceneObject[]> victims = () => [];
        public override void OnFrame()
        {
            foreach (var v in victims()) scene.Destroy(v);
        }
    }

    /// <summary>
    /// Destroys another object from its own destroy hook, so that the request arrives while
    /// destruction is under way.
    /// </summary>
    private sealed class Chain : Component
    {
        public SceneObject? next;
        public override void OnDestroy() => scene.Destroy(next);
    }
}
