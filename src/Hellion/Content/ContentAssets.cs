using Hellion.Content.Art;
using Hellion.Content.Audio;
using Hellion.Engine.Assets;

namespace Hellion.Content;

/// <summary>
/// Registers every generated sprite, texture and clip under the path the game loads it by. Nothing is generated
/// until first load; the registry caches each asset, and every generator is seeded by its path, so a path gives the
/// same pixels and samples on every run and machine.
/// </summary>
/// <remarks>
/// Families served for any name: "Modules/" + hull id (a hull), "Modules/icon_" + module name (a module icon),
/// "Icons/icon_dust" + number (a dust icon). Hull and icon looks can be refined once the tables are known with
/// <see cref="DescribeHull"/> and <see cref="DescribeModule"/>.
/// </remarks>
public static class ContentAssets
{
    private const string ModulesPrefix = "Modules/";
    private const string ModuleIconPrefix = "Modules/icon_";
    private const string DustPrefix = "Icons/icon_dust";

    /// <summary>Module names whose icons are listed (one per family; any other name is served too).</summary>
    public static readonly IReadOnlyList<string> KnownModuleNames = ["Beam", "Bullet", "Itano", "Guide", "Razor", "Shot"];

    /// <summary>Dust numbers that are listed (any whole number is served).</summary>
    public const int KnownDustCount = 4;

    public static string TilePath(int n) => "BG/Tile" + n;
    public static string CloudPath(int n) => "BG/clouds/cloud" + n;
    public static string PlanetPath(int n) => "BG/planets/planet" + n;
    public static string AsteroidPath(int n) => "Modules/ast" + n;

    /// <summary>The folder path that loads as an array of every cloud sprite.</summary>
    public const string CloudsFolder = "BG/clouds";

    /// <summary>The folder path that loads as an array of every distant planet sprite.</summary>
    public const string PlanetsFolder = "BG/planets";

    public const string NebulaPath = "BG/milkyway";
    public const string Nebula2Path = "BG/milkyway2";

    /// <summary>Every sprite path listed by this content (hulls of the player frames; all other families by their known members), sorted.</summary>
    public static IReadOnlyList<string> SpritePaths { get; } = BuildSpritePaths();

    /// <summary>Every texture path (the planet tiles).</summary>
    public static IReadOnlyList<string> TexturePaths { get; } = [.. Enumerable.Range(0, BackdropGenerator.TileCount).Select(TilePath)];

    /// <summary>Every sound effect path.</summary>
    public static IReadOnlyList<string> SfxPaths { get; } = [.. SfxGenerator.Names.Select(n => "SFX/" + n)];

    /// <summary>Every music path: the title track, then the battle tracks.</summary>
    public static IReadOnlyList<string> MusicPaths { get; } = [MusicLibrary.TitlePath, .. MusicLibrary.BattlePaths];

    /// <summary>Every path this content lists, sorted (sprites, textures, the two folder arrays, clips).</summary>
    public static IReadOnlyList<string> AllPaths { get; } =
        [.. SpritePaths.Concat(TexturePaths).Concat([CloudsFolder, PlanetsFolder]).Concat(SfxPaths).Concat(MusicPaths).Distinct().Order(StringComparer.Ordinal)];

    /// <summary>
    /// What the start-up needs up to the title screen: the logo and UI, the backdrop of the first sector, the player
    /// hulls, projectiles and effects made by the battlefield at creation, the interface sounds and the title track.
    /// </summary>
    public static IReadOnlyList<string> TitlePaths { get; } =
    [
        "Lib/logo", "Lib/empty", NebulaPath, Nebula2Path, CloudsFolder, PlanetsFolder,
        .. TexturePaths,
        .. UiSpriteGenerator.Sprites.Keys,
        .. EffectGenerator.Sprites.Keys,
        .. HullGenerator.PlayerHullIds.Select(id => ModulesPrefix + id),
        "SFX/beep", "SFX/toast", "SFX/alert",
        MusicLibrary.TitlePath,
    ];

