using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>
/// The running engine's named sorting layers in drawing order (earlier layers are drawn first, under later ones);
/// see <see cref="SortingLayerTable"/>. "Default" exists from the start with value 0.
/// </summary>
public static class SortingLayers
{
    private static readonly SortingLayerTable BuiltIn = new();

    private static SortingLayerTable Table => GameEngine.Current?.SortingLayerNames ?? BuiltIn;

    /// <summary>Changes whenever a layer is defined, so renderers know to look their value up again.</summary>
    internal static int Version => Table.Version;

    public const string Default = "Default";

    /// <summary>Defines (or moves) a layer of the running engine; higher values draw later.</summary>
    public static void Define(string name, int value) =>
        (GameEngine.Current ?? throw new InvalidOperationException("Sorting layers are defined on a running engine; create a host first")).SortingLayerNames.Define(name, value);

    public static int ValueOf(string? name) => Table.ValueOf(name);

    public static bool Exists(string name) => Table.Exists(name);
}
