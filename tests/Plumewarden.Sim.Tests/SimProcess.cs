using System.Diagnostics;

namespace Plumewarden.Sim.Tests;

/// <summary>Runs the built runner as a separate process, the way a maintainer runs it, and collects what it says.</summary>
public sealed class SimProcess
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> errorsRead;

    private SimProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        errorsRead = process.StandardError.ReadToEndAsync();
    }

    public static (int code, string output, string errors) Run(params string[] args) => Start(args).Wait();

    /// <summary>Starts the runner and leaves it running.</summary>
    public static SimProcess Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plumewarden.Sim.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        return new SimProcess(Process.Start(info)!);
    }

    public bool running => !process.HasExited;

    /// <summary>What it has said on standard error, once it has ended.</summary>
    public string errors => process.HasExited ? errorsRead.Result : "";

    /// <summary>Sends a signal by name ("TERM", "INT"), as a shell's kill does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for it to end (at most two minutes) and collects what it said.</summary>
    public (int code, string output, string errors) Wait()
    {
        try
        {
            Assert.True(process.WaitForExit(120_000), "the runner did not finish in two minutes");
            return (process.ExitCode, output.Result, errorsRead.Result);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
