/*
 * Builds a PNG in memory: pixels come from a callback, top row first, and are compressed into one
 * buffer, which is then wrapped in header, data and end chunks. The texture overload only flips
 * the rows and passes on to the callback one. Each chunk carries its own checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>A minimal PNG encoder (RGBA8, no filtering): generated sprites to look at, the application icon files.</summary>
public static class PngWriter
{
    public static byte[] Encode(int width, int height, Func<int, int, Color32> pixelTopDown)
    {
        using var raw = new MemoryStream();
        // Closing this stream writes the final compressed data and checksum, so it must end before
        // raw is read; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One filter byte, then four per pixel: a 48 pixel row takes 193 bytes.
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0;
                for (int x = 0; x < width; x++)
                {
                    Color32 c = pixelTopDown(x, y);
                    row[1 + x * 4] = c.R;
                    row[2 + x * 4] = c.G;
                    row[3 + x * 4] = c.B;
                    row[4 + x * 4] = c.A;
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Eight bits per channel, then colour type 6 for RGBA; the last three bytes stay zero,
        // meaning deflate, standard filtering and no interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Encodes a texture (its row 0 is the bottom row, PNG's is the top).</summary>
    public static byte[] Encode(Texture2D tex) => Encode(tex.Width, tex.Height, (x, y) => tex.GetPixel(x, tex.Height - 1 - y));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length, already written, so len is reused.
        uint crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte[] arr in new[] { a, b })
        {
            foreach (byte x in arr)
            {
                c ^= x;
                // Bitwise CRC-32, lowest bit first, hence the reversed polynomial.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return ~c;
    }
}
