using System.Diagnostics;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// Whether window tests can run: an X display and xdotool. In CI (CI=true) a missing one fails the test; elsewhere
/// the test stops early with a note in its output.
/// </summary>
public static class Display
{
    public static bool Available(ITestOutputHelper output)
    {
        string? reason = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) reason = "no DISPLAY (run the tests under xvfb-run -a)";
        else if (!OnPath("xdotool")) reason = "xdotool is not installed";
        if (reason == null) return true;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail($"window tests cannot run in CI: {reason}");
        }
        output.WriteLine($"SKIPPED: {reason}");
        return false;
    }

    /// <summary>Runs xdotool and returns its standard output (trimmed); fails the test on an error.</summary>
    public static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0 || args[0] == "search", $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output.Trim();
    }

    /// <summary>The X window of a process, waiting for it to appear.</summary>
    public static string WindowOf(DesktopProcess game, int timeoutSeconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            if (game.hasExited && game.RetryAfterStartupCrash())
            {
                Console.Error.WriteLine($"window tests: the game crashed natively (code {DesktopProcess.NativeCrash}) before its window showed; started again");
                continue;
            }
            Assert.False(game.hasExited, $"the game exited (code {(game.hasExited ? game.exitCode : 0)}) before its window showed; stdout: {game.output} stderr: {game.errors}");
            var ids = XDoTool("search", "--onlyvisible", "--pid", game.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (ids.Length > 0) return ids.Split('\n')[0];
            Thread.Sleep(100);
        }
        Assert.Fail($"no window for the game after {timeoutSeconds} s; stderr: {game.errors}");
        return "";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
}
