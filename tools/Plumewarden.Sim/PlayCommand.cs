using System.Diagnostics;
using System.Globalization;
using System.Text;
using Spectre.Console;

namespace Plumewarden.Sim;

public sealed record PlayOptions(int games, double minutes, int seed, Difficulty difficulty, int parallel, string outDir);

/// <summary>
/// <c>play</c>: N autopilot games side by side on threads, a progress bar, a summary table (mean and percentiles),
/// the per-game rows as CSV and a chart of score and monsters alive over time. Game i plays seed + i: its row is the
/// same whatever <c>--parallel</c> is.
/// </summary>
public static class PlayCommand
{
    public const double MaxMinutes = 24 * 60;

    public static int Run(PlayOptions o, TextWriter output)
    {
        if (o.games < 1 || o.parallel < 1 || !(o.minutes > 0) || o.minutes > MaxMinutes)
        {
            Console.Error.WriteLine($"Plumewarden.Sim: --games and --parallel want 1 or more, --minutes more than 0 and at most {MaxMinutes}");
            return ExitCodes.Usage;
        }
        var rows = new GameRow[o.games];
        var samples = new List<Sample>[o.games];
        var clock = Stopwatch.StartNew();
        double startedBefore = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        void PlayAll(Action tick)
        {
            Parallel.For(0, o.games, new ParallelOptions { MaxDegreeOfParallelism = o.parallel }, i =>
            {
                (rows[i], samples[i]) = GameRun.Play(i, unchecked(o.seed + i), o.difficulty, (float)o.minutes);
                tick();
            });
        }
        if (AnsiConsole.Profile.Capabilities.Interactive && !Console.IsOutputRedirected)
        {
            AnsiConsole.Progress().Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{o.games} {o.difficulty.ToString().ToLowerInvariant()} games", maxValue: o.games);
                    PlayAll(() => task.Increment(1));
                });
        }
        else
        {
            int done = 0;
            PlayAll(() =>
            {
                int n = Interlocked.Increment(ref done);
                if (n == o.games || n % Math.Max(1, o.games / 10) == 0) output.WriteLine($"{n}/{o.games} games played");
            });
        }
        double wall = clock.Elapsed.TotalSeconds;
        double simulated = rows.Sum(r => r.minutes * 60.0);

        Directory.CreateDirectory(o.outDir);
        string tag = o.difficulty.ToString().ToLowerInvariant();
        string csv = Path.Combine(o.outDir, $"games-{tag}.csv");
        string png = Path.Combine(o.outDir, $"chart-{tag}.png");
        WriteCsv(csv, rows);
        Chart.Write(png, samples, $"Autopilot, {tag}: {o.games} games, seeds {o.seed} to {o.seed + o.games - 1}");

        output.WriteLine(Summary.Text(rows, $"{o.games} {tag} games, {o.minutes.ToString(CultureInfo.InvariantCulture)} simulated minutes each (seeds {o.seed}..{o.seed + o.games - 1})"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{simulated:F0} simulated seconds in {wall:F1} s of wall time on {o.parallel} thread(s): {simulated / wall:F0} simulated seconds per wall second " +
            $"(the games alone: the process's start, {startedBefore:F2} s before them, is not included)"));
        output.WriteLine($"rows: {csv}; chart: {png}");
        return ExitCodes.Ok;
    }

    public const string CsvHeader = "game,seed,difficulty,minutes,waves_survived,corn_harvested,score,deaths,dogs,structures_built,structures_lost,harvests,state_hash";

    public static string CsvLine(GameRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.game},{r.seed},{r.difficulty.ToString().ToLowerInvariant()},{r.minutes:F2},{r.wavesSurvived},{r.cornHarvested},{r.score},{r.deaths},{r.dogs},{r.structuresBuilt},{r.structuresLost},{r.fieldsHarvested},{r.hash:x16}");

    private static void WriteCsv(string path, IEnumerable<GameRow> rows)
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var r in rows) sb.Append(CsvLine(r)).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }
}

/// <summary>The summary table: each figure's mean and percentiles over the games.</summary>
public static class Summary
{
    public static readonly (string name, Func<GameRow, double> value)[] Figures =
    [
        ("minutes played", r => r.minutes),
        ("waves survived", r => r.wavesSurvived),
        ("corn harvested", r => r.cornHarvested),
        ("score", r => r.score),
        ("deaths", r => r.deaths),
        ("dogs", r => r.dogs),
        ("structures dropped", r => r.structuresBuilt),
        ("structures lost", r => r.structuresLost),
    ];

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
        var table = new Table { Title = new TableTitle(title.EscapeMarkup()) };
        table.AddColumns("figure", "mean", "p10", "p50", "p90", "min", "max");
        foreach (var (name, value) in Figures)
        {
            var v = rows.Select(value).Order().ToList();
            string F(double x) => x.ToString(x == Math.Floor(x) ? "F0" : "F1", CultureInfo.InvariantCulture);
            table.AddRow(name, v.Average().ToString("F2", CultureInfo.InvariantCulture), F(Percentile(v, 0.1)), F(Percentile(v, 0.5)),
                F(Percentile(v, 0.9)), F(v[0]), F(v[^1]));
        }
        foreach (var c in table.Columns.Skip(1)) c.RightAligned();
        var writer = new StringWriter();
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
