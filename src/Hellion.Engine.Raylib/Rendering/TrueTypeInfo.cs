/*
 * Reads font bytes by hand to answer two questions: how tall lines are, and whether a code point
 * has a glyph. TryRead is the way in: it has Read walk the table directory and the character map's
 * subtables once, then keeps the metrics and the offsets of the chosen subtables. HasGlyph goes
 * back to the raw bytes through those offsets on each call. All numbers are read big-endian
 * through the three helpers at the end.
 */
using System.Buffers.Binary;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// What the text code needs from a TrueType/OpenType file before the rasteriser sees it: vertical metrics (hhea) and
/// which code points have glyphs (cmap formats 4 and 12). Collections (.ttc) are not read.
/// </summary>
internal sealed class TrueTypeInfo
{
    /// <summary>
    /// The caller's array itself, not a copy. HasGlyph reads it later, so its bytes must not change
    /// while this object is in use.
    /// </summary>
    private readonly byte[] _data;
    /// <summary>
    /// Absolute offset of the subtable in the data; -1 means the font has none.
    /// </summary>
    private readonly int _cmap4 = -1;
    private readonly int _cmap12 = -1;

    private TrueTypeInfo(byte[] data, int ascent, int descent, int lineGap, int cmap4, int cmap12)
    {
        _data = data;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _cmap4 = cmap4;
        _cmap12 = cmap12;
    }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    /// <summary>
    /// Extra font units between lines. With ascent 800, descent -200 and gap 250, LineHeightAt
    /// gives 1250 / 1000 = 1.25 × size; a gap of 90 gives 1.09, raised to 1.15.
    /// </summary>
    public int LineGap { get; }

    /// <summary>Pixel ascent at a pixel size as the rasteriser scales it (size spans ascent − descent).</summary>
    public float AscentAt(float size) => Ascent - Descent > 0 ? size * Ascent / (Ascent - Descent) : size * 0.8f;

    /// <summary>Baseline-to-baseline distance in pixels, never tighter than 1.15 × size.</summary>
    public float LineHeightAt(float size) => Ascent - Descent > 0 ? MathF.Max(1.15f, (Ascent - Descent + LineGap) / (float)(Ascent - Descent)) * size : 1.2f * size;

    public static TrueTypeInfo? TryRead(byte[] data)
    {
        try
        {
            return Read(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            // Truncated data or offsets past the end make the span reads throw, so a damaged file
            // ends as null, like an unsupported one.
            return null;
        }
    }

    private static TrueTypeInfo? Read(byte[] d)
    {
        if (d.Length < 12) return null;
        uint tag = U32(d, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return null;
        int tables = U16(d, 4);
        int hhea = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            uint t = U32(d, rec);
            int off = (int)U32(d, rec + 8);
            if (t == 0x68686561) hhea = off;
            else if (t == 0x636D6170) cmap = off;
        }
        if (hhea < 0 || cmap < 0) return null;
        int ascent = S16(d, hhea + 4), descent = S16(d, hhea + 6), gap = S16(d, hhea + 8);
        int c4 = -1, c12 = -1;
        int subtables = U16(d, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of the cmap table, whereas the directory's
            // offsets count from the start of the file.
            int off = cmap + (int)U32(d, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(d, off);
            // The first Unicode subtable of each format wins.
            if (format == 4 && c4 < 0) c4 = off;
            if (format == 12 && c12 < 0) c12 = off;
        }
        return new TrueTypeInfo(d, ascent, descent, gap, c4, c12);
    }

    /// <summary>Whether the font maps the code point to a glyph.</summary>
    public bool HasGlyph(int cp)
    {
        byte[] d = _data;
        if (_cmap12 >= 0)
        {
            int groups = (int)U32(d, _cmap12 + 12);
            for (int g = 0; g < groups; g++)
            {
                int rec = _cmap12 + 16 + g * 12;
                uint start = U32(d, rec), end = U32(d, rec + 4);
                // Glyphs run consecutively within a group; glyph 0 counts as missing.
                if (cp >= start && cp <= end) return U32(d, rec + 8) + (uint)(cp - start) != 0;
            }
            return false;
        }
        if (_cmap4 < 0 || cp > 0xFFFF) return false;
        int segX2 = U16(d, _cmap4 + 6);
        // Four parallel arrays with two bytes of padding after the first. For three segments segX2
        // is 6, so they start at +14, +22, +28 and +34.
        int ends = _cmap4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(d, ends + s);
            if (cp > end) continue;
            int start = U16(d, starts + s);
            // Segments are sorted by end, so the first one ending at or after cp is the only
            // candidate; starting beyond cp means a gap.
            if (cp < start) return false;
            int delta = S16(d, deltas + s);
            int rangeOffset = U16(d, ranges + s);
            // The sum wraps at 16 bits: cp 65 with delta -29 gives glyph 36, while 0xFFFF with
            // delta 1 gives 0, no glyph.
            if (rangeOffset == 0) return ((cp + delta) & 0xFFFF) != 0;
            // The range offset counts from its own entry's position: offset 8 and cp two past
            // start read 12 bytes beyond it.
            int glyphAt = ranges + s + rangeOffset + (cp - start) * 2;
            int glyph = U16(d, glyphAt);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
