using System.Diagnostics;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Bench.Foundation;

/// <summary>
/// Steady-state cost of the foundation's per-frame calls: pool hand-outs, cached waits, time-scale requests and
/// palette lookups. Each case is warmed up, then timed and its allocated bytes counted on this thread.
/// The last line is the largest per-call allocation of all cases.
/// </summary>
public static class FoundationBench
{
    private const int Ops = 200_000;

    /// <summary>Bytes allocated by work a case runs between its calls (engine frames), left out of its count.</summary>
    private static long _excluded;

    private sealed class Projectile : Behaviour
    {
        public int updates;

        protected internal override void OnUpdate() => updates++;
    }

    public static void Run(string[] args)
    {
        int ops = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : Ops;
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
        double worst = 0;
        Measure("headless frame (engine, not counted below)", ops / 20, _ => host.Step());
        worst = Math.Max(worst, Measure("ObjectPools.Get", ops, PoolCase(host)));
        worst = Math.Max(worst, Measure("SequenceEx.GetWait+GetReal", ops, WaitCase()));
        worst = Math.Max(worst, Measure("TimeManager.Add+RemoveTimeScaler", ops, TimeScaleCase()));
        worst = Math.Max(worst, Measure("ColorEx palette and grades", ops, PaletteCase()));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc_bytes_per_op={worst:0.###}"));
    }

    private static Action<int> PoolCase(HeadlessHost host)
    {
        GameObject template = GameObject.CreateTemplate("Proj_Bullet");
        template.AddComponent<Projectile>();
        var parent = new GameObject("projectiles");
        ObjectPools.Make("Bullet", template, 600, parent.transform);
        // Start every projectile once, as a battle does, so activation takes the started path.
        foreach (GameObject go in ObjectPools.pools["Bullet"].gos) go.SetActive(true);
        host.Step();
        foreach (GameObject go in ObjectPools.pools["Bullet"].gos) go.SetActive(false);
        // A frame runs after every 20 shots: the engine closes the holes that returned projectiles leave in its
        // update list once per frame, so without frames the list would only grow.
        Action<int> step = host.Step;
        return i =>
        {
            GameObject shot = ObjectPools.Get("Bullet");
            shot.SetActive(false);
            if (i % 20 == 19) Uncounted(step);
        };
    }

    /// <summary>Work that is part of the case's setting, not of the operation: its bytes and its time are left out.</summary>
    private static void Uncounted(Action<int> work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        work(1);
        _excludedTicks += Stopwatch.GetTimestamp() - start;
        _excluded += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static long _excludedTicks;

    private static Action<int> WaitCase()
    {
        float[] durations = [0.1f, 0.2f, 0.3f, 1f, 2f];
        return i =>
        {
            float d = durations[i % durations.Length];
            if (SequenceEx.GetWait(d).Seconds < 0 || SequenceEx.GetReal(d).Seconds < 0) throw new InvalidOperationException();
        };
    }

    private static Action<int> TimeScaleCase()
    {
        TimeManager tm = TimeManager.i;
        var boost = new GameObject("boost");
        var enemy = new GameObject("enemy");
        tm.AddTimeScaler(boost, 0.6f);
        return i =>
        {
            tm.AddTimeScaler(enemy, (i & 1) == 0 ? 0.5f : 0.8f);
            tm.RemoveTimeScaler(enemy);
        };
    }

    private static Action<int> PaletteCase()
    {
        float sink = 0;
        return i =>
        {
            Color c = ColorEx.GRADES_Colored[i % ColorEx.GRADES_Colored.Length];
            Color g = ColorEx.GRADES[i % ColorEx.GRADES.Length];
            Color gauge = (i % 101 / 100f).GreenToYellowToRed();
            sink += c.R + g.G + gauge.B + ColorEx.gold.A + ColorEx.darkA.R;
            if (float.IsNaN(sink)) throw new InvalidOperationException();
        };
    }

    /// <summary>
    /// Windows of a tenth of the operations, first until two in a row agree within 5 % (the JIT's later tiers are in),
    /// then nine measured windows: the median time per operation, and the bytes of all nine. Engine frames a case
    /// runs between operations are left out of both.
    /// </summary>
    private static double Measure(string name, int ops, Action<int> op)
    {
        int window = Math.Max(1, ops / 10);
        int next = 0;
        double Window()
        {
            _excludedTicks = 0;
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < window; k++) op(next++);
            long ticks = Stopwatch.GetTimestamp() - start - _excludedTicks;
            return ticks * 1e9 / Stopwatch.Frequency / window;
        }
        double previous = double.NaN;
        int warm = 0;
        for (; warm < 60; warm++)
        {
            double t = Window();
            if (warm >= 2 && Math.Abs(t - previous) <= 0.05 * Math.Max(t, previous)) break;
            previous = t;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _excluded = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[9];
        for (int w = 0; w < times.Length; w++) times[w] = Window();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - _excluded;
        Array.Sort(times);
        double perOp = (double)bytes / (window * times.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"case={name} ops={window * times.Length} warmup_windows={warm + 1} ns_per_op={times[4]:0.0} (min {times[0]:0.0}, max {times[^1]:0.0}) alloc_bytes_per_op={perOp:0.###}"));
        return perOp;
    }
}
