/*
 * Checks where UI rectangles land on screen by building them under a scaled canvas and comparing
 * the result with pixel rects worked out by hand. Each test opens a UiFixture, sets anchors,
 * pivot, size or position in canvas units with y up, then steps a frame so the layout pass runs.
 * After that it reads ScreenRect, which is in pixels with y down. At the fixture's default
 * 1280x720 screen one canvas unit is one pixel, so the two differ only in origin and y direction.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    // Screen rects are pixels from the top-left. The canvas is designed at 1280x720.
    [Theory]
    // screen, match, anchorMin, anchorMax, pivot, size, anchored position -> expected screen rect
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 540, 310, 200, 100)]
    [InlineData(1920, 1080, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, 200, 100, -10, -10, 1605, 15, 300, 150)]
    [InlineData(960, 540, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 200, 100, 10, 10, 7.5f, 457.5f, 150, 75)]
    // Stretched with 20-unit margins: follows the screen edges at any size.
    [InlineData(1920, 1080, 0.5f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -40, 0, 0, 30, 30, 1860, 1020)]
    // Width-matched on a taller screen: the canvas is 1280 wide and 1024 high.
    [InlineData(1280, 1024, 0f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0, 50, 0, 0, 0, 0, 1280, 50)]
    // Height-matched on the same screen: scale 1024/720 and the canvas is 900 wide.
    [InlineData(1280, 1024, 1f, 1f, 0.5f, 1f, 0.5f, 1f, 0.5f, 100, 100, 0, 0, 1137.7778f, 440.8889f, 142.2222f, 142.2222f)]
    // A bar that grows from the left edge: pivot at its left, anchored at the parent's middle-left.
    [InlineData(1280, 720, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 500, 3, 100, 0, 100, 358.5f, 500, 3)]
    public void AnchoredRectsLandWhereTheAnchorsSayAtEveryScreenSize(
        int w, int h, float match,
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY,
        float sizeX, float sizeY, float posX, float posY,
        float ex, float ey, float ew, float eh)
    {
        // The second case traces like this: 1920x1080 gives a scale of 1.5, so 200x100 units
        // become 300x150 pixels. The -10, -10 offset from the top-right corner is 15 pixels each
        // way, so the right edge is at 1905, x is 1605 and y is 15.
        using var f = new UiFixture(w, h, match);
        RectTransform rt = UiFactory.CreateRect("e", f.Root);
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(pivX, pivY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        f.Step();

        AssertRect(new Rect(ex, ey, ew, eh), rt.ScreenRect);
    }

    [Fact]
    public void ResizingTheScreenMovesAnchoredChildrenAtTheNextPassAndKeepsTheirAnchoredPositions()
    {
        using var f = new UiFixture(1280, 720);
        RectTransform corner = UiFactory.CreateRect("corner", f.Root, new Vector2(100, 100));
        // Anchors and pivot share the parent's top-right corner, so the offset is the margin
        // itself: 1280 - 20 - 100 = 1160.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20, -20);
        RectTransform child = UiFactory.CreateRect("child", corner, new Vector2(10, 10));
        f.Step();
        AssertRect(new Rect(1160, 20, 100, 100), corner.ScreenRect);

        // Only the renderer's size is changed here; the rects follow in the next Step. At scale
        // 1.5 the margin is 30 pixels and the side 150, so x is 1920 - 30 - 150 = 1740.
        f.Host.Renderer.ScreenWidth = 1920;
        f.Host.Renderer.ScreenHeight = 1080;
        f.Step();

        AssertRect(new Rect(1740, 30, 150, 150), corner.ScreenRect);
        Assert.Equal(new Vector2(-20, -20), corner.AnchoredPosition);
        // The child is centred in its parent, so it moves and scales with it although nothing was
        // set on it.
        AssertRect(new Rect(1740 + 75 - 7.5f, 30 + 75 - 7.5f, 15, 15), child.ScreenRect);
    }

    [Fact]
    public void OffsetsSizeAndDirectLocalPositionWritesStayConsistent()
    {
        using var f = new UiFixture();
        RectTransform rt = UiFactory.CreateRect("e", f.Root);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // No frame has run yet, so Size must be worked out from the parent and the offsets on
        // reading: 1280 - 10 - 30 wide and 720 - 20 - 40 high.
        Assert.Equal(new Vector2(1280 - 40, 720 - 60), rt.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // Game code may place an element by its local position; the anchored position follows.
        RectTransform box = UiFactory.CreateRect("box", f.Root, new Vector2(50, 50));
        box.LocalPosition = new Vector3(100, -50, 0);
        Assert.Equal(new Vector2(100, -50), box.AnchoredPosition);
        f.Step();
        Assert.Equal(new Vector3(100, -50, 0), box.LocalPosition);
        // Local y points up, so -50 lands 50 pixels below the centre line; subtracting 25 goes
        // from the box's centre to its corner.
        AssertRect(new Rect(640 + 100 - 25, 360 + 50 - 25, 50, 50), box.ScreenRect);

        box.SetSizeWithCurrentAnchors(Axis.Horizontal, 80);
        Assert.Equal(80, box.Size.X);
    }

    [Fact]
    public void ScaleAndParentSizeChangesReachDescendantsAndScreenPointsMapBack()
    {
        using var f = new UiFixture();
        RectTransform panel = UiFactory.CreateRect("panel", f.Root, new Vector2(400, 200));
        RectTransform fill = UiFactory.CreateStretched("fill", panel, 10);
        panel.LocalScale = new Vector3(1, 0.5f, 1);
        f.Step();
        // The panel's half height of 100 shrinks to 50 on screen, and the vertical margin of 10
        // shrinks to 5 with it; the horizontal margin stays 10.
        AssertRect(new Rect(440 + 10, 360 - 50 + 5, 380, 90), fill.ScreenRect);

        panel.SizeDelta = new Vector2(600, 200);
        // A stretched child's size follows the parent at once, before any Step; screen positions
        // are only checked after one.
        Assert.Equal(580, fill.Size.X);
        f.Step();
        Assert.True(fill.ScreenPointToLocal(new Vector2(640, 360), out Vector2 local));
        Assert.Equal(0, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // The panel now starts at 640 - 300 = 340 and the fill 10 further in, so one pixel either
        // side of 350 decides the hit.
        Assert.True(fill.ContainsScreenPoint(new Vector2(340 + 11, 360)));
        Assert.False(fill.ContainsScreenPoint(new Vector2(340 + 9, 360)));
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        // The tolerance of a hundredth of a pixel lets the cases give rounded values such as
        // 1137.7778.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
