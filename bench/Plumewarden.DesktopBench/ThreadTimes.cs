using System.Globalization;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Processor time this process's threads have used, from /proc (Linux): the software rasteriser's worker threads
/// (Mesa llvmpipe, "llvmpipe-N": the GPU side) apart from the rest. Work done rather than time waited, so it stays
/// comparable on a machine busy with other work, where the wall-clock frame times are not.
/// </summary>
public static class ThreadTimes
{
    // Linux counts thread times in clock ticks of 1/100 s (USER_HZ).
    private const double MillisecondsPerTick = 10.0;

    /// <summary>Each live thread's processor time so far (milliseconds) and whether it is one of the rasteriser's, by thread id.</summary>
    public static Dictionary<int, (double ms, bool rasteriser)> Now()
    {
        var threads = new Dictionary<int, (double, bool)>();
        if (!Directory.Exists("/proc/self/task")) return threads;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // Fields after the name in brackets: state is field 3, utime 14, stime 15.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                double ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * MillisecondsPerTick;
                threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (ms, name.StartsWith("llvmpipe", StringComparison.Ordinal));
            }
            catch (IOException)
            {
                // A thread that ended while being read.
            }
        }
        return threads;
    }

    /// <summary>
    /// Milliseconds used between two snapshots, the rasteriser's threads and the rest. Thread by thread: a thread that
    /// ended in between would otherwise take all its earlier time off the sum; one that started counts whole.
    /// </summary>
    public static (double rasteriser, double rest) Between(Dictionary<int, (double ms, bool rasteriser)> before, Dictionary<int, (double ms, bool rasteriser)> after)
    {
        double raster = 0, rest = 0;
        foreach (var (id, (ms, isRasteriser)) in after)
        {
            double used = ms - (before.TryGetValue(id, out var b) ? b.ms : 0);
            if (isRasteriser) raster += used;
            else rest += used;
        }
        return (raster, rest);
    }
}
