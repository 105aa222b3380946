using Hellion.Engine.Logging;
using Hellion.Engine.Typography;
using EngineFont = Hellion.Engine.Typography.Font;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// The faces behind engine fonts and the measuring service of the desktop. <see cref="EngineFont.Default"/> is the
/// configured or located file, or the built-in font with a logged warning; bold uses a bold sibling file when there
/// is one. Characters a face lacks are taken from the default face when it has them.
/// </summary>
internal sealed class FontLibrary : IFontMetrics, IGlyphPreparer
{
    private readonly Dictionary<EngineFont, (FontFace Regular, FontFace Bold)> _faces = new(ReferenceEqualityComparer.Instance);
    private (FontFace Regular, FontFace Bold) _default;

    public FontLibrary(string? configuredPath)
    {
        string? path = FontLocator.Locate(configuredPath);
        if (path is null)
        {
            Log.Warning("No font with Korean characters was found (install one, or pass --font PATH); using the built-in font, which shows only ASCII");
            var builtIn = new FontFace("built-in", null, ".ttf");
            _default = (builtIn, builtIn);
        }
        else
        {
            _default = LoadPair(path);
            Log.Info($"Text font: {path}");
        }
        DefaultPath = path;
    }

    /// <summary>The file of the default face, or null for the built-in font.</summary>
    public string? DefaultPath { get; }

    public int Version { get; private set; }

    public FontFace DefaultFace => _default.Regular;

    private static (FontFace, FontFace) LoadPair(string path)
    {
        FontFace regular = LoadFile(path);
        string? boldPath = FontLocator.BoldSibling(path);
        if (boldPath is not null && FontLocator.Check(boldPath, requireKorean: false) is { } why)
        {
            Log.Warning($"The bold face {boldPath} cannot be used ({why}); bold text is drawn from the regular face");
            boldPath = null;
        }
        if (boldPath is null)
        {
            regular.FakeBold = true;
            return (regular, regular);
        }
        return (regular, LoadFile(boldPath));
    }

    private static FontFace LoadFile(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return new FontFace(Path.GetFileNameWithoutExtension(path), data, ext == ".otf" ? ".otf" : ".ttf");
    }

    public FontFace Face(EngineFont font, FontStyle style)
    {
        (FontFace regular, FontFace bold) pair = _default;
        if (!font.IsDefault)
        {
            if (!_faces.TryGetValue(font, out pair))
            {
                try
                {
                    if (font.Data is not null && FontIntegrity.Problem(font.Data) is { } damaged) throw new IOException("the font data is damaged: " + damaged);
                    if (font.Path is not null && FontLocator.Check(font.Path, requireKorean: false) is { } why) throw new IOException(why);
                    FontFace r = font.Data is not null ? new FontFace(font.Name, font.Data, ".ttf") : LoadFile(font.Path!);
                    FontFace b = font.Bold is { } bf ? Face(bf, FontStyle.Normal) : r;
                    if (ReferenceEquals(b, r)) r.FakeBold = true;
                    pair = (r, b);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Font {font.Name} could not be read ({e.Message}); using the default font");
                    pair = _default;
                }
                _faces[font] = pair;
            }
        }
        return (style & FontStyle.Bold) != 0 ? pair.bold : pair.regular;
    }

    /// <summary>The face and atlas that draw a code point at a size: the requested face, else the default face.</summary>
    public bool TryGlyph(FontFace face, int cp, float pixelSize, out GlyphAtlas atlas, out BakedGlyph glyph)
    {
        atlas = face.AtlasFor(pixelSize);
        if (atlas.TryGet(cp, out glyph)) return true;
        if (!ReferenceEquals(face, _default.Regular))
        {
            atlas = _default.Regular.AtlasFor(pixelSize);
            if (atlas.TryGet(cp, out glyph)) return true;
        }
        return false;
    }

    /// <summary>Bakes the given code points into the measuring atlas ahead of use (start-up, from the text tables).</summary>
    public void Preload(IEnumerable<int> codepoints)
    {
        GlyphAtlas atlas = _default.Regular.MeasureAtlas;
        foreach (int cp in codepoints) atlas.Request(cp);
        atlas.Flush();
    }

    /// <summary>Bakes a text's new characters into the measuring atlases of the faces it uses, in one call per face.</summary>
    public void Prepare(EngineFont font, FontStyle style, ReadOnlySpan<char> text)
    {
        FontFace regular = Face(font, FontStyle.Normal);
        Request(regular.MeasureAtlas, text);
        if ((style & FontStyle.Bold) != 0)
        {
            FontFace bold = Face(font, FontStyle.Bold);
            if (!ReferenceEquals(bold, regular)) Request(bold.MeasureAtlas, text);
        }
    }

    /// <summary>Queues every code point of a text in an atlas and bakes the new ones together.</summary>
    public static void Request(GlyphAtlas atlas, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp > ' ') atlas.Request(cp);
        }
        atlas.Flush();
    }

    public float Advance(EngineFont font, int codepoint, float size, FontStyle style)
    {
        FontFace face = Face(font, style);
        GlyphAtlas atlas = face.MeasureAtlas;
        if (!atlas.TryGet(codepoint, out BakedGlyph g))
        {
            atlas = _default.Regular.MeasureAtlas;
            if (!atlas.TryGet(codepoint, out g))
            {
                // Nothing can draw it: leave the space a missing glyph would take.
                return size * (FixedFontMetrics.IsWide(codepoint) ? 1f : 0.5f);
            }
        }
        float adv = g.Advance * size / atlas.Size;
        if ((style & FontStyle.Bold) != 0 && face.FakeBold) adv += BoldOffset(size);
        return adv;
    }

    public static float BoldOffset(float size) => MathF.Max(1f, size / 24f);

    public float LineHeight(EngineFont font, float size) => Face(font, FontStyle.Normal).LineHeightAt(size);

    public float Ascent(EngineFont font, float size) => Face(font, FontStyle.Normal).AscentAt(size);

    public void Unload()
    {
        var seen = new HashSet<FontFace>(ReferenceEqualityComparer.Instance);
        foreach ((FontFace r, FontFace b) in _faces.Values.Append(_default))
        {
            if (seen.Add(r)) r.Unload();
            if (seen.Add(b)) b.Unload();
        }
        _faces.Clear();
    }
}
