using System.Globalization;
using System.Text.Json;

namespace Plumewarden.Engine;

/// <summary>
/// Persistent integers kept in <c>preferences.json</c> (a JSON object of key → integer) in a folder of the user's data.
/// Every change rewrites the whole file atomically: a temp file in the same folder is written, flushed to disk and
/// renamed over the old one, so a crash or a kill leaves either the old or the new content, never a mix.
/// </summary>
/// <remarks>
/// A missing file means defaults. An empty, truncated or garbage file also means defaults, never a crash: the bad file
/// is kept aside as <c>preferences.json.bad-&lt;UTC timestamp&gt;</c>. Entries whose value is not an integer are
/// dropped (the file is kept aside as well, so nothing is lost silently) and the other entries load. When the folder
/// cannot be written, values live on in memory and the store says so once on standard error.
/// Not thread-safe: the game calls it from its main thread.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";
    private const string AppFolder = "plumewarden";
    private const string TempSuffix = ".tmp";
    // Temp files left behind by a killed writer are removed at load once they are this old.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly TextWriter errors;
    private bool warnedRead;
    private bool warnedWrite;

    /// <summary>Opens the store in <paramref name="folder"/> (created on the first write) and loads what it holds.</summary>
    /// <param name="folder">The folder of <see cref="FileName"/>; <see cref="DefaultFolder"/> for the player's store.</param>
    /// <param name="errors">Where the one warning about an unusable folder or a bad file goes; standard error by default.</param>
    public FilePreferenceStore(string folder, TextWriter? errors = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = Path.GetFullPath(folder);
        this.errors = errors ?? Console.Error;
        path = Path.Combine(this.folder, FileName);
        Load();
    }

    public string folder { get; }
    /// <summary>The full path of the preference file.</summary>
    public string path { get; }
    /// <summary>False once a write has failed (values are then kept in memory only); true again after a write succeeds.</summary>
    public bool persisting { get; private set; } = true;
    /// <summary>Where a damaged file was moved or copied at load, or null.</summary>
    public string? keptAsidePath { get; private set; }

    /// <summary>
    /// The player's folder: <c>$XDG_DATA_HOME/plumewarden</c> when that variable holds an absolute path, else
    /// <c>~/.local/share/plumewarden</c>.
    /// </summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Sets a value and writes the file at once (unless the value is unchanged).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value && persisting) return;
        values[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> all => values;

    // ---- Loading ------------------------------------------------------------------------------------------------

    private void Load()
    {
        RemoveStaleTempFiles();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn(ref warnedRead, $"cannot read {path} ({e.Message}); using defaults");
            return;
        }

        if (!TryParse(bytes, values, out bool dropped))
        {
            values.Clear();
            KeepAside(move: true, "is damaged");
        }
        else if (dropped)
        {
            KeepAside(move: false, "has entries that are not integers");
        }
    }

    /// <summary>Reads a JSON object of integers. False for anything that is not one; <paramref name="dropped"/> tells of skipped entries.</summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, int> into, out bool dropped)
    {
        dropped = false;
        // A file saved by a text editor may start with a byte-order mark.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v)) into[entry.Name] = v;
                else dropped = true;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void KeepAside(bool move, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            keptAsidePath = aside;
            Warn(ref warnedRead, $"{path} {why}; kept it as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn(ref warnedRead, $"{path} {why} and could not be kept aside ({e.Message})");
        }
    }

    private void RemoveStaleTempFiles()
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var cutoff = DateTime.UtcNow - StaleTempAge;
            foreach (var file in Directory.EnumerateFiles(folder, "." + FileName + ".*" + TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(file) < cutoff) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next load tries again.
        }
    }

    // ---- Saving -------------------------------------------------------------------------------------------------

    private void Save()
    {
        var temp = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}{TempSuffix}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal)) json.WriteNumber(key, value);
                    json.WriteEndObject();
                }
                // The content must be on disk before the rename makes it the file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            persisting = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            persisting = false;
            Warn(ref warnedWrite, $"cannot write {path} ({e.Message}); preferences are kept in memory only");
            try { File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    // Each kind of trouble is told once: a store that cannot write would otherwise repeat itself on every change.
    private void Warn(ref bool told, string message)
    {
        if (told) return;
        told = true;
        errors.WriteLine($"plumewarden: preferences: {message}");
    }
}
