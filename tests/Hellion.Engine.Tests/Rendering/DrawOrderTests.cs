using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

/// <summary>
/// The draw order a backend uses to put commands of one batch together must leave the picture as it is: what
/// overlaps keeps its front-to-back order unless both add up, texts and runs of other sorting orders are not crossed.
/// </summary>
public sealed class DrawOrderTests
{
    /// <summary>One command per entry: a unit square at (x, 0) in the given blend and sorting order; its key is given beside.</summary>
    private static DrawList List(params (float X, BlendMode Blend, int Order)[] squares)
    {
        var list = new DrawList(yDown: false);
        foreach ((float x, BlendMode blend, int order) in squares)
        {
            list.SortingOrder = order;
            list.AddRect(new Rect(x, 0, 1, 1), Color.White, blend);
        }
        return list;
    }

    private static int[] Order(DrawList list, params int[] keys) => new DrawOrder().Build(list, keys).ToArray();

    [Fact]
    public void Apart_commands_of_one_batch_are_put_together_in_their_own_order()
    {
        // hull, exhaust, hull, exhaust, ... of ships far apart: two batches instead of a switch per ship
        DrawList list = List((0, BlendMode.Alpha, 0), (0, BlendMode.Additive, 0), (10, BlendMode.Alpha, 0), (10, BlendMode.Additive, 0), (20, BlendMode.Alpha, 0), (20, BlendMode.Additive, 0));
        Assert.Equal([0, 2, 4, 1, 3, 5], Order(list, 0, 1, 0, 1, 0, 1));
    }

    [Theory]
    // an alpha square over an overlapping one of another batch stays over it
    [InlineData(BlendMode.Alpha, BlendMode.Alpha, new[] { 0, 1, 2 })]
    // an additive over an alpha one too: alpha blending does not commute with anything
    [InlineData(BlendMode.Additive, BlendMode.Alpha, new[] { 0, 1, 2 })]
    [InlineData(BlendMode.Alpha, BlendMode.Additive, new[] { 0, 1, 2 })]
    // two additive ones sum to the same in either order, so the later one may pass
    [InlineData(BlendMode.Additive, BlendMode.Additive, new[] { 0, 2, 1 })]
    public void A_command_passes_an_overlapping_one_only_when_both_add_up(BlendMode first, BlendMode between, int[] expected)
    {
        // command 2 (key 0, like command 0) would join command 0 by passing command 1, which it overlaps
        DrawList list = List((0, first, 0), (0.5f, between, 0), (0.9f, first, 0));
        Assert.Equal(expected, Order(list, 0, 1, 0));
    }

    [Fact]
    public void Overlap_is_checked_against_every_command_passed_not_only_the_nearest()
    {
        // 3 joins 0 only by passing 1 (apart) and 2 (overlapping, alpha): it must stay after 2
        DrawList list = List((0, BlendMode.Alpha, 0), (5, BlendMode.Alpha, 0), (10, BlendMode.Alpha, 0), (10.5f, BlendMode.Alpha, 0));
        Assert.Equal([0, 1, 2, 3], Order(list, 0, 1, 2, 0));
        // with 2 out of its way it moves up to 0
        DrawList apart = List((0, BlendMode.Alpha, 0), (5, BlendMode.Alpha, 0), (10, BlendMode.Alpha, 0), (20, BlendMode.Alpha, 0));
        Assert.Equal([0, 3, 1, 2], Order(apart, 0, 1, 2, 0));
    }

    [Fact]
    public void Commands_never_cross_another_sorting_order_nor_one_that_stays_in_place()
    {
        // 2 is of order 1: it may not join 0 (order 0) though nothing overlaps
        DrawList orders = List((0, BlendMode.Alpha, 0), (10, BlendMode.Additive, 0), (20, BlendMode.Alpha, 1));
        Assert.Equal([0, 1, 2], Order(orders, 0, 1, 0));
        // 1 stays in place (a text, say): 2 may not pass it
        DrawList fixedOne = List((0, BlendMode.Alpha, 0), (10, BlendMode.Alpha, 0), (20, BlendMode.Alpha, 0));
        Assert.Equal([0, 1, 2], Order(fixedOne, 0, -1, 0));
    }

    [Fact]
    public void Every_command_is_drawn_once()
    {
        var list = new DrawList(yDown: false);
        var keys = new List<int>();
        var rects = new List<Rect>();
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            list.SortingOrder = i / 100;
            rects.Add(new Rect(rng.Next(0, 40), rng.Next(0, 40), 2, 2));
            list.AddRect(rects[^1], Color.White, rng.Next(2) == 0 ? BlendMode.Alpha : BlendMode.Additive);
            keys.Add(rng.Next(-1, 4));
        }
        int[] order = Order(list, [.. keys]);
        Assert.Equal(Enumerable.Range(0, 500), order.Order());
        // and overlapping pairs that do not both add up keep their order
        var position = new int[500];
        for (int k = 0; k < order.Length; k++) position[order[k]] = k;
        ReadOnlySpan<DrawCommand> c = list.Commands;
        for (int a = 0; a < 500; a++)
        {
            for (int b = a + 1; b < 500; b++)
            {
                Rect ra = rects[a], rb = rects[b];
                bool overlap = ra.XMin <= rb.XMax && rb.XMin <= ra.XMax && ra.YMin <= rb.YMax && rb.YMin <= ra.YMax;
                bool commute = c[a].Blend == BlendMode.Additive && c[b].Blend == BlendMode.Additive;
                if (overlap && !commute) Assert.True(position[a] < position[b], $"{a} and {b} overlap and were swapped");
            }
        }
    }
}
