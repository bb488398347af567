using System.Diagnostics;
using System.Globalization;
using Plumewarden.Engine;
using Plumewarden.Game.bird;
using Plumewarden.Game.scene;

namespace Plumewarden.Sim;

public sealed record LongOptions(double hours, int seed, int games, double everyMinutes);

/// <summary>
/// <c>long</c>: autopilot games that never end by death (the bird's health is topped up every simulated minute), for
/// hours. At every checkpoint each game prints its state hash, its scene's object count and physics bodies, and the
/// process's managed heap after a full collection: the same seed must give the same hashes on every run and beside
/// other games, and the heap must stay flat.
/// </summary>
public static class LongCommand
{
    public const double MaxHours = 1000;
    /// <summary>Every game has a thread of its own, so they all meet at each checkpoint.</summary>
    public const int MaxGames = 64;
    private const float TopUpSeconds = 60f;

    public static int Run(LongOptions o, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        if (!(o.hours > 0) || o.hours > MaxHours || o.games < 1 || o.games > MaxGames || !(o.everyMinutes > 0))
        {
            errors.WriteLine($"Plumewarden.Sim: --hours wants more than 0 and at most {MaxHours}, --games 1 to {MaxGames}, --every more than 0");
            return ExitCodes.Usage;
        }
        var clock = Stopwatch.StartNew();
        var gate = new object();
        int checkpoints = (int)Math.Ceiling(o.hours * 60 / o.everyMinutes);
        // Each game reaches a checkpoint on its own thread; the heap is measured once all of them are there.
        using var barrier = new Barrier(o.games, _ =>
        {
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            lock (gate) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  heap after a full collection {heap / (double)(1 << 20):F1} MiB ({clock.Elapsed.TotalSeconds:F0} s)"));
        });
        var threads = Enumerable.Range(0, o.games).Select(g => new Thread(() =>
        {
            try
            {
                Play(g, unchecked(o.seed + g), checkpoints, o.everyMinutes * 60, barrier, stop, line => { lock (gate) output.WriteLine(line); });
            }
            catch (OperationCanceledException)
            {
                // Stopped: the process is ending.
            }
        })
        { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return stop.IsCancellationRequested ? ExitCodes.Failure : ExitCodes.Ok;
    }

    private static void Play(int game, int seed, int checkpoints, double everySeconds, Barrier barrier, CancellationToken stop, Action<string> say)
    {
        var host = new HeadlessHost(GameRun.Width, GameRun.Height, seed);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        var pilot = new Autopilot(host, GameRun.Button(Difficulty.Easy), seed);
        pilot.StartGame();
        float nextTopUp = TopUpSeconds;
        for (int c = 1; c <= checkpoints; c++)
        {
            double until = c * everySeconds;
            while (host.Time < until)
            {
                stop.ThrowIfCancellationRequested();
                pilot.Step();
                if (host.Time >= nextTopUp)
                {
                    nextTopUp += TopUpSeconds;
                    var bird = Character.instance;
                    if (bird != null) bird.health = 100f;
                }
            }
            int objects = 0;
            host.Scene.ForEachObject(_ => objects++);
            say(string.Create(CultureInfo.InvariantCulture,
                $"game {game} seed {seed} at {host.Time / 3600:F2} h (frame {host.Frame}): state hash {StateHash.Text(StateHash.Of(host.runtime))}, {objects} objects, {host.Scene.physics.bodyCount} bodies, loads {host.Scene.loadCount}"));
            barrier.SignalAndWait(stop);
        }
    }
}
