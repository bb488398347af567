namespace Plumewarden.Sim;

/// <summary>The chart of a set of games: mean score (left axis) and mean monsters alive (right axis) over time.</summary>
public static class Chart
{
    public static void Write(string path, IReadOnlyList<List<Sample>> games, string title)
    {
        int points = games.Max(g => g.Count);
        var xs = new List<double>();
        var score = new List<double>();
        var alive = new List<double>();
        for (int i = 0; i < points; i++)
        {
            // The games still running at that moment (a game ends early when the bird dies).
            var at = games.Where(g => g.Count > i).Select(g => g[i]).ToList();
            if (at.Count == 0) continue;
            xs.Add(at[0].seconds / 60.0);
            score.Add(at.Average(s => s.score));
            alive.Add(at.Average(s => s.monstersAlive));
        }
        var plot = new ScottPlot.Plot();
        plot.Title(title);
        plot.XLabel("simulated minutes");
        var s = plot.Add.Scatter(xs.ToArray(), score.ToArray());
        s.LegendText = "mean score";
        s.MarkerSize = 0;
        s.LineWidth = 2;
        var m = plot.Add.Scatter(xs.ToArray(), alive.ToArray());
        m.LegendText = "mean monsters alive";
        m.MarkerSize = 0;
        m.LineWidth = 2;
        m.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Left.Label.Text = "score";
        plot.Axes.Right.Label.Text = "monsters alive";
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.SavePng(path, 900, 500);
    }
}
