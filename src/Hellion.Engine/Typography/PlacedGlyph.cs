using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Typography;

/// <summary>A glyph of a laid-out text: the top-left of its em box in layout pixels (y down), its size, colour and style.</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public float Size;
    public float Advance;
    public Color Color;
    public FontStyle Style;

    /// <summary>For an inline sprite (<see cref="RichText.SpriteCodepoint"/>): its index in <see cref="TextLayout.SpriteNames"/>.</summary>
    public int SpriteIndex;

    public readonly bool IsSprite => Codepoint == RichText.SpriteCodepoint;
}
