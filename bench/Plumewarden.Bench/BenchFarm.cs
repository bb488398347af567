using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>The real farm the benchmarks play on, in a headless host at the design's screen size.</summary>
public static class BenchFarm
{
    /// <summary>
    /// A farm just after Play was tapped and past the first second, when taps are still ignored; the one-time hints
    /// named are marked as seen, so none opens over the run.
    /// </summary>
    public static HeadlessHost Playing(params string[] hintsSeen)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var key in hintsSeen) prefs.SetInt(key, 1);
        var host = new HeadlessHost(1080, 2340, seed: 1, prefs);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        host.RunSeconds(1.2f);
        return host;
    }
}
