using System.Diagnostics;

namespace Plumewarden.Bench;

/// <summary>
/// Samples are kept in the timer's own ticks and turned into time units only here: a <see cref="TimeSpan"/> rounds
/// to 100 ns, a whole step of a frame that takes 1.7 µs.
/// </summary>
public static class BenchClock
{
    public static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    public static double Milliseconds(long ticks) => ticks * 1e3 / Stopwatch.Frequency;
}
