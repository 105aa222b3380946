namespace Hellion.Engine.Typography;

/// <summary>
/// A fixed metric model: narrow code points advance half the size, wide ones (Hangul, CJK, full-width forms) the
/// whole size, bold adds a twentieth; lines are 1.2 × size apart with the baseline at 0.8 × size.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static FixedFontMetrics Instance { get; } = new();

    public int Version => 0;

    public float Advance(Font font, int codepoint, float size, FontStyle style)
    {
        float em = IsWide(codepoint) ? 1f : 0.5f;
        if ((style & FontStyle.Bold) != 0) em += 0.05f;
        return em * size;
    }

    public float LineHeight(Font font, float size) => 1.2f * size;

    public float Ascent(Font font, float size) => 0.8f * size;

    /// <summary>Whether a code point is drawn one em wide (Hangul, CJK ideographs and symbols, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x11FF
        or >= 0x2E80 and <= 0x303F
        or >= 0x3040 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA960 and <= 0xA97F
        or >= 0xAC00 and <= 0xD7FF
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6;
}
