using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Plumewarden.Engine;

/// <summary>
/// Records a game as JSON lines: a header (format, game version, seed, screen size, the preferences at the start),
/// then every input, resize, frame length and wall-clock millisecond read with its frame, and an end record with
/// the frame count, the final state hash and a SHA-256 of everything before it, so a damaged file is recognised.
/// Attach it right after the runtime is made and before the scene loads.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private readonly TextWriter writer;
    private readonly Runtime runtime;
    private readonly IncrementalHash digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly StringBuilder line = new(96);
    private readonly Func<int> innerMillisecond;
    private long frames;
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
        line.Append("{\"format\":").Append(ReplayFile.FormatName.Quoted())
            .Append(",\"version\":").Append(ReplayFile.FormatVersion)
            .Append(",\"game\":").Append(gameVersion.Quoted())
            .Append(",\"seed\":").Append(Num(runtime.seed))
            .Append(",\"width\":").Append(Num(runtime.screenWidth))
            .Append(",\"height\":").Append(Num(runtime.screenHeight))
            .Append(",\"prefs\":{");
        bool first = true;
        foreach (var key in preferenceKeys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            if (!runtime.preferences.HasKey(key)) continue;
            if (!first) line.Append(',');
            first = false;
            line.Append(key.Quoted()).Append(':').Append(Num(runtime.preferences.GetInt(key)));
        }
        line.Append("}}");
        Flush();
        innerMillisecond = runtime.wallMillisecond;
        runtime.wallMillisecond = ReadMillisecond;
        runtime.observer = this;
    }

    /// <summary>Frames recorded so far.</summary>
    public long frameCount => frames;

    public void OnPointer(bool down, Vector2 position)
    {
        Start("ptr").Append(",\"down\":").Append(down ? "true" : "false")
            .Append(",\"x\":").Append(Num(position.X)).Append(",\"y\":").Append(Num(position.Y)).Append('}');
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
        Start("resize").Append(",\"width\":").Append(Num(width)).Append(",\"height\":").Append(Num(height)).Append('}');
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
        frames = frame;
        line.Append("{\"f\":").Append(Num(frame)).Append(",\"e\":\"frame\",\"dt\":").Append(Num(frameSeconds)).Append('}');
        Flush();
    }

    private int ReadMillisecond()
    {
        int ms = innerMillisecond();
        line.Append("{\"f\":").Append(Num(runtime.frameCount)).Append(",\"e\":\"ms\",\"value\":").Append(Num(ms)).Append('}');
        Flush();
        return ms;
    }

    /// <summary>
    /// Writes the end record with the game's state hash now (call between frames, after the last one ended) and
    /// closes the file; returns that hash. Later calls return it again.
    /// </summary>
    public ulong Finish()
    {
        ulong hash = StateHash.Of(runtime);
        if (finished) return hash;
        finished = true;
        runtime.observer = null;
        runtime.wallMillisecond = innerMillisecond;
        string sum = Convert.ToHexStringLower(digest.GetHashAndReset());
        writer.Write("{\"e\":\"end\",\"frames\":" + Num(frames) + ",\"hash\":\"" + StateHash.Text(hash) + "\",\"sha256\":\"" + sum + "\"}\n");
        writer.Flush();
        writer.Dispose();
        return hash;
    }

    public void Dispose()
    {
        if (!finished)
        {
            finished = true;
            runtime.observer = null;
            writer.Dispose();
        }
        digest.Dispose();
    }

    // Events before a frame carry the number of the frame that will see them.
    private StringBuilder Start(string kind) =>
        line.Append("{\"f\":").Append(Num(runtime.frameCount + 1)).Append(",\"e\":\"").Append(kind).Append('"');

    private void Flush()
    {
        if (finished) { line.Clear(); return; }
        line.Append('\n');
        string text = line.ToString();
        line.Clear();
        digest.AppendData(Encoding.UTF8.GetBytes(text));
        writer.Write(text);
    }

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
    // Shortest text that reads back as the same float.
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

internal static class JsonText
{
    // Only what JSON requires is escaped, so names and versions stay readable in the file.
    private static readonly System.Text.Json.JsonSerializerOptions options =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Quoted(this string s) => System.Text.Json.JsonSerializer.Serialize(s, options);
}
