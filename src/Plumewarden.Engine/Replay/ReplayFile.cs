/*
 * Turns the bytes of a recording into per-frame data for playback, refusing the whole at the first
 * thing wrong. Load reads the file and hands its bytes to Parse, which splits them into lines,
 * checks the header, then the end record with its checksum, and only then walks the lines between.
 * Inputs gather in a pending frame until a frame line closes it; clock readings go to the frame
 * closed last. The small readers at the end refuse a missing or mistyped field by line number,
 * except Str, which returns null and leaves the refusal to its caller.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Plumewarden.Engine;

/// <summary>A replay file that cannot be played: damaged, cut off, foreign or from another version. The message is one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>One input or host event of a recording, in the order it happened before its frame.</summary>
public readonly record struct ReplayEvent(ReplayEventKind kind, bool down, Vector2 position, string? name, int width, int height);

/// <summary>
/// Decides which fields of a ReplayEvent carry data: Pointer uses down and position, WidgetKey name
/// and down, Focus only down (true when focused), Resize width and height, Host only name. The rest
/// hold defaults.
/// </summary>
public enum ReplayEventKind : byte { Pointer, WidgetKey, Focus, Resize, Host }

/// <summary>One recorded frame: what happened before it, how long it lasted, and the milliseconds it read.</summary>
public sealed class ReplayFrame
{
    public List<ReplayEvent> before { get; } = new();
    /// <summary>
    /// From 0 to Runtime.MaxFrameSeconds, both included; set when the frame's own line is read.
    /// </summary>
    public float seconds { get; internal set; }
    /// <summary>
    /// In the order they were read: a frame that read the clock twice holds two values.
    /// </summary>
    public List<int> milliseconds { get; } = new();
}

/// <summary>
/// A recording read whole and checked before anything is played: the format and its version, the game version,
/// every line, the frame order and the checksum. Anything wrong is a <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class ReplayFile
{
    public const string FormatName = "plumewarden-replay";
    public const int FormatVersion = 1;
    /// <summary>Far beyond any recording (about 40 days of frames); a bigger file is refused, not read.</summary>
    public const long MaxBytes = 4L << 30;

    /// <summary>
    /// Parse alone makes one and returns it after the last check, so no caller holds a half-filled
    /// recording.
    /// </summary>
    private ReplayFile() { }

    public int seed { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }
    public string gameVersion { get; private set; } = "";
    public IReadOnlyDictionary<string, int> preferences { get; private set; } = new Dictionary<string, int>();
    /// <summary>
    /// Index 0 holds the frame numbered 1 in the recording.
    /// </summary>
    public IReadOnlyList<ReplayFrame> frames { get; private set; } = [];
    /// <summary>The state hash the recording ended with.</summary>
    public ulong hash { get; private set; }

    /// <summary>Reads and checks a file; <paramref name="expectedGame"/> is the running game's version.</summary>
    public static ReplayFile Load(string path, string expectedGame)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // The refusals thrown inside this try pass the catch below: ReplayFormatException
            // derives straight from Exception, so the filter does not match and the message is not
            // wrapped twice.
            if (!info.Exists) throw new ReplayFormatException($"'{path}' does not exist");
            if (info.Length > MaxBytes) throw new ReplayFormatException($"'{path}' is too big to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"'{path}' cannot be read ({e.Message.TrimEnd('.')})");
        }
        return Parse(bytes, expectedGame, path);
    }

    /// <summary>Checks and reads a recording held in memory.</summary>
    public static ReplayFile Parse(byte[] bytes, string expectedGame, string label = "the replay")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(expectedGame);
        string Bad(string why) => $"{label} is not a usable replay: {why}";

        // The lines, each with where it starts, so the checksum covers exactly the bytes before the end record.
        var lines = new List<(int start, int length)>();
        // Runs one step past the last byte, so a final line without a newline is still taken: the
        // five bytes of {}, newline, {} give (0, 2) at i = 2 and (3, 2) at i = 5.
        for (int i = 0, start = 0; i <= bytes.Length; i++)
        {
            if (i == bytes.Length || bytes[i] == (byte)'\n')
            {
                // A newline at the very end leaves i equal to start at the end of the bytes, which
                // adds nothing and is no error; an empty line anywhere else is refused.
                if (i > start) lines.Add((start, i - start));
                else if (i < bytes.Length) throw new ReplayFormatException(Bad($"line {lines.Count + 1} is empty"));
                start = i + 1;
            }
        }
        if (lines.Count == 0) throw new ReplayFormatException(Bad("the file is empty"));

        var file = new ReplayFile();
        using (var header = ReadLine(bytes, lines[0], 1, Bad))
        {
            var h = header.RootElement;
            if (Str(h, "format") != FormatName) throw new ReplayFormatException(Bad("it is not a Plumewarden replay"));
            // Checked before the fields below, so a recording in another format gets the message
            // that names both formats, not a complaint about a missing field.
            int version = Int(h, "version", 1, Bad);
            if (version != FormatVersion)
            {
                throw new ReplayFormatException(Bad($"it was written in replay format {version}; this game reads format {FormatVersion}"));
            }
            file.gameVersion = Str(h, "game") ?? throw new ReplayFormatException(Bad("its header names no game version"));
            // The match is exact, character by character: "1.2" and "1.2.0" count as different
            // versions.
            if (file.gameVersion != expectedGame)
            {
                throw new ReplayFormatException(Bad($"it was recorded by game version {file.gameVersion}; this is {expectedGame}"));
            }
            file.seed = Int(h, "seed", 1, Bad);
            file.width = Int(h, "width", 1, Bad);
            file.height = Int(h, "height", 1, Bad);
            if (file.width < 1 || file.height < 1) throw new ReplayFormatException(Bad("its screen size is not positive"));
            var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
            if (!h.TryGetProperty("prefs", out var p) || p.ValueKind != JsonValueKind.Object)
            {
                throw new ReplayFormatException(Bad("its header has no preferences"));
            }
            foreach (var kv in p.EnumerateObject())
            {
                if (kv.Value.ValueKind != JsonValueKind.Number || !kv.Value.TryGetInt32(out int v))
                {
                    throw new ReplayFormatException(Bad($"preference '{kv.Name}' is not an integer"));
                }
                // A key given twice keeps its last value.
                prefs[kv.Name] = v;
            }
            file.preferences = prefs;
        }

        int last = lines.Count - 1;
        if (last == 0) throw new ReplayFormatException(Bad("it was cut off (no end record)"));
        long endFrames;
        // The end record is read before the events, so a cut or damaged recording is reported as
        // such and not as some odd line in the middle. A last line that is broken JSON also counts
        // as cut off.
        using (var end = ReadLine(bytes, lines[last], last + 1, Bad, cutOff: true))
        {
            var e = end.RootElement;
            if (Str(e, "e") != "end") throw new ReplayFormatException(Bad("it was cut off (no end record)"));
            string sum = Str(e, "sha256") ?? throw new ReplayFormatException(Bad("its end record has no checksum"));
            // Covers the newline before the end record but not the record itself, just as
            // InputRecorder feeds its digest. If the record starts at byte 300, bytes 0 to 299 are
            // hashed.
            string actual = Convert.ToHexStringLower(SHA256.HashData(bytes.AsSpan(0, lines[last].start)));
            if (!string.Equals(sum, actual, StringComparison.Ordinal)) throw new ReplayFormatException(Bad("it is damaged (its checksum does not match)"));
            // A missing hash comes back from Str as null, which TryParse turns down like any bad
            // text, so both end in the same refusal.
            if (!ulong.TryParse(Str(e, "hash"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash))
            {
                throw new ReplayFormatException(Bad("its end record has no state hash"));
            }
            file.hash = hash;
            endFrames = Int(e, "frames", last + 1, Bad);
        }

        var frames = new List<ReplayFrame>();
        // The frame still being gathered; it joins the list only when its frame line arrives.
        var next = new ReplayFrame();
        for (int i = 1; i < last; i++)
        {
            int n = i + 1;
            using var doc = ReadLine(bytes, lines[i], n, Bad);
            var r = doc.RootElement;
            long f = Int(r, "f", n, Bad);
            string kind = Str(r, "e") ?? throw new ReplayFormatException(Bad($"line {n} has no event kind"));
            // Inputs name the frame that sees them, a millisecond the frame that read it.
            long expected = kind == "ms" ? frames.Count : frames.Count + 1;
            if (f != expected) throw new ReplayFormatException(Bad($"line {n} is out of order (frame {f}, expected {expected})"));
            switch (kind)
            {
                case "frame":
                    float dt = Float(r, "dt", n, Bad);
                    // The negated test would also turn down NaN, though Float lets only finite
                    // values through.
                    if (!(dt >= 0f) || dt > Runtime.MaxFrameSeconds) throw new ReplayFormatException(Bad($"line {n} has a frame length out of range"));
                    next.seconds = dt;
                    frames.Add(next);
                    // A fresh object is needed here, or later inputs would land in the frame just
                    // closed.
                    next = new ReplayFrame();
                    break;
                case "ms":
                    // Before the first frame, an ms line that says frame 0 passes the order check,
                    // yet there is no frame to take its value.
                    if (frames.Count == 0) throw new ReplayFormatException(Bad($"line {n} reads the clock before any frame"));
                    frames[^1].milliseconds.Add(Int(r, "value", n, Bad));
                    break;
                case "ptr":
                    next.before.Add(new ReplayEvent(ReplayEventKind.Pointer, Bool(r, "down", n, Bad),
                        new Vector2(Float(r, "x", n, Bad), Float(r, "y", n, Bad)), null, 0, 0));
                    break;
                case "key":
                    next.before.Add(new ReplayEvent(ReplayEventKind.WidgetKey, Bool(r, "down", n, Bad), default,
                        Str(r, "widget") ?? throw new ReplayFormatException(Bad($"line {n} names no widget")), 0, 0));
                    break;
                case "focus":
                    next.before.Add(new ReplayEvent(ReplayEventKind.Focus, Bool(r, "on", n, Bad), default, null, 0, 0));
                    break;
                case "resize":
                    int w = Int(r, "width", n, Bad), hgt = Int(r, "height", n, Bad);
                    if (w < 1 || hgt < 1) throw new ReplayFormatException(Bad($"line {n} resizes to a size that is not positive"));
                    next.before.Add(new ReplayEvent(ReplayEventKind.Resize, false, default, null, w, hgt));
                    break;
                case "host":
                    next.before.Add(new ReplayEvent(ReplayEventKind.Host, false, default,
                        Str(r, "name") ?? throw new ReplayFormatException(Bad($"line {n} names no host event")), 0, 0));
                    break;
                default:
                    // Refused and not skipped: playing on without an event could lead the game
                    // elsewhere than the recording went.
                    throw new ReplayFormatException(Bad($"line {n} has an unknown event '{kind}'"));
            }
        }
        // Inputs after the last frame were never seen by the game: nothing to play.
        if (frames.Count != endFrames) throw new ReplayFormatException(Bad($"it holds {frames.Count} frames but its end record says {endFrames}"));
        file.frames = frames;
        return file;
    }

    /// <summary>
    /// The caller disposes the returned document. It reads from the given bytes without copying
    /// them, so they must stay unchanged while it is in use.
    /// </summary>
    private static JsonDocument ReadLine(byte[] bytes, (int start, int length) line, int number, Func<string, string> bad, bool cutOff = false)
    {
        try
        {
            var doc = JsonDocument.Parse(bytes.AsMemory(line.start, line.length));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new ReplayFormatException(bad($"line {number} is not a JSON object"));
            }
            return doc;
        }
        catch (JsonException)
        {
            throw new ReplayFormatException(bad(cutOff ? "it was cut off (no end record)" : $"line {number} is not valid JSON"));
        }
    }

    /// <summary>
    /// TryGetProperty throws on anything but an object, which is why ReadLine insists on one. A
    /// number or a JSON null gives null here, like a missing field.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A fraction such as 1.5 or a value beyond 32 bits, such as 3000000000, is refused like a
    /// missing field.
    /// </summary>
    private static int Int(JsonElement e, string name, int line, Func<string, string> bad) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)
            ? i : throw new ReplayFormatException(bad($"line {line} has no integer '{name}'"));

    /// <summary>
    /// A number too big for a float, such as 1e39, can be read as infinity, hence the finite test.
    /// </summary>
    private static float Float(JsonElement e, string name, int line, Func<string, string> bad) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)
            ? f : throw new ReplayFormatException(bad($"line {line} has no number '{name}'"));

    /// <summary>
    /// The kind is tested first because GetBoolean throws on others; 1 or "true" in quotes is
    /// refused.
    /// </summary>
    private static bool Bool(JsonElement e, string name, int line, Func<string, string> bad) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean() : throw new ReplayFormatException(bad($"line {line} has no true/false '{name}'"));
}
