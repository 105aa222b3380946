using System.Numerics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using EngineColor = Hellion.Engine.Mathematics.Color;
using EngineFont = Hellion.Engine.Typography.Font;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Text in <see cref="RaylibRenderBackend"/>: the real glyphs' measures for the engine's layout, the game's
/// characters baked ahead, and each laid-out glyph drawn as a quad of its atlas page.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private readonly string? _fontPath;
    private readonly List<GlyphAtlas> _touched = [];
    private FontLibrary? _fonts;
    private bool _preloaded;
    private int _preloadedTexts;

    /// <summary>The font file text is drawn with, or null for the built-in font.</summary>
    public string? FontFile => Fonts.DefaultPath;

    private FontLibrary Fonts
    {
        get
        {
            if (_fonts is not null) return _fonts;
            return _fonts = new FontLibrary(string.IsNullOrWhiteSpace(_fontPath) ? null : _fontPath);
        }
    }

    int IFontMetrics.Version => 0;

    float IFontMetrics.Advance(EngineFont font, int codepoint, float size, FontStyle style) => Fonts.Advance(font, codepoint, size, style);

    float IFontMetrics.LineHeight(EngineFont font, float size) => Fonts.LineHeight(font, size);

    float IFontMetrics.Ascent(EngineFont font, float size) => Fonts.Ascent(font, size);

    void IGlyphPreparer.Prepare(EngineFont font, FontStyle style, ReadOnlySpan<char> text) => Fonts.Prepare(font, style, text);

    /// <summary>Bakes the printable ASCII range and every character of the game's texts, so the first frames do not stall.</summary>
    private void Preload(RenderFrame frame)
    {
        _preloaded = true;
        _preloadedTexts = frame.TextsVersion;
        var cps = new SortedSet<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        foreach (string text in frame.Texts)
        {
            foreach (System.Text.Rune r in text.EnumerateRunes()) cps.Add(r.Value);
        }
        Fonts.Preload(cps);
    }

    private void DrawText(in DrawCommand c, float pixelsPerUnit, bool screen)
    {
        TextLayout layout = c.Text!;
        ReadOnlySpan<PlacedGlyph> glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        FontLibrary fonts = Fonts;
        EngineFont font = layout.Font;
        float axisPixels = c.AxisY.Length() * pixelsPerUnit;
        EngineColor tint = c.Color;
        BakeAhead(fonts, font, glyphs, axisPixels);
        // Upright screen text lands on whole pixels, so small sizes stay sharp.
        bool snap = screen && c.AxisX.Y == 0 && c.AxisY.X == 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            // Inline sprites are quads of their own after the text command.
            if (g.IsSprite && layout.RichText) continue;
            FontFace face = fonts.Face(font, g.Style);
            float onScreen = g.Size * axisPixels;
            if (!fonts.TryGlyph(face, g.Codepoint, onScreen, out GlyphAtlas atlas, out BakedGlyph b)) continue;
            if (b.Width <= 0 || b.Height <= 0) continue;
            float k = g.Size / atlas.Size;
            int pad = atlas.Padding(b.Page);
            float x0 = g.X + (b.OffsetX - pad) * k, y0 = g.Y + (b.OffsetY - pad) * k;
            float gw = (b.Width + 2 * pad) * k, gh = (b.Height + 2 * pad) * k;
            Raylib_cs.Texture2D page = atlas.PageTexture(b.Page);
            float u0 = (b.X - pad) / page.Width, u1 = (b.X + b.Width + pad) / page.Width;
            float v0 = (b.Y - pad) / page.Height, v1 = (b.Y + b.Height + pad) / page.Height;
            float shear = (g.Style & FontStyle.Italic) != 0 ? gh * 0.2f : 0f;
            EngineColor col = g.Color * tint;
            GlyphQuad(page.Id, c, x0 + shear, y0, x0 + gw + shear, x0, y0 + gh, x0 + gw, u0, v0, u1, v1, col, snap, _scaleX, _scaleY);
            if ((g.Style & FontStyle.Bold) != 0 && face.FakeBold)
            {
                float dx = FontLibrary.BoldOffset(g.Size);
                GlyphQuad(page.Id, c, x0 + shear + dx, y0, x0 + gw + shear + dx, x0 + dx, y0 + gh, x0 + gw + dx, u0, v0, u1, v1, col, snap, _scaleX, _scaleY);
            }
        }
    }

    /// <summary>
    /// Queues the glyphs of a text in the atlases of their draw sizes and bakes the new ones together, so a new text
    /// costs one rasterising call per size instead of one per character. Glyphs already baked cost a lookup.
    /// </summary>
    private void BakeAhead(FontLibrary fonts, EngineFont font, ReadOnlySpan<PlacedGlyph> glyphs, float axisPixels)
    {
        _touched.Clear();
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (g.IsSprite) continue;
            GlyphAtlas atlas = fonts.Face(font, g.Style).AtlasFor(g.Size * axisPixels);
            if (atlas.Has(g.Codepoint)) continue;
            atlas.Request(g.Codepoint);
            if (!_touched.Contains(atlas)) _touched.Add(atlas);
        }
        for (int i = 0; i < _touched.Count; i++) _touched[i].Flush();
        _touched.Clear();
    }

    /// <summary>One glyph quad from layout pixels (top edge x0..x1 at y0, bottom edge x2..x3 at y1) into list space.</summary>
    private void GlyphQuad(uint texture, in DrawCommand c, float topLeftX, float top, float topRightX, float bottomLeftX, float bottom, float bottomRightX,
        float u0, float v0, float u1, float v1, EngineColor color, bool snap, float scaleX, float scaleY)
    {
        Vector2 o = c.Origin, ax = c.AxisX, ay = c.AxisY;
        if (snap)
        {
            // Whole drawable pixels, which are finer than window pixels on a scaled display.
            Vector2 corner = o + ax * bottomLeftX + ay * top;
            o += new Vector2(MathF.Round(corner.X * scaleX) / scaleX, MathF.Round(corner.Y * scaleY) / scaleY) - corner;
        }
        Span<DrawVertex> q =
        [
            new DrawVertex(o + ax * bottomLeftX + ay * bottom, new Vector2(u0, v1), color),
            new DrawVertex(o + ax * bottomRightX + ay * bottom, new Vector2(u1, v1), color),
            new DrawVertex(o + ax * topRightX + ay * top, new Vector2(u1, v0), color),
            new DrawVertex(o + ax * topLeftX + ay * top, new Vector2(u0, v0), color),
        ];
        EmitQuad(texture, q);
    }
}
