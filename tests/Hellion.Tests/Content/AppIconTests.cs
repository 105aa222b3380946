/*
 * Checks the generated application icon twice over: as pixels drawn at a few sizes, and as the
 * Windows and Mac icon files built from a master image. The pixel and Windows tests share one 256
 * master, made once for the class, while the Mac test builds its own with the default size. The
 * file tests read the raw bytes themselves, so they prove the offsets and lengths in the headers
 * as well as the image sizes.
 */
using System.Buffers.Binary;
using Hellion.Content.Art;
using Hellion.Content.Icons;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

public sealed class AppIconTests
{
    private static readonly Pixmap Master = AppIcon.Master(256);

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    public void TheIconIsARoundedSquareWithTheShipAndItsEngineGlowInside(int size)
    {
        Color32[] px = AppIcon.Pixels(size, master: Master);
        // Pixels lie row by row, so at size 16 the point (8, 2) is index 40.
        Color32 At(int x, int y) => px[y * size + x];
        // Rounded, inset corners are clear; the middle of each side is inside the square.
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        Assert.Equal(255, At(size / 2, size / 2).A);
        Assert.True(At(size / 2, size / 8).A > 200);
        // The engine glow lower left of the centre is cyan: green and blue well above red.
        Color32 glow = At((int)(size * 0.3f), (int)(size * 0.7f));
        // The colour channels are bytes, so the margins are out of 255. At size 16 the sampled
        // point is (4, 11), since both products are cut down to whole pixels.
        Assert.True(glow.B > glow.R + 60 && glow.G > glow.R + 40, $"engine glow {glow}");
    }

    [Fact]
    public void TheWindowsIconListsEverySizeAsAPngEntry()
    {
        byte[] ico = IconFiles.Ico(Master);
        // An ICO file opens with three little-endian 16-bit values: 0, the type 1 for an icon, and
        // the number of images.
        Assert.Equal((0, 1, IconFiles.IcoSizes.Count), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        int end = 0;
        for (int i = 0; i < IconFiles.IcoSizes.Count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte
            // 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            int size = IconFiles.IcoSizes[i];
            // The width has a single byte, which cannot hold 256; the format writes 0 for it.
            Assert.Equal(size >= 256 ? 0 : size, entry[0]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal("\x89PNG", System.Text.Encoding.Latin1.GetString(ico, offset, 4));
            // A PNG has an 8-byte signature, then the length and type of its first chunk, so its
            // width sits at byte 16, big-endian unlike the ICO fields around it.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(offset + 16)));
            end = Math.Max(end, offset + length);
        }
        // The furthest image end must be the end of the file: no image is cut off and no bytes
        // trail.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void TheMacIconSetHoldsEachTypeWithItsPixelSize()
    {
        byte[] icns = IconFiles.Icns(AppIcon.Master());
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        var seen = new List<(string, int)>();
        while (at < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Skips the 8-byte entry header and then the 16 bytes before the width in the PNG.
            seen.Add((type, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16))));
            // An entry's length counts its own header, so adding it lands on the next entry.
            at += length;
        }
        Assert.Equal(icns.Length, at);
        Assert.Equal(IconFiles.IcnsEntries, seen);
    }
}
