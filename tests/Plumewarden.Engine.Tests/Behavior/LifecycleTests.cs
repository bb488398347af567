/*
 * Pins when OnCreate and OnFirstFrame run for objects that come from a load, a clone, a late
 * AddComponent, an activation or a detached tree. Creation hooks need an active object inside a
 * scene, whether or not the component is enabled. First-frame hooks also need the component
 * enabled, and run in a frame before its first step or update. The tests read the order from the
 * Log that Recorder components share, and use Probe to look at the scene from inside a hook.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>When creation and first-frame hooks run: at load, for clones, for objects switched on later.</summary>
public class LifecycleTests
{
    private static Log Log => Recorder.Shared;

    [Fact]
    public void Load_creates_every_object_before_any_creation_hook_and_runs_them_in_hierarchy_order()
    {
        var seen = new List<string?>();
        var host = Scenes.Host(s =>
        {
            var a = s.Recorded("a");
            s.Recorded("a1", a);
            // The probe looks up an object built after it: creation hooks wait for the whole scene.
            s.Create("probe").AddComponent<Probe>().onCreate = p => seen.Add(p.scene.Find("late")?.name);
            s.Recorded("late");
            // Still inside the builder, with every object already made: an entry here would mean
            // that a hook ran before the scene was complete.
            Assert.Empty(Log.all);
        });
        Assert.Equal(["create a", "create a1", "create late"], Log.all);
        Assert.Equal(["late"], seen);

        host.RunFrames(1);
        Assert.Equal(["first a", "first a1", "first late"], Log.Of("first"));
        // Compares the last first-frame entry with the earliest frame entry, so one object's
        // update slipping in between two first-frame hooks would fail.
        int lastFirst = Log.all.ToList().FindLastIndex(l => l.StartsWith("first", StringComparison.Ordinal));
        int firstFrame = Log.all.ToList().FindIndex(l => l.StartsWith("frame", StringComparison.Ordinal));
        Assert.True(lastFirst < firstFrame, "Every first-frame hook runs before any frame update.");
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_switched_on_with_its_subtree_already_active()
    {
        SceneObject panel = null!;
        // Starts as "unset" so that a hook that never ran can be told from a lookup that found
        // nothing, which would leave null.
        string? childSeenFromHook = "unset";
        var host = Scenes.Host(s =>
        {
            panel = s.Recorded("panel");
            s.Recorded("label", panel);
            panel.AddComponent<Probe>().onCreate = p => childSeenFromHook = p.scene.Find("label")?.name;
            // Switched off before the builder returns, so the load passes over the panel and its
            // label, and both hooks stay due until SetActive(true).
            panel.SetActive(false);
        });
        Assert.Empty(Log.all);
        host.RunFrames(2);
        Assert.Empty(Log.all);

        panel.SetActive(true);
        Assert.Equal(["create panel", "create label"], Log.all);
        Assert.Equal("label", childSeenFromHook);

        host.RunFrames(1);
        Assert.Equal(["first panel", "first label"], Log.Of("first"));
        // Switching off and on again creates nothing twice.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Single(Log.all, l => l == "create panel");
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_on_an_active_object_and_on_activation_on_an_inactive_one()
    {
        SceneObject on = null!, off = null!;
        var host = Scenes.Host(s =>
        {
            on = s.Create("on");
            off = s.Create("off");
            off.SetActive(false);
        });
        host.RunFrames(1);
        // The scene is already running, so the active object gets its hook inside AddComponent,
        // while the inactive one gets it inside SetActive(true).
        on.AddComponent<Recorder>();
        off.AddComponent<Recorder>();
        Assert.Equal(["create on"], Log.all);
        off.SetActive(true);
        Assert.Equal(["create on", "create off"], Log.all);
    }

    [Fact]
    public void A_clone_is_named_after_its_template_and_created_at_once_at_its_pose()
    {
        var host = Scenes.Host(_ => { });
        host.RunFrames(1);
        Vector3? poseInHook = null;
        var template = new Template("monster", () =>
        {
            var root = new SceneObject("anything");
            // The delegate can be assigned after AddComponent because the tree is still detached;
            // no creation hook runs until Clone has put it into the scene.
            root.AddComponent<Probe>().onCreate = p => poseInHook = p.transform.position;
            var child = new SceneObject("leg");
            child.transform.SetParent(root.transform);
            child.AddComponent<Recorder>();
            return root;
        });

        var clone = host.Scene.Clone(template, new Vector3(3, 0, 4), Quaternion.Identity);

        // The name comes from the template, not from the root object that the factory built, which
        // is called "anything".
        Assert.Equal("monster(Clone)", clone.name);
        // The hook already sees the requested position, so the pose is applied before creation
        // hooks run.
        Assert.Equal(new Vector3(3, 0, 4), poseInHook);
        Assert.Equal(["create leg"], Log.all);
        Assert.Same(clone, host.Scene.Find("monster(Clone)"));
        Assert.Null(host.Scene.Find("monster"));
        // Every clone is a fresh tree.
        var second = host.Scene.Clone(template);
        // The factory runs once per clone, so the two clones share no child objects.
        Assert.NotSame(clone.transform.GetChild(0), second.transform.GetChild(0));
    }

    [Fact]
    public void A_clone_made_in_a_frame_update_gets_its_first_frame_hook_before_its_first_step_and_frame()
    {
        var template = Scenes.RecordedTemplate("egg");
        var host = Scenes.Host(s => s.Create("spawner").AddComponent<Probe>().onFrame = p =>
        {
            // The clone is made halfway through frame 2. A late call in that same frame would
            // appear ahead of the step entry and break the expected order.
            if (Time.frameCount == 2) p.scene.Clone(template);
        });
        // Frame 2 clones; frame 3 is the next frame with a physics step at 60 frames per second.
        host.RunFrames(4);
        var egg = Log.all.Where(l => l.EndsWith("egg(Clone)", StringComparison.Ordinal)).Take(5).ToArray();
        Assert.Equal(["create egg(Clone)", "first egg(Clone)", "step egg(Clone)", "frame egg(Clone)", "late egg(Clone)"], egg);
    }

    [Fact]
    public void A_detached_tree_joins_the_scene_when_parented_under_one_of_its_objects_or_added()
    {
        var host = Scenes.Host(s => s.Create("holder"));
        host.RunFrames(1);
        var model = new SceneObject("model");
        model.AddComponent<Recorder>();
        var hidden = new SceneObject("hiddenPart");
        hidden.transform.SetParent(model.transform);
        hidden.AddComponent<Recorder>();
        // Parenting the model brings this part into the scene too, but being inactive it gets no
        // creation hook; that is why the Log shows the model alone.
        hidden.SetActive(false);
        Assert.Empty(Log.all);

        model.transform.SetParent(host.Scene.Find("holder")!.transform, worldPositionStays: false);
        Assert.Equal(["create model"], Log.all);
        Assert.Same(host.Scene, hidden.scene);

        var loose = new SceneObject("loose");
        loose.AddComponent<Recorder>();
        host.Scene.Add(loose);
        Assert.Equal(["create model", "create loose"], Log.all);
        // An object that is already in the scene cannot be added again, and a scene object cannot
        // be moved under a tree that is outside the scene.
        Assert.Throws<InvalidOperationException>(() => host.Scene.Add(loose));
        Assert.Throws<InvalidOperationException>(() => host.Scene.Find("holder")!.transform.SetParent(new SceneObject("template part").transform));
    }

    [Fact]
    public void A_disabled_component_waits_with_its_first_frame_hook_until_it_is_enabled()
    {
        Recorder rec = null!;
        var host = Scenes.Host(s =>
        {
            rec = s.Create("sleeper").AddComponent<Recorder>();
            rec.enabled = false;
        });
        host.RunFrames(3);
        Assert.Equal(["create sleeper"], Log.all);
        rec.enabled = true;
        host.RunFrames(1);
        // Index 1 is directly after the creation entry: the three frames spent disabled logged
        // nothing, and the first-frame hook comes ahead of any update.
        Assert.Equal("first sleeper", Log.all[1]);
    }

    [Fact]
    public void Waiting_components_start_in_the_frame_they_come_on_however_long_they_waited()
    {
        Recorder sleeper = null!;
        SceneObject shelf = null!;
        var host = Scenes.Host(s =>
        {
            sleeper = s.Create("sleeper").AddComponent<Recorder>();
            sleeper.enabled = false;
            shelf = s.Create("shelf");
            s.Create("boxed", shelf).AddComponent<Recorder>();
            shelf.SetActive(false);
        });
        host.RunFrames(5);
        Assert.Equal(["create sleeper"], Log.all);

        // Under a parent that comes on: the child was never switched itself.
        shelf.SetActive(true);
        host.RunFrames(1);
        var seen = Log.all.ToList();
        // The lower bound is 1 because "create sleeper" holds index 0. It also rejects a missing
        // entry, for which IndexOf gives -1.
        Assert.InRange(seen.IndexOf("first boxed"), 1, seen.IndexOf("frame boxed") - 1);
        Assert.DoesNotContain("first sleeper", Log.all);

        // One waiting component goes and another comes between two frames: the queue is as long as before.
        host.Scene.Destroy(sleeper.sceneObject);
        // Destruction is carried out at the end of a frame, so this one removes the sleeper before
        // the new component is added.
        host.RunFrames(1);
        var late = host.Scene.Create("late").AddComponent<Recorder>();
        host.RunFrames(1);
        Assert.Contains("first late", Log.all);
        Assert.Contains("frame late", Log.all);
        Assert.DoesNotContain("first sleeper", Log.all);
        sleeper = late;
        late.enabled = false;
        host.RunFrames(2);
        int frames = Log.all.Count(e => e == "frame late");
        late.enabled = true;
        host.RunFrames(1);
        // Exactly one more update: a component that had already started resumes in the very frame
        // after it is enabled again.
        Assert.Equal(frames + 1, Log.all.Count(e => e == "frame late"));
    }

    /// <summary>Runs the given actions from its hooks.</summary>
    private sealed class Probe : Component
    {
        public Action<Probe>? onCreate;
        public Action<Probe>? onFrame;
        public override void OnCreate() => onCreate?.Invoke(this);
        public override void OnFrame() => onFrame?.Invoke(this);
    }
}
