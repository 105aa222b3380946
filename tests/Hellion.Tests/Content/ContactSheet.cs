/*
 * Draws sprites into equal square cells, left to right and top to bottom, and returns the sheet as
 * PNG bytes. It first fills the whole sheet with an opaque checker, then shrinks each sprite to
 * fit, centres it in its cell and blends it over the checker, so transparent parts show the
 * pattern.
 */
using Hellion.Content.Art;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

/// <summary>Lays sprites out on a grid over a checker or dark background and writes the sheet as a PNG.</summary>
internal static class ContactSheet
{
    public static byte[] Build(IReadOnlyList<Sprite> sprites, int cell, int columns, bool dark = true, float maxScale = 1f)
    {
        // Rounds up, so 9 sprites in 4 columns take 12 / 4 = 3 rows. An empty list gives 0 rows,
        // which the next line raises to one so the image has a height.
        int rows = (sprites.Count + columns - 1) / columns;
        int w = cell * columns, h = cell * Math.Max(1, rows);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool check = ((x / 8) + (y / 8)) % 2 == 0;
                byte v = dark ? (byte)(check ? 18 : 26) : (byte)(check ? 150 : 180);
                px[y * w + x] = new Color32(v, v, (byte)(v + 6), 255);
            }
        }
        for (int i = 0; i < sprites.Count; i++)
        {
            Sprite s = sprites[i];
            Texture2D t = s.Texture;
            int ox = (i % columns) * cell, oy = (i / columns) * cell;
            // The longer side fits the cell less 4 pixels, leaving a margin of at least 2 on each
            // side. With the default maxScale small sprites keep their size.
            float k = MathF.Min(maxScale, (cell - 4) / (float)Math.Max(s.Rect.Width, s.Rect.Height));
            int sw = (int)(s.Rect.Width * k), sh = (int)(s.Rect.Height * k);
            int bx = ox + (cell - sw) / 2, by = oy + (cell - sh) / 2;
            for (int y = 0; y < sh; y++)
            {
                for (int x = 0; x < sw; x++)
                {
                    // Steps back from the sheet to the nearest source pixel. The rows are read
                    // from the top of the rect downwards in y, which flips the sprite from
                    // bottom-up texture rows to the sheet's top-down ones.
                    int tx = (int)(s.Rect.X + x / k), ty = (int)(s.Rect.Y + s.Rect.Height - 1 - y / k);
                    Color32 c = t.GetPixel(Math.Clamp(tx, 0, t.Width - 1), Math.Clamp(ty, 0, t.Height - 1));
                    ref Color32 d = ref px[(by + y) * w + bx + x];
                    float a = c.A / 255f;
                    d = new Color32((byte)(c.R * a + d.R * (1 - a)), (byte)(c.G * a + d.G * (1 - a)), (byte)(c.B * a + d.B * (1 - a)), 255);
                }
            }
        }
        return PngWriter.Encode(w, h, (x, y) => px[y * w + x]);
    }
}
