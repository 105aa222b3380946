namespace Hellion.Engine.Rendering;

/// <summary>
/// Named sorting layers in drawing order (earlier layers are drawn first, under later ones). "Default" exists
/// from the start with value 0; a name that was never defined sorts as "Default".
/// </summary>
public static class SortingLayers
{
    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>Changes whenever a layer is defined, so renderers know to look their value up again.</summary>
    internal static int Version { get; private set; }

    public const string Default = "Default";

    /// <summary>Defines (or moves) a layer; higher values draw later.</summary>
    public static void Define(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Values)
        {
            Values[name] = value;
            Version++;
        }
    }

    public static int ValueOf(string? name)
    {
        if (name is null) return 0;
        lock (Values) return Values.TryGetValue(name, out int v) ? v : 0;
    }

    public static bool Exists(string name)
    {
        lock (Values) return Values.ContainsKey(name);
    }
}
