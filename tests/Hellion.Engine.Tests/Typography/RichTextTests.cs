/*
 * Checks the rich text markup parser: which tags become styled runs over a tag-free text, which
 * stay literal, and how visible text is counted and cut. The parser is called through static
 * methods, so the tests share no state and need no host.
 */
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Tests.Typography;

public sealed class RichTextTests
{
    [Fact]
    public void Nested_tags_become_styled_runs_over_the_plain_text()
    {
        (string plain, List<RichTextRun> runs) = RichText.Parse("Hi <b>bold <color=#FF000080>red <size=40>big</size></color></b><i>!</i>");
        Assert.Equal("Hi bold red big!", plain);
        // The runs cover the plain text in order: "Hi " from 0, "bold " from 3, "red " from 8,
        // "big" from 12 and "!" from 15.
        Assert.Equal(5, runs.Count);
        Assert.Equal((0, 3, FontStyle.Normal, false), (runs[0].Start, runs[0].Length, runs[0].Style, runs[0].HasColor));
        Assert.Equal((3, 5, FontStyle.Bold), (runs[1].Start, runs[1].Length, runs[1].Style));
        // The last hex pair is alpha: 80 is 128 out of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[2].Color);
        Assert.Equal((12, 3, 40f, FontStyle.Bold), (runs[3].Start, runs[3].Length, runs[3].Size, runs[3].Style));
        Assert.True(runs[3].HasColor);
        Assert.Equal(FontStyle.Italic, runs[4].Style);
    }

    /// <summary>
    /// An unknown colour leaves its opening tag as text, so the closing tag has nothing to close
    /// and is dropped. The u tag is not supported, so both of its tags stay.
    /// </summary>
    [Theory]
    [InlineData("<color=orange>x</color>", "x")]
    [InlineData("<COLOR=Red>x</COLOR>", "x")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("x</b>y", "xy")]
    [InlineData("<b>unclosed", "unclosed")]
    [InlineData("<u>x</u>", "<u>x</u>")]
    [InlineData("<b", "<b")]
    public void Unknown_or_malformed_tags_stay_literal_and_stray_closers_drop(string source, string plain)
    {
        Assert.Equal(plain, RichText.Parse(source).Plain);
    }

    [Fact]
    public void Named_and_hex_colours_parse()
    {
        Assert.True(RichText.TryParseColor("orange", out Color o));
        Assert.Equal(new Color(1, 165 / 255f, 0), o);
        Assert.True(RichText.TryParseColor("#0f0", out Color g));
        Assert.Equal(Color.Green, g);
        Assert.False(RichText.TryParseColor("#12345", out _));
    }

    /// <summary>
    /// A closing tag right after the last visible character is kept, while a cut between 나 and 다
    /// leaves the colour open. The emoji counts as one character though it takes two chars.
    /// </summary>
    [Theory]
    [InlineData("<b>ab</b>c", 0, "<b>")]
    [InlineData("<b>ab</b>c", 2, "<b>ab</b>")]
    [InlineData("<b>ab</b>c", 3, "<b>ab</b>c")]
    [InlineData("<b>ab</b>c", 9, "<b>ab</b>c")]
    [InlineData("가<color=red>나다</color>", 2, "가<color=red>나")]
    [InlineData("a😀b", 2, "a😀")]
    public void Visible_prefix_keeps_tags_whole(string source, int visible, string expected)
    {
        Assert.Equal(expected, RichText.VisiblePrefix(source, visible));
    }

    [Fact]
    public void Visible_length_counts_characters_not_tags()
    {
        Assert.Equal(3, RichText.VisibleLength("<b>ab</b><size=3>c</size>"));
        Assert.Equal(2, RichText.VisibleLength("a😀"));
    }
}
