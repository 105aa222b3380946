using System.Numerics;

namespace Hellion.Content.Art;

/// <summary>Shared constants and colour helpers of the generated art.</summary>
public static class ArtStyle
{
    /// <summary>Texture pixels per world unit of every generated world sprite.</summary>
    public const float PixelsPerUnit = 128f;

    /// <summary>The direction light comes from in the hull and rock shading: from the front (+y) and above, so symmetric shapes stay symmetric.</summary>
    public static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(0f, 0.55f, 0.85f));

    public static Vector3 Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    public static Vector4 Hex(uint rgb, float alpha) => new(Hex(rgb), alpha);

    /// <summary>HSV (all 0..1) to RGB.</summary>
    public static Vector3 Hsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Vector3(v, t, p),
            1 => new Vector3(q, v, p),
            2 => new Vector3(p, v, t),
            3 => new Vector3(p, q, v),
            4 => new Vector3(t, p, v),
            _ => new Vector3(v, p, q),
        };
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The surface normal of a square height field at a pixel (clamped at the borders); <paramref name="k"/> scales the slopes.</summary>
    public static Vector3 HeightNormal(float[] h, int size, int x, int y, float k)
    {
        float hl = h[y * size + Math.Max(0, x - 1)], hr = h[y * size + Math.Min(size - 1, x + 1)];
        float hd = h[Math.Max(0, y - 1) * size + x], hu = h[Math.Min(size - 1, y + 1) * size + x];
        return Vector3.Normalize(new Vector3((hl - hr) * k, (hd - hu) * k, 1f));
    }

    /// <summary>A lighting term for a surface normal: soft ambient plus diffuse plus a tight specular.</summary>
    public static float Light(Vector3 n, float ambient = 0.35f, float specular = 0.35f, float shininess = 24f)
    {
        float diff = MathF.Max(0, Vector3.Dot(n, LightDir));
        Vector3 h = Vector3.Normalize(LightDir + Vector3.UnitZ);
        float highlight = MathF.Pow(MathF.Max(0, Vector3.Dot(n, h)), shininess);
        return ambient + (1 - ambient) * diff + specular * highlight;
    }
}
