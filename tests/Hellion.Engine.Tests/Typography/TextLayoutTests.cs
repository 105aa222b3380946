/*
 * Checks how TextLayout turns text into positioned glyphs and lines: sizes, line breaks, alignment
 * and reuse of an unchanged layout. Each test sets the font size and limits, calls SetText or
 * SetNumber, then reads the glyphs, lines or size. The Lines helper turns the glyph ranges back
 * into strings so that breaks can be compared as text.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Tests.Typography;

/// <summary>Layouts measured with the fixed model: narrow 0.5 em, wide 1 em, lines 1.2 em.</summary>
public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Measures_narrow_and_wide_code_points_and_size_tags()
    {
        // Four narrow characters take 4 × 0.5 × 20 = 40, as much as two wide ones, and one line is
        // 1.2 × 20 = 24 high.
        Assert.Equal(new System.Numerics.Vector2(40, 24), TextMetrics.Measure("abcd", 20));
        Assert.Equal(new System.Numerics.Vector2(40, 24), TextMetrics.Measure("한글", 20));
        var layout = new TextLayout { FontSize = 20 };
        layout.SetText("a<size=40>b</size>");
        // The "a" adds 10 and the "b" at size 40 adds 20; the larger size sets the line height,
        // 1.2 × 40 = 48.
        Assert.Equal(30f, layout.Width);
        Assert.Equal(48f, layout.Height);
        // Baselines line up: the small glyph sits lower by the ascent difference.
        Assert.Equal(0.8f * 20, layout.Glyphs[0].Y);
        Assert.Equal(0f, layout.Glyphs[1].Y);
    }

    [Fact]
    public void Wraps_at_spaces_and_between_wide_characters_and_keeps_line_feeds()
    {
        // At size 10 a narrow character is 5 wide and a wide one 10, so a line holds five narrow
        // or two wide. "aaa bbb" would need 35, and a word with no space is cut after its fifth
        // character.
        var layout = new TextLayout { FontSize = 10, MaxWidth = 25 };
        layout.SetText("aaa bbb cc\ndd");
        Assert.Equal(["aaa", "bbb", "cc", "dd"], Lines(layout));
        layout.SetText("가나다라마바");
        Assert.Equal(["가나", "다라", "마바"], Lines(layout));
        layout.SetText("aaaaaaaaa");
        Assert.Equal(["aaaaa", "aaaa"], Lines(layout));
    }

    [Theory]
    [InlineData("가ab", new[] { "가", "ab" })] // after a wide character
    [InlineData("ab가c", new[] { "ab", "가c" })] // before one
    [InlineData("가나다", new[] { "가", "나", "다" })] // between two
    public void A_line_may_break_on_either_side_of_a_wide_character(string text, string[] lines)
    {
        // Each text is cut where the next character would pass 15: 가 and "ab" together need 20.
        var layout = new TextLayout { FontSize = 10, MaxWidth = 15 };
        layout.SetText(text);
        Assert.Equal(lines, Lines(layout));
    }

    [Fact]
    public void Alignment_offsets_each_line_within_the_width()
    {
        var layout = new TextLayout { FontSize = 10, Alignment = TextAlignment.Right };
        layout.SetText("aaaa\naa");
        Assert.Equal(20f, layout.Width);
        // Glyph 4 is the first of the second line, so the line feed has no glyph. That line is 10
        // wide in 20: right alignment moves it by 10, centring by 5.
        Assert.Equal(10f, layout.Glyphs[4].X);
        layout.Alignment = TextAlignment.Center;
        Assert.Equal(5f, layout.Glyphs[4].X);
    }

    [Fact]
    public void Same_content_is_not_laid_out_again_and_numbers_need_no_strings()
    {
        var layout = new TextLayout { FontSize = 10, Color = Color.Red };
        layout.SetText("<color=blue>5</color>");
        // Reading the glyphs first makes sure that any layout work left until the read is done
        // before the version is noted.
        _ = layout.Glyphs;
        int v = layout.Version;
        layout.SetText("<color=blue>5</color>");
        _ = layout.Glyphs;
        Assert.Equal(v, layout.Version);
        Assert.Equal(new Color(0, 0, 1), layout.Glyphs[0].Color);

        // This first number warms up the buffers with four digits, the same length as 1000 to
        // 1099, so the loop measures only the steady state.
        layout.SetNumber(1234);
        _ = layout.Glyphs;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            layout.SetNumber(1000 + i);
            _ = layout.Glyphs;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1099", new string(layout.PlainText));
    }

    private static List<string> Lines(TextLayout layout)
    {
        var result = new List<string>();
        foreach (TextLine line in layout.Lines)
        {
            // A code point beyond the basic plane becomes two chars, hence AddRange rather than
            // Add. Spaces at a break do not show up in the line's glyph range.
            var chars = new List<char>();
            for (int i = 0; i < line.GlyphCount; i++) chars.AddRange(char.ConvertFromUtf32(layout.Glyphs[line.FirstGlyph + i].Codepoint));
            result.Add(new string([.. chars]));
        }
        return result;
    }
}
