using System.Runtime.CompilerServices;
using System.Numerics;

namespace Hellion.Content.Art;

/// <summary>
/// Paints flat-shaded glyphs in the game's icon style: a soft drop shadow, a dark outline, a vertical gradient fill
/// and a bright rim along the upper edge. Shapes are signed distances in pixels (y up).
/// </summary>
public static class IconPainter
{
    public delegate float Shape(Vector2 p);

    public static void Draw(Pixmap pix, Shape shape, Vector3 top, Vector3 bottom, float outline = 2f, bool shadow = true, float rim = 0.45f)
    {
        int w = pix.Width, h = pix.Height;
        Vector3 outlineCol = Vector3.Min(bottom * 0.25f, new Vector3(0.12f));
        float y0 = float.MaxValue, y1 = float.MinValue;
        // vertical extent of the shape for the gradient
        for (int y = 0; y < h; y += 2)
        {
            for (int x = 0; x < w; x += 2)
            {
                if (shape(new Vector2(x + 0.5f, y + 0.5f)) < 0)
                {
                    y0 = MathF.Min(y0, y);
                    y1 = MathF.Max(y1, y);
                }
            }
        }
        if (y0 > y1) return;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (shadow)
                {
                    float ds = shape(p + new Vector2(-1.5f, 2.5f));
                    float sa = Math.Clamp(1.5f - ds / 2.5f, 0, 1) * 0.45f;
                    if (sa > 0) pix.Blend(x, y, Vector3.Zero, sa * (1 - pix[x, y].W));
                }
                float d = shape(p);
                float ol = Math.Clamp(outline + 0.5f - d, 0, 1);
                if (ol <= 0) continue;
                pix.Blend(x, y, outlineCol, ol);
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov <= 0) continue;
                float t = Math.Clamp((p.Y - y0) / MathF.Max(1, y1 - y0), 0, 1);
                Vector3 c = ArtStyle.Lerp(bottom, top, t);
                // rim: the edge whose outside lies above
                float above = shape(p + new Vector2(0, 2.2f));
                if (above > 0 && d > -3.5f) c = ArtStyle.Lerp(c, Vector3.One, rim * Math.Clamp(above / 2.2f, 0, 1));
                // soft inner shade near the lower edge
                float below = shape(p - new Vector2(0, 2.5f));
                if (below > 0 && d > -4f) c *= 0.82f;
                pix.Blend(x, y, c, cov);
            }
        }
    }

    /// <summary>Fills the image's rounded rectangle (inset from the edges); <paramref name="shade"/> gives the straight colour and alpha at a point and its distance to the edge.</summary>
    public static void FillRoundRect(Pixmap pix, float inset, float radius, Func<Vector2, float, Vector4> shade)
    {
        var c = new Vector2(pix.Width / 2f, pix.Height / 2f);
        var half = new Vector2(pix.Width / 2f - inset, pix.Height / 2f - inset);
        for (int y = 0; y < pix.Height; y++)
        {
            for (int x = 0; x < pix.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Sdf.RoundBox(p, c, half, radius);
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov <= 0) continue;
                Vector4 s = shade(p, d);
                pix.Blend(x, y, new Vector3(s.X, s.Y, s.Z), s.W * cov);
            }
        }
    }

    /// <summary>A rounded square badge background with a bevel, used behind module icons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Badge(Pixmap pix, Vector3 colour, float radius)
    {
        float w = pix.Width, h = pix.Height;
        var c = new Vector2(w / 2, h / 2);
        // the dark rim first, one and a half pixels outside the face
        FillRoundRect(pix, 1f, radius + 2f, (_, _) => new Vector4(colour * 0.18f, 1));
        FillRoundRect(pix, 3f, radius, (p, d) =>
        {
            Vector3 fill = ArtStyle.Lerp(colour * 0.16f, colour * 0.42f, p.Y / h);
            float vign = Vector2.Distance(p, c + new Vector2(0, h * 0.15f)) / (w * 0.7f);
            fill *= 1.15f - vign * 0.5f;
            float inner = Math.Clamp(-d, 0, 6) / 6f;
            return new Vector4(ArtStyle.Lerp(colour * 0.9f, fill, ArtStyle.SmoothStep(0.0f, 0.5f, inner)), 1);
        });
    }

    /// <summary>A star with <paramref name="points"/> points, the first pointing up.</summary>
    public static Shape StarShape(Vector2 c, float rOuter, float rInner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? rOuter : rInner;
            v[i] = c + new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        return p => Sdf.Polygon(p, v);
    }
}
