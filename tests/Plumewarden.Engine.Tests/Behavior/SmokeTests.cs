/*
 * Walks one scene from load through frames, cloning and destruction, using only a nested Recorder
 * that writes its hooks to a static list.
 */
namespace Plumewarden.Engine.Tests.Behavior;

public class SmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so it outlives a test and has to be cleared before a new host loads.
        /// </summary>
        public static readonly List<string> log = new();
        public override void OnCreate() => log.Add($"create {sceneObject.name}");
        public override void OnFirstFrame() => log.Add($"first {sceneObject.name}");
        public override void OnFrame() => log.Add($"frame {sceneObject.name}");
    }

    [Fact]
    public void LoadRunsCreationHooksThenFirstFrameThenFrames()
    {
        Recorder.log.Clear();
        var host = new HeadlessHost();
        host.Load(s =>
        {
            s.Create("a").AddComponent<Recorder>();
            var b = s.Create("b");
            b.AddComponent<Recorder>();
            Assert.Empty(Recorder.log);
        });
        // Hooks wait for the build to end, then run in build order.
        Assert.Equal(["create a", "create b"], Recorder.log);
        host.RunFrames(1);
        Assert.Equal(["create a", "create b", "first a", "first b", "frame a", "frame b"], Recorder.log);
        // The name "x" is replaced by the template's name when cloned.
        var t = new Template("thing", () => { var o = new SceneObject("x"); o.AddComponent<Recorder>(); return o; });
        var clone = host.Scene.Clone(t);
        Assert.Equal("thing(Clone)", clone.name);
        Assert.Equal("create thing(Clone)", Recorder.log[^1]);
        Assert.Same(clone, host.Scene.Find("thing(Clone)"));
        host.Scene.Destroy(clone);
        // Destroy only marks the clone: it still exists until the next frame has run.
        Assert.True(clone.Exists());
        host.RunFrames(1);
        Assert.False(clone.Exists());
        Assert.Null(host.Scene.Find("thing(Clone)"));
    }
}
