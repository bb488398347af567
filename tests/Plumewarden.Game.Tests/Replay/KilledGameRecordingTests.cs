using System.Text;
using System.Text.RegularExpressions;
using Plumewarden.Game;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>
/// Recordings of games that never reached their end (killed, or the disk filled up): what reached the file plays
/// back to the game as it was at its last whole block, a damaged block is refused, and a failed write never stops
/// the game.
/// </summary>
public class KilledGameRecordingTests
{
    /// <summary>A game as it went, frame by frame (index 0: loaded, before the first frame).</summary>
    private sealed class Played
    {
        public readonly List<long> onDisk = new();
        public readonly List<float> clock = new();
        public readonly List<ulong> hash = new();
        public InputRecorder? recorder;
    }

    /// <summary>
    /// About seven seconds of a real player's game: Play, taps on the ground, a stretch of slow frames, a resize.
    /// <paramref name="record"/> attaches a recorder before the farm loads; <paramref name="onDisk"/> is how
    /// many bytes the file holds so far (noted after every frame).
    /// </summary>
    private static Played Play(Func<Runtime, InputRecorder>? record = null, Func<long>? onDisk = null)
    {
        var host = new HeadlessHost(540, 960, 17, Farm.HintsSeen());
        var played = new Played { recorder = record?.Invoke(host.runtime) };
        host.Load(FarmScene.Build);
        void Note()
        {
            played.onDisk.Add(onDisk?.Invoke() ?? 0);
            played.clock.Add(host.Time);
            played.hash.Add(StateHash.Of(host.runtime));
        }
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) { host.RunFrames(1); Note(); }
        }
        void Tap(Vector2 at)
        {
            host.TouchDown(at);
            Frames(1);
            host.TouchUp();
            Frames(1);
        }
        Note();
        Frames(1);
        Tap(host.ScreenPointOf(Names.PlayBtn));
        Frames(90);
        Tap(new Vector2(300, 420));
        // A slow stretch, as a busy machine gives: a block is a second of play, not a count of frames.
        foreach (float dt in new[] { 0.1f, 0.25f, 0.05f, 0.2f, 0.25f, 0.15f, 0.25f, 0.1f, 0.2f, 0.25f })
        {
            host.runtime.Tick(dt);
            Note();
        }
        host.Resize(960, 540);
        Frames(60);
        Tap(new Vector2(480, 300));
        Frames(150);
        return played;
    }

    /// <summary>A game recorded as the window records it (a 64 KiB buffer before the file), killed at its end.</summary>
    private static (Played game, byte[] file) Killed()
    {
        var disk = new MemoryStream();
        var game = Play(rt => Replays.Record(new StreamWriter(disk, new UTF8Encoding(false), 1 << 16), rt), () => disk.Length);
        return (game, disk.ToArray());
    }

    [Fact]
    public void A_game_killed_after_any_frame_keeps_all_but_its_last_second_and_replays_to_the_game_as_it_was_there()
    {
        var (game, file) = Killed();
        int frames = game.hash.Count - 1;
        var replayAt = new HashSet<int> { 3, frames / 2, frames };
        for (int i = 1; i <= frames; i++)
        {
            var kept = ReplayFile.Parse(file[..(int)game.onDisk[i]], Replays.GameVersion);
            int whole = kept.frames.Count;
            Assert.True(kept.cutOff);
            Assert.InRange(whole, 0, i);
            Assert.True(game.clock[i] - game.clock[whole] <= 1.0001f, $"killed after frame {i}, only frame {whole} was on disk");
            if (!replayAt.Contains(i)) continue;
            var player = Replays.PlayHeadless(kept, out _);
            Assert.Null(player.divergence);
            Assert.False(player.MatchesRecording(out ulong there));
            Assert.Equal(game.hash[whole], there);
            Assert.Equal($"cut off at frame {whole}; state hash {StateHash.Text(there)} there", player.Verdict());
        }
    }

    [Fact]
    public void A_recording_cut_anywhere_plays_to_its_last_whole_block_and_only_one_cut_before_the_first_is_refused()
    {
        var (_, file) = Killed();
        string text = Encoding.UTF8.GetString(file);
        // Where each block's line ends, and the frames it vouches for.
        var blocks = Regex.Matches(text, "\\{\"e\":\"block\",\"frames\":(\\d+),[^\\n]*\\n")
            .Select(m => (end: m.Index + m.Length, frames: int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        Assert.True(blocks.Length > 5, text);
        for (int cut = 0; cut <= file.Length; cut += cut < 400 ? 7 : 61)
        {
            var whole = blocks.LastOrDefault(b => b.end <= cut);
            if (whole.end == 0)
            {
                var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(file[..cut], Replays.GameVersion));
                Assert.Contains(cut == 0 ? "empty" : "cut off before its first block", e.Message, StringComparison.Ordinal);
                continue;
            }
            var kept = ReplayFile.Parse(file[..cut], Replays.GameVersion);
            Assert.True(kept.cutOff);
            Assert.Equal(whole.frames, kept.frames.Count);
        }
    }

    public static TheoryData<bool, double> FlippedBits => new()
    {
        { false, 0.0 }, { false, 0.5 }, { true, 0.0 }, { true, 0.5 },
    };

    [Theory]
    [MemberData(nameof(FlippedBits))]
    public void A_bit_flipped_inside_a_whole_block_is_refused_in_one_line_whether_or_not_the_game_ended(bool ended, double where)
    {
        byte[] file;
        if (ended)
        {
            var text = new MemoryStream();
            InputRecorder? recorder = null;
            Play(rt => recorder = Replays.Record(new StreamWriter(text, new UTF8Encoding(false)), rt));
            recorder!.Finish();
            file = text.ToArray();
        }
        else
        {
            file = Killed().file;
        }
        // A frame length's last digit, one bit off: still a good line, only the checksum knows.
        string s = Encoding.UTF8.GetString(file);
        int from = s.IndexOf("\"e\":\"block\",\"frames\":0,", StringComparison.Ordinal) + (int)(where * s.Length);
        int at = s.IndexOf("\"dt\":0.01666", from, StringComparison.Ordinal) + 11;
        Assert.InRange(at, 12, s.LastIndexOf("\"e\":\"block\"", StringComparison.Ordinal));
        file[at] ^= 0x01;
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(file, Replays.GameVersion));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>A disk that takes <paramref name="room"/> bytes, then is full.</summary>
    private sealed class FillingDisk(long room) : MemoryStream
    {
        // Still known once the recorder has closed its file.
        public long kept { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = (int)Math.Clamp(room - kept, 0, count);
            base.Write(buffer, offset, fits);
            kept += fits;
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Theory]
    [InlineData("/dev/full", 1 << 16)]
    [InlineData("a disk that fills up mid-game", 1 << 16)]
    // A small buffer: the disk fills in the middle of a block, while a line is written.
    [InlineData("a disk that fills up mid-game", 256)]
    public void A_write_that_fails_stops_the_recording_and_the_game_plays_on_as_it_would_have(string target, int buffer)
    {
        if (target.StartsWith('/') && !File.Exists(target)) return;
        var unrecorded = Play();
        var disk = target.StartsWith('/') ? null : new FillingDisk(6_000);
        var game = Play(rt => Replays.Record(
            disk != null ? new StreamWriter(disk, new UTF8Encoding(false), buffer) : new StreamWriter(target, false, new UTF8Encoding(false), buffer), rt),
            () => disk?.kept ?? 0);

        Assert.Equal(unrecorded.hash, game.hash);
        var recorder = game.recorder!;
        Assert.Contains("the recording stopped at frame", recorder.failure, StringComparison.Ordinal);
        Assert.Contains("No space left on device", recorder.failure, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', recorder.failure!);
        Assert.Equal(game.hash[^1], recorder.Finish());
        recorder.Dispose();
        if (disk == null) return;
        // What did reach the disk is a game cut off at a whole block, and plays back to it.
        var kept = ReplayFile.Parse(disk.ToArray(), Replays.GameVersion);
        Assert.True(kept.cutOff);
        Assert.InRange(kept.frames.Count, 1, game.hash.Count - 2);
        Replays.PlayHeadless(kept, out var replayed);
        Assert.Equal(game.hash[kept.frames.Count], StateHash.Of(replayed));
    }
}
