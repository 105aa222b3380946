namespace Hellion.Foundation;

/// <summary>A two-level map whose inner maps are created on first read.</summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>> where T1 : notnull where T2 : notnull
{
    /// <summary>The inner map under <paramref name="key"/>, created empty and stored on first read.</summary>
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out Dictionary<T2, T3>? inner))
            {
                inner = [];
                Add(key, inner);
            }
            return inner;
        }
        set => base[key] = value;
    }

    /// <summary>True when an inner map exists under <paramref name="key1"/> and holds <paramref name="key2"/>; creates nothing.</summary>
    public bool ContainsKey(T1 key1, T2 key2) => TryGetValue(key1, out Dictionary<T2, T3>? inner) && inner.ContainsKey(key2);
}
