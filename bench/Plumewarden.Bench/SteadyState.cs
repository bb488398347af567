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
    public readonly record struct Figures(double medianUs, double p99Us, double meanUs, double bytesPerRun, int warmupRuns, int runs)
    {
        public double realTimeFactor(double secondsPerRun) => secondsPerRun * 1e6 / medianUs;

        public override string ToString() =>
            $"median {medianUs:F2} us, p99 {p99Us:F2} us, mean {meanUs:F2} us over {runs} runs, {bytesPerRun:F2} B/run " +
            $"(warm-up {warmupRuns} runs)";
    }

    /// <summary>
    /// Warms <paramref name="run"/> up in blocks of <paramref name="block"/> until two blocks in a row have medians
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
            for (int i = 0; i < block; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                run(n + i);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            n += block;
            double median = Percentile(times.AsSpan(0, block), 0.5);
            settled = !double.IsNaN(last) && Math.Abs(median - last) <= 0.03 * last ? settled + 1 : 0;
            last = median;
            if (n >= minWarmup && settled >= 2) break;
        }
        int warmup = n;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            run(warmup + i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var span = times.AsSpan(0, runs);
        keep?.AddRange(span);
        return Of(span, allocated / (double)runs, warmup);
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
