using System.Diagnostics;
using Plumewarden.Game.farm;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// PLUMEWARDEN_FRAME_STATS=1: measures each frame at the menu and in play (the frame's own work, the interval
/// between frames and the process's CPU time) and prints the medians of each after 600 frames (10 s) of it, past
/// its first second, and again when the game ends; and one line as soon as the first frame is on screen, for timing
/// the start. For tuning only.
/// </summary>
public sealed class FrameStats : IFrameObserver
{
    private sealed class Phase
    {
        public readonly List<double> work = new(4096);
        public readonly List<double> interval = new(4096);
        public TimeSpan cpu;
        public double wall;
        public bool reported;
    }

    /// <summary>Printed once the first frame has been swapped onto the screen (the desktop bench waits for it).</summary>
    public const string FirstFrameLine = "Plumewarden: first frame shown";
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 600;

    private readonly Phase menu = new(), play = new();
    private readonly Stopwatch frame = new();
    private bool shown;
    private TimeSpan cpuAtStart;
    private long wallAtStart;

    public static FrameStats? FromEnvironment() =>
        Environment.GetEnvironmentVariable("PLUMEWARDEN_FRAME_STATS") == "1" ? new FrameStats() : null;

    public void FrameBegun()
    {
        cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        wallAtStart = Stopwatch.GetTimestamp();
        frame.Restart();
    }

    /// <summary>Before the buffers are swapped: the frame's work (input, update, draw calls) is done.</summary>
    public void Drawn(float frameSeconds)
    {
        var phase = GameController.instance != null && GameController.instance.isGameStart ? play : menu;
        phase.work.Add(frame.Elapsed.TotalMilliseconds);
        phase.interval.Add(frameSeconds * 1000.0);
    }

    /// <summary>After the swap and the frame-rate wait.</summary>
    public void Shown()
    {
        if (!shown)
        {
            shown = true;
            Console.Out.WriteLine(FirstFrameLine);
        }
        var phase = GameController.instance != null && GameController.instance.isGameStart ? play : menu;
        // The first second settles (shaders, fonts, first uploads): its CPU time is left out like its frames.
        if (phase.work.Count <= SettleFrames) return;
        phase.cpu += Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
        phase.wall += Stopwatch.GetElapsedTime(wallAtStart).TotalMilliseconds;
        if (!phase.reported && phase.work.Count >= SettleFrames + MeasuredFrames)
        {
            phase.reported = true;
            Print(phase == play ? "play" : "menu", phase);
        }
    }

    public void Report()
    {
        Print("menu", menu);
        Print("play", play);
    }

    private static void Print(string name, Phase p)
    {
        if (p.work.Count <= SettleFrames + 10) return;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Plumewarden: {name}: {p.work.Count - SettleFrames} frames, median frame interval {Median(p.interval, SettleFrames):F2} ms, median frame work {Median(p.work, SettleFrames):F2} ms, CPU {100.0 * p.cpu.TotalMilliseconds / Math.Max(1.0, p.wall):F0} % of one core"));
    }

    private static double Median(List<double> values, int skip)
    {
        var sorted = values.Skip(skip).OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
