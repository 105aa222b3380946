using Hellion.Engine.Assets;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>A scene-lived cache of loaded assets of any kind by resource path.</summary>
public sealed class ResourcesCacher : MonoSingleton<ResourcesCacher>
{
    [NonSerialized] public Dictionary<string, object?> caches = new(StringComparer.Ordinal);

    /// <summary>The cached asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null when it is none or of another kind.</summary>
    public static T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        Dictionary<string, object?> map = i.caches;
        if (!map.TryGetValue(path, out object? asset))
        {
            asset = Resources.Load(path);
            map[path] = asset;
        }
        return asset as T;
    }

    /// <summary>Empties the cache and lets the engine drop the assets it built, so unreferenced ones are freed.</summary>
    public static void Clear()
    {
        i.caches.Clear();
        Resources.Registry.ClearCache();
    }

    /// <summary>Logs the entry count, then each cached path on its own line.</summary>
    public static void GetKeys()
    {
        Dictionary<string, object?> map = i.caches;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "caches {0} times", map.Count));
        foreach (string path in map.Keys) Log.Info(path);
    }
}
