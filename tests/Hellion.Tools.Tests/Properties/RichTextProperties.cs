/*
 * Generates random trees of styled text and writes each one twice: as tagged source and as the
 * style expected for each character. Nodes makes the trees, Render walks them through Write, and
 * StylesOf spreads the parser's runs over the characters so that both sides compare as arrays. The
 * remaining tests check the order and bounds of runs for arbitrary text, the prefixes used for
 * typed-out text, and colours nested many levels deep. Style arrays are indexed by UTF-16 unit
 * while VisibleLength counts whole code points, so the two differ once an emoji appears.
 */
using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;
using Hellion.Foundation;

namespace Hellion.Tools.Tests.Properties;

/// <summary>
/// The rich-text parser against the tag writers of the foundation library: styled text written with tags parses back
/// to the same characters in the same styles, and no text at all makes it throw or lose characters.
/// </summary>
public sealed class RichTextProperties
{
    /// <summary>The style one plain character is drawn with.</summary>
    private readonly record struct Style(Color? Color, bool Bold, bool Italic, float Size);

    /// <summary>A piece of styled text: plain text, or a tag around pieces.</summary>
    private abstract record Node;

    private sealed record Plain(string Text) : Node;

    /// <summary>Kind 0 named colour, 1 hex colour, 2 bold, 3 italic, 4 size.</summary>
    private sealed record Wrap(int Kind, string Name, Color32 Hex, int Size, Node[] Children) : Node;

    /// <summary>
    /// Upper and mixed case are included on purpose, as is "gray", which Named expects to match
    /// "grey".
    /// </summary>
    private static readonly string[] ColorNames = ["red", "lime", "orange", "yellow", "cyan", "grey", "gray", "white", "Navy", "TEAL"];

    // Literal text never holds '<', so every tag in the source is one the writer put there.
    private static readonly Gen<string> Literal = Gen.ArrayOf(Gen.Elements("ab Z9>/=#\"'\n\t한é😀".EnumerateRunes().Select(r => r.ToString()).ToArray()))
        .Select(parts => string.Concat(parts));

    /// <summary>
    /// Depth bounds the recursion: at 0 only plain text is left. With at most four children per
    /// tag, a tree from Nodes(3) has no more than 4 * 4 * 4 = 64 leaves.
    /// </summary>
    private static Gen<Node> Nodes(int depth)
    {
        Gen<Node> leaf = Literal.Select(t => (Node)new Plain(t));
        if (depth <= 0) return leaf;
        Gen<Node> wrap =
            from kind in Gen.Choose(0, 4)
            from name in Gen.Elements(ColorNames)
            from rgb in Gen.ArrayOf(Gen.Choose(0, 255), 3)
            from size in Gen.Choose(1, 999)
            from children in Gen.ListOf(Nodes(depth - 1)).Select(l => l.Take(4).ToArray())
            select (Node)new Wrap(kind, name, new Color32((byte)rgb[0], (byte)rgb[1], (byte)rgb[2], 255), size, children);
        return Gen.Frequency((2, leaf), (3, wrap));
    }

    /// <summary>
    /// Appends the tagged text to source and the plain pieces, in reading order, to expected. The
    /// style comes from the enclosing tags, and a tag replaces only its own property, so red inside
    /// bold is expected as red and bold.
    /// </summary>
    private static void Write(Node node, StringBuilder source, List<(string Text, Style Style)> expected, Style style)
    {
        switch (node)
        {
            case Plain p:
                source.Append(p.Text);
                expected.Add((p.Text, style));
                break;
            case Wrap w:
                // The tag writers wrap a finished string, so children go to their own buffer
                // first. The expected list is shared by all levels, which keeps the pieces in
                // document order.
                var inner = new StringBuilder();
                Style s = w.Kind switch
                {
                    0 => style with { Color = Named(w.Name) },
                    1 => style with { Color = new Color(w.Hex.R / 255f, w.Hex.G / 255f, w.Hex.B / 255f, 1f) },
                    2 => style with { Bold = true },
                    3 => style with { Italic = true },
                    _ => style with { Size = w.Size },
                };
                foreach (Node c in w.Children) Write(c, inner, expected, s);
                string body = inner.ToString();
                // The hex colour is built with the same division by 255 as the expected style, so
                // the parser must arrive at exactly that float for the comparison to hold.
                source.Append(w.Kind switch
                {
                    0 => body.TagColor(w.Name),
                    1 => body.TagColor(new Color(w.Hex.R / 255f, w.Hex.G / 255f, w.Hex.B / 255f, 1f)),
                    2 => body.TagBold(),
                    3 => "<i>" + body + "</i>",
                    _ => body.TagSize(w.Size),
                });
                break;
        }
    }

