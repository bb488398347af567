/*
 * Plays the real game in a window against a temporary data folder and then examines the recording
 * it leaves. StartPlaying opens the window and presses Play, PlayAndClose adds a click and a
 * normal close, and the remaining tests end the process by signal or by a forced failure. Each
 * recording is loaded and replayed headless, so the checks rest on the replayed state and not just
 * on the file being there. The fixed pauses give the window time to react between inputs.
 */
using System.Text.RegularExpressions;
using Plumewarden.Desktop.Session;
using Plumewarden.Game.replay;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// Every game in the window leaves its recording in the data folder, the oldest beyond the kept few removed; a data
/// folder that cannot be written to costs only the recording.
/// </summary>
public sealed partial class FlightRecorderTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Unique for each test instance, so OnlyRecording can count on finding the files of one test
    /// alone.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-flight-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [GeneratedRegex("state hash ([0-9a-f]{16})")]
    private static partial Regex HashLine();

    // Opens the game with this data folder and presses Play (Enter, on the menu).
    private static DesktopProcess StartPlaying(string dataHome, out string window)
    {
        var game = DesktopProcess.Start(["--size", "540x960"], new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome });
        window = Display.WindowOf(game);
        // The key press below names no window and reaches whichever has the focus, so the focus
        // must be settled first.
        Display.XDoTool("windowfocus", "--sync", window);
        Thread.Sleep(800);
        Display.XDoTool("key", "Return");
        Thread.Sleep(1000);
        return game;
    }

    // Plays a moment, walks, then closes the window; gives what the game said.
    private static (string said, string errors) PlayAndClose(string dataHome)
    {
        using var game = StartPlaying(dataHome, out var window);
        Display.XDoTool("mousemove", "--window", window, "270", "520");
        Display.XDoTool("mousedown", "1");
        // Holds the button down for a moment, so that press and release do not arrive at the same
        // instant.
        Thread.Sleep(100);
        Display.XDoTool("mouseup", "1");
        Thread.Sleep(1200);
        WindowManager.Close(window);
        int code = game.WaitForExit(30);
        // Checked here so that a game that ends badly shows its error text, before a caller looks
        // at the output.
        Assert.True(code == 0, $"exit {code}: {game.errors}");
        return (game.output, game.errors);
    }

    [Fact]
    public void A_game_played_and_closed_leaves_a_recording_that_replays_to_its_hash_and_the_oldest_beyond_ten_goes()
    {
        if (!Display.Available(output)) return;
        string recordings = Path.Combine(folder, "plumewarden", FlightRecordings.FolderName);
        Directory.CreateDirectory(recordings);
        // Fills the folder exactly to the limit, so that one more game must push one file out. The
        // names differ in a two-digit number, so sorting them as text also sorts them by age.
        var older = Enumerable.Range(0, FlightRecordings.Kept)
            .Select(i => Path.Combine(recordings, $"2020-01-01T00-00-{i:00}.000Z{FlightRecordings.Extension}")).ToList();
        foreach (var f in older) File.WriteAllText(f, "{}\n");

        var (said, _) = PlayAndClose(folder);

        var left = Directory.GetFiles(recordings, "*" + FlightRecordings.Extension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(FlightRecordings.Kept, left.Count);
        // With ten kept, files 0 to 9 are there at first; file 0 goes, 1 to 9 stay, and the new
        // recording takes the tenth place. Its later timestamp sorts it last, which is why
        // left[^1] is the new one.
        Assert.Equal(older.Skip(1), left.Take(FlightRecordings.Kept - 1));
        string recording = left[^1];
        Assert.Contains($"into '{recording}'", said, StringComparison.Ordinal);
        var player = Replays.PlayHeadless(ReplayFile.Load(recording, Replays.GameVersion), out _);
        Assert.True(player.MatchesRecording(out ulong hash), player.divergence);
        // The hash the game printed, the one in its recording and the one the replay reaches must
        // all agree.
        Assert.Equal(HashLine().Match(said).Groups[1].Value, StateHash.Text(hash));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_says_so_once_and_the_game_plays_on()
    {
        if (!Display.Available(output)) return;
        Directory.CreateDirectory(folder);
        // A file where the folder should be: no folder can be made under it, whoever runs the test.
        string blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");

        // The file's path is passed as the data folder itself, so the game has to create its
        // folders beneath a plain file and fails.
        var (said, errors) = PlayAndClose(blocked);

        Assert.Single(Regex.Matches(errors, "cannot record this game"));
        Assert.DoesNotContain("recorded", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// Fails when there is no recording or more than one, so a test cannot examine the wrong file
    /// unnoticed.
    /// </summary>
    private string OnlyRecording() => Assert.Single(Directory.GetFiles(Path.Combine(folder, "plumewarden", FlightRecordings.FolderName), "*" + FlightRecordings.Extension));

    [Fact]
    public void A_game_stopped_by_sigterm_ends_with_its_recording_finished()
    {
        if (!Display.Available(output)) return;
        using var game = StartPlaying(folder, out _);
        Thread.Sleep(500);
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        // 143, the usual exit code for a process ended by signal 15, SIGTERM.
        Assert.Equal(128 + 15, game.WaitForExit(30));

        var file = ReplayFile.Load(OnlyRecording(), Replays.GameVersion);
        var player = Replays.PlayHeadless(file, out _);
        // Ended as the close box ends it: the end record is written, not just the blocks before the signal.
        Assert.False(file.cutOff);
        Assert.True(player.MatchesRecording(out _), player.Verdict());
    }

    [Fact]
    public void A_game_that_fails_says_where_its_recording_is_and_it_plays_back_to_the_failure()
    {
        if (!Display.Available(output)) return;
        const int failAfter = 45;
        // The environment variable makes the game fail by itself after frame 45, so no window has
        // to be found and no key pressed.
        var (code, _, errors) = DesktopProcess.Run(["--size", "540x960"],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder, ["PLUMEWARDEN_FAIL_AFTER_FRAME"] = $"{failAfter}" });
        Assert.Equal(1, code);
        string recording = OnlyRecording();
        Assert.Contains($"recorded in '{recording}'", errors, StringComparison.Ordinal);
        // The message must give the full replay command with the path in quotes, ready to be
        // pasted into a shell.
        Assert.Contains($"dotnet run --project tools/Plumewarden.Sim -- replay '{recording}'", errors, StringComparison.Ordinal);
        var file = ReplayFile.Load(recording, Replays.GameVersion);
        var player = Replays.PlayHeadless(file, out _);
        // A failed game writes no end record, so the file counts as cut off; the missing
        // divergence shows that what was recorded still replays faithfully.
        Assert.True(file.cutOff && player.divergence == null, player.Verdict());
        // All 45 frames must have reached the disk, so none before the failure is lost.
        Assert.Equal(failAfter, player.frameTotal);
    }
}
