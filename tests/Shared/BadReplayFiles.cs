using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using System.Text;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Tests.Shared;

/// <summary>
/// Files a replay loader meets that it must refuse in one line: damaged and cut-off recordings, sizes the window
/// does not allow, and things at the path that are no recording at all (a pipe, a device, a directory, a huge file).
/// </summary>
public static class BadReplayFiles
{
    public static TheoryData<string> Kinds => new()
    {
        "cut before its first block", "flipped bit", "fifo", "link to /dev/zero", "directory", "huge resize", "huge header size", "over the cap, sparse",
    };

    /// <summary>A short recorded game with real taps and a resize, as the window or a soak run writes it.</summary>
    public static byte[] Recording(int seed, out ulong hash, float tapX = 250)
    {
        var buffer = new MemoryStream();
        var host = new HeadlessHost(540, 960, seed);
        var recorder = Replays.Record(new StreamWriter(buffer, new UTF8Encoding(false)), host.runtime);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        host.RunSeconds(1.5f);
        host.Tap(new Vector2(tapX, 420));
        host.RunSeconds(2f);
        host.Resize(960, 540);
        host.RunSeconds(1f);
        hash = recorder.Finish();
        return buffer.ToArray();
    }

    /// <summary>Puts a file of the given kind at a new path in <paramref name="folder"/> and returns the path.</summary>
    public static string Make(string kind, string folder)
    {
        string path = Path.Combine(folder, $"bad-{kind.Replace(' ', '-').Replace('/', '-')}.jsonl");
        var good = Recording(4, out _);
        var text = Encoding.UTF8.GetString(good);
        switch (kind)
        {
            case "cut before its first block":
                // Inside the line that vouches for the header: nothing of the game is whole.
                File.WriteAllBytes(path, good[..(text.IndexOf('\n', StringComparison.Ordinal) + 20)]);
                break;
            case "flipped bit":
                // In an early line, well before the end record.
                var bad = (byte[])good.Clone();
                int at = text.IndexOf('\n', StringComparison.Ordinal) + 40;
                bad[at] ^= 0x02;
                File.WriteAllBytes(path, bad);
                break;
            case "fifo":
                using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            case "huge resize":
                var resize = new Regex("\"e\":\"resize\",\"width\":\\d+,\"height\":\\d+");
                Assert.Matches(resize, text);
                File.WriteAllBytes(path, Resign(resize.Replace(text, "\"e\":\"resize\",\"width\":2147483647,\"height\":100000", 1)));
                break;
            case "huge header size":
                File.WriteAllBytes(path, Resign(text.Replace("\"width\":540,", "\"width\":34464,", StringComparison.Ordinal)));
                break;
            case "over the cap, sparse":
                using (var f = File.Create(path))
                {
                    f.Write(good.AsSpan(0, text.IndexOf('\n', StringComparison.Ordinal) + 1));
                    f.SetLength(ReplayFile.MaxBytes + 1);
                }
                break;
            default:
                throw new ArgumentException(kind);
        }
        return path;
    }

    /// <summary>
    /// The recording with every block's checksum and the end record's made to match again: only the change itself is
    /// wrong.
    /// </summary>
    public static byte[] Resign(string text)
    {
        var signed = new StringBuilder();
        using var sum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var line in text.TrimEnd('\n').Split('\n'))
        {
            string hex = Convert.ToHexStringLower(sum.GetCurrentHash());
            string fixedLine = line.Contains("\"e\":\"block\"", StringComparison.Ordinal) || line.Contains("\"e\":\"end\"", StringComparison.Ordinal)
                ? Regex.Replace(line, "\"sha256\":\"[0-9a-f]+\"", $"\"sha256\":\"{hex}\"")
                : line;
            signed.Append(fixedLine).Append('\n');
            sum.AppendData(Encoding.UTF8.GetBytes(fixedLine + "\n"));
        }
        return Encoding.UTF8.GetBytes(signed.ToString());
    }
}
