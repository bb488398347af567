/*
 * Plays the game in a separate process, records it to a file in a temporary folder, and checks
 * what a replay of that file gives. Recordings come from --record, driven by xdotool or left to
 * run until a timed screenshot. They are replayed with --replay and, inside the test process,
 * through Replays.PlayHeadless, and the hashes or verdicts are compared. The exit code carries the
 * outcome: 0 for a full replay, 3 for a cut-off one, 2 for a refused file. Tests that need a
 * display return early, and so pass, when Display.Available finds none.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;
using Plumewarden.Tests.Shared;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// A game recorded in the real window from real xdotool clicks, replayed in the window and headless to the same
/// state hash; an unusable replay file is refused before any window opens.
/// </summary>
public sealed partial class ReplayWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder.
    /// Only the path is made here; the tests or the game create the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-replay-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A test that returned early never created the folder, and Delete would throw on it.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The click trace gives the "click PlayBtn" lines the tests look for. XDG_DATA_HOME keeps
    /// whatever the game stores by default inside the test's folder and out of the user's data.
    /// </summary>
    private Dictionary<string, string?> Environment() => new() { ["PLUMEWARDEN_TRACE_CLICKS"] = "1", ["XDG_DATA_HOME"] = folder };

    /// <summary>
    /// Sixteen hex digits are one 64-bit hash, so the match can be compared directly with
    /// StateHash.Text of a ulong.
    /// </summary>
    [GeneratedRegex("state hash ([0-9a-f]{16})")]
    private static partial Regex HashLine();

    private static string HashIn(string text)
    {
        var m = HashLine().Match(text);
        Assert.True(m.Success, $"no state hash in: {text}");
        return m.Groups[1].Value;
    }

    /// <summary>
    /// Finds where to click by laying out the same scene headless at the window's size; with
    /// playing set, Play is tapped first so that the in-game widgets are up. The host counts y from
    /// the bottom and xdotool from the top, so y 100 becomes 860. The host runs on seed 1 and the
    /// window on 7, so a widget's place must not depend on the seed.
    /// </summary>
    private static (string x, string y) WindowPointOf(string widget, bool playing)
    {
        var host = new HeadlessHost(Width, Height, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        if (playing) host.Tap(host.ScreenPointOf(Names.PlayBtn));
        var p = host.ScreenPointOf(widget);
        return (((int)p.X).ToString(CultureInfo.InvariantCulture), (Height - (int)p.Y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// With holdMs 0 the press and release go out back to back; a positive value keeps the button
    /// down that long, so the game sees it held over several frames.
    /// </summary>
    private static void Click(string window, (string x, string y) at, int holdMs = 0)
    {
        Display.XDoTool("mousemove", "--window", window, at.x, at.y);
        if (holdMs == 0)
        {
            Display.XDoTool("click", "1");
            return;
        }
        Display.XDoTool("mousedown", "1");
        Thread.Sleep(holdMs);
        Display.XDoTool("mouseup", "1");
    }

    [Fact]
    public void A_game_recorded_from_real_clicks_replays_to_the_same_hash_in_the_window_and_headless()
    {
        if (!Display.Available(output)) return;
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "game.jsonl");

        string recordedHash;
        // The process has exited before this block ends, so the recording is complete when the
        // replay opens it.
        using (var game = DesktopProcess.Start(["--size", $"{Width}x{Height}", "--seed", "7", "--record", file], Environment()))
        {
            var window = Display.WindowOf(game);
            // xdotool sends keys to whichever window has the focus, so without this the Escape
            // presses below could miss the game.
            Display.XDoTool("windowfocus", "--sync", window);
            Thread.Sleep(600);
            Click(window, WindowPointOf(Names.PlayBtn, playing: false));
            Thread.Sleep(1500);
            // Walks, a held press, the store and back: moves, presses and releases of every kind.
            Click(window, ("270", "520"));
            Thread.Sleep(1200);
            // The first walk brings up the one-time "run" hint; Esc closes it (a key, recorded too).
            Display.XDoTool("key", "Escape");
            Thread.Sleep(400);
            Click(window, ("180", "640"), holdMs: 150);
            Thread.Sleep(900);
            Click(window, WindowPointOf(Names.TradeButton, playing: true));
            Thread.Sleep(500);
            Display.XDoTool("key", "Escape");
            Thread.Sleep(500);
            Click(window, ("360", "470"));
            Thread.Sleep(1500);
            // Closing the window lets the game end in its normal way and print its hash; the
            // output is read only after the exit.
            WindowManager.Close(window);
            Assert.Equal(0, game.WaitForExit(30));
            recordedHash = HashIn(game.output);
            // Two games in which no click landed would also have equal hashes, so the trace must
            // show that both buttons were really pressed.
            Assert.Contains("click PlayBtn", game.output, StringComparison.Ordinal);
            Assert.Contains("click TradeButton", game.output, StringComparison.Ordinal);
        }

        // No --size or --seed is given: the replay has only the file to go by.
        var (code, said, errors) = DesktopProcess.Run(["--replay", file], Environment(), timeoutSeconds: 90);
        Assert.True(code == 0, $"replay exit {code}: {said} {errors}");
        Assert.Equal(recordedHash, HashIn(said));
        Assert.Contains("(the recording's)", said, StringComparison.Ordinal);
        // The replay pressed the same buttons, though nobody touched the mouse.
        Assert.Contains("click PlayBtn", said, StringComparison.Ordinal);
        Assert.Contains("click TradeButton", said, StringComparison.Ordinal);

        // The third run of the same game, in this process. MatchesRecording compares with the hash
        // in the file, and the line after it with the one the recording window printed.
        var player = Replays.PlayHeadless(ReplayFile.Load(file, Replays.GameVersion), out _);
        Assert.True(player.MatchesRecording(out ulong headless), player.divergence);
        Assert.Equal(recordedHash, StateHash.Text(headless));
    }

    /// <summary>
    /// Each row pairs the start of the file with a phrase that the refusal must contain.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"plumewarden-replay\",\"version\":2,\"game\":\"x\"}", "game version x")]
    [InlineData("{\"format\":\"other\"}", "not a Plumewarden replay")]
    [InlineData("hello", "not valid JSON")]
    [InlineData("", "is empty")]
    public void An_unusable_replay_file_is_refused_with_exit_2_and_no_window(string content, string said)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "bad.jsonl");
        // A frame line follows the content in each case, so the refusal has to come from what
        // stands before it.
        File.WriteAllText(file, content + "\n{\"e\":\"frame\"}");
        // There is no display check here: the refusal comes before any window, so this must work
        // without a display too.
        var (code, outText, errors) = DesktopProcess.Run(["--replay", file], Environment(), timeoutSeconds: 30);
        Assert.Equal(2, code);
        // Exactly one line on stderr also rules out a stack trace.
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains("is not a usable replay", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("state hash", outText, StringComparison.Ordinal);
        Assert.Contains(said, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_squeezed_below_its_smallest_size_records_a_game_that_still_replays()
    {
        if (!Display.Available(output)) return;
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "squeezed.jsonl");
        using (var game = DesktopProcess.Start(["--size", $"{Width}x{Height}", "--seed", "5", "--record", file], Environment()))
        {
            var window = Display.WindowOf(game);
            Thread.Sleep(600);
            // No window manager here keeps to the window's smallest size: X gives it what is asked.
            Display.XDoTool("windowsize", window, "20", "12");
            Thread.Sleep(800);
            Display.XDoTool("windowsize", window, "700", "500");
            Thread.Sleep(800);
            WindowManager.Close(window);
            Assert.Equal(0, game.WaitForExit(30));
        }
        var text = File.ReadAllText(file);
        // The window was asked to be 20 by 12, but the file must hold 64 by 64, the size the
        // replay has to use to reach the same state.
        Assert.Contains("\"e\":\"resize\",\"width\":64,\"height\":64", text, StringComparison.Ordinal);
        var player = Replays.PlayHeadless(ReplayFile.Load(file, Replays.GameVersion), out _);
        Assert.True(player.MatchesRecording(out _), player.divergence);
    }

    [Fact]
    public void A_cut_off_recording_replays_in_the_window_to_its_last_block_and_says_so_with_exit_3()
    {
        if (!Display.Available(output)) return;
        Directory.CreateDirectory(folder);
        string whole = Path.Combine(folder, "whole.jsonl");
        // This run needs no clicks: it ends by itself once the screenshot is taken after three
        // seconds.
        var (recorded, _, recordErrors) = DesktopProcess.Run(
            ["--seed", "3", "--record", whole, "--screenshot", Path.Combine(folder, "shot.png"), "--after", "3"], Environment());
        Assert.True(recorded == 0, recordErrors);
        // Killed mid-block: two seconds of frames and a few lines after them are all that reached the file.
        var lines = File.ReadAllLines(whole);
        int lastWhole = lines.Select((line, i) => (line, i)).Where(l => l.line.Contains("\"e\":\"block\"", StringComparison.Ordinal)).ElementAt(2).i;
        string cut = Path.Combine(folder, "cut.jsonl");
        File.WriteAllLines(cut, lines.Take(lastWhole + 4));

        var (code, said, errors) = DesktopProcess.Run(["--replay", cut], Environment(), timeoutSeconds: 60);
        Assert.True(code == 3, $"exit {code}: {said} {errors}");
        // The expected wording comes from playing the same cut file headless, so the window must
        // reach the same verdict.
        var player = Replays.PlayHeadless(ReplayFile.Load(cut, Replays.GameVersion), out _);
        Assert.Contains($"Plumewarden: {player.Verdict()}", said, StringComparison.Ordinal);
        Assert.Contains("cut off at frame", said, StringComparison.Ordinal);
        // A replay is never recorded itself.
        Assert.False(Directory.Exists(Path.Combine(folder, "plumewarden", "recordings")));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_why_once_and_the_game_plays_on()
    {
        // On Linux each write to /dev/full fails as if the disk were full; where the device is
        // missing the test has nothing to use.
        if (!Display.Available(output) || !File.Exists("/dev/full")) return;
        var (code, said, errors) = DesktopProcess.Run(
            ["--seed", "3", "--record", "/dev/full", "--screenshot", Path.Combine(folder, "shot.png"), "--after", "2"], Environment());
        Assert.True(code == 0, errors);
        // The picture shows that the game ran on to its end after the recording had failed.
        Assert.True(File.Exists(Path.Combine(folder, "shot.png")));
        Assert.Single(Regex.Matches(errors, "the recording stopped at frame"));
        Assert.DoesNotContain("recorded", said, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BadReplayFiles.Kinds), MemberType = typeof(BadReplayFiles))]
    public void A_bad_replay_file_or_something_that_is_no_file_is_refused_before_any_window_opens(string kind)
    {
        Directory.CreateDirectory(folder);
        string path = BadReplayFiles.Make(kind, folder);
        var (code, outText, errors) = DesktopProcess.Run(["--replay", path], Environment(), timeoutSeconds: 30);
        Assert.Equal(2, code);
        Assert.Single(errors.Trim().Split('\n'));
        // The message must open with the path as it was given, so the user can tell which file was
        // refused.
        Assert.StartsWith($"Plumewarden: '{path}' ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("state hash", outText, StringComparison.Ordinal);
    }
}
