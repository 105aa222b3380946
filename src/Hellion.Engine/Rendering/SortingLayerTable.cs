namespace Hellion.Engine.Rendering;

/// <summary>
/// One engine's named sorting layers (<see cref="Core.GameEngine.SortingLayerNames"/>): "Default" is 0; higher values
/// draw later. A name that was never defined sorts as "Default".
/// </summary>
public sealed class SortingLayerTable
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal) { [SortingLayers.Default] = 0 };

    /// <summary>Changes whenever a layer is defined, so renderers know to look their value up again.</summary>
    public int Version { get; private set; }

    /// <summary>Defines (or moves) a layer.</summary>
    public void Define(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (_values)
        {
            _values[name] = value;
            Version++;
        }
    }

    public int ValueOf(string? name)
    {
        if (name is null) return 0;
        lock (_values) return _values.TryGetValue(name, out int v) ? v : 0;
    }

    public bool Exists(string name)
    {
        lock (_values) return _values.ContainsKey(name);
    }
}
