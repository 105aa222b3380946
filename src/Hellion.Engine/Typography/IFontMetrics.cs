namespace Hellion.Engine.Typography;

/// <summary>
/// Glyph measurements at a pixel size. The desktop backend answers from the font's real glyphs; headless runs use
/// <see cref="FixedFontMetrics"/>, so layouts are deterministic without a window.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Bumped when the answers change (another default font was chosen); cached layouts redo themselves.</summary>
    int Version { get; }

    /// <summary>The horizontal pen advance of one code point, in pixels at <paramref name="size"/>.</summary>
    float Advance(Font font, int codepoint, float size, FontStyle style);

    /// <summary>Baseline-to-baseline distance of single-spaced lines, in pixels.</summary>
    float LineHeight(Font font, float size);

    /// <summary>Distance from the top of a line to its baseline, in pixels.</summary>
    float Ascent(Font font, float size);
}
