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

    /// <summary>Milliseconds of processor time so far: the rasteriser's threads, and every other thread.</summary>
    public static (double rasteriser, double rest) Now()
    {
        double raster = 0, rest = 0;
        if (!Directory.Exists("/proc/self/task")) return (double.NaN, double.NaN);
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // Fields after the name in brackets: state is field 3, utime 14, stime 15.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                double ms = (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * MillisecondsPerTick;
                if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ms;
                else rest += ms;
            }
            catch (IOException)
            {
                // A thread that ended while being read.
            }
        }
        return (raster, rest);
    }
}
