using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;

namespace Plumewarden.Engine;

/// <summary>
/// Judges a recording as its bytes come, line by line, so a file is never held whole: the header at once (nothing
/// else is read when it is wrong), then every event as it arrives, with a running checksum that each block line and
/// the end record must match. A block that does not match is damage, refused at once; a whole block holding a bad
/// line is refused with that line. A file without its end record was cut off (a killed game): it is played up to its
/// last whole block, and whatever follows that block, unchecked, is dropped.
/// </summary>
internal sealed class ReplayReader : IDisposable
{
    /// <summary>Far longer than any line a recorder writes (the header with its preferences is the longest).</summary>
    public const int MaxLineBytes = 64 << 10;

    private readonly string expectedGame;
    private readonly string label;
    private readonly IncrementalHash digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly ReplayFile file = new();
    private readonly List<ReplayFrame> frames = new();
    private ReplayFrame next = new();
    private byte[] pending = new byte[256];
    private int pendingLength;
    private bool overlong;
    private int lineNumber;
    private long bytesRead;
    private string? firstProblem;
    private bool ended;
    private bool checksumMatches;
    private string? endProblem;
    private long endFrames;
    private int wholeBlocks;
    private int wholeFrames;

    public ReplayReader(string expectedGame, string label)
    {
        this.expectedGame = expectedGame;
        this.label = label;
    }

    private string Bad(string why) => $"{label} is not a usable replay: {why}";

    private ReplayFormatException Refuse(string why) => new(Bad(why));

    /// <summary>Takes the next bytes of the file.</summary>
    public void Feed(byte[] buffer, int offset, int count)
    {
        bytesRead += count;
        if (bytesRead > ReplayFile.MaxBytes) throw Refuse($"it grew past {ReplayFile.MaxSizeText} while it was read");
        int end = offset + count;
        while (offset < end)
        {
            int newline = Array.IndexOf(buffer, (byte)'\n', offset, end - offset);
            int stop = newline < 0 ? end : newline;
            if (overlong)
            {
                // Only hashed, never kept: its length is the problem.
                digest.AppendData(buffer, offset, stop - offset);
            }
            else if (pendingLength + (stop - offset) > MaxLineBytes)
            {
                if (lineNumber == 0) throw Refuse("its first line is not a replay header");
                Problem($"line {lineNumber + 1} is longer than any line of a replay");
                overlong = true;
                digest.AppendData(pending, 0, pendingLength);
                digest.AppendData(buffer, offset, stop - offset);
                pendingLength = 0;
            }
            else if (newline >= 0 && pendingLength == 0)
            {
                Line(buffer.AsMemory(offset, stop - offset), terminated: true);
            }
            else
            {
                Keep(buffer.AsSpan(offset, stop - offset));
                if (newline >= 0) Line(pending.AsMemory(0, pendingLength), terminated: true);
            }
            if (newline < 0) return;
            if (overlong)
            {
                digest.AppendData([(byte)'\n']);
                overlong = false;
                lineNumber++;
            }
            pendingLength = 0;
            offset = newline + 1;
        }
    }

    /// <summary>The checked recording, once every byte was fed; throws what is wrong with it otherwise.</summary>
    public ReplayFile Finish()
    {
        if (pendingLength > 0 && !overlong) Line(pending.AsMemory(0, pendingLength), terminated: false);
        if (lineNumber == 0 && !overlong) throw Refuse("the file is empty");
        if (!ended) return CutOff();
        if (!checksumMatches) throw Refuse("it is damaged (its checksum does not match)");
        if (endProblem != null) throw Refuse(endProblem);
        if (firstProblem != null) throw Refuse(firstProblem);
        // Inputs after the last frame were never seen by the game: nothing to play.
        if (frames.Count != endFrames) throw Refuse($"it holds {frames.Count} frames but its end record says {endFrames}");
        file.frames = frames;
        return file;
    }

    public void Dispose() => digest.Dispose();

    // A killed game's recording: its whole blocks are good, the rest never reached the disk whole.
    private ReplayFile CutOff()
    {
        if (wholeBlocks == 0) throw Refuse("it was cut off before its first block");
        frames.RemoveRange(wholeFrames, frames.Count - wholeFrames);
        file.frames = frames;
        file.cutOff = true;
        return file;
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        if (pendingLength + bytes.Length > pending.Length)
        {
            Array.Resize(ref pending, Math.Min(MaxLineBytes, Math.Max(pendingLength + bytes.Length, 2 * pending.Length)));
        }
        bytes.CopyTo(pending.AsSpan(pendingLength));
        pendingLength += bytes.Length;
    }

