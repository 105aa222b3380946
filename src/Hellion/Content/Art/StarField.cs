using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>
/// A seamless tile of small stars (registered as "BG/stars"): a few bright ones with a soft halo and many faint
/// pin-points, cool and warm whites, so a dark sector still shows motion as the field drifts past.
/// </summary>
public static class StarField
{
    public const string Path = "BG/stars";
    public const int Size = 512;

    /// <summary>Registers the tile (a texture) under <see cref="Path"/>.</summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Path, Generate);
    }

    public static Texture2D Generate()
    {
        var rng = new SeededRandom(Path);
        var tex = new Texture2D(Size, Size, Path) { Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        var acc = new float[Size * Size * 3];
        for (int n = 0; n < 420; n++)
        {
            float x = rng.Range(0f, Size), y = rng.Range(0f, Size);
            bool bright = rng.Chance(0.08f);
            float r = bright ? rng.Range(1.2f, 2.2f) : rng.Range(0.5f, 0.9f);
            float power = bright ? rng.Range(0.7f, 1f) : rng.Range(0.15f, 0.5f);
            float warm = rng.Range(-1f, 1f);
            (float cr, float cg, float cb) = warm > 0 ? (1f, 1f - warm * 0.15f, 1f - warm * 0.3f) : (1f + warm * 0.25f, 1f + warm * 0.1f, 1f);
            int reach = (int)MathF.Ceiling(r * (bright ? 4 : 2));
            for (int dy = -reach; dy <= reach; dy++)
            {
                for (int dx = -reach; dx <= reach; dx++)
                {
                    float d2 = (dx * dx + dy * dy) / (r * r);
                    float a = power * (MathF.Exp(-d2 * 2f) + (bright ? 0.12f * MathF.Exp(-d2 * 0.25f) : 0));
                    if (a < 0.003f) continue;
                    int px = ((int)x + dx + Size) % Size, py = ((int)y + dy + Size) % Size;
                    int i = (py * Size + px) * 3;
                    acc[i] += a * cr;
                    acc[i + 1] += a * cg;
                    acc[i + 2] += a * cb;
                }
            }
        }
        for (int i = 0; i < Size * Size; i++)
        {
            float r = MathF.Min(1, acc[i * 3]), g = MathF.Min(1, acc[i * 3 + 1]), b = MathF.Min(1, acc[i * 3 + 2]);
            float a = MathF.Max(r, MathF.Max(g, b));
            tex.Pixels[i] = new Color(r, g, b, a).ToColor32();
        }
        tex.Apply();
        return tex;
    }
}
