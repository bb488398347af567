/*
 * Starts the real game in a window, ends it by kill or by closing, and starts it again on the same
 * data folder to see what Continue does. The recordings folder and its mark file carry the state
 * from one process to the next, so the order of starts, key presses and file reads matters. What
 * the game printed is then checked against a headless replay of the recording, by frame count and
 * state hash. Start, Key, Kill and WaitFor handle the process; ShortGame and PlayedTo work without
 * a window.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Plumewarden.Desktop.Session;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// A window killed or closed while its game was in play offers Continue on its next start, and Continue brings that
/// game back exactly as its recording left it; a recording that cannot be continued is set aside, and Play works as
/// always. The marks that say which game was left are read as outside input.
/// </summary>
public sealed partial class ContinueWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Handed to the game as XDG_DATA_HOME. The fresh name keeps each test away from the user's own
    /// recordings and from other tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-continue-{Guid.NewGuid():N}");
    private string recordings => Path.Combine(folder, "plumewarden", FlightRecordings.FolderName);
    private string mark => Path.Combine(recordings, FlightRecordings.UnfinishedName);

    public void Dispose()
    {
        // A test that returns early for want of a display has made no folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Group 1 is the frame at which the game was handed over, group 2 its state hash as 16 hex
    /// digits.
    /// </summary>
    [GeneratedRegex(@"continued the last game at frame (\d+) \(state hash ([0-9a-f]{16})\)")]
    private static partial Regex ContinuedLine();

    [GeneratedRegex("state hash ([0-9a-f]{16})")]
    private static partial Regex HashLine();

    private DesktopProcess Start(out string window)
    {
        var game = DesktopProcess.Start(["--size", "540x960"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder });
        window = Display.WindowOf(game);
        // Key names no window, so its presses go to the one with the focus. The pause after this
        // gives the game time to be ready for them.
        Display.XDoTool("windowfocus", "--sync", window);
        Thread.Sleep(1000);
        return game;
    }

    private static void Key(string key)
    {
        Display.XDoTool("keydown", key);
        Thread.Sleep(100);
        Display.XDoTool("keyup", key);
    }

    private static void Kill(DesktopProcess game)
    {
        // SIGKILL cannot be caught, so the game gets no chance to finish its recording, just as in
        // a crash.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-KILL", game.id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        game.WaitForExit(10);
    }

    private static string WaitFor(DesktopProcess game, Regex line, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until && !line.IsMatch(game.output)) Thread.Sleep(100);
        // Matches once more after the deadline, so a line that came during the last sleep still
        // counts. On failure the message shows both output streams.
        Assert.True(line.IsMatch(game.output), $"no '{line}' in: {game.output} {game.errors}");
        return game.output;
    }

    [Fact]
    public void A_game_killed_in_play_comes_back_on_Continue_as_its_recording_left_it_and_can_be_left_again()
    {
        if (!Display.Available(output)) return;
        string left;
        using (var first = Start(out var window))
        {
            Key("Return");
            Display.XDoTool("mousemove", "--window", window, "270", "520", "click", "1");
            Thread.Sleep(2500);
            // Asked while the game still runs: the mark must already name the recording, as a
            // killed process cannot write it later.
            left = FlightRecordings.Unfinished(recordings)!;
            Assert.NotNull(left);
            Kill(first);
        }
        // Read before the second start, because continuing the game removes this file.
        byte[] wasLeft = File.ReadAllBytes(left);

        string said, newer;
        using (var second = Start(out var window))
        {
            Key("c");
            said = WaitFor(second, ContinuedLine());
            newer = FlightRecordings.Unfinished(recordings)!;
            Display.XDoTool("mousemove", "--window", window, "300", "600", "click", "1");
            Thread.Sleep(800);
            WindowManager.Close(window);
            Assert.Equal(0, second.WaitForExit(30));
            // Read again after the exit, to include the closing line with the final state hash.
            said = second.output;
        }
        var handed = ContinuedLine().Match(said);
        var player = Replays.PlayHeadless(ReplayFile.Parse(wasLeft, Replays.GameVersion), out _);
        Assert.Equal(int.Parse(handed.Groups[1].Value, CultureInfo.InvariantCulture), player.frameTotal);
        // The replay of the killed game must stop at the very frame and hash that the second
        // window reported when it took over.
        Assert.Equal($"cut off at frame {player.frameTotal}; state hash {handed.Groups[2].Value} there", player.Verdict());

        // The continued game's recording holds the whole game; closed in play, it is the one offered next.
        Assert.False(File.Exists(left));
        Assert.NotEqual(left, newer);
        Assert.Equal(newer, FlightRecordings.Unfinished(recordings));
        var whole = Replays.PlayHeadless(ReplayFile.Load(newer, Replays.GameVersion), out _);
        Assert.True(whole.MatchesRecording(out ulong hash), whole.Verdict());
        // The line about continuing also contains a state hash, so the last match is the one from
        // the close.
        Assert.Equal(HashLine().Matches(said)[^1].Groups[1].Value, StateHash.Text(hash));
    }

    // A real recording of a short game, as a window leaves it, for the bad cases to spoil.
    private static byte[] ShortGame()
    {
        var disk = new MemoryStream();
        var host = new HeadlessHost(540, 960, 3);
        // Recording starts before the scene is loaded, so the replay has the game from its
        // beginning. The encoding writes no byte order mark.
        var recorder = Replays.Record(new StreamWriter(disk, new UTF8Encoding(false)), host.runtime);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        host.Tap(host.ScreenPointOf(Game.vocabulary.Names.PlayBtn));
        host.RunSeconds(3f);
        recorder.Seal();
        recorder.Dispose();
        // ToArray still works on a MemoryStream that has been closed, so the bytes can be taken
        // after the recorder is disposed.
        return disk.ToArray();
    }

    // The loader's other refusals (pipes, devices, sizes) take the same way; UnfinishedMarkTests has them all.
    public static TheoryData<string> Spoiled => new() { "a flipped bit", "another build" };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_game_that_cannot_be_continued_is_set_aside_with_one_line_and_Play_works_as_always(string spoiled)
    {
        if (!Display.Available(output)) return;
        Directory.CreateDirectory(recordings);
        string name = "2026-12-31T23-59-59.000Z" + FlightRecordings.Extension;
        string path = Path.Combine(recordings, name);
        var bytes = ShortGame();
        switch (spoiled)
        {
            case "a flipped bit":
                // Flips one bit in the middle byte, leaving the length as it was.
                bytes[bytes.Length / 2] ^= 0x04;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                // Changes just the version text, so the content is otherwise what the recorder
                // wrote.
                File.WriteAllText(path, Encoding.UTF8.GetString(bytes).Replace(Replays.GameVersion, "0.9.0+elsewhere", StringComparison.Ordinal));
                break;
        }
        // The mark holds the bare file name and a line end, not a path; without it the menu would
        // have no game to offer.
        File.WriteAllText(mark, name + "\n");

        using var game = Start(out var window);
        Key("c");
        // Sent to the same window after the refused Continue, so it also proves that the menu
        // still takes input.
        Key("Return");
        Thread.Sleep(1500);
        WindowManager.Close(window);
        Assert.Equal(0, game.WaitForExit(30));

        // Assert.Single fails on no match as well as on several, so the refusal must be reported
        // exactly once.
        var line = Assert.Single(game.errors.Split('\n'), l => l.Contains("could not be continued", StringComparison.Ordinal));
        Assert.Contains("set aside", line, StringComparison.Ordinal);
        Assert.DoesNotContain("continued the last game", game.output, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        Assert.True(File.Exists(Path.Combine(recordings, FlightRecordings.SetAsideFolder, name)));
        // Play started this window's own game, which was closed in play: that one is offered next.
        var offered = FlightRecordings.Unfinished(recordings);
        Assert.NotNull(offered);
        // Replays the new recording to its end and asks whether that state is still in play.
        Assert.True(Replays.InPlay(PlayedTo(offered)));
    }

    private static Runtime PlayedTo(string recording)
    {
        Replays.PlayHeadless(ReplayFile.Load(recording, Replays.GameVersion), out var runtime);
        return runtime;
    }
}
