using System.Runtime.InteropServices;

namespace Plumewarden.Sim;

/// <summary>
/// SIGTERM and Ctrl-C end the runner within a second: every game watches <see cref="token"/> and stops at its next
/// decision, and whatever has not finished by then goes with the process. The exit code is the shell's, 128 + the
/// signal's number.
/// </summary>
public sealed class Stopping : IDisposable
{
    /// <summary>Time the games have to stop on their own before the process ends anyway.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(600);
    public const int TerminatedExit = 128 + 15;
    public const int InterruptedExit = 128 + 2;

    private readonly CancellationTokenSource source = new();
    private readonly TextWriter errors;
    private readonly PosixSignalRegistration terminate;
    private readonly PosixSignalRegistration interrupt;
    private int exitCode;

    public Stopping(TextWriter errors)
    {
        this.errors = errors;
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, "SIGTERM", TerminatedExit));
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, "Ctrl-C", InterruptedExit));
    }

    public CancellationToken token => source.Token;

    /// <summary>The exit code once stopped; <paramref name="finished"/> otherwise.</summary>
    public int ExitCode(int finished) => source.IsCancellationRequested ? Volatile.Read(ref exitCode) : finished;

    private void Stop(PosixSignalContext context, string what, int code)
    {
        // Handled here: the runtime's own handling would wait for the games.
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref exitCode, code, 0) != 0) return;
        errors.WriteLine($"Plumewarden.Sim: stopped by {what}");
        source.Cancel();
        new Thread(() =>
        {
            Thread.Sleep(Grace);
            Environment.Exit(code);
        })
        { IsBackground = true, Name = "stop watchdog" }.Start();
    }

    /// <summary>Whether a throw out of the games is their stopping, not a failure.</summary>
    public static bool IsStop(Exception e, CancellationToken stop) =>
        stop.IsCancellationRequested && (e is OperationCanceledException
            || (e is AggregateException a && a.Flatten().InnerExceptions.All(i => i is OperationCanceledException)));

    public void Dispose()
    {
        terminate.Dispose();
        interrupt.Dispose();
        source.Dispose();
    }
}
