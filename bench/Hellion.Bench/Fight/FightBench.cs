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
/// Prints <c>fight_ms_per_frame=&lt;x&gt; alloc_bytes_per_frame=&lt;n&gt;</c> (and <c>fight_render_ratio=&lt;x&gt;</c>) last.
/// Options: <c>--frames N</c> measured (3000), <c>--warmup N</c> (1200), <c>--seed N</c> (1), <c>--headless</c> (skip the window).
/// </summary>
public static class FightBench
{
    public static void Run(string[] args)
    {
        int frames = Option(args, "--frames", 3000);
        int warmup = Option(args, "--warmup", 1200);
        int seed = Option(args, "--seed", 1);
        bool quiet = args.Contains("--no-kills");
        (double ms, double alloc, int shots, int particles) = Headless(seed, warmup, frames, quiet);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: {frames} frames at peak load after {warmup} of warm-up; {shots} projectiles in flight, {particles} particles at the end"));
        string ratio = string.Empty;
        if (!args.Contains("--headless") && FightRenderBench.HasDisplay())
        {
            double r = FightRenderBench.Measure(seed, Option(args, "--render-frames", 300), Option(args, "--rounds", 4), Text(args, "--screenshot"), Text(args, "--hide")?.Split(','));
            ratio = string.Create(CultureInfo.InvariantCulture, $" fight_render_ratio={r:0.000}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fight_ms_per_frame={ms:0.000} alloc_bytes_per_frame={alloc:0}{ratio}"));
    }

    /// <summary>Runs the peak-load fight headless; returns ms and bytes per measured frame, and the load at the end.</summary>
    public static (double Ms, double Alloc, int Shots, int Particles) Headless(int seed, int warmup, int frames, bool quiet = false)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        host.Engine.Scenes.LoadImmediately(quiet ? FightSandboxScene.Name : FightSandboxScene.DemoName);
        PeakLoad load = World.i!.gameObject.AddComponent<PeakLoad>();
        load.bothSides = !quiet;
        host.Step(warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("pools: " + string.Join(", ", Hellion.Foundation.ObjectPools.pools.Select(kv => kv.Key + " " + kv.Value.gos.Length)));
        return (sw.Elapsed.TotalMilliseconds / frames, (double)allocated / frames, load.InFlight, CountParticles());
    }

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
