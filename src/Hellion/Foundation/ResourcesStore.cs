using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// Sprites and templates by resource path, loaded once and kept for the run. A missing sprite is logged and asked
/// for again next time; a missing template is remembered as none.
/// </summary>
public static class ResourcesStore
{
    private sealed class Caches
    {
        public readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
        public readonly Dictionary<string, GameObject?> templates = new(StringComparer.Ordinal);
    }

    private static readonly EngineScoped<Caches> State = new(() => new Caches());

    public static Dictionary<string, Sprite> sprites => State.Value.sprites;

    public static Dictionary<string, GameObject?> templates => State.Value.templates;

    public static Sprite? LoadSprite(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Dictionary<string, Sprite> map = sprites;
        if (map.TryGetValue(key, out Sprite? cached)) return cached;
        if (Resources.Load(key) is not Sprite sprite)
        {
            Log.Warning("<color=orange>No File '" + key + "'</color>");
            return null;
        }
        map[key] = sprite;
        return sprite;
    }

    public static GameObject? LoadTemplate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Dictionary<string, GameObject?> map = templates;
        if (!map.TryGetValue(key, out GameObject? template))
        {
            template = Resources.Load(key) as GameObject;
            map[key] = template;
        }
        return template;
    }
}
