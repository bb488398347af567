/*
 * Plays one scripted game through HeadlessHost for a given seed and compares games by their
 * StateHash. Play is the script the tests share; HashOf reduces it to a number, and Recorded runs
 * it with a recorder attached and returns the file's bytes with the final hash. Replays parse
 * those bytes and play them without the script. The damage tests alter the bytes first, and most
 * of them sign the text again so that parsing gets past the checksum to the rule being tested.
 */
using System.Text;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;
using static Plumewarden.Tests.Shared.BadReplayFiles;

namespace Plumewarden.Game.Tests;

/// <summary>The state hash, seeds that pick the game, and recordings that play back to the same game.</summary>
public class ReplayTests
{
    /// <summary>
    /// About half a simulated minute of a real player's input: Play, taps on the ground and on the store, a drag
    /// from the build menu. Returns the host, still running, after it.
    /// </summary>
    private static HeadlessHost Play(int seed, Func<HeadlessHost, InputRecorder>? record = null)
    {
        // The one-time hints seen, so none covers the HUD; the recording keeps these preferences.
        var prefs = Farm.HintsSeen();
        var host = new HeadlessHost(540, 960, seed, prefs);
        // The recorder is attached before the farm loads, so the recording misses nothing of the
        // game.
        record?.Invoke(host);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        host.RunSeconds(1.5f);
        host.Tap(new Vector2(300, 420));
        host.RunSeconds(4f);
        host.Tap(new Vector2(180, 360));
        host.RunSeconds(3f);
        // Screen points of buttons are looked up when they are needed, because the layout decides
        // them; taps on the ground use fixed points.
        host.Tap(host.ScreenPointOf(Names.BuildButton));
        host.RunSeconds(0.5f);
        host.Drag(host.ScreenPointOf(Tags.ImgField), new Vector2(270, 380), 20);
        host.RunSeconds(6f);
        host.Tap(new Vector2(270, 380));
        host.RunSeconds(12f);
        return host;
    }

    private static ulong HashOf(int seed) => StateHash.Of(Play(seed).runtime);

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_hash_every_run()
    {
        Assert.Equal(HashOf(11), HashOf(11));
    }

    [Fact]
    public void Two_games_of_the_same_seed_on_two_threads_at_once_end_with_the_same_hash_as_one_alone()
    {
        ulong alone = HashOf(23);
        var hashes = new ulong[2];
        // Each lambda has its own i, so each thread writes only its own slot of the array.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => hashes[i] = HashOf(23))).ToArray();
        // Both threads start before either is joined, so the games can overlap. State shared
        // between them could shift a hash away from that of the game played alone.
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(alone, hashes[0]);
        Assert.Equal(alone, hashes[1]);
    }

    [Fact]
    public void A_different_seed_gives_a_different_game()
    {
        var a = Play(1);
        var axeA = a.Scene.Find(Names.AxeClone)!.transform.position;
        // Position and hash of the first game are taken before the second begins, so nothing the
        // second does can touch them.
        ulong hashA = StateHash.Of(a.runtime);
        var b = Play(2);
        var axeB = b.Scene.Find(Names.AxeClone)!.transform.position;
        // The tools lie elsewhere on the circle: the play press read another millisecond.
        Assert.NotEqual(axeA, axeB);
        Assert.NotEqual(hashA, StateHash.Of(b.runtime));
    }

    [Fact]
    public void Seeds_spread_the_tools_over_the_circle()
    {
        var places = new HashSet<float>();
        for (int seed = 0; seed < 12; seed++)
        {
            var host = new HeadlessHost(540, 960, seed);
            host.Load(FarmScene.Build);
            host.RunFrames(1);
            host.Tap(host.ScreenPointOf(Names.PlayBtn));
            places.Add(host.Scene.Find(Names.AxeClone)!.transform.position.X);
        }
        // Places are told apart by their exact X alone, so up to four of the twelve seeds may
        // repeat an X already seen.
        Assert.True(places.Count >= 8, $"only {places.Count} places for 12 seeds");
    }

    [Fact]
    public void The_hash_sees_a_move_a_switch_and_the_economy()
    {
        var host = Play(5);
        ulong start = StateHash.Of(host.runtime);
        // Hashing twice with nothing changed in between shows that taking the hash does not itself
        // disturb the game.
        Assert.Equal(start, StateHash.Of(host.runtime));

        var bird = host.Scene.Find(Names.Bird)!;
        var at = bird.transform.position;
        bird.transform.position = at + new Vector3(0, 0, 1e-4f);
        Assert.NotEqual(start, StateHash.Of(host.runtime));
        bird.transform.position = at;
        // Putting the bird back restores the first hash, so it depends on the present state and
        // not on what was done to reach it.
        Assert.Equal(start, StateHash.Of(host.runtime));

        CanvasController.instance.corn++;
        Assert.NotEqual(start, StateHash.Of(host.runtime));
        // The corn is put back so that the last check sees only the switch.
        CanvasController.instance.corn--;

        bird.SetActive(false);
        Assert.NotEqual(start, StateHash.Of(host.runtime));
    }

