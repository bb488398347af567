/*
 * Checks that state objects, stored in a scene by type, belong to one game, and that
 * Runtime.Current is tracked per thread. Building a host makes its game current on the building
 * thread, so the tests create two games and look at what is current after switching, reloading,
 * loading or using a second thread.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Each game keeps its own state objects; the current game is per thread.</summary>
public class GamePerRuntimeTests
{
    private sealed class Controller : Component;

    [Fact]
    public void State_objects_stay_with_their_game_and_a_fresh_load_starts_empty()
    {
        var first = Scenes.Host(s => s.Create("a"));
        var a = first.Scene.Find("a")!.AddComponent<Controller>();
        first.Scene.Set(a);
        // Set returns the object it stored, so the list can be filled in the same statement.
        first.Scene.Set(new List<int>()).Add(1);

        var second = Scenes.Host(s => s.Create("b"));
        Assert.Null(Runtime.Current.scene.Get<Controller>());
        var b = second.Scene.Find("b")!.AddComponent<Controller>();
        second.Scene.Set(b);
        Assert.Null(Runtime.Current.scene.Get<List<int>>());

        first.runtime.MakeCurrent();
        Assert.Same(a, Runtime.Current.scene.Get<Controller>());
        Assert.Equal([1], Runtime.Current.scene.Get<List<int>>());

        // A reload keeps them (the scene is the same game); a new load is a new game.
        first.Scene.Reload();
        // The reload happens at the end of a frame, so one has to run. Object a is rebuilt there,
        // yet the stored Controller stays the same instance.
        first.RunFrames(1);
        Assert.Same(a, first.Scene.Get<Controller>());
        first.Load(s => s.Create("again"));
        Assert.Null(first.Scene.Get<Controller>());
        Assert.Null(first.Scene.Get<List<int>>());
        // Nor does it touch the other game.
        Assert.Same(b, second.Scene.Get<Controller>());
    }

    [Fact]
    public void A_game_started_on_another_thread_leaves_this_threads_game_current()
    {
        var here = Scenes.Host(s => s.Create("here"));
        Runtime? there = null, currentThere = null;
        // Results go into locals and are asserted after Join, because an assertion thrown on this
        // thread would not be reported as a failure of the test.
        var thread = new Thread(() =>
        {
            there = Scenes.Host(s => s.Create("there")).runtime;
            currentThere = Runtime.Current;
        });
        thread.Start();
        thread.Join();

        Assert.NotNull(there);
        Assert.Same(there, currentThere);
        Assert.Same(here.runtime, Runtime.Current);
        here.RunFrames(1);
        Assert.Equal(1, Time.frameCount);
    }
}
