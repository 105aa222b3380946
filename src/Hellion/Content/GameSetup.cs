using Hellion.Combat;
using Hellion.Content.Scenes;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Locale;
using Hellion.Foundation;

namespace Hellion.Content;

/// <summary>Prepares an engine for the game: layers, assets and scenes. Hosts and tests call the same setup.</summary>
public static class GameSetup
{
    /// <summary>
    /// The physics layer of the ships' and rocks' hit boxes. It ignores itself: no hook acts on a ship or rock meeting
    /// another (each reacts to shots only), and a crowd of them made pairs whose hooks only ran empty.
    /// </summary>
    public const string ShipsLayer = "Ships";

    public const int ShipsLayerIndex = 8;

    /// <summary>The physics layer of projectiles and the sector's weapons; it ignores itself, so shots never meet shots.</summary>
    public const string ShotsLayer = "Shots";

    public const int ShotsLayerIndex = 9;

    /// <summary>
    /// A registry with every asset path of the game (each is generated when first loaded), its hulls and icons
    /// described from <paramref name="tables"/> (the tables in use when none are given).
    /// </summary>
    public static ResourceRegistry CreateResources(GameTables? tables = null)
    {
        var registry = new ResourceRegistry();
        ContentAssets.RegisterAll(registry, tables);
        return registry;
    }

    private static void DescribeTableArt()
    {
        if (Runtime.Running is { } engine && Meta.HasInstance)
            TableArt.Describe(engine.Resources, Meta.Saved);
    }

    public static void Configure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Layers.NameToLayer(ShipsLayer) < 0) Layers.Define(ShipsLayerIndex, ShipsLayer);
        InstallTexts(engine);
        if (Layers.NameToLayer(ShotsLayer) < 0) Layers.Define(ShotsLayerIndex, ShotsLayer);
        Engine.Physics.Physics2D.IgnoreLayerCollision(ShotsLayerIndex, ShotsLayerIndex);
        Engine.Physics.Physics2D.IgnoreLayerCollision(ShipsLayerIndex, ShipsLayerIndex);
        SceneCatalog.RegisterAll(engine);
        Profile.SoundMix.Configure(engine.Audio.Mixer);
        // the game's own tables are read once per process; every scene's Meta.i starts with the engine's tables in use
        _ = Meta.Saved;
        Meta.onTablesChanged -= DescribeTableArt;
        Meta.onTablesChanged += DescribeTableArt;
        TableReload.Attach();
        Profile.StoreAlerts.Attach(engine);
        Profile.Readability.Attach(engine);
    }

    /// <summary>The embedded text tables, one per language, in the order they are merged.</summary>
    public static readonly string[] TextResources = ["Texts/English.tsv", "Texts/Korean.tsv"];

    /// <summary>
    /// The game's texts: every language's embedded table merged into one. A missing or unreadable table is an
    /// error of the build, so it throws rather than letting every text show its key.
    /// </summary>
    public static LocalizationTable LoadTexts()
    {
        System.Reflection.Assembly assembly = typeof(GameSetup).Assembly;
        var tables = new List<LocalizationTable>(TextResources.Length);
        foreach (string name in TextResources)
        {
            using Stream stream = assembly.GetManifestResourceStream(name)
                ?? throw new InvalidOperationException($"The text table '{name}' is not embedded in {assembly.GetName().Name}");
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
            tables.Add(LocalizationTable.Parse(reader.ReadToEnd()));
        }
        return LocalizationTable.Merge(tables);
    }

    /// <summary>
    /// Gives the engine its localizer from the embedded tables, keeping the language the player chose (stored).
    /// Runs before the first frame, so the window's renderer bakes the glyphs of every text.
    /// </summary>
    public static void InstallTexts(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Localizer = new Localizer(LoadTexts(), engine.Store);
    }
}
