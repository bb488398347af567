using System.Diagnostics;
using System.Reflection;

namespace Plumewarden.Engine.Tests.Support;

/// <summary>Runs the preference tests' helper program (built with the tests) as a child process.</summary>
public static class PrefsWriterProcess
{
    /// <summary>The user an unprivileged child runs as when the tests run as root.</summary>
    private const string NobodyId = "65534";
    private static readonly string[] SetprivPaths = ["/usr/bin/setpriv", "/bin/setpriv"];

    public static string DllPath() =>
        typeof(PrefsWriterProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriter").Value!;

    public static bool RunningAsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    /// <summary>setpriv when the tests run as root (the child then drops to "nobody"), or null when there is none.</summary>
    public static string? Setpriv => SetprivPaths.FirstOrDefault(File.Exists);

    /// <summary>Why an unprivileged child cannot be had here, or null when it can.</summary>
    public static string? NoUnprivilegedChild =>
        RunningAsRoot && Setpriv == null ? "the tests run as root and there is no setpriv to drop to an ordinary user" : null;

    public static ProcessStartInfo StartInfo(bool unprivileged, string dll, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet)) dotnet = "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged && RunningAsRoot)
        {
            info.FileName = Setpriv ?? throw new InvalidOperationException(NoUnprivilegedChild);
            foreach (var a in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", dotnet }) info.ArgumentList.Add(a);
            // The runtime wants a writable home for its caches; nobody's is /nonexistent.
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs the child to its end; its exit code, standard output and standard error.</summary>
    public static (int exit, string stdout, string stderr) Run(bool unprivileged, params string[] args)
    {
        // The build folder may sit where an ordinary user cannot look (a clone under /root): the unprivileged child
        // runs from a copy in the temp folder.
        using var copy = new TempFolder();
        string dll = DllPath();
        if (unprivileged && RunningAsRoot)
        {
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(dll)!))
            {
                File.Copy(file, copy.File(Path.GetFileName(file)));
            }
            dll = copy.File(Path.GetFileName(dll));
        }
        using var child = Process.Start(StartInfo(unprivileged, dll, args))!;
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            child.Kill();
            throw new TimeoutException($"PrefsWriter {string.Join(' ', args)} did not end.");
        }
        return (child.ExitCode, stdout, stderr.Result);
    }
}