    private static (byte[] file, ulong hash) Recorded(int seed)
    {
        var text = new StringWriter();
        InputRecorder? recorder = null;
        Play(seed, h => recorder = Replays.Record(text, h.runtime));
        // Play has called the lambda by now, so the recorder is set. Finish ends the recording and
        // returns the hash of the game as it stands, so it has to come before the text is read.
        ulong hash = recorder!.Finish();
        return (Encoding.UTF8.GetBytes(text.ToString()), hash);
    }

    [Fact]
    public void A_recorded_game_replays_headless_to_the_same_hash()
    {
        var (bytes, hash) = Recorded(31);
        var file = ReplayFile.Parse(bytes, Replays.GameVersion);
        Assert.Equal(hash, file.hash);
        // The seed travels in the file, so a replay needs nothing beside it to start the same
        // game.
        Assert.Equal(31, file.seed);
        var player = Replays.PlayHeadless(file, out _);
        Assert.True(player.MatchesRecording(out ulong replayed), player.divergence);
        Assert.Equal(hash, replayed);
    }

    [Fact]
    public void A_replay_with_other_inputs_is_told_from_the_recording()
    {
        var (bytes, hash) = Recorded(31);
        // Move one recorded tap a little (and mend the checksum, so the file still reads): another game.
        var text = Encoding.UTF8.GetString(bytes);
        int at = text.IndexOf("\"e\":\"ptr\",\"down\":true,\"x\":300", StringComparison.Ordinal);
        // IndexOf gives −1 when the tap is not found, and the edit below would then change some
        // other text.
        Assert.True(at > 0);
        // The searched text has 26 characters before its 300, so at + 26 is where the number
        // starts. Three digits replace three, which moves the tap from x 300 to 320.
        text = text.Remove(at + 26, 3).Insert(at + 26, "320");
        var player = Replays.PlayHeadless(ReplayFile.Parse(Resign(text), Replays.GameVersion), out _);
        Assert.False(player.MatchesRecording(out ulong replayed));
        Assert.NotEqual(hash, replayed);
    }

    // By name: how the recording is damaged (from its bytes and its text), and what the one-line refusal says.
    private static readonly Dictionary<string, (Func<byte[], string, byte[]> damage, string said)> Damages = new()
    {
        ["flip"] = ((bytes, _) => Flip(bytes), "damaged"),
        ["cut before the first block"] = ((bytes, text) => bytes[..(text.IndexOf('\n', StringComparison.Ordinal) + 20)], "cut off before its first block"),
        ["version"] = ((_, text) => Resign(text.Replace("\"version\":2,", "\"version\":7,", StringComparison.Ordinal)), "replay format 7"),
        ["game"] = ((_, text) => Resign(text.Replace($"\"game\":\"{Replays.GameVersion}\"", "\"game\":\"0.0.1\"", StringComparison.Ordinal)),
            "game version 0.0.1"),
        ["foreign"] = ((_, _) => Encoding.UTF8.GetBytes("{\"format\":\"something-else\",\"version\":1}\n{\"e\":\"end\"}\n"), "not a Plumewarden replay"),
        ["empty"] = ((_, _) => [], "empty"),
        ["garbage"] = ((_, text) => Resign(text.Replace("\"e\":\"frame\",\"dt\"", "\"e\":\"frame\"\"dt\"", StringComparison.Ordinal)), "not valid JSON"),
        ["reorder"] = ((_, text) => Resign(Swap(text)), "out of order"),
    };

    /// <summary>
    /// Only the names are passed as test data; each test looks up its delegate and expected message
    /// in Damages.
    /// </summary>
    public static TheoryData<string> Damage => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_recording_is_refused_with_one_line_before_anything_plays(string damage)
    {
        var (bytes, _) = Recorded(3);
        var (make, said) = Damages[damage];
        byte[] bad = make(bytes, Encoding.UTF8.GetString(bytes));
        // The refusal must come from parsing, before a player or a game exists.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bad, Replays.GameVersion));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Searches from the middle for a digit from 0 to 8 and adds one, so a 4 becomes a 5. A 9 is
    /// passed over, because the next character after it is a colon. The text keeps its shape, and
    /// the checksum is not mended. Works on a copy, so the caller's bytes stay as they were.
    /// </summary>
    private static byte[] Flip(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        int i = copy.Length / 2;
        while (copy[i] is < (byte)'0' or > (byte)'8') i++;
        copy[i]++;
        return copy;
    }

    private static string Swap(string text)
    {
        // The final newline is taken off first, or Split would add an empty last line; it is put
        // back after the sixth and seventh lines change places.
        var lines = text.TrimEnd('\n').Split('\n');
        (lines[5], lines[6]) = (lines[6], lines[5]);
        return string.Join("\n", lines) + "\n";
    }
}
