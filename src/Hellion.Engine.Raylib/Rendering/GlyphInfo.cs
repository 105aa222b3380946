namespace Hellion.Engine.Raylib.Rendering;

/// <summary>One rasterised glyph: which atlas page holds it, where, and how it is placed (pixels at the bake size).</summary>
internal readonly record struct BakedGlyph(int Page, float X, float Y, float Width, float Height, float OffsetX, float OffsetY, float Advance);
