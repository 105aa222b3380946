using System.Collections.Concurrent;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Assets;

/// <summary>
/// Assets by path without extension ("Modules/my0", "SFX/beep", "PrefabLibrary/Title"). Each path has a builder
/// that runs on first load; the result is cached. Families of paths ("Modules/" + any id) are served by prefix
/// builders. A path with no asset loads as null. Loading is thread-safe, so assets can be generated in parallel.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly ConcurrentDictionary<string, (Func<object?> Build, Type Kind)> _builders = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<object?>> _cache = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, WeakReference<object>> _released = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Func<string, object?> Build, Func<IEnumerable<string>>? Known, Type Kind)> _prefixes = [];
    private readonly object _prefixGate = new();

    /// <summary>
    /// Registers a builder for one path; registering a path twice replaces the builder and drops the cached asset.
    /// The builder's declared result <typeparamref name="T"/> is the kind the path is listed under (<see cref="PathsOf{T}"/>),
    /// so listings come from the registrations themselves rather than from tables kept beside them.
    /// </summary>
    public void Register<T>(string path, Func<T?> builder) where T : class
    {
        ValidatePath(path);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[path] = (builder, typeof(T));
        _cache.TryRemove(path, out _);
        _released.TryRemove(path, out _);
    }

    /// <summary>Registers a ready asset under a path, listed under its own type.</summary>
    public void Add(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ValidatePath(path);
        _builders[path] = (() => asset, asset.GetType());
        _cache.TryRemove(path, out _);
        _released.TryRemove(path, out _);
    }

    /// <summary>
    /// Serves every path that starts with <paramref name="prefix"/> and has no builder of its own; the builder gets the
    /// rest of the path and may return null for "no such asset". <paramref name="knownPaths"/> lists the paths it is
    /// known to serve (for listings and galleries).
    /// </summary>
    public void RegisterPrefix<T>(string prefix, Func<string, T?> builder, Func<IEnumerable<string>>? knownPaths = null) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(builder);
        lock (_prefixGate)
        {
            _prefixes.RemoveAll(p => p.Prefix == prefix);
            _prefixes.Add((prefix, builder, knownPaths, typeof(T)));
            _prefixes.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
        }
        foreach (string path in _released.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && !_builders.ContainsKey(path)) _released.TryRemove(path, out _);
        }
    }

    private static void ValidatePath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.Contains('\\') || path.StartsWith('/') || path.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException($"Resource path '{path}' must be relative with '/' separators", nameof(path));
    }

    /// <summary>The asset at a path, built on first use; null when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        object? asset = Load(path);
        if (asset is null) return null;
        if (asset is T t) return t;
        Log.Warning($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public object? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Lazy<object?> lazy = _cache.GetOrAdd(path, p => new Lazy<object?>(() => Build(p), LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return lazy.Value;
        }
        catch (Exception e)
        {
            _cache.TryRemove(path, out _);
            Log.Exception(e, $"building resource '{path}'");
            return null;
        }
    }

    private object? Build(string path)
    {
        // An asset dropped by ClearCache that live objects still hold is taken back, not built a second time.
        if (_released.TryRemove(path, out WeakReference<object>? kept) && kept.TryGetTarget(out object? alive)) return alive;
        if (_builders.TryGetValue(path, out (Func<object?> Build, Type Kind) b)) return b.Build();
        Func<string, object?>? prefixBuilder = null;
        string rest = string.Empty;
        lock (_prefixGate)
        {
            foreach ((string prefix, Func<string, object?> build, _, _) in _prefixes)
            {
                if (path.StartsWith(prefix, StringComparison.Ordinal) && path.Length > prefix.Length)
                {
                    prefixBuilder = build;
                    rest = path[prefix.Length..];
                    break;
                }
            }
        }
        return prefixBuilder?.Invoke(rest);
    }

    /// <summary>
    /// Every asset of a folder and its subfolders ("SFX", "BG/clouds") that is a <typeparamref name="T"/>, in path
    /// order: the paths of <see cref="Paths"/> under "folder/". Each is built on first use like any load. An empty
    /// folder name, or one no path is under, gives an empty array.
    /// </summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = folder.TrimEnd('/');
        if (prefix.Length == 0) return [];
        prefix += "/";
        var found = new List<T>();
        foreach (string path in Paths)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (Load(path) is T t) found.Add(t);
        }
        return [.. found];
    }

    /// <summary>The paths <see cref="LoadAll{T}"/> visits for a folder, in order.</summary>
    public IReadOnlyList<string> PathsUnder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = folder.TrimEnd('/');
        if (prefix.Length == 0) return [];
        prefix += "/";
        return [.. Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal))];
    }

    public bool IsLoaded(string path) => _cache.TryGetValue(path, out Lazy<object?>? l) && l.IsValueCreated;

    /// <summary>Every path with a builder of its own, plus the known paths of the prefix builders, sorted.</summary>
    public IReadOnlyList<string> Paths => Listed(static _ => true);

    /// <summary>
    /// The listed paths (as <see cref="Paths"/>) whose builder declares a <typeparamref name="T"/> or a type derived
    /// from it, sorted; the assets are not built. A path whose own builder declares another kind is left out even when a
    /// prefix builder of the kind would serve it.
    /// </summary>
    public IReadOnlyList<string> PathsOf<T>() where T : class => Listed(static kind => typeof(T).IsAssignableFrom(kind));

    private string[] Listed(Func<Type, bool> wanted)
    {
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach ((string path, (Func<object?> _, Type kind)) in _builders)
        {
            if (wanted(kind)) set.Add(path);
        }
        lock (_prefixGate)
        {
            foreach ((_, _, Func<IEnumerable<string>>? known, Type kind) in _prefixes)
            {
                if (known is null || !wanted(kind)) continue;
                foreach (string p in known())
                {
                    if (!_builders.ContainsKey(p)) set.Add(p);
                }
            }
        }
        return [.. set];
    }

    /// <summary>
    /// Drops every cached asset (builders stay) and lets go of the ones nothing else holds: the registry keeps the
    /// dropped assets only weakly, runs one full garbage collection, and the backends release the GPU copies of the
    /// textures that went with it at their next frame (<see cref="Rendering.NullRenderBackend.LiveTextures"/>). An
    /// asset still held by a live object (a sprite on a renderer, a template copied by a pool) survives, and loading
    /// its path again gives that same asset instead of generating a second one. What the last drawn frame used is
    /// still held by that frame's lists, so it goes at the next collection instead. Meant for loading screens: the
    /// collection costs milliseconds to tens of milliseconds depending on the heap.
    /// </summary>
    /// <returns>How many dropped assets are still alive (held by live objects) after the collection.</returns>
    public int ClearCache()
    {
        DropCache();
        GC.Collect();
        int alive = 0;
        foreach ((string path, WeakReference<object> weak) in _released)
        {
            if (weak.TryGetTarget(out _)) alive++;
            else _released.TryRemove(path, out _);
        }
        return alive;
    }

    // Apart from ClearCache so that no local of this frame still holds an asset during the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void DropCache()
    {
        foreach ((string path, Lazy<object?> lazy) in _cache)
        {
            // a build that threw has no value (it was logged when it failed)
            if (lazy.IsValueCreated && lazy.Value is { } asset) _released[path] = new WeakReference<object>(asset);
        }
        _cache.Clear();
    }
}
