using System.Globalization;
using System.Text;
using Plumewarden.Engine;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// Every game in the window is recorded, so a closed window, a kill or a crash leaves its game behind: one file per
/// game in <c>recordings/</c> beside the preferences, named by the UTC time it started; the newest
/// <see cref="Kept"/> are kept.
/// </summary>
public static class FlightRecordings
{
    public const string FolderName = "recordings";
    public const string Extension = ".jsonl";
    /// <summary>Recordings kept: about 150 KiB a minute of play each, so ten half-hour games are about 45 MB.</summary>
    public const int Kept = 10;

    /// <summary>
    /// Names the recording of a game left in play (the window closed, killed or crashed while it was on): what the
    /// start menu offers to continue. A game that ends by a death, a restart or Exit takes it away.
    /// </summary>
    public const string UnfinishedName = "unfinished";
    /// <summary>Where recordings that could not be continued go, so they are not offered again but stay for a bug report.</summary>
    public const string SetAsideFolder = "set-aside";
    private const int MaxMarkBytes = 256;

    public static string DefaultFolder() => Path.Combine(FilePreferenceStore.DefaultFolder(), FolderName);

    /// <summary>
    /// The recording the mark names, if the mark is sound and names a file of this folder that is there; else null.
    /// The mark is read as outside input: only a plain recording name, never a path, is taken from it.
    /// </summary>
    public static string? Unfinished(string folder)
    {
        string mark = Path.Combine(folder, UnfinishedName);
        string name;
        try
        {
            var info = new FileInfo(mark);
            if (!info.Exists || info.LinkTarget != null || info.Length > MaxMarkBytes) return null;
            name = File.ReadAllText(mark, Encoding.UTF8).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        if (!IsRecordingName(name)) return null;
        string path = Path.Combine(folder, name);
        return File.Exists(path) ? path : null;
    }

    // A name as Create makes them: digits, letters, dots and dashes, ending in the extension.
    private static bool IsRecordingName(string name) =>
        name.Length is > 0 and <= 64 && name.EndsWith(Extension, StringComparison.Ordinal) && name[0] != '.'
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-');

    /// <summary>Marks <paramref name="recording"/> (a file of <paramref name="folder"/>) as the game left in play. False if the mark cannot be written.</summary>
    public static bool MarkUnfinished(string folder, string recording)
    {
        string mark = Path.Combine(folder, UnfinishedName);
        string temporary = mark + ".new";
        try
        {
            // Whole or not at all: a kill while it is written leaves the old mark or the new one.
            File.WriteAllText(temporary, Path.GetFileName(recording) + "\n", new UTF8Encoding(false));
            File.Move(temporary, mark, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Removes a recording (null: none); one that cannot be removed stays, for the pruning to try again.</summary>
    public static void Remove(string? path)
    {
        if (path == null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Takes the mark away (only if it names <paramref name="naming"/>, when given): no game is left to continue.</summary>
    public static void ClearUnfinished(string folder, string? naming = null)
    {
        if (naming != null && !string.Equals(Unfinished(folder), naming, StringComparison.Ordinal)) return;
        try
        {
            File.Delete(Path.Combine(folder, UnfinishedName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A mark that cannot be removed names a game that is still there to continue.
        }
    }

    /// <summary>
    /// Moves a recording that could not be continued into <see cref="SetAsideFolder"/> (the newest <see cref="Kept"/>
    /// stay there) and takes the mark away. Returns where it went, or null if it could not be moved.
    /// </summary>
    public static string? SetAside(string folder, string recording)
    {
        ClearUnfinished(folder, recording);
        try
        {
            string aside = Path.Combine(folder, SetAsideFolder);
            Directory.CreateDirectory(aside);
            string to = Path.Combine(aside, Path.GetFileName(recording));
            File.Move(recording, to, overwrite: true);
            Prune(aside, Kept);
            return to;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// A new file for a game starting now, in <paramref name="folder"/> (created if missing), with the older ones
    /// beyond <see cref="Kept"/> removed. Null with a one-line reason when the folder or file cannot be had.
    /// </summary>
    public static StreamWriter? Create(string folder, DateTime utcNow, out string path, out string? error)
    {
        error = null;
        path = "";
        try
        {
            Directory.CreateDirectory(folder);
            // Sorts by time as text; a second game in the same millisecond takes the next free name, which sorts after it.
            string stem = utcNow.ToString("yyyy-MM-dd'T'HH-mm-ss.fff'Z'", CultureInfo.InvariantCulture);
            for (int n = 0; ; n++)
            {
                path = Path.Combine(folder, (n == 0 ? stem : $"{stem}-{n:00}") + Extension);
                try
                {
                    var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                    var writer = new StreamWriter(stream, new UTF8Encoding(false), 1 << 16);
                    Prune(folder, Kept, except: path);
                    return writer;
                }
                catch (IOException) when (File.Exists(path) && n < 100)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot record this game into '{folder}' ({e.Message.ReplaceLineEndings(" ").TrimEnd('.')}); the game plays on unrecorded";
            return null;
        }
    }

    /// <summary>
    /// Removes the oldest recordings in <paramref name="folder"/> so that <paramref name="keep"/> are left, not
    /// counting <paramref name="except"/> (the game being recorded). A file that cannot be removed stays.
    /// </summary>
    public static void Prune(string folder, int keep, string? except = null)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var old = files.Where(f => !string.Equals(f, except, StringComparison.Ordinal))
            // By name without the extension, where a time sorts before the same time with a number after it.
            .OrderBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal).ToList();
        // The game left in play stays, however old (it is the one the menu offers to continue), and counts among the kept.
        string? unfinished = Unfinished(folder);
        int extra = old.Count - keep;
        for (int i = 0; i < old.Count && extra > 0; i++)
        {
            if (string.Equals(old[i], unfinished, StringComparison.Ordinal)) continue;
            extra--;
            Remove(old[i]);
        }
    }
}
