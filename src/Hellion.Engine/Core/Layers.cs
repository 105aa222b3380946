namespace Hellion.Engine.Core;

/// <summary>Names of the 32 object layers. Layers select what cameras draw and what physics queries see.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }

    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Names a layer index; names are unique.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layer must be 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Names)
        {
            int existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != layer) throw new InvalidOperationException($"Layer name '{name}' is already layer {existing}");
            Names[layer] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = -1;
}
