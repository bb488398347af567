using System.Diagnostics;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// The farm during play with the heads-up display shown: bytes allocated per frame once warmed up (goal 0), the
/// frame time headless in steady state (median and 99th percentile), and the time from process start to the loaded scene's first frame.
/// Run alone for the start-up figure: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- game-hud</c>
/// </summary>
public sealed class GameBench : IBench
{
    private const int Farms = 4;
    private const int FramesPerFarm = 1_200;

    public string name => "game-hud";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- game-hud");
        long t0 = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(1080, 2340, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double sinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // Benchmarks that ran before this one in the same process count toward "process start": run it alone for that figure.
        Console.WriteLine($"process start to first frame of the loaded farm: {sinceStartMs:F0} ms (scene build, load and first frame: {loadMs:F1} ms; run game-hud alone for the first figure)");

        // The first herd is announced 35 s after Play (and comes 5 s later), so each farm is measured before that
        // (30 s of play at most) and the frames of a few new farms are pooled; the first farm warms the code up, each
        // later one its own state.
        var times = new List<double>();
        double bytes = 0;
        int warmups = 0;
        for (int farm = 0; farm < Farms; farm++)
        {
            if (farm > 0)
            {
                host = new HeadlessHost(1080, 2340, seed: 1 + farm);
                host.Load(FarmScene.Build);
                host.RunFrames(1);
            }
            host.Tap(host.ScreenPointOf(Names.PlayBtn));
            var one = SteadyState.Measure(_ => host.RunFrames(1), FramesPerFarm, block: 150, minWarmup: 300, maxWarmup: 600, keep: times);
            bytes += one.bytesPerRun / Farms;
            warmups += one.warmupRuns;
        }
        var play = SteadyState.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(times), bytes, warmups);
        Console.WriteLine($"play with the HUD shown, stock unchanged, {Farms} farms pooled: {play}");
        Console.WriteLine($"  = {play.realTimeFactor(HeadlessHost.FrameSeconds):F0}x real time headless (goal 1000x, 0 B/frame)");

        // Keep the numbers moving the way play does: a harvest-sized change of the corn every 200 frames, on a new
        // farm again (the last one is near its first wave).
        host = PlayingFarm();
        var cc = CanvasController.instance;
        var changing = SteadyState.Measure(i => Frame(host, cc, i), 600, block: 150, minWarmup: 150, maxWarmup: 150);
        Console.WriteLine($"with the corn changing every 200 frames: {changing} " +
                          $"({changing.bytesPerRun * 200:F0} B per change: the new label text)");

        // The interface's own share of a frame of play: widget input and layout, and the frame and late-frame hooks
        // of the interface's components, run on their own in a loop (warm caches: a floor, not the in-frame figure).
        var own = InterfaceWork(PlayingFarm());
        const int Repeats = 100;
        var ui = SteadyState.Measure(_ => { for (int k = 0; k < Repeats; k++) own(); }, 600, block: 150, minWarmup: 300, maxWarmup: 900);
        Console.WriteLine($"the interface's own work in a frame of play, run alone: median {ui.medianUs * 1000 / Repeats:F0} ns, " +
                          $"p99 {ui.p99Us * 1000 / Repeats:F0} ns, {ui.bytesPerRun / Repeats:F2} B per frame (warm-up {ui.warmupRuns * Repeats} frames)");

        // Restart: the reload at the end of the tap's frame, then the new scene's first frame.
        host.TouchDown(host.ScreenPointOf(Names.RestartButton));
        host.RunFrames(1);
        host.TouchUp();
        long r0 = Stopwatch.GetTimestamp();
        host.RunFrames(2);
        Console.WriteLine($"restart to the menu's first frame: {Stopwatch.GetElapsedTime(r0).TotalMilliseconds:F1} ms headless");
    }

    /// <summary>
    /// A new farm in play with the heads-up display shown, past the first second. The hints are marked as seen: one
    /// opening over the runs (the first herd's comes 35 s after Play) is a one-off, not the steady play measured here.
    /// </summary>
    public static HeadlessHost PlayingFarm() => BenchFarm.Playing(PrefKeys.oneTimeHints);

    // The interface's components, in the order of the scene's frame: widget input, frame hooks, late-frame hooks, layout.
    private static readonly Type[] InterfaceKinds =
    [
        typeof(ScreenFit), typeof(MinimapInset), typeof(MenuFraming), typeof(ResourceRow), typeof(TradeLook), typeof(CanvasController),
        typeof(Notice), typeof(FocusPause), typeof(Health), typeof(SoundController), typeof(BuildController), typeof(FieldControl), typeof(Gun),
    ];

    private static Action InterfaceWork(HeadlessHost host)
    {
        var parts = new List<Component>();
        host.Scene.ForEachObject(o =>
        {
            foreach (var c in o.GetComponents<Component>())
            {
                if (Array.IndexOf(InterfaceKinds, c.GetType()) >= 0 && c.isActiveAndEnabled) parts.Add(c);
            }
        });
        var frame = parts.Where(c => Overrides(c, nameof(Component.OnFrame))).ToArray();
        var late = parts.Where(c => Overrides(c, nameof(Component.OnLateFrame))).ToArray();
        var widgets = host.Scene.widgets;
        host.runtime.MakeCurrent();
        return () =>
        {
            widgets.Update();
            for (int i = 0; i < frame.Length; i++) frame[i].OnFrame();
            for (int i = 0; i < late.Length; i++) late[i].OnLateFrame();
            widgets.Layout();
        };
    }

    private static bool Overrides(Component c, string hook) => c.GetType().GetMethod(hook, Type.EmptyTypes)!.DeclaringType == c.GetType();

    private static void Frame(HeadlessHost host, CanvasController cc, int i)
    {
        // A harvest-sized change of the corn every 200 frames: the label is rebuilt only then.
        if (i % 200 == 0) cc.corn++;
        host.RunFrames(1);
    }
}
