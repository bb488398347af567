/*
 * Holds the play and merge commands to one promise: a run split by --shard and merged again gives
 * the same files as the run played whole. Play starts the runner with fixed games, seed and
 * difficulty, and its extra arguments add a shard or a trace; it returns the output folder the
 * tests then read. Other tests feed merge files that do not belong together, and follow one traced
 * game to its end.
 */
namespace Plumewarden.Sim.Tests;

/// <summary>A run split into shards on several machines and joined again is the run played whole.</summary>
public sealed class ShardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-shard-{Guid.NewGuid():N}");

    public ShardTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Play(string name, params string[] more)
    {
        string dir = Path.Combine(folder, name);
        // The fixed arguments must stay the same for whole and sharded runs, since their files are
        // compared as text. Nine games do not divide evenly by four, so the shards differ in size:
        // one has three rows and three have two.
        var (code, output, errors) = SimProcess.Run(["play", "--games", "9", "--minutes", "1.5", "--seed", "11", "--difficulty", "hard", "--parallel", "3", "--out", dir, .. more]);
        Assert.True(code == 0, output + errors);
        return dir;
    }

    [Fact]
    public void Four_shards_merged_give_the_rows_table_and_chart_of_one_run()
    {
        string whole = Play("whole");
        // ToArray plays the shards here, once; left lazy, the query would run them again each time
        // it was enumerated.
        var shards = Enumerable.Range(1, 4).Select(k => Path.Combine(Play($"shard{k}", "--shard", $"{k}/4"), "games-hard.csv")).ToArray();
        // Each shard writes only its own rows, under the file name a whole run writes.
        Assert.All(shards, s => Assert.InRange(File.ReadAllLines(s).Length - 1, 2, 3));

        string merged = Path.Combine(folder, "merged");
        // Handed over last shard first, so merge has to put the rows in order itself to match the
        // whole run.
        var (code, output, errors) = SimProcess.Run(["merge", "--out", merged, .. shards.Reverse()]);
        Assert.True(code == 0, output + errors);
        foreach (var file in new[] { "games-hard.csv", "games-hard.samples.csv", "table-hard.txt" })
        {
            Assert.Equal(File.ReadAllText(Path.Combine(whole, file)), File.ReadAllText(Path.Combine(merged, file)));
        }
        // The chart is only checked for being there, while the files above must match exactly.
        Assert.True(File.Exists(Path.Combine(merged, "chart-hard.png")));
        Assert.Contains(File.ReadAllText(Path.Combine(whole, "table-hard.txt")).Trim(), output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a game twice")]
    [InlineData("two difficulties")]
    [InlineData("a damaged row")]
    [InlineData("not a games file")]
    public void Merge_refuses_files_that_are_not_one_runs_shards_with_exit_2(string kind)
    {
        string dir = Path.Combine(folder, "one");
        var (code, _, errors) = SimProcess.Run("play", "--games", "2", "--minutes", "0.5", "--difficulty", "hard", "--out", dir);
        Assert.True(code == 0, errors);
        string csv = Path.Combine(dir, "games-hard.csv");
        string other = Path.Combine(folder, "other.csv");
        var lines = File.ReadAllLines(csv);
        // Each case spoils one thing. The easy row gets game number 5 because the real file holds
        // games 0 and 1, so the difficulty clashes and the number does not. The damaged row loses
        // its last column under a sound header.
        string[] files = kind switch
        {
            "a game twice" => [csv, csv],
            "two difficulties" => [csv, Write(other, lines[0], Row(lines[1], "5", "easy"))],
            "a damaged row" => [Write(other, lines[0], lines[1][..lines[1].LastIndexOf(',')])],
            _ => [Write(other, "name,score", "x,1")],
        };
        var (mergeCode, output, mergeErrors) = SimProcess.Run(["merge", "--out", Path.Combine(folder, "merged"), .. files]);
        Assert.Equal(ExitCodes.Usage, mergeCode);
        Assert.Equal("", output);
        Assert.Single(mergeErrors.Trim().Split('\n'));
        // The refusal must come before the output folder is created, so that no half-made result
        // is left behind.
        Assert.False(Directory.Exists(Path.Combine(folder, "merged")));
    }

    // The row with another game number and difficulty: sound in itself.
    private static string Row(string line, string game, string difficulty)
    {
        // Columns 0 and 2 are the game number and the difficulty: "0,3,hard,…" becomes
        // "5,3,easy,…", with the rest kept.
        var f = line.Split(',');
        f[0] = game;
        f[2] = difficulty;
        return string.Join(',', f);
    }

    private static string Write(string path, params string[] lines)
    {
        // Returns the path so that a file can be written in the middle of a list of merge
        // arguments.
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void A_trace_follows_one_game_decision_by_decision_and_the_bird_each_second_to_its_end()
    {
        string dir = Play("traced", "--trace", "4");
        var trace = File.ReadAllLines(Path.Combine(dir, "trace-hard-game4.txt"));
        // Nine games are played but only game 4 is traced, so there must be exactly one trace
        // file.
        Assert.Single(Directory.GetFiles(dir, "trace-*"));
        Assert.Contains(trace, l => l.Contains(" play", StringComparison.Ordinal));
        // The bird's state once a second of play (an aim holds the bot up to a few seconds), with what a designer
        // needs to see why it died, from Play to the end.
        var seconds = trace.Where(l => l.Contains(" health ", StringComparison.Ordinal) && l.Contains(" reason ", StringComparison.Ordinal))
            .Select(l => float.Parse(l.TrimStart().Split('s')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The games last 1.5 minutes, 90 seconds: one line a second from 0 to 90 gives at most 91,
        // and aiming pauses may bring that down to 60.
        Assert.InRange(seconds.Count, 60, 91);
        // Pairs each time with the next one, so lines out of order, repeated times and long gaps
        // all fail.
        Assert.All(seconds.Zip(seconds.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.5f, 6f));
        // The count alone could be met by a trace that stops early; the span from first to last
        // line shows it covers nearly the whole game.
        Assert.InRange(seconds[^1] - seconds[0], 85f, 90f);
        Assert.Contains("time is up", trace[^1], StringComparison.Ordinal);
    }
}
