using System.Buffers.Binary;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Checks a TrueType/OpenType file before the native rasteriser sees it, which trusts the file and crashes the
/// process on damaged glyph data. Every table must lie inside the file and match the checksum its directory entry
/// records (the format's own guard against damage), and the tables text needs must be there.
/// </summary>
internal static class FontIntegrity
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with the font file, or null when it is sound.</summary>
    public static string? Problem(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "the file is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) return "it is not a TrueType/OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        if (tables == 0 || 12 + tables * 16 > d.Length) return "its table directory is cut off";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> rec = d.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            uint recorded = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if ((ulong)offset + length > (ulong)d.Length) return $"its '{tag}' table lies outside the file";
            uint sum = Checksum(d.Slice((int)offset, (int)length), tag == "head");
            if (sum != recorded) return $"its '{tag}' table is damaged (checksum {sum:x8}, recorded {recorded:x8})";
            seen.Add(tag);
            outlines |= tag is "glyf" or "CFF " or "CFF2";
        }
        foreach (string t in Required)
        {
            if (!seen.Contains(t)) return $"it has no '{t}' table";
        }
        if (!outlines) return "it has no glyph outlines";
        if (seen.Contains("glyf") && !seen.Contains("loca")) return "it has glyphs but no 'loca' table";
        return null;
    }

    /// <summary>The sum of the table as big-endian 32-bit words (zero-padded); in 'head' the adjustment field counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        int i = 0;
        for (; i + 4 <= table.Length; i += 4)
        {
            if (head && i == 8) continue;
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(table[i..]));
        }
        if (i < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[i..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }
        return sum;
    }
}
