using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Plumewarden.Engine;

/// <summary>
/// Records a game as JSON lines: a header (format, game version, seed, screen size, the preferences at the start),
/// then every input, resize, frame length and wall-clock millisecond read with its frame, in blocks of at most a
/// second of play, and an end record with the frame count and the final state hash. Each block ends in a line with
/// the frame count so far and a SHA-256 of every byte before it (so each one also vouches for all the blocks
/// before), and is handed to the file at once: a game killed at any moment keeps all but its last second. A write
/// that fails (a full disk) stops the recording, never the game; <see cref="failure"/> says why.
/// Attach it right after the runtime is made and before the scene loads.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    /// <summary>A block holds at most this much game time...</summary>
    public const float BlockSeconds = 1f;
    /// <summary>...and at most this many frames, so a paused game (frames of no time) is still written out.</summary>
    public const int BlockFrames = 60;

    private readonly TextWriter writer;
    private readonly Runtime runtime;
    private readonly IncrementalHash digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly StringBuilder line = new(128);
    // Reused for every line, so a frame of recording allocates nothing.
    private char[] chars = new char[256];
    private byte[] utf8 = new byte[1024];
    private readonly byte[] sum = new byte[32];
    private readonly char[] sumText = new char[64];
    private readonly Func<int> innerMillisecond;
    private long frames;
    private float blockSeconds;
    private int blockFrames;
    private bool finished;

    /// <param name="writer">Where the lines go; the recorder owns and closes it.</param>
    /// <param name="runtime">The game to record, not yet loaded.</param>
    /// <param name="gameVersion">The game's version: a replay is only played by the same one.</param>
    /// <param name="preferenceKeys">The preference keys the game reads; their values at the start are kept.</param>
    public InputRecorder(TextWriter writer, Runtime runtime, string gameVersion, IEnumerable<string> preferenceKeys)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(gameVersion);
        ArgumentNullException.ThrowIfNull(preferenceKeys);
        this.writer = writer;
        this.runtime = runtime;
        innerMillisecond = runtime.wallMillisecond;
        line.Append("{\"format\":").Append(ReplayFile.FormatName.Quoted())
            .Append(",\"version\":").Append(ReplayFile.FormatVersion)
            .Append(",\"game\":").Append(gameVersion.Quoted())
            .Append(",\"seed\":").Num(runtime.seed)
            .Append(",\"width\":").Num(runtime.screenWidth)
            .Append(",\"height\":").Num(runtime.screenHeight)
            .Append(",\"prefs\":{");
        bool first = true;
        foreach (var key in preferenceKeys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            if (!runtime.preferences.HasKey(key)) continue;
            if (!first) line.Append(',');
            first = false;
            line.Append(key.Quoted()).Append(':').Num(runtime.preferences.GetInt(key));
        }
        line.Append("}}");
        runtime.wallMillisecond = ReadMillisecond;
        runtime.observer = this;
        Flush();
        // The header is vouched for at once: a game killed in its first second still names its seed.
        EndBlock();
    }

    /// <summary>Frames recorded so far.</summary>
    public long frameCount => frames;

    /// <summary>Frames in blocks handed to the file: what a replay of the file as it stands would play.</summary>
    public long vouchedFrames { get; private set; }

    /// <summary>
    /// Why the recording stopped before its end (a write failed: a full disk, an unwritable file), in one line; null
    /// while it records. The game plays on either way; the host says this once.
    /// </summary>
    public string? failure { get; private set; }

    public void OnPointer(bool down, Vector2 position)
    {
        Start("ptr").Append(",\"down\":").Append(down ? "true" : "false")
            .Append(",\"x\":").Num(position.X).Append(",\"y\":").Num(position.Y).Append('}');
        Flush();
    }

    public void OnWidgetKey(string widgetName, bool down)
    {
        Start("key").Append(",\"widget\":").Append(widgetName.Quoted()).Append(",\"down\":").Append(down ? "true" : "false").Append('}');
        Flush();
    }

    public void OnFocus(bool focused)
    {
        Start("focus").Append(",\"on\":").Append(focused ? "true" : "false").Append('}');
        Flush();
    }

    public void OnResize(int width, int height)
    {
        Start("resize").Append(",\"width\":").Num(width).Append(",\"height\":").Num(height).Append('}');
        Flush();
    }

    /// <summary>Something the host did to the game outside the input (the desktop's mute key, say), by name.</summary>
    public void OnHostEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Start("host").Append(",\"name\":").Append(name.Quoted()).Append('}');
        Flush();
    }

    public void OnFrame(long frame, float frameSeconds)
    {
        // The block closes before the frame that would take it past its second, so the last frame's clock reads
        // are inside it and a cut-off replay plays whole frames.
        if (blockFrames >= BlockFrames || (blockFrames > 0 && blockSeconds + frameSeconds > BlockSeconds)) EndBlock();
        frames = frame;
        blockFrames++;
        blockSeconds += frameSeconds;
        line.Append("{\"f\":").Num(frame).Append(",\"e\":\"frame\",\"dt\":").Num(frameSeconds).Append('}');
        Flush();
    }

    private int ReadMillisecond()
    {
        int ms = innerMillisecond();
        line.Append("{\"f\":").Num(runtime.frameCount).Append(",\"e\":\"ms\",\"value\":").Num(ms).Append('}');
        Flush();
        return ms;
    }

    /// <summary>
    /// Writes the end record with the game's state hash now (call between frames, after the last one ended) and
    /// closes the file; returns that hash. Later calls return it again. A recording that has stopped writes nothing.
    /// </summary>
    public ulong Finish()
    {
        ulong hash = StateHash.Of(runtime);
        if (finished) return hash;
        line.Append("{\"e\":\"end\",\"frames\":").Num(frames).Append(",\"hash\":\"").Append(StateHash.Text(hash)).Append("\",\"sha256\":\"");
        AppendDigest();
        line.Append("\"}");
        Flush();
        if (finished) return hash;
        Detach();
        try
        {
            writer.Flush();
            writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
        return hash;
    }

    /// <summary>
    /// Closes the block in progress and hands it to the file, so a game that is about to end without its end record
    /// (a crash) keeps every frame so far, the failing one too: its replay fails at the same place.
    /// </summary>
    public void Seal()
    {
        if (!finished) EndBlock();
    }

    public void Dispose()
    {
        if (!finished)
        {
            Detach();
            Close();
        }
        digest.Dispose();
    }

    // Events before a frame carry the number of the frame that will see them.
    private StringBuilder Start(string kind) =>
        line.Append("{\"f\":").Num(runtime.frameCount + 1).Append(",\"e\":\"").Append(kind).Append('"');

    private void EndBlock()
    {
        line.Append("{\"e\":\"block\",\"frames\":").Num(frames).Append(",\"sha256\":\"");
        AppendDigest();
        line.Append("\"}");
        Flush();
        blockFrames = 0;
        blockSeconds = 0f;
        if (finished) return;
        try
        {
            writer.Flush();
            vouchedFrames = frames;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    // The SHA-256 of every byte written so far, in hex.
    private void AppendDigest()
    {
        digest.GetCurrentHash(sum);
        Convert.TryToHexStringLower(sum, sumText, out _);
        line.Append(sumText);
    }

    private void Flush()
    {
        if (finished) { line.Clear(); return; }
        line.Append('\n');
        int n = line.Length;
        if (n > chars.Length) chars = new char[Math.Max(n, 2 * chars.Length)];
        line.CopyTo(0, chars, 0, n);
        line.Clear();
        int max = Encoding.UTF8.GetMaxByteCount(n);
        if (max > utf8.Length) utf8 = new byte[Math.Max(max, 2 * utf8.Length)];
        int bytes = Encoding.UTF8.GetBytes(chars, 0, n, utf8, 0);
        digest.AppendData(utf8, 0, bytes);
        try
        {
            writer.Write(chars, 0, n);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    // The recording ends here; the game does not notice.
    private void Stop(Exception e)
    {
        failure = $"the recording stopped at frame {frames}: {e.Message.ReplaceLineEndings(" ").TrimEnd('.')}";
        Detach();
        Close();
    }

    private void Detach()
    {
        finished = true;
        if (runtime.observer == this) runtime.observer = null;
        if (runtime.wallMillisecond == ReadMillisecond) runtime.wallMillisecond = innerMillisecond;
    }

    private void Close()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // What was left in its buffer cannot be written either; the reason is already kept.
            failure ??= $"the recording stopped at frame {frames}: {e.Message.ReplaceLineEndings(" ").TrimEnd('.')}";
        }
    }
}

internal static class RecordText
{
    // Invariant digits, written straight into the line: no string per number.
    public static StringBuilder Num(this StringBuilder b, long v) => b.Append(CultureInfo.InvariantCulture, $"{v}");

    // Shortest text that reads back as the same float.
    public static StringBuilder Num(this StringBuilder b, float v) => b.Append(CultureInfo.InvariantCulture, $"{v:R}");
}

internal static class JsonText
{
    // Only what JSON requires is escaped, so names and versions stay readable in the file.
    private static readonly System.Text.Json.JsonSerializerOptions options =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Quoted(this string s) => System.Text.Json.JsonSerializer.Serialize(s, options);
}