    private static List<string> BuildSpritePaths()
    {
        var list = new List<string>();
        list.AddRange(HullGenerator.PlayerHullIds.Select(id => ModulesPrefix + id));
        list.AddRange(KnownModuleNames.Select(n => ModuleIconPrefix + n));
        list.AddRange(TableArt.SpritePaths(Combat.Meta.Saved));
        list.AddRange(Enumerable.Range(0, AsteroidGenerator.Count).Select(AsteroidPath));
        list.AddRange(Enumerable.Range(0, BackdropGenerator.CloudCount).Select(CloudPath));
        list.AddRange(Enumerable.Range(0, BackdropGenerator.PlanetCount).Select(PlanetPath));
        list.Add(NebulaPath);
        list.Add(Nebula2Path);
        list.AddRange(EffectGenerator.Sprites.Keys);
        list.AddRange(UiSpriteGenerator.Sprites.Keys);
        list.AddRange(IconGenerator.ResourceTypes.Select(t => "Icons/icon_" + t));
        list.AddRange(Enumerable.Range(0, KnownDustCount).Select(n => DustPrefix + n));
        list.AddRange(IconGenerator.LeagueTiers.Select(t => "Icons/icon_league_" + t + "_0"));
        list.Sort(StringComparer.Ordinal);
        return [.. list.Distinct()];
    }

    /// <summary>Registers every path with its generator. Safe to call again (builders are replaced, caches dropped).</summary>
    public static void RegisterAll(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Templates.UI.UiTemplates.RegisterAll(registry);

        registry.RegisterPrefix(ModulesPrefix, rest => rest.StartsWith("icon_", StringComparison.Ordinal) ? null : HullGenerator.Generate(rest),
            () => HullGenerator.PlayerHullIds.Select(id => ModulesPrefix + id));
        registry.RegisterPrefix(ModuleIconPrefix, name => IconGenerator.ModuleIcon(name), () => KnownModuleNames.Select(n => ModuleIconPrefix + n));
        registry.RegisterPrefix(DustPrefix, rest => int.TryParse(rest, System.Globalization.NumberStyles.None, null, out int n) ? IconGenerator.DustIcon(n) : null,
            () => Enumerable.Range(0, KnownDustCount).Select(n => DustPrefix + n));

        for (int i = 0; i < AsteroidGenerator.Count; i++)
        {
            int n = i;
            registry.Register(AsteroidPath(n), () => AsteroidGenerator.Generate(n));
        }
        for (int i = 0; i < BackdropGenerator.TileCount; i++)
        {
            int n = i;
            registry.Register(TilePath(n), () => BackdropGenerator.Tile(n));
        }
        for (int i = 0; i < BackdropGenerator.CloudCount; i++)
        {
            int n = i;
            registry.Register(CloudPath(n), () => BackdropGenerator.Cloud(n));
        }
        for (int i = 0; i < BackdropGenerator.PlanetCount; i++)
        {
            int n = i;
            registry.Register(PlanetPath(n), () => BackdropGenerator.Planet(n));
        }
        registry.Register(CloudsFolder, () => LoadAll(registry, BackdropGenerator.CloudCount, CloudPath));
        registry.Register(PlanetsFolder, () => LoadAll(registry, BackdropGenerator.PlanetCount, PlanetPath));
        registry.Register(NebulaPath, () => BackdropGenerator.Nebula(0));
        registry.Register(Nebula2Path, () => BackdropGenerator.Nebula(1));

        foreach ((string path, Func<Sprite> build) in EffectGenerator.Sprites) registry.Register(path, build);
        foreach ((string path, Func<Sprite> build) in UiSpriteGenerator.Sprites) registry.Register(path, build);
        foreach (string type in IconGenerator.ResourceTypes)
        {
            string t = type;
            registry.Register("Icons/icon_" + t, () => IconGenerator.ResourceIcon(t));
        }
        foreach (string tier in IconGenerator.LeagueTiers)
        {
            string t = tier;
            registry.Register("Icons/icon_league_" + t + "_0", () => IconGenerator.LeagueIcon(t));
        }

        Templates.Fight.FightTemplates.Register(registry);

        foreach (string name in SfxGenerator.Names)
        {
            string n = name;
            registry.Register("SFX/" + n, () => SfxGenerator.Generate(n));
        }
        foreach (string name in MusicLibrary.Styles.Keys)
        {
            string n = name;
            registry.Register("BGM/" + n, () => MusicLibrary.Track(n));
        }
        Templates.Game.GameTemplates.RegisterAll(registry);
        Templates.Hud.HudTemplates.RegisterAll(registry);

        TableArt.Describe(registry, Combat.Meta.Saved);
    }

