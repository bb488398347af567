using Plumewarden.Engine;
using Plumewarden.Game.replay;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// The game the last window left in play, read whole and checked (format, build, every block) before the start menu
/// offers to continue it, off the window's thread.
/// </summary>
internal sealed class LastGame
{
    private LastGame(string path, ReplayFile? file, string? refusal)
    {
        this.path = path;
        this.file = file;
        this.refusal = refusal;
    }

    public string path { get; }
    /// <summary>The recording, when it can be continued.</summary>
    public ReplayFile? file { get; }
    /// <summary>Why it cannot be, in one line.</summary>
    public string? refusal { get; }

    /// <summary>Starts reading the game <paramref name="folder"/>'s mark names; null when there is none to continue.</summary>
    public static Task<LastGame>? Check(string folder)
    {
        var path = FlightRecordings.Unfinished(folder);
        if (path == null) return null;
        return Task.Run(() =>
        {
            try
            {
                var file = ReplayFile.Load(path, Replays.GameVersion);
                return file.frames.Count == 0
                    ? new LastGame(path, null, "it has no frames")
                    : new LastGame(path, file, null);
            }
            catch (ReplayFormatException e)
            {
                return new LastGame(path, null, e.Message);
            }
            catch (OutOfMemoryException)
            {
                return new LastGame(path, null, "it is too big to be played again here");
            }
        });
    }
}
