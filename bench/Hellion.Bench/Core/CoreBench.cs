/*
 * Measures the engine core without game content: the cost of copying object templates, then the
 * time and allocation of a frame in a fixed scene. Run creates one headless host, calls
 * MeasurePoolFill twice so the first fill can be compared with a warm one, and then builds the
 * spinners and waiters under one root. SteadyTimer steps that scene until its timing settles and
 * reports the frame time. A separate run of frames afterwards counts the allocated bytes.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Bench.Core;

/// <summary>A steady scene: 2,000 behaviours updating every frame and 500 sequences waiting on cached waits.</summary>
public static class CoreBench
{
    /// <summary>
    /// Cheap per-frame work, so the cost of calling the update weighs more than the update itself.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void OnUpdate()
        {
            _angle += 90f * Time.DeltaTime;
            // One subtraction is enough while a frame turns by less than 360 degrees, which at 90
            // degrees a second means a frame shorter than 4 seconds.
            if (_angle > 360f) _angle -= 360f;
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// The waits are static and shared by the waiters, so yielding them allocates nothing and
        /// the byte count shows the engine's own allocation.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        private static readonly WaitForSecondsRealtime Real = new(0.03f);
        public int Ticks;

        protected internal override void OnStart() => StartSequence(Loop());

        /// <summary>
        /// Goes through four kinds of wait in turn: scaled time, next frame, real time and physics
        /// step. It never ends, so the number of running sequences stays constant during the
        /// measurement.
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Short;
                Ticks++;
                yield return null;
                yield return Real;
                yield return WaitForPhysicsStep.Instance;
            }
        }
    }

    [Serializable]
    public sealed class ShotStats
    {
        public float Damage = 3;
        public float Speed = 12;
        public List<float> Falloff = [1f, 0.8f, 0.5f];
    }

    /// <summary>A projectile-like component with the kinds of fields templates carry.</summary>
    private sealed class Shot : Behaviour
    {
        public Transform? Trail;
        /// <summary>
        /// Set to a component elsewhere in the same template, so the copied hierarchy contains a
        /// reference into itself.
        /// </summary>
        public Shot? Twin;
        public ShotStats Stats = new();
        public string Family = "Bullet";
        public float Life = 3f;
        public int Pierce = 1;

        protected internal override void OnUpdate() => Life -= Time.DeltaTime;
    }

    /// <summary>Copies 1,500 projectiles from templates, as the battle's pools do when the scene starts.</summary>
    private static double MeasurePoolFill()
    {
        GameObject template = GameObject.CreateTemplate("Proj_Bullet");
        template.SetActive(false);
        var trail = new GameObject("trail", template.transform);
        var glow = new GameObject("glow", template.transform);
        Shot shot = template.AddComponent<Shot>();
        shot.Trail = trail.transform;
        glow.AddComponent<Shot>().Twin = shot;
        var holder = new GameObject("pool");
        var sw = Stopwatch.StartNew();
        // Each copy has three objects (root, trail, glow) and two Shot components, so a fill
        // creates 4,500 objects and 3,000 shots.
        for (int i = 0; i < 1500; i++) EngineObject.Instantiate(template, holder.transform);
        sw.Stop();
        // The copies are removed outside the timed part, so they burden neither the second fill
        // nor the scene built later.
        EngineObject.DestroyImmediate(holder);
        return sw.Elapsed.TotalMilliseconds;
    }

    public static void Run(string[] args)
    {
        // A missing, unreadable, zero or negative frame count falls back to 5000.
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 5000;
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
        double firstFill = MeasurePoolFill();
        double warmFill = MeasurePoolFill();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pool_fill_1500_ms first={firstFill:0.0} warm={warmFill:0.0}"));
        var root = new GameObject("root");
        for (int i = 0; i < 2000; i++) new GameObject("spinner" + i, root.transform).AddComponent<Spinner>();
        for (int i = 0; i < 500; i++) new GameObject("waiter" + i, root.transform).AddComponent<Waiter>();

        // Windows of 250 frames until two agree (the JIT's later tiers are in), then the median of nine.
        const int Window = 250;
        SteadyTimer.Result r = SteadyTimer.Measure(() => host.Step(Window), Window);
        // The second collection frees objects whose finalizers ran after the first, so leftovers
        // of the warm-up are gone before the counted frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // This counter is cumulative and covers this thread alone: a collection does not lower it,
        // and allocations on other threads do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"frames={frames} behaviours=2500 sequences={host.Engine.RunningSequenceCount} warmup_windows={r.WarmupWindows}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spread_ms min={r.Min:0.0000} max={r.Max:0.0000}"));
        // Integer division: with 5,000 frames, a total of 4,999 bytes still prints 0 bytes per
        // frame.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"core_ms_per_frame={r.Median:0.0000} alloc_bytes_per_frame={allocated / frames}"));
    }
}
