namespace Hellion.Engine.Core;

/// <summary>
/// The names of one engine's 32 object layers (<see cref="GameEngine.LayerNames"/>). Each engine starts from the same
/// built-in names, so a test that names layer 10 leaves every other engine's layers as they were.
/// </summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[5] = "UI";
    }

    /// <summary>Names a layer index; names are unique.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layer must be 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_names)
        {
            int existing = Array.IndexOf(_names, name);
            if (existing >= 0 && existing != layer) throw new InvalidOperationException($"Layer name '{name}' is already layer {existing}");
            _names[layer] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string LayerToName(int layer) => layer is >= 0 and <= 31 ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