    private static Color Named(string name)
    {
        // The expected colour comes from the parser's own name lookup. The round trip therefore
        // proves that a named tag is applied to the right characters, not which shade the name
        // stands for.
        Assert.True(RichText.TryParseColor(name == "gray" ? "grey" : name, out Color c));
        return c;
    }

    private static (string Source, string Plain, Style[] Styles) Render(Node[] doc)
    {
        var source = new StringBuilder();
        var expected = new List<(string Text, Style Style)>();
        // The default style means no colour, no bold, no italic and size 0, which is what text
        // outside all tags must parse to.
        foreach (Node n in doc) Write(n, source, expected, default);
        var styles = new List<Style>();
        // One entry per UTF-16 unit, so an emoji takes two and the array lines up with string
        // indexes.
        foreach (var (text, style) in expected) styles.AddRange(Enumerable.Repeat(style, text.Length));
        return (source.ToString(), string.Concat(expected.Select(e => e.Text)), [.. styles]);
    }

    /// <summary>
    /// Characters that no run covers keep the default style and look like unstyled text here. Gaps
    /// between runs are caught by the tiling test instead.
    /// </summary>
    private static Style[] StylesOf(string plain, List<RichTextRun> runs)
    {
        var styles = new Style[plain.Length];
        foreach (RichTextRun r in runs)
        {
            var s = new Style(r.HasColor ? r.Color : null, r.Style.HasFlag(FontStyle.Bold), r.Style.HasFlag(FontStyle.Italic), r.Size);
            for (int i = r.Start; i < r.Start + r.Length; i++) styles[i] = s;
        }
        return styles;
    }

    private static readonly Arbitrary<Node[]> Documents = Arb.From(Gen.ListOf(Nodes(3)).Select(l => l.ToArray()));

    [Fact]
    public void TextWrittenWithTheTagWritersParsesBackToTheSameCharactersAndStyles()
    {
        PropertyRun.Check(Prop.ForAll(Documents, doc =>
        {
            var (source, plain, styles) = Render(doc);
            var (parsed, runs) = RichText.Parse(source);
            Assert.Equal(plain, parsed);
            Assert.Equal(styles, StylesOf(parsed, runs));
            // Counted in code points: an emoji is one visible character although it fills two
            // places in the plain text.
            Assert.Equal(plain.EnumerateRunes().Count(), RichText.VisibleLength(source));
        }), tests: 400, endSize: 30);
    }

