using System.Diagnostics;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Time from process start to the first drawn menu frame, bounded from above: the real game executable is started
/// with <c>--screenshot PATH --after 0</c>, so it draws its first frame, saves it and exits; the whole run counts.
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
        try
        {
            for (int i = 0; i < runs; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var info = new ProcessStartInfo(exe) { RedirectStandardError = true, UseShellExecute = false };
                info.ArgumentList.Add("--screenshot");
                info.ArgumentList.Add(shot);
                info.ArgumentList.Add("--after");
                info.ArgumentList.Add("0");
                using var p = Process.Start(info)!;
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0)
                {
                    Console.Error.WriteLine($"DesktopBench: the game exited with {p.ExitCode}.");
                    return 1;
                }
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        finally
        {
            File.Delete(shot);
        }
        times.Sort();
        Console.WriteLine($"process start to first drawn menu frame (upper bound: start, first frame, PNG saved, exit), {runs} runs: " +
            $"median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms (goal <= 1500 ms)");
        return 0;
    }
}
