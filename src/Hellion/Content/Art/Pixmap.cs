using System.Numerics;
using System.Runtime.CompilerServices;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>
/// A float RGBA image with premultiplied alpha that the generators paint into before it becomes a
/// <see cref="Texture2D"/>. Coordinates are in pixels with y up: row 0 is the bottom row, as in textures.
/// </summary>
public sealed class Pixmap
{
    public Pixmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Pixmap size must be positive, was {width}x{height}");
        Width = width;
        Height = height;
        Data = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, row-major from the bottom row.</summary>
    public Vector4[] Data { get; }

    public ref Vector4 this[int x, int y] => ref Data[y * Width + x];

    /// <summary>Paints a straight-alpha colour over the pixel with the given coverage (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(int x, int y, Vector3 rgb, float alpha)
    {
        if (alpha <= 0) return;
        if (alpha > 1) alpha = 1;
        ref Vector4 d = ref Data[y * Width + x];
        d = new Vector4(rgb * alpha, alpha) + d * (1 - alpha);
    }

    /// <summary>Adds light: brightens the colour and raises the alpha so glows show over transparent pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int x, int y, Vector3 rgb, float amount)
    {
        if (amount <= 0) return;
        ref Vector4 d = ref Data[y * Width + x];
        Vector3 add = rgb * amount;
        float a = MathF.Max(add.X, MathF.Max(add.Y, add.Z));
        d = new Vector4(d.X + add.X, d.Y + add.Y, d.Z + add.Z, MathF.Min(1, d.W + a));
    }

    /// <summary>Fills with a shape given by a signed distance (pixels, negative inside), anti-aliased over one pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillSdf(Func<float, float, float> sdf, Func<float, float, float, Vector4> shade, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        if (x1 < 0) x1 = Width;
        if (y1 < 0) y1 = Height;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            float py = y + 0.5f;
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                float px = x + 0.5f;
                float d = sdf(px, py);
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0) continue;
                Vector4 c = shade(px, py, d);
                Blend(x, y, new Vector3(c.X, c.Y, c.Z), c.W * cov);
            }
        }
    }

    /// <summary>Adds a soft radial glow: intensity falls from the centre as (1 - r/radius)^falloff.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(float cx, float cy, float radius, Vector3 rgb, float intensity, float falloff = 2f)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (r >= 1) continue;
                Add(x, y, rgb, intensity * MathF.Pow(1 - r, falloff));
            }
        }
    }

    /// <summary>Multiplies every pixel's alpha (and premultiplied colour) by a factor.</summary>
    public void Fade(float factor)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= factor;
    }

    /// <summary>Converts to 8-bit straight-alpha pixels; colours above 1 are clipped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        var tex = new Texture2D(Width, Height, name) { Filter = filter, Wrap = wrap };
        Color32[] px = tex.Pixels;
        for (int i = 0; i < Data.Length; i++)
        {
            Vector4 c = Data[i];
            float a = Math.Clamp(c.W, 0f, 1f);
            if (a <= 0.5f / 255f)
            {
                px[i] = default;
                continue;
            }
            float inv = 1f / a;
            px[i] = new Color32(ToByte(c.X * inv), ToByte(c.Y * inv), ToByte(c.Z * inv), ToByte(a));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A sprite over the whole image with the pivot in the centre.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit = ArtStyle.PixelsPerUnit, Vector4 border = default, FilterMode filter = FilterMode.Bilinear)
    {
        Texture2D tex = ToTexture(name, filter);
        return Sprite.Create(tex, new Rect(0, 0, Width, Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
