using Hellion.Combat;
using Hellion.Content.Scenes;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;

namespace Hellion.Content;

/// <summary>Prepares an engine for the game: layers, assets and scenes. Hosts and tests call the same setup.</summary>
public static class GameSetup
{
    /// <summary>The physics layer of every ship and shot.</summary>
    public const string ShipsLayer = "Ships";

    public const int ShipsLayerIndex = 8;

    /// <summary>A registry with every asset path of the game (each is generated when first loaded).</summary>
    public static ResourceRegistry CreateResources()
    {
        var registry = new ResourceRegistry();
        ContentAssets.RegisterAll(registry);
        return registry;
    }

    public static void Configure(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Layers.NameToLayer(ShipsLayer) < 0) Layers.Define(ShipsLayerIndex, ShipsLayer);
        SceneCatalog.RegisterAll(engine);
        // the game tables are read once per process; every scene's Meta.i starts with them
        _ = Meta.Saved;
    }
}