    /// <summary>Gives a hull its known level and role (from the ships table); the next load of its path uses them.</summary>
    public static void DescribeHull(ResourceRegistry registry, string id, HullHints hints)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(hints);
        registry.Register(ModulesPrefix + id, () => HullGenerator.Generate(id, hints));
    }

    /// <summary>Gives a module icon its family (from the modules table); the next load of its path uses it.</summary>
    public static void DescribeModule(ResourceRegistry registry, string name, ModuleFamily family)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentException.ThrowIfNullOrEmpty(name);
        registry.Register(ModuleIconPrefix + name, () => IconGenerator.ModuleIcon(name, family));
    }

    /// <summary>Every sprite listed for the gallery, with its path, loaded through the registry.</summary>
    public static IEnumerable<(string Path, Sprite Sprite)> GallerySprites(ResourceRegistry registry)
    {
        foreach (string path in SpritePaths)
        {
            if (registry.Load<Sprite>(path) is { } s) yield return (path, s);
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, Task> TitlePreparing = new();

    /// <summary>
    /// Makes the title's pictures and sounds (<see cref="TitlePaths"/> but the music) on other cores, once per
    /// registry (a later call gets the same task). The launcher calls it before the window opens, the logo scene
    /// waits for it.
    /// </summary>
    public static Task PrepareTitle(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return TitlePreparing.GetValue(registry, r =>
        {
            string[] paths = [.. TitlePaths.Where(p => !IsMusic(p))];
            return Task.Run(() => Preload(r, paths));
        });
    }

    /// <summary>Starts rendering every track on other cores (the title's first); tracks already made or being made are left as they are.</summary>
    public static void PrepareMusic(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string path in MusicPaths) registry.Load<Engine.Audio.AudioClip>(path)?.Prepare();
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, Task> FightPreparing = new();

    /// <summary>What a fight can show that the title does not: every listed sprite, the planet tiles and the sound effects.</summary>
    public static IReadOnlyList<string> FightPaths { get; } = [.. SpritePaths.Concat(TexturePaths).Concat(SfxPaths).Except(TitlePaths, StringComparer.Ordinal)];

    /// <summary>
    /// Makes <see cref="FightPaths"/> on half the cores, once per registry (a later call gets the same task), so the
    /// first fight neither stalls nor slows down when a ship, asteroid or sound first appears.
    /// </summary>
    public static Task PrepareFight(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return FightPreparing.GetValue(registry, r => Task.Run(() => Preload(r, FightPaths, Math.Max(1, Environment.ProcessorCount / 2))));
    }

    private static bool IsMusic(string path) => path.StartsWith("BGM/", StringComparison.Ordinal);

    /// <summary>
    /// Generates the given paths now, on all cores, the costliest kinds first (music, then backdrop pictures) and
    /// one path at a time per worker so the long jobs start early and the short ones fill in around them. A track
    /// (whose clip exists before its samples) is rendered too. <paramref name="workers"/> limits the cores used
    /// (0: all). Start-up can call it for <see cref="TitlePaths"/>.
    /// </summary>
    public static void Preload(ResourceRegistry registry, IEnumerable<string> paths, int workers = 0)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(paths);
        string[] ordered = [.. paths.Distinct().OrderBy(Cost).ThenBy(p => p, StringComparer.Ordinal)];
        var parts = System.Collections.Concurrent.Partitioner.Create(ordered, loadBalance: true);
        // one worker per core: more would only make the thread pool inject threads that wait on the generators' own loops
        Parallel.ForEach(parts, new ParallelOptions { MaxDegreeOfParallelism = workers > 0 ? workers : Environment.ProcessorCount }, p => Make(registry, p));
    }

    private static void Make(ResourceRegistry registry, string path)
    {
        if (registry.Load(path) is Engine.Audio.AudioClip clip) _ = clip.Samples;
    }

    private static int Cost(string path) =>
        IsMusic(path) ? 0
        : path.StartsWith("BG/", StringComparison.Ordinal) ? 1
        : path.StartsWith("Modules/", StringComparison.Ordinal) ? 2
        : path.StartsWith("SFX/", StringComparison.Ordinal) ? 3
        : 4;

    private static Sprite[] LoadAll(ResourceRegistry registry, int count, Func<int, string> path)
    {
        var sprites = new Sprite[count];
        Parallel.For(0, count, i => sprites[i] = registry.Load<Sprite>(path(i)) ?? throw new InvalidOperationException($"Sprite '{path(i)}' failed to build"));
        return sprites;
    }
}