    private void Problem(string why) => firstProblem ??= why;

    private void Line(ReadOnlyMemory<byte> line, bool terminated)
    {
        int n = ++lineNumber;
        if (ended) throw Refuse($"line {n} follows the end record");
        if (n == 1)
        {
            if (line.Length == 0) throw Refuse("line 1 is empty");
            Header(line, terminated);
            Hash(line, terminated);
            return;
        }
        if (line.Length == 0)
        {
            Problem($"line {n} is empty");
            Hash(line, terminated);
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            // The end record is the last line: a broken last line is a file cut off in the middle of it.
            if (terminated) Problem($"line {n} is not valid JSON");
            Hash(line, terminated);
            return;
        }
        using (doc)
        {
            var r = doc.RootElement;
            if (r.ValueKind == JsonValueKind.Object && Str(r, "e") == "end")
            {
                End(r, n);
                return;
            }
            // A block line cut before its newline is not a whole block.
            if (terminated && r.ValueKind == JsonValueKind.Object && Str(r, "e") == "block")
            {
                Block(r, n);
                Hash(line, terminated);
                return;
            }
            // Not the end record: a file that stops here was cut off, whatever this line says.
            if (terminated && firstProblem == null)
            {
                if (r.ValueKind != JsonValueKind.Object) Problem($"line {n} is not a JSON object");
                else Event(r, n);
            }
        }
        Hash(line, terminated);
    }

    private void Hash(ReadOnlyMemory<byte> line, bool terminated)
    {
        digest.AppendData(line.Span);
        if (terminated) digest.AppendData([(byte)'\n']);
    }

