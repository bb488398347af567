using System.Diagnostics;
using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Time from process start to the first drawn menu frame: the real game executable is started with
/// <c>--screenshot PATH --after 0</c> and <c>PLUMEWARDEN_FRAME_STATS=1</c>, so it says when its first frame (the whole
/// menu) has been swapped onto the screen, then draws a few more, saves one and exits. Both times count from just
/// before the process is started: to that line, and to the exit (an upper bound that includes the PNG and the exit).
/// Each run is followed by one of a bare raylib window (<see cref="BareFirstFrame"/>, this bench started again), the
/// floor any program with such a window starts from on this machine.
/// </summary>
public static class StartupTimer
{
    /// <summary>The option that makes this bench the bare window the game's start is set beside.</summary>
    public const string BareOption = "--bare-first-frame";

    public static int Run(int runs)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Plumewarden.exe" : "Plumewarden");
        string bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Plumewarden.DesktopBench.exe" : "Plumewarden.DesktopBench");
        if (!File.Exists(exe) || !File.Exists(bench))
        {
            Console.Error.WriteLine($"DesktopBench: the game executable or the bench's own is missing in {AppContext.BaseDirectory}.");
            return 1;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"plumewarden-startup-{Environment.ProcessId}.png");
        var times = new List<double>();
        var shown = new List<double>();
        var bare = new List<double>();
        try
        {
            // In turn, so the machine's load falls on both alike.
            for (int i = 0; i < runs; i++)
            {
                var (first, exit) = Time(exe, ["--screenshot", shot, "--after", "0"]);
                if (double.IsNaN(first)) return 1;
                shown.Add(first);
                times.Add(exit);
                var (bareFirst, _) = Time(bench, [BareOption]);
                if (double.IsNaN(bareFirst)) return 1;
                bare.Add(bareFirst);
            }
        }
        finally
        {
            File.Delete(shot);
        }
        times.Sort();
        shown.Sort();
        bare.Sort();
        Console.WriteLine($"process start to the first menu frame on screen, {runs} runs: " +
            $"median {shown[shown.Count / 2]:F0} ms, best {shown[0]:F0} ms, worst {shown[^1]:F0} ms; " +
            $"a bare raylib window's first frame: median {bare[bare.Count / 2]:F0} ms, best {bare[0]:F0} ms: " +
            $"{shown[shown.Count / 2] / bare[bare.Count / 2]:F2}x (goal <= 1.2x)");
        Console.WriteLine($"  upper bound (start, first frames, PNG saved, exit): " +
            $"median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms");
        return 0;
    }

    /// <summary>Milliseconds from just before starting <paramref name="exe"/> to its first-frame line and to its exit; NaN (said why) if it failed.</summary>
    private static (double firstFrame, double exit) Time(string exe, string[] args)
    {
        var start = Stopwatch.GetTimestamp();
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["PLUMEWARDEN_FRAME_STATS"] = "1";
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        double firstFrame = double.NaN;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == FrameStats.FirstFrameLine && double.IsNaN(firstFrame)) firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
        p.BeginOutputReadLine();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        double exit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"DesktopBench: {Path.GetFileName(exe)} exited with {p.ExitCode}.");
            return (double.NaN, exit);
        }
        if (double.IsNaN(firstFrame)) Console.Error.WriteLine($"DesktopBench: {Path.GetFileName(exe)} never said its first frame was shown.");
        return (firstFrame, exit);
    }

    /// <summary>
    /// The bare window: a raylib program opening the game's window size, drawing one cleared frame and saying so as
    /// the game does, then closing.
    /// </summary>
    public static int BareFirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine(FrameStats.FirstFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
