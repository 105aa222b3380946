/*
 * Draws small images pixel by pixel from formulas. The methods that return a texture look in the
 * engine-scoped Textures holder first; on a miss they fill a new texture, call Apply and store it,
 * so later calls hand out the same object. Frame and Disc store nothing and build a new texture
 * and sprite on each call. Hash feeds Noise, and Noise shapes Rock and Tile; neither keeps state,
 * so an image comes out the same every time.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;

namespace Hellion.Content.Showcase;

/// <summary>Procedural images for the rendering showcase: a shaded hull, a cratered rock, a tiling surface, a panel frame.</summary>
internal static class ShowcaseArt
{
    /// <summary>The running engine's textures, each made on first use.</summary>
    private sealed class Made
    {
        public Texture2D? hull, rock, tile, white, panel;
    }

    /// <summary>
    /// Callers share the textures held here, so changing the pixels of one changes it for everyone
    /// who uses it in this engine.
    /// </summary>
    private static readonly EngineScoped<Made> Textures = new(static () => new Made());

    /// <summary>Hash noise in 0..1 (no random source: art must not shift the game's draws).</summary>
    private static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap, and a negative sum must turn into a uint,
        // so this has to stay unchecked even in a checked build.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            // Keeps the low 24 bits and divides by their largest value, 16777215, so both 0 and 1
            // can occur.
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>
    /// Smooth noise in 0..1: hashes the four whole-number corners around the point and blends them.
    /// A period above zero wraps the corners so the pattern repeats after that many cells; zero
    /// leaves it unbounded.
    /// </summary>
    private static float Noise(float x, float y, int seed, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the fraction so the slope is zero at each corner, which hides the cell borders;
        // 0.25 becomes 0.15625, while 0, 0.5 and 1 stay.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // The second remainder is for negative corners, since % keeps the sign: with period 8, -1
        // gives 7 and 8 gives 0.
        int W(int v) => period > 0 ? ((v % period) + period) % period : v;
        float a = Hash(W(x0), W(y0), seed), b = Hash(W(x0 + 1), W(y0), seed);
        float c = Hash(W(x0), W(y0 + 1), seed), d = Hash(W(x0 + 1), W(y0 + 1), seed);
        // Bilinear blend written out: fx = fy = 0 gives a, and fx = fy = 1 leaves just d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static Color32 C(Color c) => c.ToColor32();

    /// <summary>A symmetric arrow hull, lit from the upper left, with a cockpit and engine glow; 8 px clear margin for outlines.</summary>
    public static Texture2D Hull()
    {
        if (Textures.Value.hull is { } made) return made;
        const int N = 64;
        var t = new Texture2D(N, N, "showcase_hull");
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                // Pixel centres mapped to -1..1 with v growing upwards; in 64 pixels, x = 0 gives
                // -0.984 and x = 63 gives 0.984. Using the absolute value of u below makes the
                // shape symmetric.
                float u = (x + 0.5f) / N * 2 - 1, v = (y + 0.5f) / N * 2 - 1;
                float au = MathF.Abs(u);
                // Nose at the top, swept wings at the bottom.
                bool body = v < 0.75f && v > -0.7f && au < (0.75f - v) * 0.32f + (v < -0.2f ? (-0.2f - v) * 1.1f : 0);
                // Caps the wings, whose formula gives a half-width of 0.872 at v = -0.6. The cap
                // leaves seven clear columns on each side.
                body &= au < 0.78f;
                if (!body)
                {
                    t.SetPixel(x, y, default);
                    continue;
                }
                float edge = 1 - au / 0.78f;
                // Brighter towards the upper left and towards the centre line, where edge is 1; it
                // falls to 0 at the wing tips.
                float light = 0.55f + 0.35f * (-u * 0.5f + v * 0.5f) + 0.2f * edge;
                var hull = new Color(0.55f * light, 0.62f * light, 0.72f * light);
                // The cockpit brightens from 0.7 at its lower end to full at its upper end. This
                // and the next test replace the shaded colour, while the one after them only
                // darkens a thin seam on each wing.
                if (au < 0.12f && v > 0.05f && v < 0.4f) hull = new Color(0.3f, 0.85f, 1f) * (0.7f + 0.3f * (v - 0.05f) / 0.35f);
                if (v < -0.55f && au < 0.18f) hull = new Color(1f, 0.55f, 0.15f);
                if (MathF.Abs(au - 0.3f) < 0.025f && v < 0.1f) hull = hull * 0.6f;
                // Set last, so body pixels are opaque whatever the scaling above did to alpha.
                hull.A = 1;
                t.SetPixel(x, y, C(hull));
            }
        }
        t.Apply();
        return Textures.Value.hull = t;
    }

    /// <summary>A lumpy grey rock with darker craters.</summary>
    public static Texture2D Rock()
    {
        if (Textures.Value.rock is { } made) return made;
        const int N = 64;
        var t = new Texture2D(N, N, "showcase_rock");
        Vector2[] craters = [new(0.3f, 0.2f), new(-0.35f, -0.1f), new(0.05f, -0.45f), new(-0.1f, 0.4f)];
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                float u = (x + 0.5f) / N * 2 - 1, v = (y + 0.5f) / N * 2 - 1;
                float ang = MathF.Atan2(v, u);
                // Noise is sampled along a circle rather than by the angle itself, so the outline
                // closes without a step where Atan2 jumps from pi to -pi. The radius stays within
                // 0.68 to 0.88.
                float radius = 0.78f + 0.1f * (Noise(MathF.Cos(ang) * 2 + 3, MathF.Sin(ang) * 2 + 3, 7) - 0.5f) * 2;
                float d = MathF.Sqrt(u * u + v * v);
                if (d > radius)
                {
                    t.SetPixel(x, y, default);
                    continue;
                }
                float g = 0.45f + 0.25f * Noise(u * 6, v * 6, 11) + 0.15f * (-u + v) * 0.5f;
                foreach (Vector2 c in craters)
                {
                    float cd = Vector2.Distance(new Vector2(u, v), c);
                    // Darkest at 0.65 in the crater's centre and back to 1 at distance 0.16, so
                    // the rim shows no jump.
                    if (cd < 0.16f) g *= 0.65f + 0.35f * cd / 0.16f;
                }
                t.SetPixel(x, y, C(new Color(g * 1.02f, g * 0.95f, g * 0.88f)));
            }
        }
        t.Apply();
        return Textures.Value.rock = t;
    }

    /// <summary>A seamless terrain tile (greens and browns) that repeats.</summary>
    public static Texture2D Tile()
    {
        if (Textures.Value.tile is { } made) return made;
        const int N = 64;
        var t = new Texture2D(N, N, "showcase_tile") { Wrap = WrapMode.Repeat };
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                // The periods must match the cell counts, 64 / 8 = 8 and 64 / 4 = 16, or a seam
                // appears where the tile repeats. The weights add up to 1, which keeps n in 0..1.
                float n = 0.6f * Noise(x / 8f, y / 8f, 3, 8) + 0.4f * Noise(x / 4f, y / 4f, 5, 16);
                Color c = n > 0.55f ? new Color(0.2f + n * 0.3f, 0.5f + n * 0.3f, 0.2f) : new Color(0.45f + n * 0.3f, 0.35f + n * 0.2f, 0.2f);
                t.SetPixel(x, y, C(c));
            }
        }
        t.Apply();
        return Textures.Value.tile = t;
    }

    /// <summary>
    /// A plain 4 by 4 white texture, written straight into the pixel array and held like the
    /// others.
    /// </summary>
    public static Texture2D White()
    {
        if (Textures.Value.white is { } made) return made;
        var t = new Texture2D(4, 4, "showcase_white");
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Color32(255, 255, 255, 255);
        t.Apply();
        return Textures.Value.white = t;
    }

    /// <summary>A 24 px frame with an 8 px border for nine-slicing.</summary>
    public static Texture2D Panel()
    {
        if (Textures.Value.panel is { } made) return made;
        const int N = 24;
        var t = new Texture2D(N, N, "showcase_panel") { Filter = FilterMode.Point };
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                // Distance in pixels to the nearest side, 0 to 11: pixel (3, 10) gives 3 and falls
                // in the brown band. The colours change at 2 and 8, so the border is 8 wide.
                int e = Math.Min(Math.Min(x, y), Math.Min(N - 1 - x, N - 1 - y));
                Color c = e < 2 ? new Color(1f, 0.8f, 0.3f) : e < 8 ? new Color(0.5f, 0.35f, 0.1f) : new Color(0.15f, 0.1f, 0.05f, 0.9f);
                t.SetPixel(x, y, C(c));
            }
        }
        t.Apply();
        return Textures.Value.panel = t;
    }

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
                // Counted from the nearest side: 0 is the dark outline, 1 the highlight, 2 to 5
                // the bevel and 6 upwards the body. The arms are tested in order, so 0 must come
                // before the test for less than 2.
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
        // The slice borders use the same constant as the bevel, so the two stay equal when it
        // changes.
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
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Opaque up to 31 pixels from the centre, then fading to nothing at 32; a distance
                // of 31.5 gives half alpha.
                float a = Math.Clamp(r - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a).ToColor32());
            }
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, default, "showcase_disc");
    }
}
