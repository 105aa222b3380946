/*
 * Reduces a set of runs to a few figures and renders them as one key=value line. Of sorts run
 * lengths and victory points first, because Percentile needs ascending input and does not check
 * it. Percentile also serves the plot's median curve and the first-run medians.
 */
using System.Globalization;

namespace Hellion.Desktop.Balance;

/// <summary>The figures of a set of runs: win rate, run length percentiles, median victory points, outcome mix.</summary>
public sealed record BalanceStats
{
    public int Runs { get; init; }
    public double WinRate { get; init; }
    public double MedianRunSeconds { get; init; }
    public double P10RunSeconds { get; init; }
    public double P90RunSeconds { get; init; }
    /// <summary>
    /// Rounded half away from zero: runs with 30 and 45 points have median 37.5, stored as 38.
    /// </summary>
    public int MedianAcVP { get; init; }

    public static BalanceStats Of(IReadOnlyCollection<RunLine> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        // With no runs every figure stays 0; the win rate would otherwise be 0/0, NaN.
        if (runs.Count == 0) return new BalanceStats();
        double[] passed = [.. runs.Select(r => r.Run.Passed).Order()];
        double[] vp = [.. runs.Select(r => (double)r.Run.AcVP).Order()];
        return new BalanceStats
        {
            Runs = runs.Count,
            WinRate = runs.Count(r => r.Run.Win) / (double)runs.Count,
            MedianRunSeconds = Percentile(passed, 0.5),
            P10RunSeconds = Percentile(passed, 0.1),
            P90RunSeconds = Percentile(passed, 0.9),
            MedianAcVP = (int)Math.Round(Percentile(vp, 0.5), MidpointRounding.AwayFromZero),
        };
    }

    /// <summary>The p-quantile of sorted values, interpolated between the two nearest ranks.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0) return 0;
        // A fractional index: for 10, 20, 30, 40 and p = 0.5 it is 1.5, giving 20 + 10 * 0.5 = 25.
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at);
        // At p = 1 lo is already the last index, so hi is capped there.
        int hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    /// <summary>The report's last line.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"runs={Runs} win_rate={WinRate:0.###} median_run_s={MedianRunSeconds:0.0} p10_run_s={P10RunSeconds:0.0} p90_run_s={P90RunSeconds:0.0} median_acVP={MedianAcVP}");
}
