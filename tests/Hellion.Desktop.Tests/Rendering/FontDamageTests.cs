/*
 * Damages the glyph table of a real font in a temporary copy, then checks that FontLocator does
 * not choose it and that a window run given it warns and still finishes. DamagedCopy returns null
 * when no usable source font is found, and the tests then return without checking anything.
 */
using System.Buffers.Binary;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Raylib.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>A font whose header is sound but whose glyph data is damaged is refused before the rasteriser sees it.</summary>
public sealed class FontDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-fontdamage-" + Guid.NewGuid().ToString("N"));

    public FontDamageTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Needs no existence check, because the constructor has already created the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A copy of a sound system font with the middle of its glyph table overwritten.</summary>
    private string? DamagedCopy()
    {
        string? source = FontLocator.Locate(null) ?? new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" }.FirstOrDefault(File.Exists);
        if (source is null) return null;
        byte[] d = File.ReadAllBytes(source);
        // Font files store numbers big-endian, and the table count is at byte 4.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // The table records follow a 12-byte header and take 16 bytes each, so record 2 starts
            // at 44. Within a record the tag is at 0, the table's offset at 8 and its length at
            // 12.
            int rec = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(d, rec, 4) != "glyf") continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 12));
            // Overwrites up to 4096 bytes from a third of the way in: a table of 30000 bytes is
            // changed from 10000 to 14095. The header and table records stay intact, so only a
            // look at the glyph data can reveal the damage.
            for (int k = length / 3; k < length / 3 + 4096 && k < length; k++) d[offset + k] = 0xFF;
            string path = Path.Combine(_dir, "Damaged.ttf");
            File.WriteAllBytes(path, d);
            return path;
        }
        return null;
    }

    [Fact]
    public void A_damaged_font_is_not_chosen_even_when_configured()
    {
        string? damaged = DamagedCopy();
        if (damaged is null) return;
        // A null result passes too, since only choosing the damaged file is wrong here.
        Assert.NotEqual(Path.GetFullPath(damaged), FontLocator.Locate(damaged));
    }

    [DesktopFact]
    public void A_window_run_with_a_damaged_font_falls_back_with_a_warning_instead_of_crashing()
    {
        string? damaged = DamagedCopy();
        if (damaged is null) return;
        GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", Path.Combine(_dir, "data"), "--scene", "ui-showcase", "--frames", "5", "--font", damaged);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        Assert.Contains("'glyf' table is damaged", r.Output);
        Assert.Contains("Run ended after 5 frames", r.Output);
    }
}
