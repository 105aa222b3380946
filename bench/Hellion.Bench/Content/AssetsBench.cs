using System.Diagnostics;
using Hellion.Content;
using Hellion.Engine.Assets;

namespace Hellion.Bench.Content;

/// <summary>
/// Times generated-asset loading: the assets needed up to the title screen on a fresh registry, then every listed
/// asset on another fresh registry (plus a set of enemy and boss hulls). Both load in parallel, as start-up does.
/// Last line: "title_assets_ms=&lt;x&gt; all_assets_ms=&lt;y&gt;".
/// </summary>
public static class AssetsBench
{
    /// <summary>Enemy and boss hull ids loaded with the full set (the tables name their own; these stand in).</summary>
    private static readonly string[] SampleHulls = [.. Enumerable.Range(0, 12).Select(i => "en" + i), .. Enumerable.Range(0, 4).Select(i => "boss" + i)];

    public static void Run(string[] args)
    {
        // unless --cold, compile the shared code (registry, pixmaps, noise, synthesis) on a throwaway registry first,
        // so the timings measure generation; --cold includes the first compilation as well
        bool cold = args.Contains("--cold");
        var warm = new ResourceRegistry();
        ContentAssets.RegisterAll(warm);
        if (!cold)
        {
            foreach (string p in new[] { "Modules/my0", "Modules/ast0", "BG/Tile0", "SFX/beep", "Icons/icon_gold", "UI/panel", "FX/bullet" }) warm.Load(p);
        }

        var title = new ResourceRegistry();
        ContentAssets.RegisterAll(title);
        var sw = Stopwatch.StartNew();
        LoadAll(title, ContentAssets.TitlePaths);
        double titleMs = sw.Elapsed.TotalMilliseconds;

        var all = new ResourceRegistry();
        ContentAssets.RegisterAll(all);
        string[] paths = [.. ContentAssets.GeneratedPaths(all), .. SampleHulls.Select(h => "Modules/" + h)];
        sw.Restart();
        LoadAll(all, paths);
        double allMs = sw.Elapsed.TotalMilliseconds;

        if (args.Contains("--detail")) Detail(paths);
        if (args.Contains("--split")) Split();
        Console.WriteLine($"title paths: {ContentAssets.TitlePaths.Count}, all paths: {paths.Length}, cores: {Environment.ProcessorCount}");
        Console.WriteLine(FormattableString.Invariant($"title_assets_ms={titleMs:0} all_assets_ms={allMs:0}"));
    }

    /// <summary>Times the title set's pictures and sounds apart, each on a fresh registry.</summary>
    private static void Split()
    {
        foreach (bool music in new[] { false, true })
        {
            var reg = new ResourceRegistry();
            ContentAssets.RegisterAll(reg);
            string[] part = [.. ContentAssets.TitlePaths.Where(p => (p.StartsWith("BGM/", StringComparison.Ordinal) || p.StartsWith("SFX/", StringComparison.Ordinal)) == music)];
            var sw = Stopwatch.StartNew();
            LoadAll(reg, part);
            Console.WriteLine(FormattableString.Invariant($"  title {(music ? "sounds" : "pictures")}: {part.Length} in {sw.Elapsed.TotalMilliseconds:0} ms"));
        }
    }

    /// <summary>Prints the slowest assets, each loaded alone.</summary>
    private static void Detail(string[] paths)
    {
        var reg = new ResourceRegistry();
        ContentAssets.RegisterAll(reg);
        var times = new List<(string, double, double)>();
        var proc = Process.GetCurrentProcess();
        foreach (string p in paths)
        {
            proc.Refresh();
            TimeSpan cpu0 = proc.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            reg.Load(p);
            double wall = sw.Elapsed.TotalMilliseconds;
            proc.Refresh();
            times.Add((p, wall, (proc.TotalProcessorTime - cpu0).TotalMilliseconds));
        }
        foreach ((string p, double ms, double cpu) in times.OrderByDescending(t => t.Item3).Take(25)) Console.WriteLine(FormattableString.Invariant($"  {ms,8:0.0} ms wall {cpu,8:0} ms cpu  {p}"));
        Console.WriteLine(FormattableString.Invariant($"  cpu total: {times.Sum(t => t.Item3):0} ms; title set cpu: {times.Where(t => ContentAssets.TitlePaths.Contains(t.Item1)).Sum(t => t.Item3):0} ms"));
        double titleSum = times.Where(t => ContentAssets.TitlePaths.Contains(t.Item1)).Sum(t => t.Item2);
        Console.WriteLine(FormattableString.Invariant($"  title set loaded one by one: {titleSum:0} ms"));
    }

    private static void LoadAll(ResourceRegistry registry, IReadOnlyList<string> paths)
    {
        ContentAssets.Preload(registry, paths);
        foreach (string p in paths)
        {
            if (!registry.IsLoaded(p) || registry.Load(p) is null) throw new InvalidOperationException($"Asset '{p}' did not load");
        }
    }
}
