/*
 * Paints two textures pixel by pixel in code and wraps each in a sprite with a centred pivot. Each
 * call builds a new texture and sprite, so a caller that needs one repeatedly should keep the
 * result.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.UI.Showcase;

/// <summary>The showcase's generated sprites: a nine-slice panel frame and a soft disc.</summary>
internal static class ShowcaseArt
{
    /// <summary>A 24×24 panel with a 6-pixel bevelled border, for nine-slicing.</summary>
    public static Sprite Frame()
    {
        const int size = 24;
        const int border = 6;
        var tex = new Texture2D(size, size, "showcase_frame");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance in pixels to the nearest edge, which makes concentric square rings: x
                // 3, y 10 gives 3, a border pixel. The arms below run in order, so 0 must come
                // before the wider ranges.
                int d = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                Color c = d switch
                {
                    0 => new Color(0.05f, 0.07f, 0.1f, 1f),
                    < 2 => new Color(0.55f, 0.75f, 0.95f, 1f),
                    < border => new Color(0.25f, 0.4f, 0.6f, 1f),
                    _ => new Color(0.12f, 0.16f, 0.24f, 0.96f),
                };
                tex.SetPixel(x, y, c.ToColor32());
            }
        }
        tex.Apply();
        // The slice borders use the same constant as the painted bevel, so the two stay aligned if
        // it changes.
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border), "showcase_frame");
    }

    /// <summary>A 64×64 disc with a soft edge (radial fills, knobs).</summary>
    public static Sprite Disc()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "showcase_disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, hence the half, which keeps the disc
                // symmetric.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Opaque up to 31 units from the centre, then fading to 0 at 32; a distance of
                // 31.5 gives alpha 0.5.
                float a = Math.Clamp(r - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a).ToColor32());
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, default, "showcase_disc");
    }
}
