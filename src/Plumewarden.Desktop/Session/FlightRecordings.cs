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

    public static string DefaultFolder() => Path.Combine(FilePreferenceStore.DefaultFolder(), FolderName);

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
            // Sorts by time as text; a second game in the same millisecond takes the next free name.
            string stem = utcNow.ToString("yyyy-MM-dd'T'HH-mm-ss.fff'Z'", CultureInfo.InvariantCulture);
            for (int n = 0; ; n++)
            {
                path = Path.Combine(folder, (n == 0 ? stem : $"{stem}-{n}") + Extension);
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
        var old = files.Where(f => except == null || !string.Equals(f, except, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < old.Count - keep; i++)
        {
            try
            {
                File.Delete(old[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next game to try again.
            }
        }
    }
}
