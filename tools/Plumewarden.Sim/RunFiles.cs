/*
 * Writes a run's results as CSV rows, samples, a summary table and a chart, and joins the files of
 * several shards into one such set. Write takes finished CSV lines, keeps them in the instance and
 * parses them back for the table and chart, so both see the rounded values. Merge reads and checks
 * its input files first, then passes their lines, sorted by game and otherwise unchanged, to the
 * same Write. Report works from the kept lines, so it has to follow Write.
 */
using System.Globalization;
using System.Text;

namespace Plumewarden.Sim;

/// <summary>
/// A run's files in its folder: the rows (<c>games-TAG.csv</c>), the chart's samples beside them
/// (<c>games-TAG.samples.csv</c>), the table (<c>table-TAG.txt</c>) and the chart (<c>chart-TAG.png</c>). The table
/// and the chart are made from the files' own text, so a run and its shards merged give the same ones.
/// </summary>
public sealed class RunFiles(string folder, string tag)
{
    /// <summary>
    /// The order of these 22 columns is repeated in CsvLine and in ParseRow's indexes, so the three
    /// change together. Merge compares the whole header, so files written with other columns are
    /// refused.
    /// </summary>
    public const string CsvHeader = "game,seed,difficulty,minutes,waves_spawned,waves_survived,corn_harvested,score,deaths,"
        + "dogs_healed,dogs_fought,structures_built,structures_lost,harvests,damage_striking,damage_shooting,damage_walking,damage_behind,"
        + "damage_structure,damage_other,broke_minutes,state_hash";
    public const string SamplesHeader = "game,seconds,score,monsters_alive";

    public string csv => Path.Combine(folder, $"games-{tag}.csv");
    public string png => Path.Combine(folder, $"chart-{tag}.png");
    public string table => Path.Combine(folder, $"table-{tag}.txt");

    /// <summary>
    /// Only the last extension is replaced: games-easy.csv gives games-easy.samples.csv.
    /// </summary>
    public static string SamplesOf(string csvPath) => Path.ChangeExtension(csvPath, ".samples.csv");

    /// <summary>
    /// Fixed for writing and reading alike: a culture with a decimal comma would split one number
    /// into two fields.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// Precision is lost here for good: 9.876 minutes is written as 9.88, and ParseRow gives back
    /// 9.88. The hash keeps all its bits as 16 padded hex digits, so 255 ends in 00ff.
    /// </summary>
    public static string CsvLine(GameRow r) => string.Create(C,
        $"{r.game},{r.seed},{r.difficulty.ToString().ToLowerInvariant()},{r.minutes:F2},{r.wavesSpawned},{r.wavesSurvived},{r.cornHarvested},{r.score},"
        + $"{r.deaths},{r.dogsHealed},{r.dogsFought},{r.structuresBuilt},{r.structuresLost},{r.fieldsHarvested},{r.damage.striking:F1},"
        + $"{r.damage.shooting:F1},{r.damage.walking:F1},{r.damage.behind:F1},{r.damage.structure:F1},{r.damage.other:F1},{r.brokeMinutes:F2},{r.hash:x16}");

    public static string SampleLine(int game, Sample s) => string.Create(C, $"{game},{s.seconds:F2},{s.score},{s.monstersAlive}");

    /// <summary>A CSV line read back; throws <see cref="FormatException"/> on anything else.</summary>
    public static GameRow ParseRow(string line)
    {
        var f = line.Split(',');
        // Fields are never quoted, so a plain split is enough. A blank line counts as one field
        // and is refused.
        if (f.Length != 22) throw new FormatException($"a row has 22 fields, not {f.Length}: {line}");
        // A number too large for an int throws OverflowException, not FormatException, which is
        // why Merge catches both.
        int I(int i) => int.Parse(f[i], NumberStyles.AllowLeadingSign, C);
        float F(int i) => float.Parse(f[i], NumberStyles.Float, C);
        if (!Enum.TryParse<Difficulty>(f[2], ignoreCase: true, out var d)) throw new FormatException($"no difficulty '{f[2]}'");
        return new GameRow(I(0), I(1), d, F(3), I(4), I(5), I(6), I(7), I(8), I(9), I(10), I(11), I(12), I(13),
            new Damage(F(14), F(15), F(16), F(17), F(18), F(19)), F(20), ulong.Parse(f[21], NumberStyles.HexNumber, C));
    }

    private static (int game, Sample sample) ParseSample(string line)
    {
        var f = line.Split(',');
        if (f.Length != 4) throw new FormatException($"a sample has 4 fields, not {f.Length}: {line}");
        return (int.Parse(f[0], C), new Sample(float.Parse(f[1], C), int.Parse(f[2], C), int.Parse(f[3], C)));
    }

