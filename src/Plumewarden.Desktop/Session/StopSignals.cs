using System.Runtime.InteropServices;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// SIGTERM, SIGINT (Ctrl-C) and SIGHUP end the game at its next frame as the close box does, so the recording gets
/// its end record and the preferences are written; the process then exits with 128 plus the signal's number. A game
/// that does not get to its next frame in <see cref="Grace"/> (stuck before the window opened) is ended anyway.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile int received;

    public StopSignals()
    {
        Register(PosixSignal.SIGTERM, 15);
        Register(PosixSignal.SIGINT, 2);
        Register(PosixSignal.SIGHUP, 1);
    }

    /// <summary>The number of the signal that asked the game to stop, or 0.</summary>
    public int signal => received;

    public bool requested => received != 0;

    /// <summary>The exit code of a game a signal stopped: 128 plus its number, as a shell expects.</summary>
    public int exitCode => 128 + received;

    private void Register(PosixSignal which, int number)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(which, context =>
            {
                context.Cancel = true;
                if (Interlocked.CompareExchange(ref received, number, 0) != 0) return;
                // The frame loop ends the game; this only makes sure the process ends if it never gets there.
                _ = Task.Delay(Grace).ContinueWith(_ => Environment.Exit(128 + number), TaskScheduler.Default);
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Not on this system: the signal keeps its default action.
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
