using System.Diagnostics;
using System.Globalization;
using Hellion.Content;
using Hellion.Content.Scenes;
using Hellion.Engine.Hosting;
using Hellion.Game;

namespace Hellion.Bench.Fight;

/// <summary>
/// A seeded fight held at peak load (<see cref="PeakLoad"/>) on the headless host: after a warm-up, the mean time of
/// a frame (the whole engine frame: physics, behaviours, sequences, particles, the render queue built for the null
/// backend) and the bytes allocated per frame. With a display, <see cref="FightRenderBench"/> adds the renderer's
/// cost against a bare Raylib loop drawing the same things.
/// The headless fight runs twice, with kills (both sides shoot) and without (only the enemies' shots), and each is
/// checked against the goals: at most <see cref="GoalMs"/> ms a frame and no allocation in the steady state. A goal
/// missed prints a NOT MET line and makes the exit code 1.
/// Prints <c>fight_ms_per_frame=&lt;x&gt; alloc_bytes_per_frame=&lt;n&gt; fight_ms_per_frame_no_kills=&lt;x&gt; alloc_bytes_per_frame_no_kills=&lt;n&gt;</c> (and
/// <c>fight_render_ratio=&lt;x&gt;</c>), then the frame-time goal line of each run, the slower run's last.
/// Options: <c>--frames N</c> measured (3000), <c>--warmup N</c> (10000: past the last timetable start at 165 s, once the pooled ships have had their turret and boss lives), <c>--seed N</c> (1), <c>--headless</c> (skip the window),
/// <c>--no-kills</c> (only the run without kills), <c>--trace-alloc</c> (name the types allocated while measuring, sampled).
/// </summary>
public static class FightBench
{
    /// <summary>Most milliseconds a headless peak-load frame may take.</summary>
    public const double GoalMs = 2.0;

    /// <summary>Highest engine-to-bare-loop frame time ratio of the fight drawn in a window.</summary>
    public const double GoalRenderRatio = 1.25;

    /// <summary>Objects each projectile pool starts with in the benchmark (the size its ring settles at under the load).</summary>
    public const int ShotPoolSize = 1000;

