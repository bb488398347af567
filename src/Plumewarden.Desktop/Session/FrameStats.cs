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
    /// <summary>Begins the line after <see cref="FirstFrameLine"/> that says what that frame drew (see <see cref="FirstFrameWork"/>).</summary>
    public const string FirstFrameWorkPrefix = "Plumewarden: first frame drew ";
    private const int SettleFrames = 60;
    private const int MeasuredFrames = 600;

    private readonly Phase menu = new(), play = new();
    private readonly Stopwatch frame = new();
    private readonly DesktopRenderer? renderer;
    private readonly DrawLog? firstFrameLog;
    private bool shown;
    private TimeSpan cpuAtStart;
    private long wallAtStart;

    private FrameStats(DesktopRenderer? renderer)
    {
        if (renderer == null) return;
        this.renderer = renderer;
        // The first frame's meshes are logged, to say what it drew; no later frame pays for the log.
        renderer.drawLog = firstFrameLog = new DrawLog();
    }

    /// <summary>On when PLUMEWARDEN_FRAME_STATS=1; with <paramref name="renderer"/>, the first frame's draws are said too.</summary>
    public static FrameStats? FromEnvironment(DesktopRenderer? renderer = null) =>
        Environment.GetEnvironmentVariable("PLUMEWARDEN_FRAME_STATS") == "1" ? new FrameStats(renderer) : null;

    /// <summary>The mesh draws, their triangles and the distinct meshes of a logged frame, as the first-frame line gives them.</summary>
    public readonly record struct FirstFrameWork(int draws, int triangles, int meshes)
    {
        public override string ToString() => $"{draws} mesh draws, {triangles} triangles, {meshes} meshes";

        /// <summary>Reads the line <see cref="FrameStats"/> prints; false for any other.</summary>
        public static bool TryParse(string line, out FirstFrameWork work)
        {
            work = default;
            if (!line.StartsWith(FirstFrameWorkPrefix, StringComparison.Ordinal)) return false;
            var words = line[FirstFrameWorkPrefix.Length..].Split(' ');
            if (words.Length < 7 || !int.TryParse(words[0], out int draws) || !int.TryParse(words[3], out int triangles)
                || !int.TryParse(words[5], out int meshes)) return false;
            work = new FirstFrameWork(draws, triangles, meshes);
            return true;
        }

        public static FirstFrameWork Of(DrawLog log) =>
            new(log.draws.Count, log.triangles, log.draws.Select(d => d.mesh.VaoId).Distinct().Count());
    }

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
            if (renderer != null)
            {
                renderer.drawLog = null;
                Console.Out.WriteLine(FirstFrameWorkPrefix + FirstFrameWork.Of(firstFrameLog!));
            }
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
