namespace Hellion.Engine.Typography;

/// <summary>A line of a laid-out text: its glyph range, its top in layout pixels, its height and width.</summary>
public struct TextLine
{
    public int FirstGlyph;
    public int GlyphCount;
    public float Top;
    public float Height;
    public float Width;
}
