/*
 * Decodes a PNG into RGBA bytes, looks up single pixels and resizes decoded images. Read goes
 * through the file's chunks, joins and inflates the compressed data, undoes the filter of each row
 * and widens grey or RGB pixels to four channels. The rows must be handled from the top down,
 * since a filter can refer to the row above. Unsupported formats end in an InvalidDataException,
 * and the private constructor leaves Read and Resize as the ways to get an instance.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hellion.Desktop.Tests.Support;

/// <summary>Reads the 8-bit RGB/RGBA PNG files the game writes, so tests can check what was on screen.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top, 4 bytes each.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // In an image 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92. Keep x below
        // Width: x = Width would land on the first pixel of the next row.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static Png Read(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the body and a CRC; the length
            // counts the body alone.
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            ReadOnlySpan<byte> body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("Only 8-bit PNGs are read");
                colorType = body[9];
                if (body[12] != 0) throw new InvalidDataException("Interlaced PNGs are not read");
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks at any byte, so the bodies
                // are joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers length, type and CRC at 4 bytes each, so a 100-byte body moves pos by
            // 112. Chunk types not handled above are stepped over here.
            pos += 12 + len;
        }
        // Types 2, 6, 0 and 4 are RGB, RGBA, grey and grey with alpha; a palette image (type 3)
        // throws.
        int channels = colorType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] src = raw.ToArray();
        // Bytes of one row without its leading filter byte, so rows lie stride + 1 apart: at 100
        // RGB pixels the stride is 300 and row 2 starts at 602.
        int stride = width * channels;
        // Starts as zeros, which is what the filters of the first row must see as the row above.
        byte[] prev = new byte[stride];
        byte[] cur = new byte[stride];
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c the one above
                // left. The row is decoded in place from left to right, so a is already
                // unfiltered.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256 as the format requires: 200 + 100 gives 44.
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Bad PNG filter {filter}"),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                switch (channels)
                {
                    case 4: Array.Copy(cur, x * 4, rgba, o, 4); break;
                    case 3: rgba[o] = cur[x * 3]; rgba[o + 1] = cur[x * 3 + 1]; rgba[o + 2] = cur[x * 3 + 2]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x * 2]; rgba[o + 3] = cur[x * 2 + 1]; break;
                    default: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x]; rgba[o + 3] = 255; break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(width, height, rgba);
    }

    /// <summary>A bilinear resize (pixel centres aligned), for comparing an image with a scaled-up one.</summary>
    public static Png Resize(Png src, int width, int height)
    {
        byte[] dst = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Maps the centre of a target pixel into the source. From 2 rows to 4, rows 0 to 3
            // give -0.25, 0.25, 0.75 and 1.25; the clamp turns the outer two into 0 and 1, so
            // edges repeat.
            float sy = Math.Clamp((y + 0.5f) * src.Height / height - 0.5f, 0, src.Height - 1);
            int y0 = (int)sy, y1 = Math.Min(src.Height - 1, y0 + 1);
            float fy = sy - y0;
            for (int x = 0; x < width; x++)
            {
                float sx = Math.Clamp((x + 0.5f) * src.Width / width - 0.5f, 0, src.Width - 1);
                int x0 = (int)sx, x1 = Math.Min(src.Width - 1, x0 + 1);
                float fx = sx - x0;
                for (int c = 0; c < 4; c++)
                {
                    float top = src.Rgba[(y0 * src.Width + x0) * 4 + c] * (1 - fx) + src.Rgba[(y0 * src.Width + x1) * 4 + c] * fx;
                    float bottom = src.Rgba[(y1 * src.Width + x0) * 4 + c] * (1 - fx) + src.Rgba[(y1 * src.Width + x1) * 4 + c] * fx;
                    dst[(y * width + x) * 4 + c] = (byte)Math.Clamp((int)MathF.Round(top * (1 - fy) + bottom * fy), 0, 255);
                }
            }
        }
        return new Png(width, height, dst);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins. Changing the
        // tie order would corrupt decoded rows.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
