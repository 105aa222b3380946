using System.Numerics;
using Hellion.Content.Art;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Icons;

/// <summary>
/// The game's application icon: the first player hull climbing to the upper right out of a cyan engine glow, on a
/// deep-space rounded square. Painted once at <see cref="MasterSize"/> and shrunk by area averaging, so the small
/// sizes keep the silhouette instead of aliasing it.
/// </summary>
public static class AppIcon
{
    public const int MasterSize = 1024;

    /// <summary>The square sizes a desktop asks for (hicolor theme, Windows icon, macOS icon set).</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    private static readonly Vector3 SpaceTop = ArtStyle.Hex(0x12204A);
    private static readonly Vector3 SpaceBottom = ArtStyle.Hex(0x03060F);
    private static readonly Vector3 EngineCyan = ArtStyle.Hex(0x38E8FF);
    private static readonly Vector3 Rim = ArtStyle.Hex(0x5FD4FF);

    /// <summary>The icon painted at <paramref name="masterSize"/> pixels (premultiplied, rows from the bottom).</summary>
    public static Pixmap Master(int masterSize = MasterSize) => Paint(masterSize);

    /// <summary>
    /// Straight-alpha RGBA pixels of the icon at <paramref name="size"/>, rows from the top (as image files and window
    /// systems want them), shrunk from a painting of <paramref name="masterSize"/> (or from <paramref name="master"/>).
    /// </summary>
    public static Color32[] Pixels(int size, int masterSize = MasterSize, Pixmap? master = null)
    {
        Pixmap m = master ?? Master(masterSize);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, m.Width);
        var px = new Color32[size * size];
        float f = m.Width / (float)size;
        for (int y = 0; y < size; y++)
        {
            // Source rows are bottom-up: destination row 0 (top) reads the master's top band.
            float sy0 = (size - 1 - y) * f, sy1 = sy0 + f;
            for (int x = 0; x < size; x++)
            {
                float sx0 = x * f, sx1 = sx0 + f;
                Vector4 sum = Vector4.Zero;
                float area = 0;
                for (int sy = (int)sy0; sy < (int)MathF.Ceiling(sy1); sy++)
                {
                    float wy = MathF.Min(sy + 1, sy1) - MathF.Max(sy, sy0);
                    for (int sx = (int)sx0; sx < (int)MathF.Ceiling(sx1); sx++)
                    {
                        float w = wy * (MathF.Min(sx + 1, sx1) - MathF.Max(sx, sx0));
                        sum += m[sx, sy] * w;
                        area += w;
                    }
                }
                Vector4 c = sum / area;
                float a = Math.Clamp(c.W, 0f, 1f);
                px[y * size + x] = a <= 0.5f / 255f ? default : new Color32(Pixmap.ToByte(c.X / a), Pixmap.ToByte(c.Y / a), Pixmap.ToByte(c.Z / a), Pixmap.ToByte(a));
            }
        }
        return px;
    }

    /// <summary>
    /// The icon at <paramref name="size"/> as an engine texture (rows from the bottom), for the window: painted at
    /// four times the size, which keeps it to a few milliseconds of the start-up.
    /// </summary>
    public static Texture2D Texture(int size)
    {
        Color32[] top = Pixels(size, size * 4);
        var tex = new Texture2D(size, size, "AppIcon");
        for (int y = 0; y < size; y++) Array.Copy(top, y * size, tex.Pixels, (size - 1 - y) * size, size);
        return tex;
    }

    private static Pixmap Paint(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 16);
        var pm = new Pixmap(n, n);
        float c = n * 0.5f, half = n * 0.46f, radius = n * 0.2f;
        float Box(float x, float y)
        {
            float qx = MathF.Abs(x - c) - (half - radius), qy = MathF.Abs(y - c) - (half - radius);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }

        // Deep space: a vertical gradient, lighter toward the upper left where the ship is heading.
        pm.FillSdf(Box, (x, y, _) =>
        {
            float t = y / n;
            Vector3 col = ArtStyle.Lerp(SpaceBottom, SpaceTop, t);
            float hi = MathF.Max(0, 1 - Vector2.Distance(new Vector2(x, y), new Vector2(n * 0.72f, n * 0.78f)) / (n * 0.6f));
            return new Vector4(col + new Vector3(0.05f, 0.09f, 0.16f) * hi * hi, 1);
        });
        var rng = new SeededRandom("app-icon");
        for (int i = 0; i < 70; i++)
        {
            float sx = rng.Range(n * 0.1f, n * 0.9f), sy = rng.Range(n * 0.1f, n * 0.9f);
            float r = rng.Range(2f, 6.5f);
            pm.Glow(sx, sy, r * 2.2f, new Vector3(0.8f, 0.9f, 1f), rng.Range(0.35f, 0.9f), 2.5f);
        }

        // The ship: the first player hull, nose to the upper right, its engine trail behind it.
        Vector2 dir = Vector2.Normalize(new Vector2(1, 1));
        Vector2 centre = new(n * 0.53f, n * 0.53f);
        float span = n * 0.6f;
        Vector2 tail = centre - dir * span * 0.42f;
        for (int k = 0; k < 24; k++)
        {
            float t = k / 23f;
            Vector2 p = tail - dir * span * 0.5f * t;
            pm.Glow(p.X, p.Y, n * (0.11f - 0.07f * t), EngineCyan, 0.42f * (1 - t) * (1 - t), 1.6f);
        }
        pm.Glow(tail.X, tail.Y, n * 0.2f, EngineCyan, 0.55f, 2.2f);
        DrawHull(pm, centre, dir, span, Math.Clamp(n / 2, 32, 512));

        // A thin rim of light keeps the square apart from a dark desktop.
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float d = Box(x + 0.5f, y + 0.5f);
                if (d > 0.5f)
                {
                    pm[x, y] = default;
                    continue;
                }
                float rim = MathF.Max(0, 1 - MathF.Abs(d + n * 0.006f) / (n * 0.006f));
                if (rim > 0) pm.Add(x, y, Rim, 0.55f * rim);
                if (d > -0.5f) pm[x, y] *= Math.Clamp(0.5f - d, 0f, 1f);
            }
        }
        return pm;
    }

    /// <summary>Draws the player hull (rendered at <paramref name="hullPx"/>) rotated so its nose points along <paramref name="dir"/>, <paramref name="span"/> pixels long.</summary>
    private static void DrawHull(Pixmap pm, Vector2 centre, Vector2 dir, float span, int hullPx)
    {
        HullDesign design = HullGenerator.Design("my0", HullHints.FromId("my0")).Resized(hullPx);
        Texture2D hull = HullGenerator.Render(design, "AppIcon/hull").Texture;
        float scale = span / MathF.Max(hull.Width, hull.Height);
        // Hull sprites point their nose up (+y); rotate +y onto dir.
        float angle = MathF.Atan2(dir.Y, dir.X) - MathF.PI / 2;
        (float sin, float cos) = MathF.SinCos(-angle);
        int r = (int)(span * 0.75f);
        for (int y = (int)centre.Y - r; y < (int)centre.Y + r; y++)
        {
            for (int x = (int)centre.X - r; x < (int)centre.X + r; x++)
            {
                if (x < 0 || y < 0 || x >= pm.Width || y >= pm.Height) continue;
                float dx = (x + 0.5f - centre.X) / scale, dy = (y + 0.5f - centre.Y) / scale;
                float u = dx * cos - dy * sin + hull.Width * 0.5f, v = dx * sin + dy * cos + hull.Height * 0.5f;
                Vector4 s = Sample(hull, u, v);
                if (s.W <= 0) continue;
                pm.Blend(x, y, new Vector3(s.X, s.Y, s.Z), s.W);
            }
        }
    }

    /// <summary>Bilinear sample of straight-alpha pixels at texel coordinates; transparent outside.</summary>
    private static Vector4 Sample(Texture2D t, float u, float v)
    {
        u -= 0.5f;
        v -= 0.5f;
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        Vector4 acc = Vector4.Zero;
        for (int j = 0; j < 2; j++)
        {
            for (int i = 0; i < 2; i++)
            {
                int x = x0 + i, y = y0 + j;
                if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                Color32 p = t.GetPixel(x, y);
                float a = p.A / 255f;
                acc += new Vector4(p.R / 255f * a, p.G / 255f * a, p.B / 255f * a, a) * w;
            }
        }
        return acc.W > 1e-4f ? new Vector4(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W) : Vector4.Zero;
    }
}
