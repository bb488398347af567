using System.Diagnostics;
using Plumewarden.Desktop.Session;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Where the last frame's time and allocation went: milliseconds from its start to the end of the game's update, of
/// the draw calls, of the swap and of the whole frame, and the bytes the draw and the whole frame allocated on this thread.
/// </summary>
public sealed class FrameParts : IFrameObserver
{
    private readonly Stopwatch clock = new();
    private long frameStart, drawStart;

    public double updated { get; private set; }
    public double drawn { get; private set; }
    public double shown { get; private set; }
    public double ended { get; private set; }
    public long drawBytes { get; private set; }
    public long frameBytes { get; private set; }

    public void FrameBegun()
    {
        frameStart = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
    }

    public void Updated() => updated = clock.Elapsed.TotalMilliseconds;

    public void DrawBegun() => drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void Drawn(float frameSeconds)
    {
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawStart;
        drawn = clock.Elapsed.TotalMilliseconds;
    }

    public void Shown() => shown = clock.Elapsed.TotalMilliseconds;

    public void Ended()
    {
        clock.Stop();
        ended = clock.Elapsed.TotalMilliseconds;
        frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
    }
}
