using Hellion.Engine.Logging;
using Raylib_cs;
using RFont = Raylib_cs.Font;
using RGlyphInfo = Raylib_cs.GlyphInfo;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// The glyphs of one font file baked at one pixel size into texture pages. New code points are rasterised (only
/// those) and written into free room of the current page, so a new character costs a fraction of a millisecond and
/// nothing is rebuilt. Pages are packed here, shelf by shelf, with a clear gap between glyphs so smooth sampling at
/// smaller sizes never picks up a neighbour.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int Gap = 2;
    private readonly byte[]? _data;
    private readonly List<Page> _pages = [];
    private readonly Dictionary<int, BakedGlyph> _glyphs = [];
    private readonly HashSet<int> _absent = [];
    private readonly List<int> _batch = [];
    private readonly TrueTypeInfo? _info;
    private readonly int _pageSize;
    private int _penX;
    private int _penY;
    private int _rowHeight;

    private readonly record struct Page(Texture2D Texture, int Padding, bool Owned);

    /// <summary>An atlas of a TrueType file (<paramref name="data"/>) or, with null, of Raylib's built-in font.</summary>
    public GlyphAtlas(byte[]? data, TrueTypeInfo? info, int size)
    {
        _data = data;
        _info = info;
        if (data is null)
        {
            RFont f = Raylib_cs.Raylib.GetFontDefault();
            Size = f.BaseSize;
            AddBuiltIn(f);
        }
        else
        {
            Size = size;
        }
        _pageSize = Size <= 32 ? 512 : 1024;
    }

    /// <summary>The bake size in pixels.</summary>
    public int Size { get; }

    public int PageCount => _pages.Count;

    public int GlyphCount => _glyphs.Count;

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public int Padding(int page) => _pages[page].Padding;

    /// <summary>Whether the code point is baked or known to be missing (nothing left to do for it).</summary>
    public bool Has(int cp) => _glyphs.ContainsKey(cp) || _absent.Contains(cp);

    public bool TryGet(int cp, out BakedGlyph glyph)
    {
        if (_glyphs.TryGetValue(cp, out glyph)) return true;
        if (_absent.Contains(cp)) return false;
        Request(cp);
        Flush();
        return _glyphs.TryGetValue(cp, out glyph);
    }

    /// <summary>Queues a code point for the next <see cref="Flush"/> (one rasterising call for many new glyphs).</summary>
    public void Request(int cp)
    {
        if (_glyphs.ContainsKey(cp) || _absent.Contains(cp) || _batch.Contains(cp)) return;
        if (_data is null || (_info is not null && !_info.HasGlyph(cp)))
        {
            _absent.Add(cp);
            return;
        }
        _batch.Add(cp);
    }

    public unsafe void Flush()
    {
        if (_batch.Count == 0 || _data is null) return;
        int[] cps = [.. _batch];
        _batch.Clear();
        RGlyphInfo* glyphs;
        fixed (byte* d = _data)
        fixed (int* c = cps)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(d, _data.Length, Size, c, cps.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            Log.Warning($"Glyphs could not be rasterised at {Size} px; {cps.Length} characters will not show");
            foreach (int cp in cps) _absent.Add(cp);
            return;
        }
        try
        {
            for (int i = 0; i < cps.Length; i++) Place(glyphs[i]);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }

    private unsafe void Place(RGlyphInfo g)
    {
        Image img = g.Image;
        float advance = g.AdvanceX;
        // Blank glyphs (spaces) come back without a coverage bitmap; they only advance.
        if (img.Data is null || img.Width <= 0 || img.Height <= 0 || img.Format != PixelFormat.UncompressedGrayscale)
        {
            _glyphs[g.Value] = new BakedGlyph(0, 0, 0, 0, 0, g.OffsetX, g.OffsetY, advance);
            return;
        }
        int w = img.Width, h = img.Height;
        if (w + 2 * Gap > _pageSize || h + 2 * Gap > _pageSize)
        {
            _absent.Add(g.Value);
            return;
        }
        if (_pages.Count == 0) NewPage();
        if (_penX + w + Gap > _pageSize)
        {
            _penX = Gap;
            _penY += _rowHeight + Gap;
            _rowHeight = 0;
        }
        if (_penY + h + Gap > _pageSize) NewPage();
        int page = _pages.Count - 1;
        byte[] pixels = System.Buffers.ArrayPool<byte>.Shared.Rent(w * h * 2);
        try
        {
            byte* src = (byte*)img.Data;
            for (int i = 0; i < w * h; i++)
            {
                pixels[i * 2] = 255;
                pixels[i * 2 + 1] = src[i];
            }
            fixed (byte* p = pixels) Rlgl.UpdateTexture(_pages[page].Texture.Id, _penX, _penY, w, h, PixelFormat.UncompressedGrayAlpha, p);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(pixels);
        }
        _glyphs[g.Value] = new BakedGlyph(page, _penX, _penY, w, h, g.OffsetX, g.OffsetY, advance);
        _penX += w + Gap;
        _rowHeight = Math.Max(_rowHeight, h);
    }

    private unsafe void NewPage()
    {
        byte[] clear = new byte[_pageSize * _pageSize * 2];
        uint id;
        fixed (byte* p = clear) id = Rlgl.LoadTexture(p, _pageSize, _pageSize, PixelFormat.UncompressedGrayAlpha, 1);
        var tex = new Texture2D { Id = id, Width = _pageSize, Height = _pageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(new Page(tex, 1, true));
        _penX = Gap;
        _penY = Gap;
        _rowHeight = 0;
    }

    private unsafe void AddBuiltIn(RFont f)
    {
        _pages.Add(new Page(f.Texture, f.GlyphPadding, false));
        for (int i = 0; i < f.GlyphCount; i++)
        {
            RGlyphInfo gi = f.Glyphs[i];
            Rectangle r = f.Recs[i];
            // The built-in font advances by its cell plus one pixel of spacing.
            float adv = (gi.AdvanceX != 0 ? gi.AdvanceX : r.Width) + 1;
            _glyphs[gi.Value] = new BakedGlyph(0, r.X, r.Y, r.Width, r.Height, gi.OffsetX, gi.OffsetY, adv);
        }
    }

    public void Unload()
    {
        foreach (Page p in _pages)
        {
            if (p.Owned) Rlgl.UnloadTexture(p.Texture.Id);
        }
        _pages.Clear();
        _glyphs.Clear();
    }
}
