using System.Diagnostics;
using Plumewarden.Desktop.Session;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Times a frame of the window's loop by its parts (the game's update, the draw calls, the swap, the whole) and
/// counts what the draw and the whole frame allocate on this thread, into <see cref="samples"/> when set.
/// </summary>
public sealed class FrameParts : IFrameObserver
{
    private long start, updated, submitted, swapped;
    private long frameBytesBefore, drawBytesBefore, drawBytes;

    public FrameSamples? samples;

    public void FrameBegun()
    {
        frameBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
    }

    public void Updated() => updated = Stopwatch.GetTimestamp();

    public void DrawBegun() => drawBytesBefore = GC.GetAllocatedBytesForCurrentThread();

    public void Drawn(float frameSeconds)
    {
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - drawBytesBefore;
        submitted = Stopwatch.GetTimestamp();
    }

    public void Shown() => swapped = Stopwatch.GetTimestamp();

    public void Ended()
    {
        long end = Stopwatch.GetTimestamp();
        samples?.Add(end - start, updated - start, submitted - updated, swapped - submitted, drawBytes, GC.GetAllocatedBytesForCurrentThread() - frameBytesBefore);
    }
}
