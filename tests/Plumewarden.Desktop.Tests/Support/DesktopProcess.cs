using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Plumewarden.Desktop.Tests;

/// <summary>Runs the real executable, as built next to this test assembly's configuration, and collects what it says.</summary>
public sealed class DesktopProcess : IDisposable
{
    private Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private DesktopProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>SIGSEGV: how the process ends when something native crashes.</summary>
    public const int NativeCrash = 139;

    /// <summary>Starts of the window that crashed natively before the window showed, and were run again.</summary>
    public int crashedStarts { get; private set; }

    public int id => process.Id;
    public bool hasExited => process.HasExited;
    public int exitCode => process.ExitCode;
    public string output { get { lock (stdout) return stdout.ToString(); } }
    public string errors { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>The build output of src/Plumewarden.Desktop for the configuration these tests were built in.</summary>
    public static string ExecutablePath() => BuildOutput(Path.Combine("src", "Plumewarden.Desktop"), "Plumewarden.dll");

    /// <summary>The build output of tools/Plumewarden.Shots, the screenshot staging, likewise.</summary>
    public static string ShotsPath() => BuildOutput(Path.Combine("tools", "Plumewarden.Shots"), "Plumewarden.Shots.dll");

    private static string BuildOutput(string project, string file)
    {
        var config = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plumewarden.sln"))) dir = dir.Parent;
        Assert.True(dir != null, $"no Plumewarden.sln above {AppContext.BaseDirectory}");
        var bin = Path.Combine(dir!.FullName, project, "bin", config);
        var dll = Directory.Exists(bin)
            ? Directory.GetFiles(bin, file, SearchOption.AllDirectories).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
            : null;
        Assert.True(dll != null, $"{file} is not built in {bin}");
        return dll!;
    }

    /// <summary>
    /// Starts the game (or another of its programs, <paramref name="executable"/>) with these arguments;
    /// <paramref name="environment"/> entries with a null value are removed.
    /// </summary>
    public static DesktopProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? executable = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(executable ?? ExecutablePath());
        foreach (var a in args) info.ArgumentList.Add(a);
        // Tests never touch the player's own preferences.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "plumewarden-desktop-tests");
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        var d = new DesktopProcess(new Process { StartInfo = info });
        d.Launch();
        return d;
    }

    private void Launch()
    {
        var p = process;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    /// <summary>
    /// Runs the same command again after a native crash at start-up (seen rarely under Xvfb's software OpenGL on a
    /// loaded machine, before any game code runs a frame). Only once: a second crash is a fault to report.
    /// </summary>
    public bool RetryAfterStartupCrash()
    {
        if (crashedStarts > 0 || !process.HasExited || process.ExitCode != NativeCrash) return false;
        crashedStarts++;
        var info = process.StartInfo;
        process.Dispose();
        process = new Process { StartInfo = info };
        Launch();
        return true;
    }

    /// <summary>Runs to the end (killing it after <paramref name="timeoutSeconds"/>) and returns its exit code.</summary>
    public static (int code, string output, string errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        using var p = Start(args, environment);
        int code = p.WaitForExit(timeoutSeconds);
        return (code, p.output, p.errors);
    }

    /// <summary>Waits for the exit and returns the code; fails the test if it does not come in time.</summary>
    public int WaitForExit(int timeoutSeconds)
    {
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutSeconds} s; stderr: {errors}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public bool TryWaitForExit(int milliseconds) => process.WaitForExit(milliseconds);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
