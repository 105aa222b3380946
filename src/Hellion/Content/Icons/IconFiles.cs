using System.Buffers.Binary;
using Hellion.Content.Art;

namespace Hellion.Content.Icons;

/// <summary>
/// The application icon as the desktops want it: PNG files per size (the freedesktop hicolor theme), a Windows
/// <c>.ico</c> and a macOS <c>.icns</c>, both holding PNG images (which every supported system version reads).
/// </summary>
public static class IconFiles
{
    /// <summary>Sizes in the Windows icon; 256 is the largest it can hold.</summary>
    public static readonly IReadOnlyList<int> IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon set's entries: type code and pixel size (the @2x codes hold the doubled images).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The icon at <paramref name="size"/>, shrunk from <paramref name="master"/>, as a PNG file's bytes.</summary>
    public static byte[] Png(int size, Pixmap master)
    {
        var px = AppIcon.Pixels(size, master: master);
        return PngWriter.Encode(size, size, (x, y) => px[y * size + x]);
    }

    /// <summary>A Windows icon of every <see cref="IcoSizes"/> image (PNG-compressed entries).</summary>
    public static byte[] Ico(Pixmap master)
    {
        List<byte[]> images = [.. IcoSizes.Select(size => Png(size, master))];
        using var s = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        s.Write(b[..6]);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            b.Clear();
            int size = IcoSizes[i];
            b[0] = (byte)(size >= 256 ? 0 : size);
            b[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            s.Write(b);
            offset += images[i].Length;
        }
        foreach (byte[] img in images) s.Write(img);
        return s.ToArray();
    }

    /// <summary>A macOS icon set of every <see cref="IcnsEntries"/> image.</summary>
    public static byte[] Icns(Pixmap master)
    {
        var pngs = new Dictionary<int, byte[]>();
        using var body = new MemoryStream();
        Span<byte> len = stackalloc byte[4];
        foreach ((string type, int size) in IcnsEntries)
        {
            if (!pngs.TryGetValue(size, out byte[]? png)) pngs[size] = png = Png(size, master);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(len, 8 + png.Length);
            body.Write(len);
            body.Write(png);
        }
        using var s = new MemoryStream();
        s.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(len, 8 + (int)body.Length);
        s.Write(len);
        body.WriteTo(s);
        return s.ToArray();
    }

    /// <summary>
    /// Writes <c>hellion-&lt;size&gt;.png</c> for every <see cref="AppIcon.Sizes"/>, <c>hellion.ico</c> and
    /// <c>hellion.icns</c> into <paramref name="folder"/> (made if missing); returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        Pixmap master = AppIcon.Master();
        var written = new List<string>();
        void Write(string name, byte[] bytes)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        foreach (int size in AppIcon.Sizes) Write($"hellion-{size}.png", Png(size, master));
        Write("hellion.ico", Ico(master));
        Write("hellion.icns", Icns(master));
        return written;
    }
}
