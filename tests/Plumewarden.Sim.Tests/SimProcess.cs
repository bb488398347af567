/*
 * Starts the runner's dll from the test output folder under the dotnet host and returns its exit
 * code with both output streams as text.
 */
using System.Diagnostics;

namespace Plumewarden.Sim.Tests;

/// <summary>Runs the built runner as a separate process, the way a maintainer runs it, and collects what it says.</summary>
public static class SimProcess
{
    public static (int code, string output, string errors) Run(params string[] args)
    {
        // The dotnet command line sets this variable to its own executable; without it, dotnet is
        // looked up on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plumewarden.Sim.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both reads start before the wait, since a child blocks once a pipe nobody reads is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the runner did not finish in two minutes");
        return (p.ExitCode, output.Result, errors.Result);
    }
}
