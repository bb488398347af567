using System.Diagnostics;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Per-frame samples of one kind of frame, in timer ticks (reported in milliseconds only at the end, so nothing is
/// rounded per frame), and the processor time of the rasteriser's threads and the rest over the blocks measured.
/// </summary>
public sealed class FrameSamples
{
    public readonly List<long> total, update, submit, swap;
    public long drawBytes, frameBytes;
    private double rasteriser, rest;
    private Dictionary<int, (double ms, bool rasteriser)> blockStart = new();

    public FrameSamples(int capacity)
    {
        total = new(capacity);
        update = new(capacity);
        submit = new(capacity);
        swap = new(capacity);
    }

    public void Add(long totalTicks, long updateTicks, long submitTicks, long swapTicks, long drawBytes, long frameBytes)
    {
        total.Add(totalTicks);
        update.Add(updateTicks);
        submit.Add(submitTicks);
        swap.Add(swapTicks);
        this.drawBytes += drawBytes;
        this.frameBytes += frameBytes;
    }

    public void BeginBlock() => blockStart = ThreadTimes.Now();

    public void EndBlock()
    {
        var (raster, others) = ThreadTimes.Between(blockStart, ThreadTimes.Now());
        rasteriser += raster;
        rest += others;
    }

    /// <summary>Milliseconds of the rasteriser's threads per frame measured.</summary>
    public double rasteriserPerFrame => total.Count == 0 ? double.NaN : rasteriser / total.Count;
    /// <summary>Milliseconds of every other thread of the process per frame measured.</summary>
    public double restPerFrame => total.Count == 0 ? double.NaN : rest / total.Count;

    public double Median(List<long> ticks) => Percentile(ticks, 0.5);

    /// <summary>The sample at fraction <paramref name="p"/> of the sorted samples, in milliseconds.</summary>
    public double Percentile(List<long> ticks, double p)
    {
        if (ticks.Count == 0) return double.NaN;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))] * 1000.0 / Stopwatch.Frequency;
    }
}
