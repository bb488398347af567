using System.Diagnostics;

namespace Plumewarden.Bench;

/// <summary>
/// A high-score write as the frame sees it: the time <see cref="FilePreferenceStore.SetInt"/> takes on the calling
/// thread (goal under 0.1 ms), beside the time the write itself takes on the writer thread (the disk's share, which the
/// frame no longer waits for). Writes go to a fresh folder under the system temp folder.
/// </summary>
public sealed class PreferenceBench : IBench
{
    private const int Samples = 2_000;
    // A new score every few frames at most: changes land both while the writer sleeps and while it writes.
    private const int SpacingMs = 2;

    public string name => "prefs";

    public void Run()
    {
        Console.WriteLine("Command: dotnet run -c Release --project bench/Plumewarden.Bench -- prefs");
        var folder = Path.Combine(Path.GetTempPath(), "plumewarden-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new FilePreferenceStore(folder, TextWriter.Null);
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt("highscore", 1);
            double first = BenchClock.Milliseconds(Stopwatch.GetTimestamp() - t0);
            store.Flush();

            var frame = new double[Samples];
            for (int i = 0; i < Samples; i++)
            {
                long t = Stopwatch.GetTimestamp();
                store.SetInt("highscore", i + 2);
                frame[i] = BenchClock.Milliseconds(Stopwatch.GetTimestamp() - t);
                Thread.Sleep(SpacingMs);
            }
            store.Flush();
            int writes = store.writeCount;

            // The disk's share: one change and a wait until it is on disk.
            var disk = new double[200];
            for (int i = 0; i < disk.Length; i++)
            {
                long t = Stopwatch.GetTimestamp();
                store.SetInt("highscore", -i - 1);
                store.Flush();
                disk[i] = BenchClock.Milliseconds(Stopwatch.GetTimestamp() - t);
            }

            Array.Sort(frame);
            Array.Sort(disk);
            Console.WriteLine($"  frame side, first change: {first:F3} ms");
            Console.WriteLine($"  frame side, {Samples} changes {SpacingMs} ms apart: median {Pct(frame, 0.5) * 1000:F2} µs, "
                + $"p99 {Pct(frame, 0.99) * 1000:F2} µs, max {frame[^1] * 1000:F2} µs ({writes} writes for {Samples + 1} changes)");
            Console.WriteLine($"  writer side (change to on disk, a flush skips the gathering): median {Pct(disk, 0.5):F2} ms, max {disk[^1]:F2} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double Pct(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
}
