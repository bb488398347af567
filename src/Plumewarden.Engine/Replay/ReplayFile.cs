using System.Numerics;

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
/// A recording, checked before anything is played: the format and its version, the game version, the screen sizes,
/// every line, the frame order and the checksum. Anything wrong is a <see cref="ReplayFormatException"/>. A file is
/// opened as the preferences are (never blocking, a regular file only, within a size cap) and judged as it is read.
/// </summary>
public sealed class ReplayFile
{
    public const string FormatName = "plumewarden-replay";
    public const int FormatVersion = 2;
    /// <summary>
    /// About a hundred hours of play (a recording takes some 10 MB an hour); a bigger file is refused unread. A
    /// recording held for playing takes about three times its size in memory.
    /// </summary>
    public const long MaxBytes = 1L << 30;
    internal const string MaxSizeText = "1 GiB";
    private const int ChunkBytes = 64 << 10;

    internal ReplayFile() { }

    public int seed { get; internal set; }
    public int width { get; internal set; }
    public int height { get; internal set; }
    public string gameVersion { get; internal set; } = "";
    public IReadOnlyDictionary<string, int> preferences { get; internal set; } = new Dictionary<string, int>();
    public IReadOnlyList<ReplayFrame> frames { get; internal set; } = [];
    /// <summary>The state hash the recording ended with (none when <see cref="cutOff"/>).</summary>
    public ulong hash { get; internal set; }

    /// <summary>
    /// The recording has no end record (its game was killed, say): <see cref="frames"/> are those of its last whole
    /// block, and there is no final hash to check a replay against.
    /// </summary>
    public bool cutOff { get; internal set; }

    /// <summary>Reads and checks a file; <paramref name="expectedGame"/> is the running game's version.</summary>
    /// <remarks>A pipe, a device, a directory or a file over <see cref="MaxBytes"/> is refused without reading it.</remarks>
    public static ReplayFile Load(string path, string expectedGame)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(expectedGame);
        var opened = PreferenceFileReader.Open(path, MaxBytes, MaxSizeText, out var handle);
        if (handle == null)
        {
            throw new ReplayFormatException(opened.kind switch
            {
                PreferenceFileKind.Missing => $"'{path}' does not exist",
                PreferenceFileKind.NotRegular => $"'{path}' is {opened.detail}, not a replay",
                PreferenceFileKind.TooLarge => $"'{path}' is too big to be a replay ({opened.detail})",
                _ => $"'{path}' cannot be read ({opened.detail.TrimEnd('.')})",
            });
        }
        using (handle)
        using (var reader = new ReplayReader(expectedGame, $"'{path}'"))
        {
            var buffer = new byte[ChunkBytes];
            long at = 0;
            while (true)
            {
                int n;
                try
                {
                    n = RandomAccess.Read(handle, buffer, at);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    throw new ReplayFormatException($"'{path}' cannot be read ({e.Message.ReplaceLineEndings(" ").TrimEnd('.')})");
                }
                if (n == 0) break;
                at += n;
                reader.Feed(buffer, 0, n);
            }
            return reader.Finish();
        }
    }

    /// <summary>Checks and reads a recording held in memory.</summary>
    public static ReplayFile Parse(byte[] bytes, string expectedGame, string label = "the replay")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(expectedGame);
        using var reader = new ReplayReader(expectedGame, label);
        reader.Feed(bytes, 0, bytes.Length);
        return reader.Finish();
    }
}
