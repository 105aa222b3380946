/*
 * Encodes a 3 by 2 image and reads it back by hand: it checks the signature, finds the IDAT chunk,
 * inflates it and compares single colour bytes.
 */
using System.IO.Compression;
using Hellion.Content.Art;
using Hellion.Engine.Assets;

namespace Hellion.Tests.Content;

/// <summary>
/// The PNG encoder of the review sheets (the sheets themselves: <c>dotnet run --project bench/Hellion.Bench -- dump</c>).
/// </summary>
public class ArtDumpTests
{
    [Fact]
    public void Png_encoder_writes_a_readable_image()
    {
        byte[] png = PngWriter.Encode(3, 2, (x, y) => new Hellion.Engine.Mathematics.Color32((byte)(x * 100), (byte)(y * 200), 7, 255));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A PNG chunk stores its length, high byte first, in the four bytes before its type; the
        // data starts right after the type.
        int len = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row has a filter byte before its 3 × 4 colour bytes, so a row takes 13 bytes and
        // the image 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(100, rows[1 + 4]); // row 0, pixel 1: red
        Assert.Equal(200, rows[13 + 1 + 1]); // row 1, pixel 0: green
    }

    private static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
