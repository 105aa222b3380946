using System.Globalization;

namespace Hellion.Bench.Fight;

/// <summary>
/// The peak-load fight of <see cref="FightBench"/> held at several multiples of its load (enemies, asteroids, shots in
/// flight and pool sizes times k), each on a fresh headless host, with kills, as a headless run plays it: no draw
/// lists are built (<c>--draw-lists</c> builds them, as <c>fight</c> does). Prints one line per scale, then the
/// goals: at most <see cref="GoalMs"/> ms a frame at 4×, 8× and 16×, and from 4× on a cost that grows no faster than
/// the load (each scale's frame time over the previous one's at most the ratio of the scales). A missed goal prints
/// NOT MET and makes the exit code 1. Last line: <c>stress_ms_per_frame=1x:&lt;x&gt;,2x:&lt;x&gt;,...</c>.
/// Options: <c>--scales 1,2,4,8,16</c>, <c>--frames N</c> measured (1000), <c>--warmup N</c> (3000), <c>--seed N</c> (1), <c>--draw-lists</c>.
/// </summary>
public static class StressBench
{
    /// <summary>Most milliseconds a headless frame may take at 4×, 8× and 16× the peak load.</summary>
    public static readonly IReadOnlyDictionary<int, double> GoalMs = new Dictionary<int, double> { [4] = 1.5, [8] = 4.0, [16] = 10.0 };

    /// <summary>The scale from which the cost must grow at most linearly.</summary>
    public const int LinearFrom = 4;

    public static void Run(string[] args)
    {
        int frames = FightBench.Option(args, "--frames", 1000);
        int warmup = FightBench.Option(args, "--warmup", 3000);
        int seed = FightBench.Option(args, "--seed", 1);
        int[]? scales = ParseScales(FightBench.Text(args, "--scales") ?? "1,2,4,8,16");
        if (scales is null)
        {
            Console.Error.WriteLine("--scales must be a comma-separated list of whole numbers from 1 to 64, rising");
            Environment.ExitCode = 2;
            return;
        }
        bool drawLists = args.Contains("--draw-lists");
        Console.WriteLine(drawLists ? "draw lists built each frame (as with a window)" : "no draw lists built (as a headless run)");
        var ms = new double[scales.Length];
        for (int i = 0; i < scales.Length; i++)
        {
            (ms[i], double alloc, int shots, int particles) = FightBench.Headless(seed, warmup, frames, scale: scales[i], drawLists: drawLists);
            (int tracked, int touching) = FightBench.LastPairs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scales[i]}x: {shots} projectiles in flight, {particles} particles, {tracked} trigger pairs tracked ({touching} touching); {ms[i]:0.000} ms and {alloc:0.0} bytes per frame"));
        }

        bool allMet = true;
        for (int i = 0; i < scales.Length; i++)
        {
            if (!GoalMs.TryGetValue(scales[i], out double goal)) continue;
            bool met = ms[i] <= goal;
            allMet &= met;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal {scales[i]}x ms_per_frame <= {goal:0.0}: {(met ? "met" : "NOT MET")} ({ms[i]:0.000})"));
        }
        for (int i = 1; i < scales.Length; i++)
        {
            if (scales[i - 1] < LinearFrom) continue;
            double growth = ms[i] / ms[i - 1], load = (double)scales[i] / scales[i - 1];
            bool met = growth <= load;
            allMet &= met;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal {scales[i - 1]}x to {scales[i]}x cost growth <= load growth {load:0.##}: {(met ? "met" : "NOT MET")} ({growth:0.00})"));
        }
        if (!allMet) Environment.ExitCode = 1;
        Console.WriteLine("stress_ms_per_frame=" + string.Join(",", scales.Select((k, i) => string.Create(CultureInfo.InvariantCulture, $"{k}x:{ms[i]:0.000}"))));
    }

    /// <summary>The scales of a <c>--scales</c> value, or null when it is not a rising list of 1..64.</summary>
    internal static int[]? ParseScales(string text)
    {
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        var scales = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1 || k > 64) return null;
            if (i > 0 && k <= scales[i - 1]) return null;
            scales[i] = k;
        }
        return scales;
    }
}
