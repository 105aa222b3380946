namespace Hellion.Engine.Typography;

/// <summary>
/// Optional side of a measuring service that rasterises glyphs: told every character of a text before the text is
/// measured, it can bake all the new ones in one go instead of one at a time.
/// </summary>
public interface IGlyphPreparer
{
    void Prepare(Font font, FontStyle style, ReadOnlySpan<char> text);
}
