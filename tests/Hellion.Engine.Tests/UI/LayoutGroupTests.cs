/*
 * Checks how layout groups place and size their children: vertical and horizontal stacks, a grid,
 * and a fitter that sizes the group itself. Children state their wishes through LayoutElement, and
 * a step or a forced layout pass then applies them. The results are compared as screen rectangles
 * with y running down, or as sizes. The expected values are written as sums, so the padding, gaps
 * and offsets can be read from them.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;

namespace Hellion.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Fact]
    public void AVerticalGroupStacksChildrenWithPaddingSpacingAndAlignment()
    {
        using var f = new UiFixture();
        RectTransform list = UiFactory.CreateRect("list", f.Root, new Vector2(300, 400));
        VerticalLayoutGroup g = list.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected values show: rows start 10 in and
        // 30 down, and 300 - 10 - 20 = 270 remains for their width.
        g.Padding = new RectOffset(10, 20, 30, 40);
        g.Spacing = 5;
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildAlignment = TextAnchor.UpperCenter;
        RectTransform[] rows = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            rows[i] = UiFactory.CreateRect("row" + i, list);
            LayoutElement e = rows[i].gameObject.AddComponent<LayoutElement>();
            // The heights are 50, 60 and 70, all different, so a row in the wrong place cannot
            // pass unnoticed.
            e.PreferredHeight = 50 + i * 10;
            e.PreferredWidth = 100;
        }
        // A flexible width lets this row fill all 270. The others keep 100 and are centred, (270 -
        // 100) / 2 = 85 in from the padding.
        rows[1].gameObject.GetComponent<LayoutElement>()!.FlexibleWidth = 1;
        f.Step();

        // The list's top-left is at (490, 160) on screen.
        RectLayoutTests.AssertRect(new Rect(490 + 10 + 85, 160 + 30, 100, 50), rows[0].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(490 + 10, 160 + 30 + 55, 270, 60), rows[1].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(490 + 10 + 85, 160 + 30 + 55 + 65, 100, 70), rows[2].ScreenRect);
        // Top padding, three rows with two gaps, and bottom padding: 260 together.
        Assert.Equal(30 + 50 + 5 + 60 + 5 + 70 + 40, g.PreferredHeight);

        // An inactive row takes no space.
        rows[1].gameObject.SetActive(false);
        f.Step();
        RectLayoutTests.AssertRect(new Rect(490 + 10 + 85, 160 + 30 + 55, 100, 70), rows[2].ScreenRect);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 120f)]
    [InlineData(TextAnchor.MiddleRight, 240f)]
    public void A_horizontal_group_without_expansion_places_its_children_by_the_alignment_along_its_axis(TextAnchor alignment, float offset)
    {
        using var f = new UiFixture();
        RectTransform bar = UiFactory.CreateRect("bar", f.Root, new Vector2(400, 50));
        HorizontalLayoutGroup g = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Without expansion the spare width stays outside the children, and so the alignment
        // decides where it goes.
        g.ChildForceExpandWidth = false;
        g.ChildControlWidth = true;
        g.Spacing = 10;
        g.ChildAlignment = alignment;
        var a = UiFactory.CreateRect("a", bar);
        var b = UiFactory.CreateRect("b", bar);
        a.gameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        b.gameObject.AddComponent<LayoutElement>().PreferredWidth = 50;
        f.Step();
        // 400 wide, 160 used: 240 to spare before, around or after the children. The bar starts at x = 440.
        Assert.Equal(440 + offset, a.ScreenRect.X, 3);
        // The second child keeps its distance in all three cases: 100 for the first child and 10
        // for the gap.
        Assert.Equal(440 + offset + 110, b.ScreenRect.X, 3);
    }

    [Fact]
    public void AHorizontalGroupSharesSpareWidthByFlexibleSizeAndForceExpand()
    {
        using var f = new UiFixture();
        RectTransform bar = UiFactory.CreateRect("bar", f.Root, new Vector2(400, 50));
        HorizontalLayoutGroup g = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Neither child has a flexible width, so this is what makes them share the spare 240
        // equally: 120 is added to each preferred width.
        g.ChildForceExpandWidth = true;
        g.ChildForceExpandHeight = true;
        g.Spacing = 10;
        var a = UiFactory.CreateRect("a", bar);
        var b = UiFactory.CreateRect("b", bar);
        a.gameObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        b.gameObject.AddComponent<LayoutElement>().PreferredWidth = 50;
        f.Step();
        // 400 - 150 - 10 = 240 spare, shared equally.
        Assert.Equal(220, a.Size.X, 3);
        Assert.Equal(170, b.Size.X, 3);
        Assert.Equal(50, a.Size.Y, 3);
        // The second child starts after the first one and the gap, 220 + 10 = 230.
        RectLayoutTests.AssertRect(new Rect(440 + 230, 335, 170, 50), b.ScreenRect);
    }

    [Fact]
    public void ATwoColumnGridSizedAfterAForcedLayoutPassFillsItsContainer()
    {
        using var f = new UiFixture();
        RectTransform content = UiFactory.CreateRect("contents", f.Root, new Vector2(600, 400));
        GridLayoutGroup grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(12, 8, 4, 4);
        grid.Spacing = new Vector2(10, 6);
        // A provisional size; the width is replaced once the container's own size is known.
        grid.CellSize = new Vector2(100, 40);
        RectTransform[] items = new RectTransform[5];
        for (int i = 0; i < 5; i++) items[i] = UiFactory.CreateRect("item" + i, content);

        // Brings the container's size up to date before it is read on the next line. The second
        // pass then places the items with the new cells, both without stepping a frame.
        LayoutRebuilder.ForceLayoutPass();
        // 600 / 2 - 10 - 12 - 8 = 270. Two such cells, the gap and the padding need 570 of the
        // 600, so a third column cannot fit.
        grid.CellSize = new Vector2(content.Size.X / 2 - grid.Spacing.X - grid.Padding.Left - grid.Padding.Right, grid.CellSize.Y);
        LayoutRebuilder.ForceLayoutPass();

        Assert.Equal(270, grid.CellSize.X);
        // Two columns: 0 and 1 in the first row, 4 alone in the third.
        RectLayoutTests.AssertRect(new Rect(340 + 12, 160 + 4, 270, 40), items[0].ScreenRect);
        // The next column is one cell and one gap further, 270 + 10; rows are 40 + 6 = 46 apart.
        RectLayoutTests.AssertRect(new Rect(340 + 12 + 280, 160 + 4, 270, 40), items[1].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(340 + 12, 160 + 4 + 46 * 2, 270, 40), items[4].ScreenRect);
    }

    [Fact]
    public void AContentSizeFitterSizesAGroupToItsRowsBeforeTheGroupPlacesThem()
    {
        using var f = new UiFixture();
        RectTransform content = UiFactory.CreateRect("content", f.Root, new Vector2(200, 10));
        // With the pivot on the top edge, a change in height moves the bottom edge and leaves the
        // top where it was.
        content.Pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 2;
        ContentSizeFitter fit = content.gameObject.AddComponent<ContentSizeFitter>();
        // Just the height is fitted, so the width must stay at 200.
        fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) UiFactory.CreateRect("row" + i, content).gameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        // One step must be enough: the rows are measured, the height is set from them, and the
        // group then works with that height.
        f.Step();

        // Four rows and three gaps make 126, in place of the initial 10.
        Assert.Equal(4 * 30 + 3 * 2, content.Size.Y, 3);
        Assert.Equal(200, content.Size.X, 3);
    }
}
