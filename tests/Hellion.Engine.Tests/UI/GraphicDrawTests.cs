/*
 * Checks what UI graphics send to the renderer: order, clipping, alpha, fill shapes and text
 * layout. Each test builds a small tree under the fixture's root and steps the host so that layout
 * and drawing run. Command kinds and sources are then read from the frame the renderer recorded,
 * while positions and colours come from a second draw into a list the test owns. Expected
 * positions follow from a root centred at (640, 360).
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Engine.Tests.UI;

using Text = Hellion.Engine.UI.Text;

public sealed class GraphicDrawTests
{
    /// <summary>
    /// Shows the frame of the last step, so a change to a graphic is visible here only after the
    /// fixture has stepped again.
    /// </summary>
    private static List<DrawCommand> ScreenCommands(UiFixture f) =>
        f.Host.Renderer.LastFrame.Where(d => d.Pass == RenderPass.Screen).Select(d => d.Command).ToList();

    /// <summary>Draws the UI into a list of the test's own, whose vertices can be read.</summary>
    private static DrawList Draw(UiFixture f)
    {
        var list = new DrawList(yDown: true);
        f.Ui.DrawScreen(list);
        return list;
    }

    [Fact]
    public void CanvasesDrawInHierarchyOrderWithMaskClipsAndGroupAlpha()
    {
        using var f = new UiFixture();
        Image back = UiFactory.CreateImage("back", f.Root, Color.White, new Vector2(400, 200));
        RectTransform view = UiFactory.CreateRect("view", f.Root, new Vector2(100, 100));
        view.gameObject.AddComponent<RectMask2D>();
        CanvasGroup group = view.gameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Image inside = UiFactory.CreateImage("inside", view, Color.Red, new Vector2(300, 50));
        f.Step();

        List<DrawCommand> cmds = ScreenCommands(f);
        // The first clip opens the mask around the view's children and the second one, which has
        // no clip rectangle, ends it. Without that, later graphics would stay cut to the mask.
        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Clip, DrawCommandKind.Quad, DrawCommandKind.Clip], cmds.Select(c => c.Kind));
        Assert.Same(back, cmds[0].Source);
        Assert.Same(inside, cmds[2].Source);
        // A 100 x 100 view centred on (640, 360) starts at 640 - 50 = 590 and 360 - 50 = 310.
        RectLayoutTests.AssertRect(new Rect(590, 310, 100, 100), cmds[1].Rect);
        Assert.False(cmds[3].HasClip);
        DrawList own = Draw(f);
        // The image itself is opaque red, so the 0.5 can only come from the group on its parent.
        Assert.Equal(0.5f, own.Vertices[own.Commands[2].FirstVertex].Color.A, 3);
    }

    [Fact]
    public void FilledNineSlicedAndTextGraphicsEmitTheirShapes()
    {
        using var f = new UiFixture();
        Image bar = UiFactory.CreateImage("bar", f.Root, Color.Green, new Vector2(200, 20));
        bar.Type = Image.ImageType.Filled;
        bar.Fill.Method = FillMethod.Horizontal;
        bar.Fill.Amount = 0.25f;
        Text label = UiFactory.CreateText("label", f.Root, "<color=red>Hull</color> 100", 20, Color.White, new Vector2(300, 40));
        label.gameObject.AddComponent<Outline>();
        f.Step();

        List<DrawCommand> cmds = ScreenCommands(f);
        Assert.Equal(DrawCommandKind.Quad, cmds[0].Kind);
        DrawList own = Draw(f);
        ReadOnlySpan<DrawVertex> quad = own.Vertices.Slice(own.Commands[0].FirstVertex, 4);
        // The 200 wide bar starts at 640 - 100 = 540, and a quarter of it is 50, which puts the
        // right edge at 590.
        Assert.Equal(540, quad[0].Position.X, 2);
        Assert.Equal(540 + 50, quad[1].Position.X, 2);
        // The outline draws the text four more times behind the one real copy. The colour tag adds
        // no command of its own.
        Assert.Equal(4 + 1, cmds.Count(c => ReferenceEquals(c.Source, label)));
        Assert.All(cmds.Where(c => ReferenceEquals(c.Source, label)), c => Assert.Equal(DrawCommandKind.Text, c.Kind));
        // The same text draws from the same cached layout frame after frame.
        TextLayoutIdentity(f, label, out int version);
        f.Step(3);
        TextLayoutIdentity(f, label, out int later);
        Assert.Equal(version, later);

        bar.Fill.Amount = 0;
        f.Step();
        // An empty fill must emit no command at all, not a quad of zero width.
        Assert.DoesNotContain(ScreenCommands(f), c => ReferenceEquals(c.Source, bar));
    }

    [Fact]
    public void TextMeasuresItsPreferredSizeWrapsAndFitsBestSize()
    {
        using var f = new UiFixture();
        // Headless metrics: Latin half an em wide, Hangul a whole em, lines 1.2 em.
        Text t = UiFactory.CreateText("t", f.Root, "abcd 가나", 20, Color.White, new Vector2(60, 200), default, TextAnchor.UpperLeft);
        // At size 20 the four letters and the space take 10 each and the two Hangul 20 each, 90 in
        // total. That is the unwrapped width; the box is only 60 wide, so the text wraps to two
        // lines of 24.
        Assert.Equal(4 * 10 + 10 + 2 * 20, t.PreferredWidth, 2);
        Assert.Equal(2 * 24, t.PreferredHeight, 2);

        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 60;
        t.RectTransform.SizeDelta = new Vector2(80, 30);
        f.Step();
        // One line of 4.5 em must fit 80 wide: 17; two lines would need 2.4 em of 30 high: only up to 12.
        Assert.Equal(17, t.DisplayedFontSize);
    }

    /// <summary>
    /// Reads the version from the first of the label's commands, and First throws if the label drew
    /// nothing. An equal version in a later frame means that the layout was reused.
    /// </summary>
    private static void TextLayoutIdentity(UiFixture f, Text label, out int version) =>
        version = ScreenCommands(f).First(c => ReferenceEquals(c.Source, label)).Text!.Version;
}