    /// <summary>Any text: no throw, runs in order, back to back, never empty, over exactly the plain text.</summary>
    [Fact]
    public void AnyTextParsesToRunsThatTileThePlainText()
    {
        // Joined at random, the fragments form valid tags ("<color=" then "red>"), broken ones,
        // and sizes that are negative, NaN or too large for a float.
        Gen<string> tagSoup = Gen.ArrayOf(Gen.Frequency(
                (3, PropertyRun.NastyChar.Select(c => c.ToString())),
                (2, Gen.Elements("<b>", "</b>", "<i>", "</i>", "</color>", "</size>", "<color=", "<size=", "#FF0000>", "red>", "1e39>", "NaN>", "-5>", "0.5px>", "<", ">", "<>", "< b>", "<color=#12 34 >"))))
            .Select(parts => string.Concat(parts));
        PropertyRun.Check(Prop.ForAll(Arb.From(Gen.OneOf(PropertyRun.NastyString, tagSoup)), source =>
        {
            var (plain, runs) = RichText.Parse(source);
            Assert.True(plain.Length <= source.Length);
            int at = 0;
            foreach (RichTextRun r in runs)
            {
                Assert.Equal(at, r.Start);
                Assert.True(r.Length > 0);
                // Size 0 means that no size was set; any other size must stay below 1000, so a tag
                // like <size=1e39> must not reach a run.
                Assert.True(r.Size is 0 or (> 0 and < 1000), $"size {r.Size}");
                Assert.True(float.IsFinite(r.Color.R) && float.IsFinite(r.Color.A));
                // Carries the end of this run to the next pass, where Start must equal it.
                // Together with the length check after the loop this rules out gaps and overlaps.
                at += r.Length;
            }
            Assert.Equal(plain.Length, at);
            // Characters and code points agree here because neither generator produces surrogate
            // pairs.
            Assert.Equal(plain.Length, RichText.VisibleLength(source));
            if (!source.Contains('<')) Assert.Equal(source, plain);
            // Plain characters keep their order: the plain text is a subsequence of the source.
            int j = 0;
            // Taking the earliest match is enough to decide this; j reaches the end only if all
            // plain characters were found in order.
            foreach (char c in source) if (j < plain.Length && plain[j] == c) j++;
            Assert.Equal(plain.Length, j);
        }), tests: 500);
    }

    /// <summary>A typed-out text: each prefix shows exactly the first k characters, in their final styles, and never half a tag.</summary>
    [Fact]
    public void EveryVisiblePrefixShowsTheFirstCharactersInTheirStyles()
    {
        // The range of k takes in a negative count, zero, and counts beyond the end of short
        // documents.
        Gen<(Node[], int)> cases = from doc in Documents.Generator from k in Gen.Choose(-1, 60) select (doc, k);
        PropertyRun.Check(Prop.ForAll(Arb.From(cases), c =>
        {
            var (doc, k) = c;
            var (source, plain, styles) = Render(doc);
            string prefix = RichText.VisiblePrefix(source, k);
            // The prefix must be a literal cut of the source with no closing tags added, so the
            // parser has to apply tags that are still open at the end.
            Assert.StartsWith(prefix, source, StringComparison.Ordinal);
            int total = RichText.VisibleLength(source);
            Assert.Equal(Math.Clamp(k, 0, total), RichText.VisibleLength(prefix));
            var (shown, runs) = RichText.Parse(prefix);
            Assert.StartsWith(shown, plain, StringComparison.Ordinal);
            // Sliced by shown.Length rather than k, since k counts an emoji once and the style
            // array twice.
            Assert.Equal(styles[..shown.Length], StylesOf(shown, runs));
            if (k >= total) Assert.Equal(plain, shown);
        }), tests: 400, endSize: 30);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    public void DeeplyNestedColoursKeepTheInnermostColourAndUnwindInOrder(int depth)
    {
        var sb = new StringBuilder();
        // Level d opens a colour whose red channel is d and adds one letter. Depth 2 gives
        // "<color=#000000>a<color=#010000>b</color>.</color>.", so the letters come first in the
        // plain text and the dots follow.
        for (int d = 0; d < depth; d++) sb.Append(CultureInfo.InvariantCulture, $"<color=#{d:X2}0000>{(char)('a' + d % 26)}");
        for (int d = 0; d < depth; d++) sb.Append("</color>").Append('.');
        var (plain, runs) = RichText.Parse(sb.ToString());
        Style[] styles = StylesOf(plain, runs);
        for (int d = 0; d < depth; d++) Assert.Equal(d / 255f, styles[d].Color!.Value.R);
        for (int d = 0; d < depth; d++)
        {
            // The dot after the d-th closing tag is drawn in the colour of the tag that is still open around it.
            Style dot = styles[depth + d];
            // With depth 3, the first closing tag ends level 2 and its dot takes level 1 (3 - 2 -
            // 0). After the last one nothing is open, so the dot has no colour.
            if (d == depth - 1) Assert.Null(dot.Color);
            else Assert.Equal((depth - 2 - d) / 255f, dot.Color!.Value.R);
        }
    }
}
