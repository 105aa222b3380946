using System.Diagnostics;

namespace Hellion.Bench;

/// <summary>
/// Times a piece of work in windows: first until two windows in a row agree within 5 % (the tiered JIT has
/// finished recompiling the hot paths, caches are warm), then a set of measured windows whose median is the result,
/// so one slow window (a collection, another process) does not move the figure.
/// </summary>
public static class SteadyTimer
{
    public readonly record struct Result(double Median, double Min, double Max, int WarmupWindows);

    /// <summary>The median milliseconds per unit of <paramref name="window"/>, which runs <paramref name="units"/> units.</summary>
    public static Result Measure(Action window, int units, int measured = 9, int maxWarmup = 60)
    {
        double previous = double.NaN;
        int warm = 0;
        for (; warm < maxWarmup; warm++)
        {
            double t = Time(window, units);
            if (warm >= 2 && Math.Abs(t - previous) <= 0.05 * Math.Max(t, previous)) break;
            previous = t;
        }
        var times = new double[measured];
        for (int i = 0; i < measured; i++) times[i] = Time(window, units);
        Array.Sort(times);
        return new Result(times[measured / 2], times[0], times[^1], warm + 1);
    }

    private static double Time(Action window, int units)
    {
        var sw = Stopwatch.StartNew();
        window();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds / units;
    }
}
