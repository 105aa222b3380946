namespace Hellion.Engine.Core;

/// <summary>
/// The one place where class-wide instances and state live: a scene singleton's instance, a pooler's instance, the
/// notice handlers, a cache of one engine's objects. Entries belong to the engine that holds the registry
/// (<see cref="GameEngine.Singletons"/>) and are dropped when it ends, so what one run or test registers is never
/// seen by the next and no object outlives the engine that made it. A key is any object with identity: a type for
/// "the instance of T", or the owner of the state itself.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<object, object> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Entries registered now.</summary>
    public int Count => _entries.Count;

    /// <summary>The entry under <paramref name="key"/>, or null when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T? Get<T>(object key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out object? value) ? value as T : null;
    }

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/>, replacing what was there.</summary>
    public void Set(object key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = value;
    }

    /// <summary>The entry under <paramref name="key"/>, made with <paramref name="make"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(object key, Func<T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out object? value) && value is T found) return found;
        T made = make() ?? throw new InvalidOperationException($"The maker of the {typeof(T).Name} entry returned null");
        _entries[key] = made;
        return made;
    }

    /// <summary>Removes the entry under <paramref name="key"/> if it is <paramref name="value"/> (any entry when null).</summary>
    public bool Remove(object key, object? value = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is not null && (!_entries.TryGetValue(key, out object? current) || !ReferenceEquals(current, value))) return false;
        return _entries.Remove(key);
    }

    internal void Clear() => _entries.Clear();
}
