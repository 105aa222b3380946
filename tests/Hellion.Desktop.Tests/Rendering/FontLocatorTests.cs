/*
 * Checks how FontLocator picks a font file and what TrueTypeInfo reads from it. With no configured
 * path the locator must find a font with Hangul; a configured path wins if it is a readable font,
 * and is passed over if it is missing or malformed. Bold lookup is tested separately on files in a
 * temporary folder. Tests that need a particular installed font are skipped or shortened where it
 * is absent.
 */
using Hellion.Engine.Raylib.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>Font discovery and the TrueType reader; no window needed.</summary>
public sealed class FontLocatorTests
{
    /// <summary>Skipped, with the reason, where no system font has Korean glyphs.</summary>
    public sealed class KoreanFontInstalledFactAttribute : FactAttribute
    {
        public KoreanFontInstalledFactAttribute()
        {
            // The search runs when the attribute is constructed, so the test body can rely on a
            // non-null result from the same call.
            if (FontLocator.Locate(null) is null) Skip = "No font with Korean glyphs is installed (apt-get install fonts-nanum)";
        }
    }

    [KoreanFontInstalledFact]
    public void The_system_font_found_has_Hangul_and_a_missing_configured_file_falls_back_to_it()
    {
        string found = FontLocator.Locate(null)!;
        TrueTypeInfo info = TrueTypeInfo.TryRead(File.ReadAllBytes(found))!;
        // U+AC00 and U+D7A3 are the first and last precomposed Hangul syllables, so both ends of
        // the block are probed.
        Assert.True(info.HasGlyph(0xAC00) && info.HasGlyph(0xD7A3) && info.HasGlyph('A'));
        // A private-use code point guards against a reader that reports every glyph as present.
        Assert.False(info.HasGlyph(0x10FFFD));
        Assert.True(info.Ascent > 0 && info.Descent < 0);
        Assert.Equal(found, FontLocator.Locate("/no/such/font.ttf"));
    }

    [Fact]
    public void A_configured_file_wins_even_without_Korean_and_bad_files_are_refused()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string notAFont = Path.Combine(dir, "broken.ttf");
            File.WriteAllText(notAFont, "this is not a font file at all");
            // Holds whether the locator falls back to a system font or finds none and returns
            // null.
            Assert.NotEqual(notAFont, FontLocator.Locate(notAFont));
            Assert.Null(TrueTypeInfo.TryRead(File.ReadAllBytes(notAFont)));

            string? latin = new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" }.FirstOrDefault(File.Exists);
            if (latin is not null)
            {
                Assert.Equal(latin, FontLocator.Locate(latin));
                Assert.False(TrueTypeInfo.TryRead(File.ReadAllBytes(latin))!.HasGlyph(0xAC00));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("NanumGothic.ttf", "NanumGothicBold.ttf")]
    [InlineData("NotoSansKR-Regular.otf", "NotoSansKR-Bold.otf")]
    [InlineData("NanumSquareR.ttf", "NanumSquareB.ttf")]
    [InlineData("Plain.ttf", null)]
    public void Bold_faces_are_found_beside_regular_ones(string regular, string? bold)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-bold-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Empty files are enough because the match must come from the file names, not from
            // font data.
            File.WriteAllBytes(Path.Combine(dir, regular), []);
            if (bold is not null) File.WriteAllBytes(Path.Combine(dir, bold), []);
            string? found = FontLocator.BoldSibling(Path.Combine(dir, regular));
            Assert.Equal(bold is null ? null : Path.Combine(dir, bold), found);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
