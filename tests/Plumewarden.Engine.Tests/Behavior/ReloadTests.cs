/*
 * Checks that Scene.Reload only marks the scene, and that the rebuild at the end of the frame
 * destroys ordinary objects, runs the builder again and leaves kept objects with their routines
 * alone. Keeper and Ticker count seconds in routines, so the counts show which instance lived on
 * and which was replaced. Further tests cover first-frame hooks after a reload, objects created by
 * destroy hooks, and keeping an object that has a parent.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Reloading rebuilds the scene at the end of the frame; kept objects live on untouched.</summary>
public class ReloadTests
{
    private static Log Log => Recorder.Shared;

    /// <summary>Like the game's sound controller: the first one keeps itself across reloads, later copies remove themselves.</summary>
    private sealed class Keeper : Recorder
    {
        /// <summary>
        /// Held in the scene's state and not in a static field, so it outlives a reload but is
        /// separate for each game.
        /// </summary>
        public static Keeper? instance { get => Runtime.Current.scene.Get<Keeper>(); set => Runtime.Current.scene.Set(value); }
        public int ticks;

        public override void OnCreate()
        {
            base.OnCreate();
            // The base call has already logged the creation, so a copy appears in the Log too.
            // Returning here keeps it from replacing the instance or starting a second counting
            // routine.
            if (instance.Exists() && instance != this) { scene.Destroy(sceneObject); return; }
            instance = this;
            scene.KeepAcrossReload(sceneObject);
            StartRoutine(Tick());
        }

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return 1f;
                ticks++;
            }
        }
    }

    private sealed class Ticker : Recorder
    {
        public int ticks;
        public override void OnCreate()
        {
            base.OnCreate();
            StartRoutine(Tick());
        }

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return 1f;
                ticks++;
            }
        }
    }

    /// <summary>
    /// Runs at the load and again at the reload. The child is made after the farm on purpose: hooks
    /// follow the hierarchy, so its creation entry still comes before the farm's.
    /// </summary>
    private static void Build(Scene s)
    {
        var music = s.Create("music");
        music.AddComponent<Keeper>();
        s.Create("farm").AddComponent<Ticker>();
        s.Create("music child", music).AddComponent<Recorder>();
    }

    [Fact]
    public void A_reload_keeps_kept_objects_and_their_routines_and_rebuilds_everything_else()
    {
        var host = Scenes.Host(Build);
        host.RunSeconds(2.5f);
        var keeper = Keeper.instance!;
        var oldFarm = host.Scene.Find("farm")!;
        var oldTicker = oldFarm.GetComponent<Ticker>()!;
        // The routine adds one per full second, so 2.5 seconds give 2. The half second already
        // waited carries on through the reload.
        Assert.Equal(2, keeper.ticks);
        Log.Clear();

        host.Scene.Reload();
        Assert.True(host.Scene.reloadPending);
        // Reload has only set a flag so far, so the old farm can still be found until the frame
        // ends.
        Assert.Same(oldFarm, host.Scene.Find("farm"));
        host.RunFrames(1);

        // The old farm went at the end of that frame; the new scene got its creation hooks; the new music copy
        // removed itself; the kept object got no hook again.
        Assert.False(oldFarm.Exists());
        var newFarm = host.Scene.Find("farm")!;
        Assert.NotSame(oldFarm, newFarm);
        // The child's hook runs even though its parent removed itself in its own hook, because
        // that removal is deferred.
        Assert.Equal(["create music", "create music child", "create farm"], Log.Of("create"));
        Assert.Equal(2, host.Scene.loadCount);
        Assert.True(keeper.Exists());
        Assert.Same(keeper, Keeper.instance);

        host.RunSeconds(3f);
        // The keeper goes on from 2 to 5, the old farm's counter stays at 2, and the new farm
        // counts its 3 from zero.
        Assert.Equal(5, keeper.ticks);
        Assert.Equal(2, oldTicker.ticks);
        Assert.Equal(3, newFarm.GetComponent<Ticker>()!.ticks);
        // The kept object and its subtree live on; the reloaded copy of it is gone.
        Assert.Single(Enumerable.Range(0, host.Scene.rootCount), i => host.Scene.GetRoot(i).name == "music");
        Assert.NotNull(keeper.transform.Find("music child"));
    }

    [Fact]
    public void First_frame_hooks_of_the_reloaded_scene_run_in_the_next_frame_except_for_copies_that_removed_themselves()
    {
        var host = Scenes.Host(Build);
        host.RunFrames(2);
        host.Scene.Reload();
        host.RunFrames(1);
        Log.Clear();
        host.RunFrames(1);
        // The kept music had its first-frame hook before the reload, and the new copy with its
        // child is gone before this frame, which leaves the farm alone.
        Assert.Equal(["first farm"], Log.Of("first"));
    }

    private sealed class Litterer : Component
    {
        /// <summary>
        /// Runs while the old scene is being torn down, so the new object appears in the middle of
        /// the reload and has to be cleared as well.
        /// </summary>
        public override void OnDestroy() => scene.Create("litter");
    }

    [Fact]
    public void Objects_made_by_destroy_hooks_during_the_reload_do_not_linger()
    {
        var host = Scenes.Host(s =>
        {
            s.Create("a").AddComponent<Litterer>();
            s.Create("b").AddComponent<Litterer>();
        });
        host.RunFrames(1);
        host.Scene.Reload();
        host.RunFrames(1);
        Assert.Null(host.Scene.Find("litter"));
        // Compares the full list of roots, so a leftover under any name would fail, not just one
        // that Find can see.
        Assert.Equal(["a", "b"], Enumerable.Range(0, host.Scene.rootCount).Select(i => host.Scene.GetRoot(i).name));
    }

    [Fact]
    public void Keeping_a_child_makes_it_a_root_that_survives()
    {
        SceneObject child = null!;
        var host = Scenes.Host(s =>
        {
            var parent = s.Create("parent");
            child = s.Create("child", parent);
            child.transform.position = new Vector3(1, 2, 3);
            parent.transform.position = new Vector3(10, 0, 0);
        });
        // The child was placed at (1, 2, 3) and then carried along by its parent's move of 10 in
        // x. Detaching must keep the world position, (11, 2, 3).
        host.Scene.KeepAcrossReload(child);
        Assert.Null(child.transform.parent);
        Assert.Equal(new Vector3(11, 2, 3), child.transform.position);
        host.Scene.Reload();
        host.RunFrames(1);
        Assert.True(child.Exists());
        Assert.NotNull(host.Scene.Find("parent"));
    }
}
