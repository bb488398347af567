using System.Globalization;
using System.Text.Json;

namespace Plumewarden.Engine;

public sealed partial class FilePreferenceStore
{
    private const string TempSuffix = ".tmp";
    // Temp files left behind by a killed writer are removed at load once they are this old.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(1);

    private void Load()
    {
        RemoveStaleTempFiles();
        var read = PreferenceFileReader.Read(path);
        switch (read.kind)
        {
            case PreferenceFileKind.Missing:
                return;
            case PreferenceFileKind.Unreadable:
                // Writing now would replace a file that may hold the player's score.
                memoryOnlyForThisRun = true;
                Warn(ref warnedRead, $"cannot read the preferences file {path} ({read.detail}); it is left as it is, "
                    + "and this run starts from defaults and keeps preferences in memory only");
                return;
            case PreferenceFileKind.NotRegular:
                SetAside($"{path} is {read.detail}, not a preferences file");
                return;
            case PreferenceFileKind.TooLarge:
                SetAside($"{path} is too large to be a preferences file ({read.detail})");
                return;
        }

        if (!TryParse(read.bytes, values, out bool dropped))
        {
            values.Clear();
            SetAside($"the preferences file {path} is damaged");
        }
        else if (dropped)
        {
            KeepCopy("has entries that are not integers");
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

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (int n = 2; PreferenceFileReader.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        return aside;
    }

    /// <summary>Renames what stands at the path out of the way; when it cannot be renamed it stays and nothing is written.</summary>
    /// <param name="what">What is wrong, naming the path.</param>
    private void SetAside(string what)
    {
        var aside = AsideName();
        try
        {
            PreferenceFileReader.MoveAside(path, aside);
            keptAsidePath = aside;
            Warn(ref warnedRead, $"{what}; it was set aside as {Path.GetFileName(aside)}, "
                + "and the game starts from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnlyForThisRun = true;
            Warn(ref warnedRead, $"{what} and could not be set aside ({e.Message}); it is "
                + "left as it is, and this run starts from defaults and keeps preferences in memory only");
        }
    }

    /// <summary>Copies a file that loaded in part, so the first write cannot lose what was dropped.</summary>
    private void KeepCopy(string why)
    {
        var aside = AsideName();
        try
        {
            File.Copy(path, aside);
            keptAsidePath = aside;
            Warn(ref warnedRead, $"the preferences file {path} {why}; the rest loaded, and a copy was kept as "
                + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            memoryOnlyForThisRun = true;
            Warn(ref warnedRead, $"the preferences file {path} {why} and no copy could be kept ({e.Message}); it is "
                + "left as it is, and this run keeps preferences in memory only");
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
}
