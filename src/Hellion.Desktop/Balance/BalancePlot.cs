using System.Globalization;
using Hellion.Autoplay;
using ScottPlot;

namespace Hellion.Desktop.Balance;

/// <summary>
/// The report's picture, four panels: victory points over fight time for every run (the median thick), the outcome
/// mix, the distribution of run lengths, and the levels reached.
/// </summary>
public static class BalancePlot
{
    public const int Width = 1600;
    public const int Height = 1000;

    /// <summary>Levels are 15 victory points apart; a run's curve steps up at the times it reached each level.</summary>
    public const int VpPerLevel = 15;

    public static void Save(IReadOnlyList<RunLine> runs, string path)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var multi = new Multiplot();
        multi.AddPlots(4);
        multi.Layout = new ScottPlot.MultiplotLayouts.Grid(2, 2);
        VpOverTime(multi.GetPlot(0), runs);
        Outcomes(multi.GetPlot(1), runs);
        RunLengths(multi.GetPlot(2), runs);
        Levels(multi.GetPlot(3), runs);
        multi.SavePng(path, Width, Height);
    }

    /// <summary>
    /// The curve of one run: (0, 0), a point at each level time the bot reported (15 victory points a level), then
    /// (end, final victory points); without level times it is the straight line to the end.
    /// </summary>
    public static (double[] Minutes, double[] Vp) Curve(RunLine run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var xs = new List<double> { 0 };
        var ys = new List<double> { 0 };
        int level = 0;
        foreach (double t in LevelTimes(run).Where(t => t <= run.Run.Passed))
        {
            level++;
            xs.Add(t / 60);
            ys.Add(Math.Min(level * VpPerLevel, run.Run.AcVP));
        }
        xs.Add(run.Run.Passed / 60.0);
        ys.Add(run.Run.AcVP);
        return ([.. xs], [.. ys]);
    }

    /// <summary>The fight seconds at which each level was reached, from the bot's <c>lv_times</c> field, if it gave one.</summary>
    public static IEnumerable<double> LevelTimes(RunLine run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return run.Run.LevelTimes.Select(t => (double)t);
    }

    private static void VpOverTime(Plot plot, IReadOnlyList<RunLine> runs)
    {
        plot.Title("Victory points over fight time");
        plot.XLabel("fight time (min)");
        plot.YLabel("accumulated victory points");
        foreach (RunLine r in runs)
        {
            var (xs, ys) = Curve(r);
            var s = plot.Add.ScatterLine(xs, ys);
            s.LineWidth = 1;
            s.Color = (r.Run.Win ? Colors.SeaGreen : Colors.SlateGray).WithAlpha(0.35);
        }
        if (runs.Count == 0) return;
        // The median curve: at each minute, the median of every run's points so far (a finished run holds its last value).
        double end = runs.Max(r => r.Run.Passed) / 60.0;
        int steps = 200;
        double[] mx = new double[steps + 1];
        double[] my = new double[steps + 1];
        var curves = runs.Select(Curve).ToArray();
        for (int i = 0; i <= steps; i++)
        {
            double x = end * i / steps;
            double[] at = [.. curves.Select(c => ValueAt(c, x)).Order()];
            mx[i] = x;
            my[i] = BalanceStats.Percentile(at, 0.5);
        }
        var median = plot.Add.ScatterLine(mx, my);
        median.LineWidth = 4;
        median.Color = Colors.OrangeRed;
        median.LegendText = "median";
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.SetLimitsX(0, Math.Max(end, 0.1));
    }

    /// <summary>A curve's value at <paramref name="x"/>, straight between its points; after its end a run holds its last value.</summary>
    public static double ValueAt((double[] X, double[] Y) c, double x)
    {
        if (x >= c.X[^1]) return c.Y[^1];
        for (int i = 1; i < c.X.Length; i++)
        {
            if (x > c.X[i]) continue;
            double span = c.X[i] - c.X[i - 1];
            return span <= 0 ? c.Y[i] : c.Y[i - 1] + (c.Y[i] - c.Y[i - 1]) * (x - c.X[i - 1]) / span;
        }
        return c.Y[^1];
    }

    private static void Outcomes(Plot plot, IReadOnlyList<RunLine> runs)
    {
        plot.Title("Outcome mix");
        plot.YLabel("runs");
        RunCause[] causes = [RunCause.LastBoss, RunCause.Time, RunCause.Destroyed, RunCause.Quit];
        Color[] colors = [Colors.SeaGreen, Colors.GoldenRod, Colors.FireBrick, Colors.SlateGray];
        var bars = new List<Bar>();
        for (int i = 0; i < causes.Length; i++)
        {
            int n = runs.Count(r => r.Run.Cause == causes[i]);
            bars.Add(new Bar { Position = i, Value = n, FillColor = colors[i], Label = n.ToString(CultureInfo.InvariantCulture) });
        }
        var plottable = plot.Add.Bars(bars);
        plottable.ValueLabelStyle.FontSize = 16;
        plot.Axes.Bottom.SetTicks([0, 1, 2, 3], ["won (last boss)", "time ran out", "destroyed", "quit"]);
        plot.Axes.Margins(bottom: 0);
    }

    private static void RunLengths(Plot plot, IReadOnlyList<RunLine> runs)
    {
        plot.Title("Run length");
        plot.XLabel("fight time (min)");
        plot.YLabel("runs");
        if (runs.Count == 0) return;
        double[] minutes = [.. runs.Select(r => r.Run.Passed / 60.0)];
        double max = Math.Max(minutes.Max(), 1);
        var hist = ScottPlot.Statistics.Histogram.WithBinCount(Math.Clamp(runs.Count / 4, 5, 30), 0, max * 1.0001);
        hist.AddRange(minutes);
        // Bins are given by their left edges; bars are placed by their centres.
        double[] centres = [.. hist.Bins.Select(b => b + hist.FirstBinSize / 2)];
        var bars = plot.Add.Bars(centres, hist.Counts);
        foreach (Bar b in bars.Bars) b.Size = hist.FirstBinSize * 0.9;
        bars.Color = Colors.SteelBlue;
        plot.Axes.Margins(bottom: 0);
    }

    private static void Levels(Plot plot, IReadOnlyList<RunLine> runs)
    {
        plot.Title("Levels reached");
        plot.XLabel("level at the end of the run");
        plot.YLabel("runs");
        if (runs.Count == 0) return;
        int top = runs.Max(r => r.Run.Lv);
        double[] xs = [.. Enumerable.Range(0, top + 1).Select(i => (double)i)];
        double[] ys = [.. Enumerable.Range(0, top + 1).Select(l => (double)runs.Count(r => r.Run.Lv == l))];
        var bars = plot.Add.Bars(xs, ys);
        bars.Color = Colors.MediumPurple;
        plot.Axes.Margins(bottom: 0);
    }
}
