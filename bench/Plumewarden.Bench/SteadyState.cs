using System.Diagnostics;

namespace Plumewarden.Bench;

/// <summary>
/// Steady-state figures for a repeated piece of work (a frame, a physics step): warms up in blocks until the block
/// median settles, then times every run of the measured span one by one and reports the median, the 99th percentile
/// and the bytes allocated per run on this thread.
/// </summary>
public static class SteadyState
{
    /// <summary>What a measured span gave.</summary>
    /// <param name="compiledMeanwhile">Methods the runtime compiled while the measured runs went on (-1: not counted);
    /// more than a few means the figures include code that was not yet optimised.</param>
    public readonly record struct Figures(double medianUs, double p99Us, double meanUs, double bytesPerRun, int warmupRuns, int runs,
                                          long compiledMeanwhile = -1)
    {
        public double realTimeFactor(double secondsPerRun) => secondsPerRun * 1e6 / medianUs;

        public override string ToString() =>
            $"median {medianUs:F2} us, p99 {p99Us:F2} us, mean {meanUs:F2} us over {runs} runs, {bytesPerRun:F2} B/run " +
            $"(warm-up {warmupRuns} runs{(compiledMeanwhile >= 0 ? $"; {compiledMeanwhile} methods compiled while measuring" : "")})";
    }

    /// <summary>
    /// Warms <paramref name="run"/> up in blocks of <paramref name="block"/>, each followed by a pause for the
    /// runtime's optimising compiler, until two blocks in a row, with the compiler idle after them, have medians
    /// within 3% of the one before (at least <paramref name="minWarmup"/>, at most <paramref name="maxWarmup"/> runs),
    /// then times <paramref name="runs"/> runs. <paramref name="run"/> gets the run's number, warm-up runs included.
    /// </summary>
    public static Figures Measure(Action<int> run, int runs, int block = 300, int minWarmup = 600, int maxWarmup = 12_000,
                                  List<double>? keep = null)
    {
        var times = new double[Math.Max(block, runs)];
        int n = 0;
        double last = double.NaN;
        int settled = 0;
        while (n < maxWarmup)
        {
            long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < block; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                run(n + i);
                times[i] = BenchClock.Microseconds(Stopwatch.GetTimestamp() - t0);
            }
            n += block;
            bool jitIdle = JitQuietAfter(jit);
            double median = Percentile(times.AsSpan(0, block), 0.5);
            settled = jitIdle && !double.IsNaN(last) && Math.Abs(median - last) <= 0.03 * last ? settled + 1 : 0;
            last = median;
            if (n >= minWarmup && settled >= 2) break;
        }
        int warmup = n;

        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            run(warmup + i);
            times[i] = BenchClock.Microseconds(Stopwatch.GetTimestamp() - t0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
        var span = times.AsSpan(0, runs);
        keep?.AddRange(span);
        return Of(span, allocated / (double)runs, warmup) with { compiledMeanwhile = compiled };
    }

    // The runtime compiles hot code a second time, optimised, on a background thread once it has been quiet for a
    // while (tiered compilation), and a loop that never pauses keeps putting that off: a benchmark of a second or
    // two measured mostly first-pass code (the sixth wave ran 3 to 4 times slower than once optimised). So each
    // warm-up block is followed by a pause while the compiler works, and the warm-up settles only on quiet blocks.
    private const int JitPauseMs = 200;
    private const int JitPauseLimitMs = 5_000;

    /// <summary>
    /// Runs <paramref name="run"/> in blocks, each followed by a pause for the optimising compiler, until it compiled
    /// nothing during two blocks in a row and their pauses (at least <paramref name="minRuns"/>, at most
    /// <paramref name="maxRuns"/> runs). For a scene measured early in its life, warmed up on a copy of its own first.
    /// Returns the runs made.
    /// </summary>
    public static int WarmUpCompiler(Action run, int block, int minRuns, int maxRuns)
    {
        int n = 0, quiet = 0;
        while (n < maxRuns)
        {
            long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < block; i++) run();
            n += block;
            quiet = JitQuietAfter(jit) ? quiet + 1 : 0;
            if (n >= minRuns && quiet >= 2) break;
        }
        return n;
    }

    /// <summary>
    /// Pauses until the runtime compiled nothing during a whole pause; true when it compiled nothing at all since it
    /// had compiled <paramref name="since"/> methods (the count before the block that was just run).
    /// </summary>
    public static bool JitQuietAfter(long since)
    {
        long seen = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (int waited = 0; waited < JitPauseLimitMs; waited += JitPauseMs)
        {
            Thread.Sleep(JitPauseMs);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == seen) break;
            seen = now;
        }
        return seen == since;
    }

    /// <summary>The figures of timed runs (microseconds each) gathered elsewhere, pooled from several measures say.</summary>
    public static Figures Of(ReadOnlySpan<double> times, double bytesPerRun, int warmupRuns)
    {
        double mean = 0;
        foreach (var t in times) mean += t;
        return new Figures(Percentile(times, 0.5), Percentile(times, 0.99), mean / times.Length, bytesPerRun, warmupRuns, times.Length);
    }

    /// <summary>The value below which the given fraction of <paramref name="values"/> lies (sorts a copy).</summary>
    public static double Percentile(ReadOnlySpan<double> values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