    /// <summary>
    /// Empty until Write stores the caller's own lists here, not copies; changing those lists
    /// afterwards would change what Report prints.
    /// </summary>
    private List<string> rowLines = new();
    private List<string> sampleLines = new();

    /// <summary>Writes the rows and samples (lines as <see cref="CsvLine"/> and <see cref="SampleLine"/> give them), the table and the chart.</summary>
    public void Write(List<string> rows, List<string> samples)
    {
        // Set before the files are written, because Table reads rowLines.
        rowLines = rows;
        sampleLines = samples;
        File.WriteAllText(csv, Joined(CsvHeader, rows));
        File.WriteAllText(SamplesOf(csv), Joined(SamplesHeader, samples));
        File.WriteAllText(table, Table() + "\n");
        var parsed = rows.Select(ParseRow).ToList();
        // A run without games still gets its two CSVs and its table, but no chart.
        if (parsed.Count == 0) return;
        // One list per game, in order of game number. Grouping keeps the order within a game, so
        // the lines must come in time order: games 2, 1, 2 give one sample for game 1, then two
        // for game 2.
        var byGame = sampleLines.Select(ParseSample).GroupBy(s => s.game).OrderBy(g => g.Key).Select(g => g.Select(s => s.sample).ToList()).ToList();
        if (byGame.Count > 0) Chart.Write(png, byGame, $"Autopilot, {tag}: {Games(parsed)}");
    }

    public string Report() => $"{Table()}\nrows: {csv}; table: {table}; chart: {png}";

    private string Table()
    {
        var parsed = rowLines.Select(ParseRow).ToList();
        return Summary.Text(parsed, $"{tag}: {Games(parsed)}");
    }

    /// <summary>
    /// The empty case comes first because Min and Max throw on an empty list. The range may have
    /// gaps: seeds 1, 4 and 7 read "3 games, seeds 1 to 7".
    /// </summary>
    private static string Games(List<GameRow> rows) => rows.Count == 0 ? "no games"
        : $"{rows.Count} games, seeds {rows.Min(r => r.seed)} to {rows.Max(r => r.seed)}";

    private static string Joined(string header, List<string> lines)
    {
        // A fixed '\n' gives the same bytes on each platform. The one after the last line adds no
        // blank row when Merge reads the file back.
        var sb = new StringBuilder(header).Append('\n');
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// <c>merge</c>: joins the rows (and the samples beside them) of shard files into one run's files, ordered by game
    /// number. Files of other difficulties, other headers, damaged rows or a game twice are refused (exit 2).
    /// </summary>
    public static int Merge(string outDir, IReadOnlyList<string> files, TextWriter output, TextWriter errors)
    {
        // The text is kept beside its sort key, so merging never formats a number a second time.
        var rows = new List<(int game, string line)>();
        var samples = new List<(int game, string line)>();
        string? tag = null;
        try
        {
            foreach (var file in files)
            {
                var lines = File.ReadAllLines(file);
                if (lines.Length == 0 || lines[0] != CsvHeader) throw new FormatException($"{file} is not a games CSV of this runner");
                foreach (var line in lines.Skip(1))
                {
                    var r = ParseRow(line);
                    string t = r.difficulty.ToString().ToLowerInvariant();
                    if (tag != null && t != tag) throw new FormatException($"{file} holds {t} games, the others {tag}");
                    tag = t;
                    rows.Add((r.game, line));
                }
                string side = SamplesOf(file);
                // Samples are optional: without them the rows still join, and the chart lacks that
                // file's games.
                if (!File.Exists(side)) continue;
                var sl = File.ReadAllLines(side);
                if (sl.Length == 0 || sl[0] != SamplesHeader) throw new FormatException($"{side} is not a samples CSV of this runner");
                samples.AddRange(sl.Skip(1).Select(l => (ParseSample(l).game, l)));
            }
            // Looks across the files together, so naming the same shard twice is caught here.
            var twice = rows.GroupBy(r => r.game).FirstOrDefault(g => g.Count() > 1);
            if (twice != null) throw new FormatException($"game {twice.Key} is in more than one file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            errors.WriteLine($"Plumewarden.Sim: {e.Message}");
            return ExitCodes.Usage;
        }
        // Reached when the files hold nothing but headers. One empty shard among others with rows
        // is accepted.
        if (tag == null)
        {
            errors.WriteLine("Plumewarden.Sim: the files hold no games");
            return ExitCodes.Usage;
        }
        // Created only once the inputs have passed, so a refused merge leaves the output folder
        // untouched.
        Directory.CreateDirectory(outDir);
        var run = new RunFiles(outDir, tag);
        // Stable: a game's samples keep their order in time.
        run.Write(rows.OrderBy(r => r.game).Select(r => r.line).ToList(), samples.OrderBy(s => s.game).Select(s => s.line).ToList());
        output.WriteLine(run.Report());
        return ExitCodes.Ok;
    }
}
