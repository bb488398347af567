/*
 * Checks the runner mostly from outside: SimProcess starts it as a separate process, and the tests
 * compare its exit code, standard output and standard error with what they expect. Recordings come
 * from BadReplayFiles, made in this process, so their hashes are known before the runner reads
 * them. A few tests call GameRun or SoakCommand directly, where they need the row, the samples or
 * a staged failure. Files go into a folder that is made before a test and deleted after it.
 */
using Plumewarden.Tests.Shared;
using Plumewarden.Game.replay;

namespace Plumewarden.Sim.Tests;

/// <summary>The runner's commands as a maintainer uses them: replays, autopilot games and soak runs (all short).</summary>
public sealed class RunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case a folder
    /// of its own, even when test classes run in parallel.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-sim-{Guid.NewGuid():N}");

    public RunnerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A recording of a short headless game with real taps: the kind of file the window writes.</summary>
    private string Recording(out ulong hash, float tapX = 250, string name = "game.jsonl")
    {
        string path = Path.Combine(folder, name);
        // The hash is the one the recorder returned when it finished, which gives the tests a
        // value to hold against the runner's printed one.
        File.WriteAllBytes(path, BadReplayFiles.Recording(9, out hash, tapX));
        return path;
    }

    [Fact]
    public void Replay_prints_the_recordings_hash_and_exits_0()
    {
        string path = Recording(out ulong hash);
        var (code, output, errors) = SimProcess.Run("replay", path);
        Assert.True(code == 0, errors);
        Assert.Contains($"state hash {StateHash.Text(hash)} (the recording's)", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_digest_is_the_same_for_the_same_game_and_moves_with_what_the_bird_does()
    {
        string path = Recording(out _);
        var (code, first, errors) = SimProcess.Run("digest", "--replay", path);
        Assert.True(code == 0, errors);
        var (_, again, _) = SimProcess.Run("digest", "--replay", path);
        Assert.Equal(first, again);

        // The same game but for where the tap sent the bird: another walk, another digest.
        string moved = Recording(out _, tapX: 300, name: "moved.jsonl");
        var (movedCode, other, movedErrors) = SimProcess.Run("digest", "--replay", moved);
        Assert.True(movedCode == 0, movedErrors);
        // Only the text after the last colon is compared, so a difference earlier in the line
        // cannot make this pass.
        Assert.NotEqual(first.Split(':')[^1], other.Split(':')[^1]);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    [InlineData("foreign")]
    public void An_unusable_replay_is_refused_with_exit_2_in_one_line_and_nothing_is_played(string kind)
    {
        string path = Recording(out _);
        switch (kind)
        {
            case "damaged":
                var bytes = File.ReadAllBytes(path);
                // Flips one bit in the middle and keeps the length, so the file is damaged without
                // being cut short.
                bytes[bytes.Length / 2] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "foreign":
                // Well-formed JSON lines, so what sets this file apart is its format name and not
                // broken syntax.
                File.WriteAllText(path, "{\"format\":\"some-other-game\",\"version\":1}\n{\"e\":\"end\"}\n");
                break;
        }
        var (code, output, errors) = SimProcess.Run("replay", path);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", output);
        // Trim drops the closing newline, which would otherwise split off a second, empty line.
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void A_recording_cut_mid_line_replays_to_its_last_whole_block_says_where_and_exits_3()
    {
        string path = Recording(out ulong end);
        var bytes = File.ReadAllBytes(path);
        // Two thirds of the way in, then moved on while the last kept byte is a newline, so that
        // the file ends inside a line. With 9000 bytes the cut is 6000; if byte 5999 is a newline
        // it becomes 6001.
        int cut = bytes.Length * 2 / 3;
        while (bytes[cut - 1] == '\n') cut++;
        File.WriteAllBytes(path, bytes[..cut]);
        // The game there, as the engine plays it back (the engine's own tests hold it to the recorded game).
        var kept = ReplayFile.Load(path, Replays.GameVersion);
        Replays.PlayHeadless(kept, out var there);
        var (code, output, errors) = SimProcess.Run("replay", path);
        Assert.True(code == ExitCodes.CutOff, $"exit {code}: {output} {errors}");
        Assert.Equal("", errors);
        Assert.Equal($"cut off at frame {kept.frames.Count}; state hash {StateHash.Text(StateHash.Of(there))} there", output.Trim());
        // At least 60 frames must survive the cut, so the comparison above covers a stretch of
        // real play and not an empty game.
        Assert.InRange(kept.frames.Count, 60, int.MaxValue);
        // The state at the cut must differ from the state at the end; otherwise a runner that
        // reported the full game's hash would pass too.
        Assert.NotEqual(end, StateHash.Of(there));
    }

    [Theory]
    [MemberData(nameof(BadReplayFiles.Kinds), MemberType = typeof(BadReplayFiles))]
    public void A_bad_replay_file_or_something_that_is_no_file_is_refused_in_one_line_with_exit_2(string kind)
    {
        // Some kinds are not regular files, such as a pipe that has no writer. A runner that
        // blocked on one would fail through the two-minute limit in SimProcess.Wait.
        string path = BadReplayFiles.Make(kind, folder);
        var (code, output, errors) = SimProcess.Run("replay", path);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", output);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith($"Plumewarden.Sim: '{path}' ", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shards are numbered from 1 to the count, so 0/4 and 5/4 lie just outside the range on either
    /// side. The last cases are an unknown command and a replay without its file.
    /// </summary>
    [Theory]
    [InlineData("play", "--games", "0")]
    [InlineData("play", "--difficulty", "impossible")]
    [InlineData("play", "--shard", "0/4")]
    [InlineData("play", "--shard", "5/4")]
    [InlineData("play", "--shard", "two")]
    [InlineData("merge")]
    [InlineData("soak", "--hours", "-1")]
    [InlineData("fly")]
    [InlineData("replay")]
    public void A_bad_command_line_exits_2(params string[] args)
    {
        var (code, _, errors) = SimProcess.Run(args);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.NotEqual("", errors.Trim());
    }

    /// <summary>
    /// These paths fail whatever rights the user has: /proc takes no new entries, and /dev/null is
    /// a device, so it can be neither a folder nor the parent of one.
    /// </summary>
    [Theory]
    [InlineData("play", "/proc/x")]
    [InlineData("play", "/dev/null")]
    [InlineData("soak", "/proc/x")]
    [InlineData("soak", "/dev/null/runs")]
    public void An_out_folder_that_cannot_be_written_is_said_in_one_line_with_exit_2_before_any_game(string command, string outDir)
    {
        // The count option differs by command: soak takes --runs where play takes --games.
        var (code, output, errors) = SimProcess.Run(command, "--out", outDir, command == "soak" ? "--runs" : "--games", "1");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith($"Plumewarden.Sim: cannot write into --out '{outDir}'", errors, StringComparison.Ordinal);
        // Empty standard output shows that the refusal came before any result was printed.
        Assert.Equal("", output);
    }

    /// <summary>
    /// The amounts are far larger than the test's wait, so the signal arrives while games are still
    /// being played.
    /// </summary>
    [Theory]
    [InlineData("play", "--games", "40", "--minutes", "600", "--parallel", "4")]
    [InlineData("soak", "--runs", "8", "--hours", "10", "--parallel", "4")]
    [InlineData("long", "--hours", "100", "--games", "2")]
    public void SIGTERM_ends_a_run_at_once_saying_so_and_keeps_no_recordings(params string[] args)
    {
        // Not created here: its appearance is the sign that play or soak has started. The long
        // command is given no --out, so for it the process merely has to be running.
        string outDir = Path.Combine(folder, "out");
        var sim = SimProcess.Start([.. args, .. (args[0] == "long" ? Array.Empty<string>() : ["--out", outDir])]);
        // Its games are under way once it has tried its folder (or, for long, printed nothing yet but started).
        Assert.True(SpinWait.SpinUntil(() => Directory.Exists(outDir) || (args[0] == "long" && sim.running), 30_000), "the runner never started");
        Thread.Sleep(500);
        // Must hold before the signal is sent, or the exit code below would belong to a run that
        // ended by itself.
        Assert.True(sim.running, "the runner ended before it was stopped: " + sim.errors);
        sim.Signal("TERM");
        var (code, _, errors) = sim.Wait();
        // The shell's convention for a process ended by a signal: 128 plus the signal number, 15
        // for SIGTERM, which makes 143.
        Assert.Equal(128 + 15, code);
        Assert.Equal("Plumewarden.Sim: stopped by SIGTERM", errors.Trim());
        if (Directory.Exists(outDir)) Assert.Empty(Directory.GetFiles(outDir));
    }

    [Fact]
    public void The_autopilot_on_easy_survives_past_the_third_wave_and_harvests_a_field()
    {
        var (row, samples) = GameRun.Play(0, seed: 1, Difficulty.Easy, minutes: 8f);
        Assert.Equal(0, row.deaths);
        Assert.True(row.wavesSurvived > 3, $"only {row.wavesSurvived} waves");
        Assert.True(row.fieldsHarvested >= 1 && row.cornHarvested > 0, $"harvested {row.cornHarvested} corn");
        // Eight minutes are 480 seconds, so 45 samples mean one about every 10.7 seconds on
        // average.
        Assert.True(samples.Count >= 45);
    }

    [Fact]
    public void A_game_gives_the_same_row_played_alone_or_beside_others()
    {
        var alone = Enumerable.Range(0, 3).Select(i => GameRun.Play(i, 40 + i, Difficulty.Hard, 2f).row).ToArray();
        var together = new GameRow[3];
        // Each game writes only its own slot, so no lock is needed and the rows line up with the
        // ones played alone, whichever finishes first.
        Parallel.For(0, 3, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i => together[i] = GameRun.Play(i, 40 + i, Difficulty.Hard, 2f).row);
        Assert.Equal(alone, together);
        // The three seeds must give three different games, or rows swapped between parallel games
        // would go unnoticed.
        Assert.Equal(3, alone.Select(r => r.hash).Distinct().Count());
    }

    [Fact]
    public void Play_writes_a_row_per_game_a_chart_and_a_table()
    {
        var (code, output, errors) = SimProcess.Run("play", "--games", "2", "--minutes", "1", "--seed", "3", "--parallel", "2", "--out", folder);
        Assert.True(code == 0, errors);
        var csv = File.ReadAllLines(Path.Combine(folder, "games-easy.csv"));
        Assert.Equal(RunFiles.CsvHeader, csv[0]);
        // One header line and two games.
        Assert.Equal(3, csv.Length);
        // Game number, seed and difficulty open the row. No difficulty was passed, so this also
        // pins easy as the default.
        Assert.StartsWith("0,3,easy,", csv[1], StringComparison.Ordinal);
        var png = File.ReadAllBytes(Path.Combine(folder, "chart-easy.png"));
        // The first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        Assert.Contains("waves survived", output, StringComparison.Ordinal);
        Assert.Contains("simulated seconds per wall second", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_short_soak_run_passes_and_leaves_no_file()
    {
        var result = SoakCommand.OneRun(0, seed: 5, seconds: 120, folder);
        Assert.Null(result.failure);
        Assert.Empty(Directory.GetFiles(folder));
        // A run over an almost empty scene would also report no failure; the object count rules
        // that out.
        Assert.True(result.maxObjects > 100);
    }

    [Fact]
    public void A_failing_soak_run_keeps_a_replay_that_plays_the_same_game_up_to_the_failure()
    {
        // The callback throws once game time passes 30 of the 120 seconds, so the failure comes
        // with real play already recorded.
        var result = SoakCommand.OneRun(7, seed: 6, seconds: 120, folder, sabotage: h =>
        {
            if (h.Time > 30f) throw new InvalidOperationException("staged failure");
        });
        Assert.NotNull(result.failure);
        Assert.Contains("staged failure", result.failure, StringComparison.Ordinal);
        var file = Assert.Single(Directory.GetFiles(folder));
        var (code, output, errors) = SimProcess.Run("replay", file);
        // Exit 0 and not the cut-off code: the recording was closed properly although the run
        // failed.
        Assert.True(code == 0, output + errors);
        Assert.Contains("(the recording's)", output, StringComparison.Ordinal);
        // Takes the first 16 characters of the hash the replay printed and looks for them in the
        // failure text, which ties the kept file to the state the failure reported.
        Assert.Contains(output.Split("state hash ")[1][..16], result.failure, StringComparison.Ordinal);
    }
}