    public static void Run(string[] args)
    {
        int frames = Option(args, "--frames", 3000);
        int warmup = Option(args, "--warmup", 10000);
        int seed = Option(args, "--seed", 1);
        bool onlyQuiet = args.Contains("--no-kills");
        bool trace = args.Contains("--trace-alloc");

        // with kills: both sides shoot, so enemies and asteroids die and respawn all the time; without: only the
        // enemies' extra shots, nothing the player's side does ends a ship
        (double ms, double alloc, int shots, int particles) = Headless(seed, warmup, frames, onlyQuiet, trace);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless{(onlyQuiet ? " without kills" : string.Empty)}: {frames} frames at peak load after {warmup} of warm-up; {shots} projectiles in flight, {particles} particles at the end; {ms:0.000} ms and {alloc:0.0} bytes per frame"));
        double quietAlloc = alloc, quietMs = ms;
        if (!onlyQuiet)
        {
            (quietMs, quietAlloc, int qshots, int qparticles) = Headless(seed, warmup, frames, quiet: true, trace);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless without kills: {qshots} projectiles in flight, {qparticles} particles at the end; {quietMs:0.000} ms and {quietAlloc:0.0} bytes per frame"));
        }

        // 0 bytes per frame as printed: under half a byte a frame on average over the measured frames
        bool allocMet = alloc < 0.5 && quietAlloc < 0.5;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal alloc_bytes_per_frame = 0 with and without kills: {(allocMet ? "met" : "NOT MET")} ({alloc:0} and {quietAlloc:0})"));
        if (!allocMet) Environment.ExitCode = 1;

        string ratio = string.Empty;
        if (!args.Contains("--headless") && FightRenderBench.HasDisplay())
        {
            double r = FightRenderBench.Measure(seed, Option(args, "--render-frames", 300), Option(args, "--rounds", 4), Text(args, "--screenshot"), Text(args, "--hide")?.Split(','));
            ratio = string.Create(CultureInfo.InvariantCulture, $" fight_render_ratio={r:0.000}");
            // one run's ratio moves by about ±0.05 on a shared machine under software GL: judge the median of several
            bool renderMet = r <= GoalRenderRatio;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal fight_render_ratio <= {GoalRenderRatio:0.00}: {(renderMet ? "met" : "NOT MET")} ({r:0.000})"));
            if (!renderMet) Environment.ExitCode = 1;
        }
        string quietPart = onlyQuiet ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" fight_ms_per_frame_no_kills={quietMs:0.000} alloc_bytes_per_frame_no_kills={quietAlloc:0}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fight_ms_per_frame={ms:0.000} alloc_bytes_per_frame={alloc:0}{quietPart}{ratio}"));

        // The frame-time goal of each run last, the slower run's last of all.
        var runs = new List<(string Name, double Ms)> { (onlyQuiet ? "without kills" : "with kills", ms) };
        if (!onlyQuiet) runs.Add(("without kills", quietMs));
        foreach ((string name, double runMs) in runs.OrderBy(x => x.Ms))
        {
            bool met = runMs <= GoalMs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"goal fight_ms_per_frame <= {GoalMs:0.#} {name}: {(met ? "met" : "NOT MET")} ({runMs:0.000})"));
            if (!met) Environment.ExitCode = 1;
        }
    }

    /// <summary>Runs the peak-load fight headless; returns ms and bytes per measured frame, and the load at the end.</summary>
    public static (double Ms, double Alloc, int Shots, int Particles) Headless(int seed, int warmup, int frames, bool quiet = false, bool trace = false, int scale = 1, bool drawLists = true)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Resources = GameSetup.CreateResources(), RecordDraws = drawLists });
        GameSetup.Configure(host.Engine);
        host.Engine.Scenes.LoadImmediately(quiet ? FightSandboxScene.Name : FightSandboxScene.DemoName);
        PeakLoad load = World.i!.gameObject.AddComponent<PeakLoad>();
        // the sandbox's clock line is the developer scene's, not the fight's
        if (World.i.GetComponent<FightSandbox>() is { } sandbox) sandbox.logClock = false;
        load.bothSides = !quiet;
        load.scale = scale;
        // the rock sprites are generated on first use; all ten are made now, not in the middle of the measure
        for (int n = 0; n < 10; n++) Hellion.Foundation.ResourcesCacher.Load<Hellion.Engine.Assets.Sprite>(Hellion.Combat.Asteroid.SpriteName(n));
        // Each shot pool starts with a thousand objects per load step, more than the load keeps busy, so no growth
        // falls into the measure.
        foreach ((string pool, string template, int size) in World.Pools)
        {
            int have = Hellion.Foundation.ObjectPools.pools[pool].gos.Length;
            if (have < ShotPoolSize * scale) Hellion.Foundation.ObjectPools.Make(pool, template, ShotPoolSize * scale - have, World.i.tr_projectiles);
            // each object is switched on once, so its physics body and buffers exist before the warm-up
            foreach (Hellion.Engine.Core.GameObject go in Hellion.Foundation.ObjectPools.pools[pool].gos)
            {
                if (go.ActiveSelf) continue;
                go.SetActive(true);
                go.SetActive(false);
            }
        }
        host.Step(warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using AllocationSampler? sampler = trace ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Stop();
        if (sampler is not null) Console.WriteLine($"allocation samples by type (about one per 100 KB):{Environment.NewLine}{sampler.Report()}");
        LastPairs = (host.Engine.Physics.TrackedPairCount, host.Engine.Physics.TouchingPairCount);
        return (sw.Elapsed.TotalMilliseconds / frames, (double)allocated / frames, load.InFlight, CountParticles());
    }

    /// <summary>Trigger pairs tracked and touching at the end of the last <see cref="Headless"/> run.</summary>
    public static (int Tracked, int Touching) LastPairs { get; private set; }

    /// <summary>Live particles of every system in the scene.</summary>
    public static int CountParticles()
    {
        int n = 0;
        foreach (Hellion.Engine.Rendering.ParticleSystem p in Hellion.Engine.Core.GameObject.FindObjectsOfType<Hellion.Engine.Rendering.ParticleSystem>()) n += p.ParticleCount;
        return n;
    }

    internal static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }
}
