using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Each game keeps its own instances and game-wide values; the current game is per thread.</summary>
public class GamePerRuntimeTests
{
    private sealed class Controller : Component;

    [Fact]
    public void Instances_and_values_stay_with_their_game_and_a_fresh_load_starts_empty()
    {
        var first = Scenes.Host(s => s.Create("a"));
        var a = first.Scene.Find("a")!.AddComponent<Controller>();
        first.runtime.SetInstance(a);
        first.runtime.SetValue("menuShown", true);
        first.runtime.Shared<List<int>>("pens").Add(1);

        var second = Scenes.Host(s => s.Create("b"));
        Assert.Null(Runtime.Current.Instance<Controller>());
        var b = second.Scene.Find("b")!.AddComponent<Controller>();
        second.runtime.SetInstance(b);
        Assert.False(Runtime.Current.GetValue<bool>("menuShown"));
        Assert.Empty(Runtime.Current.Shared<List<int>>("pens"));

        first.runtime.MakeCurrent();
        Assert.Same(a, Runtime.Current.Instance<Controller>());
        Assert.True(Runtime.Current.GetValue<bool>("menuShown"));
        Assert.Equal([1], Runtime.Current.Shared<List<int>>("pens"));

        // A reload keeps them (the scene is the same game); a new load is a new game.
        first.Scene.Reload();
        first.RunFrames(1);
        Assert.Same(a, first.runtime.Instance<Controller>());
        first.Load(s => s.Create("again"));
        Assert.Null(first.runtime.Instance<Controller>());
        Assert.False(first.runtime.GetValue<bool>("menuShown"));
        // Nor does it touch the other game.
        Assert.Same(b, second.runtime.Instance<Controller>());
    }

    [Fact]
    public void A_game_started_on_another_thread_leaves_this_threads_game_current()
    {
        var here = Scenes.Host(s => s.Create("here"));
        Runtime? there = null, currentThere = null;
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
