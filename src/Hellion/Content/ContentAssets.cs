using Hellion.Content.Art;
using Hellion.Content.Audio;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;

namespace Hellion.Content;

/// <summary>
/// The content's catalogue: the paths the game loads its generated sprites, textures, clips and templates by, and
/// <see cref="RegisterAll"/>, which lets every family of content register itself through its own <c>Register</c>
/// method. Nothing is generated until first load; the registry caches each asset, and every generator is seeded by
/// its path, so a path gives the same pixels and samples on every run and machine.
/// </summary>
/// <remarks>
/// Listings (the gallery, <c>--list-assets</c>, the preload sets) read the registry: a path is listed under the
/// kind its builder declares (<see cref="ResourceRegistry.PathsOf{T}"/>), so there is no second table to keep in
/// step with the registrations. Families served for any name: "Modules/" + hull id (a hull), "Modules/icon_" +
/// module name (a module icon), "Icons/icon_dust" + number (a dust icon). Hull and icon looks can be refined once
/// the tables are known with <see cref="DescribeHull"/> and <see cref="DescribeModule"/>.
/// </remarks>
public static class ContentAssets
{
    internal const string ModulesPrefix = "Modules/";
    internal const string ModuleIconPrefix = "Modules/icon_";
    internal const string DustPrefix = "Icons/icon_dust";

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

    /// <summary>
    /// The families of content, each registering its own paths: generated art, sound, then the templates (which load
    /// art by path when first built, so they can come in any order).
    /// </summary>
    public static IReadOnlyList<Action<ResourceRegistry>> Families { get; } =
    [
        HullGenerator.Register,
        IconGenerator.Register,
        AsteroidGenerator.Register,
        BackdropGenerator.Register,
        StarField.Register,
        EffectGenerator.Register,
        UiSpriteGenerator.Register,
        PadGlyphGenerator.Register,
        SfxGenerator.Register,
        MusicLibrary.Register,
        Templates.UI.UiTemplates.Register,
        Templates.Fight.FightTemplates.Register,
        Templates.Game.GameTemplates.Register,
        Templates.Hud.HudTemplates.Register,
    ];

    /// <summary>Every sprite path the registry lists (hulls of the player frames and the tables; all other families by their known members), sorted.</summary>
    public static IReadOnlyList<string> SpritePaths(ResourceRegistry registry) => Require(registry).PathsOf<Sprite>();

    /// <summary>Every texture path the registry lists (planet tiles, the star field), sorted.</summary>
    public static IReadOnlyList<string> TexturePaths(ResourceRegistry registry) => Require(registry).PathsOf<Texture2D>();

    /// <summary>Every sound effect path ("SFX/…"), sorted.</summary>
    public static IReadOnlyList<string> SfxPaths(ResourceRegistry registry) => Require(registry).PathsUnder(SfxGenerator.Folder);

    /// <summary>Every music path ("BGM/…"), sorted.</summary>
    public static IReadOnlyList<string> MusicPaths(ResourceRegistry registry) => Require(registry).PathsUnder(MusicLibrary.Folder);

    /// <summary>Every template path (inactive objects copied by the game), sorted.</summary>
    public static IReadOnlyList<string> TemplatePaths(ResourceRegistry registry) => Require(registry).PathsOf<GameObject>();

    /// <summary>Every generated asset the registry lists, sorted: every path but the templates (sprites, textures, the two folder arrays, clips).</summary>
    public static IReadOnlyList<string> GeneratedPaths(ResourceRegistry registry)
    {
        var templates = new HashSet<string>(TemplatePaths(registry), StringComparer.Ordinal);
        return [.. registry.Paths.Where(p => !templates.Contains(p))];
    }

    /// <summary>
    /// What the start-up needs up to the title screen: the logo and UI, the backdrop of the first sector, the player
    /// hulls, projectiles and effects made by the battlefield at creation, the interface sounds and the title track.
    /// </summary>
    public static IReadOnlyList<string> TitlePaths { get; } =
    [
        "Lib/logo", "Lib/empty", NebulaPath, Nebula2Path, CloudsFolder, PlanetsFolder,
        .. Enumerable.Range(0, BackdropGenerator.TileCount).Select(TilePath),
        .. UiSpriteGenerator.Sprites.Keys,
        .. PadGlyphGenerator.Paths,
        .. EffectGenerator.Sprites.Keys,
        .. HullGenerator.PlayerHullIds.Select(id => ModulesPrefix + id),
        "SFX/beep", "SFX/toast", "SFX/alert",
        MusicLibrary.TitlePath,
    ];

    /// <summary>
    /// Lets every family of <see cref="Families"/> register its paths, then refines hulls and icons from
    /// <paramref name="tables"/> (the tables in use when none are given). Safe to call again (builders are replaced, caches dropped).
    /// </summary>
    public static void RegisterAll(ResourceRegistry registry, Combat.GameTables? tables = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (Action<ResourceRegistry> register in Families) register(registry);
        TableArt.Describe(registry, tables ?? Combat.Meta.Saved);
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

    /// <summary>Every sprite the registry lists, with its path, loaded through the registry (the gallery's contents).</summary>
    public static IEnumerable<(string Path, Sprite Sprite)> GallerySprites(ResourceRegistry registry)
    {
        foreach (string path in SpritePaths(registry))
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

    /// <summary>
    /// Starts rendering the title's track on another core (left as it is when made or being made). The battle
    /// tracks are rendered one ahead by the music player (<c>BGM</c>), which keeps only the playing and the next.
    /// </summary>
    public static void PrepareMusic(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Load<Engine.Audio.AudioClip>(MusicLibrary.TitlePath)?.Prepare();
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceRegistry, Task> FightPreparing = new();

    /// <summary>What a fight can show that the title does not: every listed sprite, the planet tiles and the sound effects.</summary>
    public static IReadOnlyList<string> FightPaths(ResourceRegistry registry) =>
        [.. SpritePaths(registry).Concat(TexturePaths(registry)).Concat(SfxPaths(registry)).Except(TitlePaths, StringComparer.Ordinal)];

    /// <summary>
    /// Makes <see cref="FightPaths"/> on half the cores, once per registry (a later call gets the same task), so the
    /// first fight neither stalls nor slows down when a ship, asteroid or sound first appears.
    /// </summary>
    public static Task PrepareFight(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return FightPreparing.GetValue(registry, r => Task.Run(() => Preload(r, FightPaths(r), Math.Max(1, Environment.ProcessorCount / 2))));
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
        if (registry.Load(path) is Engine.Audio.AudioClip clip) clip.MakeNow();
    }

    private static int Cost(string path) =>
        IsMusic(path) ? 0
        : path.StartsWith("BG/", StringComparison.Ordinal) ? 1
        : path.StartsWith("Modules/", StringComparison.Ordinal) ? 2
        : path.StartsWith("SFX/", StringComparison.Ordinal) ? 3
        : 4;

    private static ResourceRegistry Require(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry;
    }
}