    private void Header(ReadOnlyMemory<byte> line, bool terminated)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            // A game killed as its header was written: a replay's start, and nothing after it.
            if (!terminated && StartsLikeAHeader(line.Span)) throw Refuse("it was cut off before its first block");
            throw Refuse("line 1 is not valid JSON");
        }
        using (doc)
        {
            var h = doc.RootElement;
            if (h.ValueKind != JsonValueKind.Object) throw Refuse("line 1 is not a JSON object");
            if (Str(h, "format") != ReplayFile.FormatName) throw Refuse("it is not a Plumewarden replay");
            int version = HeaderInt(h, "version");
            if (version != ReplayFile.FormatVersion)
            {
                throw Refuse($"it was written in replay format {version}; this game reads format {ReplayFile.FormatVersion}");
            }
            file.gameVersion = Str(h, "game") ?? throw Refuse("its header names no game version");
            if (file.gameVersion != expectedGame) throw Refuse($"it was recorded by game version {file.gameVersion}; this is {expectedGame}");
            file.seed = HeaderInt(h, "seed");
            file.width = HeaderInt(h, "width");
            file.height = HeaderInt(h, "height");
            // The window opens at this size: nothing outside what the window itself allows.
            if (!Screen.IsAllowedSize(file.width, file.height))
            {
                throw Refuse($"its screen size {file.width}x{file.height} is outside {Screen.MinSide} to {Screen.MaxSide} pixels a side");
            }
            if (!h.TryGetProperty("prefs", out var p) || p.ValueKind != JsonValueKind.Object) throw Refuse("its header has no preferences");
            var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var kv in p.EnumerateObject())
            {
                if (kv.Value.ValueKind != JsonValueKind.Number || !kv.Value.TryGetInt32(out int v))
                {
                    throw Refuse($"preference '{kv.Name}' is not an integer");
                }
                prefs[kv.Name] = v;
            }
            file.preferences = prefs;
        }
    }

    private static bool StartsLikeAHeader(ReadOnlySpan<byte> line)
    {
        ReadOnlySpan<byte> start = "{\"format\":\"plumewarden-replay\""u8;
        int n = Math.Min(line.Length, start.Length);
        return line[..n].SequenceEqual(start[..n]);
    }

    private int HeaderInt(JsonElement h, string name) =>
        TryInt(h, name, out int v) ? v : throw Refuse($"line 1 has no integer '{name}'");

    private void End(JsonElement e, int n)
    {
        ended = true;
        string? sum = Str(e, "sha256");
        if (sum == null)
        {
            endProblem = "its end record has no checksum";
            checksumMatches = true;
            return;
        }
        // The checksum covers every byte before the end record.
        checksumMatches = string.Equals(sum, Convert.ToHexStringLower(digest.GetCurrentHash()), StringComparison.Ordinal);
        if (!ulong.TryParse(Str(e, "hash"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash))
        {
            endProblem = "its end record has no state hash";
        }
        else if (!TryInt(e, "frames", out int count))
        {
            endProblem = $"line {n} has no integer 'frames'";
        }
        else
        {
            file.hash = hash;
            endFrames = count;
        }
    }

    private void Block(JsonElement b, int n)
    {
        // The checksum covers every byte before the block line, so each block vouches for all before it too.
        if (!string.Equals(Str(b, "sha256"), Convert.ToHexStringLower(digest.GetCurrentHash()), StringComparison.Ordinal))
        {
            throw Refuse($"it is damaged (its checksum at line {n} does not match)");
        }
        if (firstProblem != null) throw Refuse(firstProblem);
        if (!TryInt(b, "frames", out int count) || count != frames.Count)
        {
            throw Refuse($"line {n} ends a block at frame {count} after {frames.Count} frames");
        }
        wholeBlocks++;
        wholeFrames = frames.Count;
    }

    private void Event(JsonElement r, int n)
    {
        if (!TryInt(r, "f", out int f)) { Problem($"line {n} has no integer 'f'"); return; }
        string? kind = Str(r, "e");
        if (kind == null) { Problem($"line {n} has no event kind"); return; }
        // Inputs name the frame that sees them, a millisecond the frame that read it.
        long expected = kind == "ms" ? frames.Count : frames.Count + 1;
        if (f != expected) { Problem($"line {n} is out of order (frame {f}, expected {expected})"); return; }
        switch (kind)
        {
            case "frame":
                if (!TryFloat(r, "dt", n, out float dt)) return;
                if (!(dt >= 0f) || dt > Runtime.MaxFrameSeconds) { Problem($"line {n} has a frame length out of range"); return; }
                next.seconds = dt;
                frames.Add(next);
                next = new ReplayFrame();
                break;
            case "ms":
                if (frames.Count == 0) { Problem($"line {n} reads the clock before any frame"); return; }
                if (!TryInt(r, "value", out int ms)) { Problem($"line {n} has no integer 'value'"); return; }
                frames[^1].milliseconds.Add(ms);
                break;
            case "ptr":
                if (!TryBool(r, "down", n, out bool down) || !TryFloat(r, "x", n, out float x) || !TryFloat(r, "y", n, out float y)) return;
                next.before.Add(new ReplayEvent(ReplayEventKind.Pointer, down, new Vector2(x, y), null, 0, 0));
                break;
            case "key":
                if (!TryBool(r, "down", n, out bool pressed)) return;
                string? widget = Str(r, "widget");
                if (widget == null) { Problem($"line {n} names no widget"); return; }
                next.before.Add(new ReplayEvent(ReplayEventKind.WidgetKey, pressed, default, widget, 0, 0));
                break;
            case "focus":
                if (!TryBool(r, "on", n, out bool on)) return;
                next.before.Add(new ReplayEvent(ReplayEventKind.Focus, on, default, null, 0, 0));
                break;
            case "resize":
                if (!TryInt(r, "width", out int w) || !TryInt(r, "height", out int hgt)) { Problem($"line {n} has no integer 'width' and 'height'"); return; }
                // The window is resized to this: nothing outside what the window itself allows.
                if (!Screen.IsAllowedSize(w, hgt))
                {
                    Problem($"line {n} resizes to {w}x{hgt}, outside {Screen.MinSide} to {Screen.MaxSide} pixels a side");
                    return;
                }
                next.before.Add(new ReplayEvent(ReplayEventKind.Resize, false, default, null, w, hgt));
                break;
            case "host":
                string? name = Str(r, "name");
                if (name == null) { Problem($"line {n} names no host event"); return; }
                next.before.Add(new ReplayEvent(ReplayEventKind.Host, false, default, name, 0, 0));
                break;
            default:
                Problem($"line {n} has an unknown event '{kind}'");
                break;
        }
    }

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private bool TryFloat(JsonElement e, string name, int line, out float value)
    {
        value = 0f;
        if (e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value)) return true;
        Problem($"line {line} has no number '{name}'");
        return false;
    }

    private bool TryBool(JsonElement e, string name, int line, out bool value)
    {
        value = false;
        if (e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = v.GetBoolean();
            return true;
        }
        Problem($"line {line} has no true/false '{name}'");
        return false;
    }
}
