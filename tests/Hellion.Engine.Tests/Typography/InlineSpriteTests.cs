/*
 * Covers sprite tags inside rich text, from parsing through layout to draw commands. The parser
 * turns a tag into one placeholder character and collects the sprite's name; the layout gives it a
 * square of the font size; the draw list looks up the image and adds a quad after the text. The
 * constructor registers one sprite under "UI/gem" in the host's resources, which is the name used
 * in the tags.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Tests.Typography;

public sealed class InlineSpriteTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// The 20 by 10 texture is deliberately not square, so the fitting test can tell a kept aspect
    /// ratio from a stretched one.
    /// </summary>
    private static readonly Sprite Gem = Sprite.Create(new Texture2D(20, 10, "gem"), 100);

    public InlineSpriteTests()
    {
        var resources = new ResourceRegistry();
        resources.Add("UI/gem", Gem);
        _host = new HeadlessHost(new HeadlessOptions { Resources = resources });
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("a<sprite=UI/gem>b")]
    [InlineData("a<sprite name=\"UI/gem\">b")]
    [InlineData("a<sprite name='UI/gem'>b")]
    public void A_sprite_tag_stands_as_one_visible_character_and_keeps_its_name(string source)
    {
        var names = new List<string>();
        char[] buf = new char[8];
        int len = 0;
        // The buffer and length go in by reference, so the assertions read whatever array and
        // count Parse leaves in them. U+FFFC is Unicode's object replacement character.
        RichText.Parse(source, ref buf, ref len, [], names);
        Assert.Equal("a\uFFFCb", new string(buf, 0, len));
        Assert.Equal(["UI/gem"], names);
        Assert.Equal(3, RichText.VisibleLength(source));
        // source[1..^1] cuts off "a" and "b" and leaves the tag, so a prefix of two visible
        // characters holds the whole tag. A prefix of one must stop just before it.
        Assert.Equal("a" + source[1..^1], RichText.VisiblePrefix(source, 2));
        Assert.Equal(source.IndexOf('<'), RichText.VisiblePrefixLength(source, 1));
    }

    [Theory]
    [InlineData("<sprite=>")]
    [InlineData("<sprite>")]
    [InlineData("<sprite name=>")]
    public void A_sprite_tag_without_a_name_is_literal_text(string source)
    {
        Assert.Equal(source, RichText.Parse(source).Plain);
    }

    [Fact]
    public void The_sprite_takes_an_em_square_in_the_line_and_is_drawn_after_the_text_in_its_own_colours()
    {
        var layout = new TextLayout { FontSize = 20, Color = Color.Red };
        layout.SetText("ab<sprite=UI/gem>cd");
        layout.Ensure();
        ReadOnlySpan<PlacedGlyph> g = layout.Glyphs;
        Assert.Equal(5, g.Length);
        Assert.True(g[2].IsSprite);
        Assert.Equal(0, g[2].SpriteIndex);
        // The next glyph starts 20 further on, one font size, whatever the sprite's own shape.
        Assert.Equal(20f, g[3].X - g[2].X, 3);

        var list = new DrawList(yDown: true);
        list.AddText(layout, new Vector2(100, 50), Color.White);
        Assert.Equal([DrawCommandKind.Text, DrawCommandKind.Quad], list.Commands.ToArray().Select(c => c.Kind));
        DrawCommand quad = list.Commands[1];
        Assert.Same(Gem.Texture, quad.Texture);
        // The layout's colour is red but the quad is white, so the text colour does not tint the
        // sprite.
        Assert.Equal(Color.White, list.Vertices[quad.FirstVertex].Color);
        // 2:1 sprite fitted into the 20 px square: 20 wide, 10 high, centred vertically.
        ReadOnlySpan<DrawVertex> v = list.Vertices.Slice(quad.FirstVertex, 4);
        float minX = v.ToArray().Min(p => p.Position.X), maxX = v.ToArray().Max(p => p.Position.X);
        float minY = v.ToArray().Min(p => p.Position.Y), maxY = v.ToArray().Max(p => p.Position.Y);
        Assert.Equal(100 + g[2].X, minX, 3);
        Assert.Equal(20f, maxX - minX, 3);
        Assert.Equal(10f, maxY - minY, 3);
        // The 10 px high image sits in a 20 px square, leaving (20 − 10) / 2 = 5 px above it; 50
        // is the draw position's Y.
        Assert.Equal(50 + g[2].Y + 5, minY, 3);
    }

    [Fact]
    public void A_sprite_that_cannot_be_found_keeps_its_space_and_draws_nothing()
    {
        var layout = new TextLayout { FontSize = 20 };
        layout.SetText("a<sprite=UI/none>b");
        var list = new DrawList(yDown: true);
        list.AddText(layout, Vector2.Zero, Color.White);
        // The single command is the text; no quad is added for the missing image, yet the gap of
        // one font size remains so the line does not shift.
        Assert.Equal(1, list.Count);
        Assert.Equal(20f, layout.Glyphs[2].X - layout.Glyphs[1].X, 3);
    }

    [Fact]
    public void Without_rich_text_the_tag_is_shown_as_written()
    {
        var layout = new TextLayout { FontSize = 20, RichText = false };
        layout.SetText("<sprite=UI/gem>");
        // With rich text off the tag is never parsed, so no name is collected and its characters
        // stay in the plain text.
        Assert.Empty(layout.SpriteNames);
        Assert.Equal("<sprite=UI/gem>", layout.PlainText.ToString());
    }
}
