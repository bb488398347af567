/*
 * Lets one component change the scene from inside OnFrame and checks which frame calls another
 * object's recorder still gets. The meddler runs before the victim, so its change lands while the
 * victim's call for that frame is still due. The test runs one frame with the change and one after
 * it, and reads the shared log after each.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Robustness;

/// <summary>One component changes another in the middle of the frame loop: the loop neither crashes nor calls what it should not.</summary>
public class ChangesDuringTheFrameTests
{
    /// <summary>
    /// The log is shared by the recorders, so it must be cleared before each frame that is
    /// measured.
    /// </summary>
    private static Log Log => Recorder.Shared;

    public enum Change { SwitchOff, Disable, RemoveComponent, Destroy, MoveUnderHiddenParent, MoveUnderVisibleParent, CloneMore }

    private sealed class Meddler : Component
    {
        public Action? act;
        public override void OnFrame()
        {
            act?.Invoke();
            // Dropped after one run, so the second measured frame shows only the lasting effect of
            // the change.
            act = null;
        }
    }

    [Theory]
    // What the victim (after the meddler in the loop) gets in that frame, then in the next.
    [InlineData(Change.SwitchOff, false, false)]
    [InlineData(Change.Disable, false, false)]
    [InlineData(Change.RemoveComponent, false, false)]
    [InlineData(Change.Destroy, true, false)]
    [InlineData(Change.MoveUnderHiddenParent, false, false)]
    [InlineData(Change.MoveUnderVisibleParent, true, true)]
    [InlineData(Change.CloneMore, true, true)]
    public void TheVictimGetsOnlyTheCallsItsStateAllows(Change change, bool framedNow, bool framedNext)
    {
        SceneObject meddlerObj = null!, victim = null!, hidden = null!, visible = null!;
        var host = Scenes.Host(s =>
        {
            meddlerObj = s.Create("meddler");
            victim = s.Recorded("victim");
            hidden = s.Create("hidden");
            hidden.SetActive(false);
            visible = s.Create("visible");
        });
        host.RunFrames(2);
        var template = Scenes.RecordedTemplate("spawn");
        var meddler = meddlerObj.AddComponent<Meddler>();
        // The meddler must come before the victim in the frame order: give the victim a fresh recorder.
        victim.RemoveComponent(victim.GetComponent<Recorder>()!);
        victim.AddComponent<Recorder>();
        // The action is still unset, so this frame only lets the new meddler and recorder run once
        // before anything is measured.
        host.RunFrames(1);

        void CloneMore()
        {
            // Fifty new objects make the scene grow while the frame loop is going through it.
            for (int i = 0; i < 50; i++) host.Scene.Clone(template);
        }
        meddler.act = change switch
        {
            Change.SwitchOff => () => victim.SetActive(false),
            Change.Disable => () => victim.GetComponent<Recorder>()!.enabled = false,
            Change.RemoveComponent => () => victim.RemoveComponent(victim.GetComponent<Recorder>()!),
            Change.Destroy => () => host.Scene.Destroy(victim),
            Change.MoveUnderHiddenParent => () => victim.transform.SetParent(hidden.transform),
            Change.MoveUnderVisibleParent => () => victim.transform.SetParent(visible.transform),
            Change.CloneMore => CloneMore,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        Log.Clear();

        host.RunFrames(1);
        Assert.Equal(framedNow, Log.all.Contains("frame victim"));
        Log.Clear();
        host.RunFrames(1);
        Assert.Equal(framedNext, Log.all.Contains("frame victim"));
        if (change == Change.CloneMore)
        {
            // The log holds only the second frame here, so 50 entries mean that each clone made in
            // the first frame was called exactly once.
            Assert.Equal(50, Log.Of("frame").Count(l => l == "frame spawn(Clone)"));
        }
    }
}
