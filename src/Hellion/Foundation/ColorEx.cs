using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Foundation;

/// <summary>The named palette, the grade colours, random colours and the red–yellow–green gauge colour.</summary>
public static class ColorEx
{
    public static readonly Color none = new(0, 0, 0, 0);
    public static readonly Color dim = new(0, 0, 0, 0.5f);
    public static readonly Color lightGray = new(0.8f, 0.8f, 0.8f, 1);
    public static readonly Color dark = new(0.2f, 0.2f, 0.2f, 1);
    public static readonly Color darker = new(0.135f, 0.135f, 0.135f, 1);
    public static readonly Color darkA = new(0.15f, 0.15f, 0.15f, 0.8f);
    public static readonly Color desert = new(0.4f, 0.2f, 0, 1);
    public static readonly Color crimson = new(0.5f, 0, 0, 1);
    public static readonly Color darkRed = new(0.2f, 0, 0, 1);
    public static readonly Color redBrown = new(0.4f, 0.1f, 0, 1);
    public static readonly Color orange = new(1, 0.5f, 0, 1);
    public static readonly Color darkOrange = new(1, 0.2f, 0, 1);
    public static readonly Color gold = new(1, 0.74f, 0.26f, 1);
    public static readonly Color ad = new(1, 0.4f, 0.6f, 1);
    public static readonly Color fire = new(1, 0.3f, 0.3f, 1);
    public static readonly Color darkGreen = new(0, 0.2f, 0, 1);
    public static readonly Color lime = new(0.7f, 1, 0.7f, 1);
    public static readonly Color mint = new(0.4f, 1, 0.4f, 1);
    public static readonly Color emerald = new(0.4f, 0.9f, 0.6f, 1);
    public static readonly Color darkBlue = new(0, 0, 0.2f, 1);
    public static readonly Color myBlue = new(0.15f, 0.23f, 0.7f, 1);
    public static readonly Color myBlueDark = new(0.05f, 0.08f, 0.23f, 1);
    public static readonly Color egiptianBlue = new(0.06f, 0.2f, 0.65f, 1);
    public static readonly Color azure = new(0, 0.5f, 1, 1);
    public static readonly Color ultraMarine = new(0.25f, 0, 1, 1);

    /// <summary>Blue 7.0 (an over-bright blue), as the palette has always held it; the renderer clamps it.</summary>
    public static readonly Color blue = new(0, 0.3f, 7.0f, 1);

    public static readonly Color cyanDirty = new(0, 0.7f, 0.7f, 1);
    public static readonly Color purple = new(0.8f, 0, 0.6f, 1);
    public static readonly Color ap = new(0.6f, 0.5f, 1, 1);

    /// <summary>Dark backgrounds by grade 0–4.</summary>
    public static readonly Color[] GRADES =
    [
        new(0, 0, 0, 1),
        new(0, 0, 0, 1),
        new(0, 0.15f, 0, 1),
        new(0, 0.05f, 0.18f, 1),
        new(0.15f, 0, 0.15f, 1),
    ];

    /// <summary>Grade text and frame colours by grade 0–5: grey, light grey, emerald, cyan, magenta, gold.</summary>
    public static readonly Color[] GRADES_Colored =
    [
        new(0.5f, 0.5f, 0.5f, 1),
        lightGray,
        emerald,
        new(0, 1, 1, 1),
        new(1, 0, 1, 1),
        gold,
    ];

    private static readonly Color GaugeRed = new(1, 0, 0, 1);
    private static readonly Color GaugeYellow = new(1, 235f / 255f, 4f / 255f, 1);
    private static readonly Color GaugeGreen = new(0, 1, 0, 1);

    /// <summary>Red at 0 and below, yellow at 0.5, green at 1 and above, blended linearly between.</summary>
    public static Color GreenToYellowToRed(this float me)
    {
        if (me <= 0.5f) return Color.Lerp(GaugeRed, GaugeYellow, Math.Clamp(2 * me, 0, 1));
        return Color.Lerp(GaugeYellow, GaugeGreen, Math.Clamp(2 * me - 1, 0, 1));
    }

    /// <summary>Each of r, g, b an independent draw between the sorted bounds, clamped to 0–1; alpha 1.</summary>
    public static Color RandomColorWithMinMax(float min, float max) =>
        new(RandomForColor(max, min), RandomForColor(max, min), RandomForColor(max, min), 1);

    public static Color RandomColorWithMax(float max) => RandomColorWithMinMax(MathF.Min(max, 0), MathF.Max(max, 0));

    public static Color RandomColorWithMin(float min) => RandomColorWithMinMax(MathF.Min(min, 1), MathF.Max(min, 1));

    /// <summary>One draw between the two bounds (either order), clamped to 0–1.</summary>
    public static float RandomForColor(float max, float min) => Math.Clamp(max.Random(min), 0f, 1f);

    /// <summary>
    /// A colour fixed by the text: three unit draws of a generator seeded with the sum of the text's UTF-16 code
    /// units. The generator is a local one, so the engine's random sequence is left alone.
    /// </summary>
    public static Color RandomColor(this string s, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(s);
        int seed = 0;
        foreach (char c in s) seed += c;
        var local = new RandomSource(seed);
        return new Color(local.Value, local.Value, local.Value, alpha);
    }

    /// <summary>(r + p, g + p, b + p, a + 1).</summary>
    public static Color Add(this Color me, float p) => new(me.R + p, me.G + p, me.B + p, me.A + 1);

    public static Color SetAlpha(this Color me, float a) => me with { A = a };

    /// <summary>Sets the alpha of the renderer's colour.</summary>
    public static void SetAlpha(this SpriteRenderer me, float a) => me.Color = me.Color with { A = a };

    /// <summary>Sets the alpha of the image's colour.</summary>
    public static void SetAlpha(this Image me, float a) => me.Color = me.Color with { A = a };
}
