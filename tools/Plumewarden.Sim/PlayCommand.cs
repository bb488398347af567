/*
 * Runs a batch of autopilot games, or one slice of it, and reports on them. Run checks the options
 * and the output folder, turns the shard into a range of game numbers, and plays that range
 * through PlayAllShowing, which wraps the parallel loop in a progress display. Each game fills its
 * own slot in the row and sample arrays; only when all are done does Run write the files and print
 * the report. Summary works on finished rows and turns them into a plain-text table.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Plumewarden.Sim;

/// <summary>The K-th (from 1) of N slices of a run's games.</summary>
public readonly record struct Shard(int k, int n)
{
    /// <summary>
    /// The single slice that covers all the games: Range gives 0 to games.
    /// </summary>
    public static readonly Shard Whole = new(1, 1);

    /// <summary>"K/N" with 1 ≤ K ≤ N; null for anything else.</summary>
    public static Shard? Parse(string? text)
    {
        // No text means the whole run; null is kept for text that is malformed.
        if (string.IsNullOrEmpty(text)) return Whole;
        var parts = text.Split('/');
        // NumberStyles.None takes digits only, so signs and spaces are refused. Requiring 1 ≤ k ≤
        // n also rules out n = 0 ("1/0" gives null), which Range would divide by.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || k < 1 || k > n) return null;
        return new Shard(k, n);
    }

    /// <summary>This slice's games of <paramref name="games"/>: a run of consecutive game numbers.</summary>
    public (int from, int to) Range(int games) => ((int)((long)games * (k - 1) / n), (int)((long)games * k / n));
}

/// <summary>
/// trace is a game number within the whole run, not a position in the slice, so a slice that lacks
/// that game writes no trace.
/// </summary>
public sealed record PlayOptions(int games, double minutes, int seed, Difficulty difficulty, int parallel, string outDir,
    Shard shard = default, int? trace = null, bool record = false);

/// <summary>
/// <c>play</c>: N autopilot games side by side on threads, a progress bar, a summary table (mean and percentiles),
/// the per-game rows as CSV and a chart of score and monsters alive over time. Game i plays seed + i: its row is the
/// same whatever <c>--parallel</c> or <c>--shard</c> is.
/// </summary>
public static class PlayCommand
{
    public const double MaxMinutes = 24 * 60;

    /// <summary>
    /// Returns Usage for bad options or an unusable folder, Failure when stopped or when the
    /// results cannot be written, and Ok otherwise.
    /// </summary>
    public static int Run(PlayOptions o, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        if (o.games < 1 || o.parallel < 1 || !(o.minutes > 0) || o.minutes > MaxMinutes)
        {
            errors.WriteLine($"Plumewarden.Sim: --games and --parallel want 1 or more, --minutes more than 0 and at most {MaxMinutes}");
            return ExitCodes.Usage;
        }
        // Before the games: a folder that cannot take the rows is said at once, not after an hour of play.
        if (OutputFolder.Prepare(o.outDir) is { } cannot)
        {
            errors.WriteLine($"Plumewarden.Sim: {cannot}");
            return ExitCodes.Usage;
        }
        // An omitted shard is 0 of 0, and Range would divide by that zero.
        var shard = o.shard == default ? Shard.Whole : o.shard;
        // The upper bound is exclusive: 10 games in 3 slices give 0 to 3, 3 to 6 and 6 to 10, so
        // neighbours neither overlap nor leave a gap. With more slices than games some are empty,
        // and count is 0.
        var (from, to) = shard.Range(o.games);
        int count = to - from;
        // Indexed by position in the slice; each thread writes only its own index, which needs no
        // lock and keeps the rows in game order.
        var rows = new GameRow[count];
        var samples = new List<Sample>[count];
        string tag = o.difficulty.ToString().ToLowerInvariant();
        var clock = Stopwatch.StartNew();
        double startedBefore = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        void PlayAll(Action tick)
        {
            if (count == 0) return;
            // Cancelling stop keeps new games from starting, and games already running throw at
            // their next decision.
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = o.parallel, CancellationToken = stop }, j =>
            {
                int i = from + j;
                // GameRun.Play takes over this writer and closes it. The name carries the game
                // number, so slices can share a folder.
                var record = o.record ? new StreamWriter(Path.Combine(o.outDir, $"game-{tag}-{i}.jsonl"), false, new System.Text.UTF8Encoding(false), 1 << 16) : null;
                if (o.trace == i)
                {
                    using var trace = new StreamWriter(Path.Combine(o.outDir, $"trace-{tag}-game{i}.txt"));
                    (rows[j], samples[j]) = GameRun.Play(i, unchecked(o.seed + i), o.difficulty, (float)o.minutes, trace, stop, record);
                }
                else (rows[j], samples[j]) = GameRun.Play(i, unchecked(o.seed + i), o.difficulty, (float)o.minutes, stop: stop, record: record);
                tick();
            });
        }
        string what = $"{count} {tag} games" + (shard == Shard.Whole ? "" : $" (slice {shard.k} of {shard.n})");
        try
        {
            PlayAllShowing(what, count, output, PlayAll);
        }
        catch (Exception e) when (Stopping.IsStop(e, stop))
        {
            // A stopped run leaves some slots unfilled, so it returns before any summing or
            // writing.
            return ExitCodes.Failure;
        }
        double wall = clock.Elapsed.TotalSeconds;
        double simulated = rows.Sum(r => r.minutes * 60.0);

        var run = new RunFiles(o.outDir, tag);
        try
        {
            // Adding from turns the slot back into the game number, so rows of samples from
            // different slices stay distinct.
            run.Write(rows.Select(RunFiles.CsvLine).ToList(), samples.SelectMany((s, j) => s.Select(x => RunFiles.SampleLine(from + j, x))).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Plumewarden.Sim: cannot write the rows and the chart into '{o.outDir}' ({OutputFolder.Reason(e)})");
            return ExitCodes.Failure;
        }
        output.WriteLine($"{what}, at most {o.minutes.ToString(CultureInfo.InvariantCulture)} simulated minutes each");
        output.WriteLine(run.Report());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{simulated:F0} simulated seconds in {wall:F1} s of wall time on {o.parallel} thread(s): {simulated / wall:F0} simulated seconds per wall second " +
            $"(the games alone: the process's start, {startedBefore:F2} s before them, is not included)"));
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Takes the whole batch as a callback because the live progress bar exists only while Start
    /// runs; playAll calls the tick it is given once per finished game.
    /// </summary>
    private static void PlayAllShowing(string what, int count, TextWriter output, Action<Action> playAll)
    {
        // A live bar redraws itself, which would clutter redirected output, so that case gets
        // plain lines instead.
        if (AnsiConsole.Profile.Capabilities.Interactive && !Console.IsOutputRedirected)
        {
            AnsiConsole.Progress().Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask(what, maxValue: count);
                    playAll(() => task.Increment(1));
                });
        }
        else
        {
            int done = 0;
            playAll(() =>
            {
                int n = Interlocked.Increment(ref done);
                // Reports about every tenth of the games and the last one: with 25 games the step
                // is 2, so it prints at 2, 4 and so on to 24, then 25. Below 10 games the step is
                // held at 1, avoiding a remainder by zero.
                if (n == count || n % Math.Max(1, count / 10) == 0) output.WriteLine($"{n}/{count} games played");
            });
        }
    }
}

/// <summary>The summary table: each figure's mean and percentiles over the games.</summary>
public static class Summary
{
    /// <summary>
    /// The order here is the order of the table's rows.
    /// </summary>
    public static readonly (string name, Func<GameRow, double> value)[] Figures =
    [
        ("minutes played", r => r.minutes),
        ("waves spawned", r => r.wavesSpawned),
        ("waves survived", r => r.wavesSurvived),
        ("corn harvested (= score)", r => r.cornHarvested),
        ("deaths", r => r.deaths),
        ("dogs healed", r => r.dogsHealed),
        ("dogs that fought", r => r.dogsFought),
        ("structures dropped", r => r.structuresBuilt),
        ("structures lost", r => r.structuresLost),
        ("damage while striking", r => r.damage.striking),
        ("damage while aiming the gun", r => r.damage.shooting),
        ("damage while walking", r => r.damage.walking),
        ("damage from behind", r => r.damage.behind),
        ("damage through a structure", r => r.damage.structure),
        ("damage otherwise", r => r.damage.other),
        ("minutes broke", r => r.brokeMinutes),
    ];

    /// <summary>
    /// Interpolates between the two nearest ranks. The values must be in ascending order and p
    /// between 0 and 1. For 10, 20, 30, 40 and p = 0.9, the position is 2.7, giving 30 + 10 × 0.7 =
    /// 37.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    /// <summary>The table as text (Spectre's own layout), ready to print or keep in a file.</summary>
    public static string Text(IReadOnlyList<GameRow> rows, string title)
    {
        // Escaped because Spectre would read square brackets in the title as markup.
        var table = new Table { Title = new TableTitle(title.EscapeMarkup()) };
        table.AddColumns("figure", "mean", "p10", "p50", "p90", "min", "max");
        foreach (var (name, value) in Figures)
        {
            // Sorted once for Percentile; the first and last values then serve as min and max.
            var v = rows.Select(value).Order().ToList();
            string F(double x) => x.ToString(x == Math.Floor(x) ? "F0" : "F1", CultureInfo.InvariantCulture);
            // An empty slice has no rows, and Average would throw on them, so dashes are shown.
            if (v.Count == 0) { table.AddRow(name, "-", "-", "-", "-", "-", "-"); continue; }
            table.AddRow(name, v.Average().ToString("F2", CultureInfo.InvariantCulture), F(Percentile(v, 0.1)), F(Percentile(v, 0.5)),
                F(Percentile(v, 0.9)), F(v[0]), F(v[^1]));
        }
        foreach (var c in table.Columns.Skip(1)) c.RightAligned();
        var writer = new StringWriter();
        // Renders into a string through a console of its own, without colour codes and at a fixed
        // width, so the text does not vary with the terminal.
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(writer),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        console.Profile.Width = 100;
        console.Write(table);
        return writer.ToString().TrimEnd();
    }
}
