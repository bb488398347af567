using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Plumewarden.Engine;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim;

public sealed record SoakOptions(double hours, int runs, int seed, int parallel, string outDir);

/// <summary>
/// <c>soak</c>: runs of a monkey (random taps, drags, buttons, keys, resizes, restarts) through the host's input,
/// each recorded as it goes. All along it checks that nothing throws, the object count and the managed heap stay
/// bounded and the economy never goes negative. A failing run keeps its recording as a replay file that plays the
/// same game up to the failure; the runner then exits 1.
/// </summary>
public static class SoakCommand
{
    /// <summary>Far above the farm's own objects plus every monster a long game brings.</summary>
    public const int MaxObjects = 50_000;
    /// <summary>The whole process, all runs together.</summary>
    public const long MaxHeapBytes = 4L << 30;
    private const int CheckFrames = 300;

    public static int Run(SoakOptions o, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        if (o.runs < 1 || o.parallel < 1 || !(o.hours > 0) || o.hours > 1000)
        {
            errors.WriteLine("Plumewarden.Sim: --runs and --parallel want 1 or more, --hours more than 0 and at most 1000");
            return ExitCodes.Usage;
        }
        if (OutputFolder.Prepare(o.outDir) is { } cannot)
        {
            errors.WriteLine($"Plumewarden.Sim: {cannot}");
            return ExitCodes.Usage;
        }
        var clock = Stopwatch.StartNew();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        long frames = 0, maxObjects = 0, maxHeap = 0;
        int done = 0;
        try
        {
            Parallel.For(0, o.runs, new ParallelOptions { MaxDegreeOfParallelism = o.parallel, CancellationToken = stop }, r =>
            {
                var result = OneRun(r, unchecked(o.seed + r), o.hours * 3600.0, o.outDir, stop: stop);
                Interlocked.Add(ref frames, result.frames);
                InterlockedMax(ref maxObjects, result.maxObjects);
                InterlockedMax(ref maxHeap, result.maxHeap);
                if (result.failure != null) failures.Add(result.failure);
                int n = Interlocked.Increment(ref done);
                if (n == o.runs || n % Math.Max(1, o.runs / 10) == 0) output.WriteLine($"{n}/{o.runs} runs done, {failures.Count} failed");
            });
        }
        catch (Exception e) when (Stopping.IsStop(e, stop))
        {
            return ExitCodes.Failure;
        }
        catch (AggregateException e) when (e.Flatten().InnerExceptions.All(i => i is IOException or UnauthorizedAccessException))
        {
            // A recording that could not be made (a full disk): said once, not as a stack trace.
            errors.WriteLine($"Plumewarden.Sim: cannot record the runs into '{o.outDir}' ({OutputFolder.Reason(e.Flatten().InnerExceptions[0])})");
            return ExitCodes.Failure;
        }
        double wall = clock.Elapsed.TotalSeconds;
        double simulated = frames * (double)HeadlessHost.FrameSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{o.runs} runs x {o.hours} h: {failures.Count} failed; {simulated / 3600:F1} simulated hours in {wall:F0} s ({simulated / wall:F0}x); most objects in a scene {maxObjects}, largest managed heap {maxHeap / (1 << 20)} MiB"));
        foreach (var f in failures.Order(StringComparer.Ordinal)) output.WriteLine(f);
        return failures.IsEmpty ? ExitCodes.Ok : ExitCodes.Failure;
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        while (value > (seen = Interlocked.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    public readonly record struct RunResult(long frames, long maxObjects, long maxHeap, string? failure);

    /// <summary>One monkey run, recorded into a file in <paramref name="outDir"/> that is kept only if the run fails.</summary>
    /// <remarks>Stopped through <paramref name="stop"/>, the run keeps no file and throws <see cref="OperationCanceledException"/>.</remarks>
    public static RunResult OneRun(int run, int seed, double seconds, string outDir, Action<HeadlessHost>? sabotage = null, CancellationToken stop = default)
    {
        string file = Path.Combine(outDir, $"soak-run{run}-seed{seed}.jsonl");
        var sizes = Monkey.Sizes;
        var start = sizes[(int)((uint)seed % (uint)sizes.Length)];
        var host = new HeadlessHost(start.X, start.Y, seed);
        var recorder = Replays.Record(new StreamWriter(file, false, new System.Text.UTF8Encoding(false), 1 << 16), host.runtime);
        var monkey = new Monkey(host, seed);
        long maxObjects = 0, maxHeap = 0;
        string? failure = null;
        try
        {
            host.Load(FarmScene.Build);
            host.RunFrames(1);
            long nextCheck = 0;
            while (host.Time < seconds)
            {
                if (stop.IsCancellationRequested) break;
                monkey.Step();
                sabotage?.Invoke(host);
                if (host.Frame >= nextCheck)
                {
                    nextCheck = host.Frame + CheckFrames;
                    int objects = 0;
                    host.Scene.ForEachObject(_ => objects++);
                    long heap = GC.GetTotalMemory(false);
                    maxObjects = Math.Max(maxObjects, objects);
                    maxHeap = Math.Max(maxHeap, heap);
                    failure = Check(host, objects, heap);
                    if (failure != null) break;
                }
            }
        }
        catch (Exception e)
        {
            failure = $"threw {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
        }
        long frames = host.Frame;
        if (failure == null)
        {
            recorder.Dispose();
            File.Delete(file);
            stop.ThrowIfCancellationRequested();
            return new RunResult(frames, maxObjects, maxHeap, null);
        }
        ulong hash = recorder.Finish();
        recorder.Dispose();
        return new RunResult(frames, maxObjects, maxHeap,
            $"run {run} (seed {seed}) failed at {host.Time:F1} s, frame {frames}: {failure}; replay: {file} (state hash {StateHash.Text(hash)})");
    }

    /// <summary>What must hold all along; the first thing that does not, or null.</summary>
    public static string? Check(HeadlessHost host, int objects, long heap)
    {
        if (objects > MaxObjects) return $"{objects} objects in the scene (at most {MaxObjects})";
        if (heap > MaxHeapBytes) return $"managed heap {heap >> 20} MiB (at most {MaxHeapBytes >> 20})";
        var cc = CanvasController.instance;
        if (cc != null && (cc.corn < 0 || cc.seed < 0 || cc.wood < 0 || cc.bullets < 0))
        {
            return $"the economy went negative: corn {cc.corn}, seed {cc.seed}, wood {cc.wood}, bullets {cc.bullets}";
        }
        return null;
    }
}

/// <summary>Random play through the host's input alone: taps, drags, buttons, keys, resizes and restarts.</summary>
public sealed class Monkey
{
    public static readonly (int X, int Y)[] Sizes = [(540, 960), (1080, 2340), (960, 540), (720, 1280), (400, 400)];

    // Buttons a player can press; the monkey presses one only while it is shown.
    private static readonly string[] Buttons =
    [
        Names.PlayBtn, Names.EasyBtn, Names.MedBtn, Names.HardBtn, Names.TradeButton, Names.BuildButton, Names.HelpButton,
        Names.WpnButton, Names.RunButton, Names.MapButton, Names.RestartButton, Names.ExitStore, Names.ExitBuild,
        Names.ExitHintBtn, Names.CloseGuideBtn, Names.BuyBulletBtn, Names.BuyWoodBtn, Names.BuySeedBtn,
        Tags.ImgField, Tags.ImgFence, Tags.ImgPen, Tags.ImgPost,
    ];

    // The desktop's keys press these widgets.
    private static readonly string[] Keys =
        [Names.TradeButton, Names.BuildButton, Names.HelpButton, Names.WpnButton, Names.RunButton, Names.MapButton, Names.PlayBtn,
         Names.ExitStore, Names.ExitBuild, Names.ExitHintBtn, Names.CloseGuideBtn];

    private readonly HeadlessHost host;
    private readonly RandomSource random;

    public Monkey(HeadlessHost host, int seed)
    {
        this.host = host;
        // Its own generator: the monkey's choices never draw from the game's.
        random = new RandomSource(seed ^ 0x5EED);
    }

    private Vector2 AnyPoint() => new(random.Range(0f, host.runtime.screenWidth), random.Range(0f, host.runtime.screenHeight));

    public void Step()
    {
        int roll = random.Range(0, 100);
        if (roll < 30) host.Tap(AnyPoint());
        else if (roll < 42) host.Drag(AnyPoint(), AnyPoint(), random.Range(1, 40));
        else if (roll < 70)
        {
            var name = Buttons[random.Range(0, Buttons.Length)];
            var obj = host.Scene.Find(name);
            if (obj != null && WidgetSystem.IsShown(obj))
            {
                var p = host.ScreenPointOf(name);
                // Build icons are dragged onto the farm; other buttons are tapped.
                if (name.StartsWith("img", StringComparison.Ordinal)) host.Drag(p, AnyPoint(), random.Range(4, 30));
                else host.Tap(p);
            }
        }
        else if (roll < 78)
        {
            var key = Keys[random.Range(0, Keys.Length)];
            host.WidgetKey(key, true);
            host.RunFrames(random.Range(1, 20));
            host.WidgetKey(key, false);
        }
        else if (roll < 80)
        {
            var s = Sizes[random.Range(0, Sizes.Length)];
            host.Resize(s.X, s.Y);
        }
        // And the game runs on for a while: a few frames to a few seconds.
        host.RunFrames(random.Range(1, roll < 95 ? 30 : 400));
    }
}
