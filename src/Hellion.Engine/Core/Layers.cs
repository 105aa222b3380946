namespace Hellion.Engine.Core;

/// <summary>
/// Names of the 32 object layers of the running engine (<see cref="GameEngine.LayerNames"/>). Layers select what
/// cameras draw and what physics queries see. Without a running engine the built-in names are read and nothing can
/// be defined.
/// </summary>
public static class Layers
{
    private static readonly LayerTable BuiltIn = new();

    private static LayerTable Table => GameEngine.Current?.LayerNames ?? BuiltIn;

    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Names a layer index of the running engine; names are unique.</summary>
    public static void Define(int layer, string name) =>
        (GameEngine.Current ?? throw new InvalidOperationException("Layers are named on a running engine; create a host first")).LayerNames.Define(layer, name);

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names) => Table.GetMask(names);

    public const int Everything = -1;
}
