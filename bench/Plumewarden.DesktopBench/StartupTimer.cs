using System.Diagnostics;
using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Time from process start to the first drawn menu frame: the real game executable is started with
/// <c>--screenshot PATH --after 0</c> and <c>PLUMEWARDEN_FRAME_STATS=1</c>, so it says when its first frame (the whole
/// menu) has been swapped onto the screen, then draws a few more, saves one and exits. Both times count from just
/// before the process is started: to that line, and to the exit (an upper bound that includes the PNG and the exit).
/// </summary>
public static class StartupTimer
{
    public static int Run(int runs)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Plumewarden.exe" : "Plumewarden");
        if (!File.Exists(exe))
        {
            Console.Error.WriteLine($"DesktopBench: the game executable is missing at {exe}.");
            return 1;
        }
        string shot = Path.Combine(Path.GetTempPath(), $"plumewarden-startup-{Environment.ProcessId}.png");
        var times = new List<double>();
        var shown = new List<double>();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                info.Environment["PLUMEWARDEN_FRAME_STATS"] = "1";
                info.ArgumentList.Add("--screenshot");
                info.ArgumentList.Add(shot);
                info.ArgumentList.Add("--after");
                info.ArgumentList.Add("0");
                using var p = Process.Start(info)!;
                double firstFrame = double.NaN;
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == FrameStats.FirstFrameLine && double.IsNaN(firstFrame)) firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                };
                p.BeginOutputReadLine();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0)
                {
                    Console.Error.WriteLine($"DesktopBench: the game exited with {p.ExitCode}.");
                    return 1;
                }
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (double.IsNaN(firstFrame))
                {
                    Console.Error.WriteLine("DesktopBench: the game never said its first frame was shown.");
                    return 1;
                }
                shown.Add(firstFrame);
            }
        }
        finally
        {
            File.Delete(shot);
        }
        times.Sort();
        shown.Sort();
        Console.WriteLine($"process start to the first menu frame on screen, {runs} runs: " +
            $"median {shown[shown.Count / 2]:F0} ms, best {shown[0]:F0} ms, worst {shown[^1]:F0} ms (goal <= 400 ms)");
        Console.WriteLine($"  upper bound (start, first frames, PNG saved, exit): " +
            $"median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms");
        return 0;
    }
}
