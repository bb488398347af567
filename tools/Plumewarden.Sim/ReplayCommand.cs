using Plumewarden.Engine;
using Plumewarden.Game.replay;

namespace Plumewarden.Sim;

/// <summary><c>replay FILE</c>: plays a recording headless and prints its state hash, so a window game is checked without a window.</summary>
public static class ReplayCommand
{
    public static int Run(string path, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path, Replays.GameVersion);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine($"Plumewarden.Sim: {e.Message}");
            return ExitCodes.Usage;
        }
        ReplayPlayer player;
        try
        {
            player = Replays.PlayHeadless(file, out _, stop);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A soak run's failure, played again: the same throw at the same frame.
            output.WriteLine($"the replay threw {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            return ExitCodes.Failure;
        }
        bool same = player.MatchesRecording(out _);
        output.WriteLine(player.Verdict());
        if (file.cutOff) return player.divergence == null ? ExitCodes.CutOff : ExitCodes.Failure;
        return same ? ExitCodes.Ok : ExitCodes.Failure;
    }
}

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A run failed its checks, or a replay left the recorded game.</summary>
    public const int Failure = 1;
    /// <summary>A bad command line or an unusable replay file.</summary>
    public const int Usage = 2;
    /// <summary>
    /// A replay of a recording without its end record (a killed game) played to its last whole block: nothing went
    /// wrong, but no final hash vouched for it, so a script that wants a checked replay does not take it for one.
    /// </summary>
    public const int CutOff = 3;
}
