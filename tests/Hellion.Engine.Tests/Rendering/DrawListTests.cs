/*
 * Checks the geometry and commands that DrawList records, without drawing anything. Each test
 * fills a list, then reads its Commands and, through Verts, the vertices that belong to one
 * command. The yDown flag selects screen space, where y grows downwards, or world space, where it
 * grows upwards, and many expected corners depend on it. The last test also checks that refilling
 * a list reuses its text layouts and allocates no memory.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Texture2D Tex = new(32, 16, "t");

    /// <summary>
    /// All commands share one vertex buffer, so a command's own vertices are the slice that starts
    /// at its FirstVertex. Index 0 of the result is that command's first corner.
    /// </summary>
    private static ReadOnlySpan<DrawVertex> Verts(DrawList list, int command)
    {
        DrawCommand c = list.Commands[command];
        return list.Vertices.Slice(c.FirstVertex, c.VertexCount);
    }

    [Fact]
    public void Screen_quads_put_the_texture_top_at_the_rectangle_top()
    {
        var list = new DrawList(yDown: true);
        list.AddQuad(Tex, DrawList.FullUv, new Rect(10, 20, 100, 50), Color.White);
        ReadOnlySpan<DrawVertex> v = Verts(list, 0);
        // v0 is the texture's (u0, v0) = bottom-left of the image: the rectangle's bottom (larger y) on screen.
        Assert.Equal(new Vector2(10, 70), v[0].Position);
        // Vertex 2 is the opposite corner: right edge 10 + 100 = 110 and top edge 20, with the
        // texture's top-right UV (1, 1).
        Assert.Equal(new Vector2(110, 20), v[2].Position);
        Assert.Equal(new Vector2(1, 1), v[2].Uv);
    }

    [Fact]
    public void Rotation_turns_counter_clockwise_as_seen_in_both_spaces()
    {
        var screen = new DrawList(yDown: true);
        // The pivot is given as a fraction of the rectangle, so (0.5, 0.5) turns it about its
        // centre (1, 1).
        screen.AddQuad(null, DrawList.FullUv, new Rect(0, 0, 2, 2), Color.White, 90, new Vector2(0.5f, 0.5f));
        // The image's bottom-right corner turns to the top-right on screen (smaller y).
        Vector2 br = Verts(screen, 0)[1].Position;
        Assert.Equal(2f, br.X, 4);
        Assert.Equal(0f, br.Y, 4);
        var world = new DrawList(yDown: false);
        world.AddQuad(null, DrawList.FullUv, new Rect(0, 0, 2, 2), Color.White, 90, new Vector2(0.5f, 0.5f));
        // With y up, the bottom-right corner starts at (2, 0), which is (1, -1) from the centre. A
        // quarter turn counter-clockwise makes that (1, 1), so it lands on (2, 2).
        Vector2 wbr = Verts(world, 0)[1].Position;
        Assert.Equal(2f, wbr.X, 4);
        Assert.Equal(2f, wbr.Y, 4);
    }

    [Fact]
    public void Nine_slice_keeps_borders_and_shrinks_them_when_the_box_is_too_small()
    {
        var list = new DrawList(yDown: true);
        // The border of 4 texels times the scale of 2 gives corners of 8 units. Slices are
        // recorded from the bottom row up and left to right, so index 6 is the top-left one.
        list.AddNineSlice(Tex, new Rect(0, 0, 32, 16), new Vector4(4, 4, 4, 4), new Rect(0, 0, 100, 40), Color.White, borderScale: 2);
        Assert.Equal(9, list.Count);
        // Top-left slice: 8 × 8 at the box's top-left, texture u 0..4/32, v 12/16..1.
        ReadOnlySpan<DrawVertex> tl = Verts(list, 6);
        Assert.Equal(new Vector2(0, 8), tl[0].Position);
        Assert.Equal(new Vector2(8, 0), tl[2].Position);
        Assert.Equal(new Vector2(4 / 32f, 1), tl[2].Uv);

        var small = new DrawList(yDown: true);
        // Two borders of 8 need 16 units but the box is 10 wide, so both shrink to 5. That leaves
        // the middle column with no width, and only three rows of two slices are recorded.
        small.AddNineSlice(Tex, new Rect(0, 0, 32, 16), new Vector4(4, 4, 4, 4), new Rect(0, 0, 10, 40), Color.White, borderScale: 2, fillCenter: false);
        Assert.Equal(6, small.Count);
        Assert.Equal(5f, Verts(small, 0)[1].Position.X, 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 25f, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 100f, 0.75f, 1f)]
    public void Horizontal_fills_crop_rectangle_and_texture_alike(FillMethod method, int origin, float amount, float x0, float x1, float u0, float u1)
    {
        var list = new DrawList(yDown: true);
        // Origin 0 fills from the left and 1 from the right. An amount of 0.25 from the right
        // keeps x 75 to 100 and u 0.75 to 1, so the image is cropped and not squeezed.
        list.AddFilledQuad(Tex, DrawList.FullUv, new Rect(0, 0, 100, 10), Color.White, method, amount, origin);
        ReadOnlySpan<DrawVertex> v = Verts(list, 0);
        Assert.Equal((x0, x1), (v[0].Position.X, v[1].Position.X));
        Assert.Equal((u0, u1), (v[0].Uv.X, v[1].Uv.X));
    }

    [Fact]
    public void Vertical_fill_from_the_bottom_keeps_the_lower_part_on_screen()
    {
        var list = new DrawList(yDown: true);
        list.AddFilledQuad(null, DrawList.FullUv, new Rect(0, 0, 10, 100), Color.White, FillMethod.Vertical, 0.3f);
        ReadOnlySpan<DrawVertex> v = Verts(list, 0);
        // The bottom edge stays at y = 100, and 0.3 of the height puts the upper edge at 100 - 30
        // = 70. The texture's v stops at 0.3 to match.
        Assert.Equal(100f, v[0].Position.Y, 4);
        Assert.Equal(70f, v[3].Position.Y, 4);
        Assert.Equal(0.3f, v[3].Uv.Y, 4);
    }

    [Fact]
    public void Radial_fill_sweeps_from_its_origin_and_empty_or_full_fills_are_plain()
    {
        var list = new DrawList(yDown: false);
        list.AddFilledQuad(null, DrawList.FullUv, new Rect(0, 0, 2, 2), Color.White, FillMethod.Radial360, 0.25f, origin: 2, clockwise: true);
        DrawCommand c = list.Commands[0];
        Assert.Equal(DrawCommandKind.Triangles, c.Kind);
        ReadOnlySpan<DrawVertex> v = Verts(list, 0);
        // The first vertex is the centre that the triangles share; the ones after it follow the
        // outline from the start of the sweep to its end.
        Assert.Equal(new Vector2(1, 1), v[0].Position);
        // Starts at the top middle, a quarter turn clockwise ends at the right middle.
        Assert.Equal(1f, v[1].Position.X, 3);
        Assert.Equal(2f, v[1].Position.Y, 3);
        Assert.Equal(2f, v[^1].Position.X, 3);
        Assert.Equal(1f, v[^1].Position.Y, 3);
        // An amount of 0 records no command and an amount of 1 records an ordinary quad, so the
        // count goes from 1 to 2.
        list.AddFilledQuad(null, DrawList.FullUv, new Rect(0, 0, 2, 2), Color.White, FillMethod.Radial360, 0f);
        list.AddFilledQuad(null, DrawList.FullUv, new Rect(0, 0, 2, 2), Color.White, FillMethod.Radial360, 1f);
        Assert.Equal(2, list.Count);
        Assert.Equal(DrawCommandKind.Quad, list.Commands[1].Kind);
    }

    [Fact]
    public void Clips_nest_by_intersection_and_unbalanced_pops_are_refused()
    {
        var list = new DrawList(yDown: true);
        list.PushClip(new Rect(0, 0, 100, 100));
        list.PushClip(new Rect(50, 50, 100, 100));
        // The overlap of 0..100 and 50..150 is 50..100 on each axis, hence a 50 x 50 rectangle at
        // (50, 50).
        Assert.Equal(new Rect(50, 50, 50, 50), list.CurrentClip);
        list.PopClip();
        // Pushes and pops each record a command, so index 2 is the first pop. It carries the outer
        // rectangle that applies again from there on.
        Assert.Equal(new Rect(0, 0, 100, 100), list.Commands[2].Rect);
        list.PopClip();
        Assert.False(list.Commands[3].HasClip);
        Assert.Null(list.CurrentClip);
        // Both clips are gone by now, so one more pop has nothing to match and must throw.
        Assert.Throws<InvalidOperationException>(list.PopClip);
    }

    [Fact]
    public void Polyline_joints_are_mitred_to_the_line_width()
    {
        var list = new DrawList(yDown: false);
        list.AddPolyline([new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10)], 2, Color.White);
        ReadOnlySpan<DrawVertex> v = Verts(list, 0);
        // Each of the three points gives two vertices, one on either side of the line. The two
        // segments share the corner's pair and need two triangles each: 2 x 2 x 3 = 12 indices.
        Assert.Equal(6, v.Length);
        Assert.Equal(12, list.Commands[0].IndexCount);
        // The corner's outer and inner points lie on the offset lines y = ±1 and x = 10 ± 1.
        Assert.Equal(new Vector2(9, 1), Round(v[2].Position));
        Assert.Equal(new Vector2(11, -1), Round(v[3].Position));
    }

    /// <summary>
    /// Rounds to three decimals so that computed corners can be compared for exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void Immediate_texts_reuse_their_layouts_and_refilling_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var list = new DrawList(yDown: true);
        // Fill is called directly and not through a delegate, so capturing the list puts nothing
        // on the heap that would disturb the measurement below.
        void Fill()
        {
            list.Clear();
            list.AddRect(new Rect(0, 0, 5, 5), Color.Red);
            list.AddText("score", new Vector2(1, 1), 20, Color.White);
            list.AddText("<b>hp</b>", new Vector2(1, 30), 20, Color.White);
            list.PushClip(new Rect(0, 0, 50, 50));
            list.AddRoundedRect(new Rect(0, 0, 40, 20), 6, Color.Blue, 2, Color.White);
            list.PopClip();
        }
        Fill();
        // Command 0 is the rectangle, so command 1 is the "score" text.
        Hellion.Engine.Typography.TextLayout first = list.Commands[1].Text!;
        int version = first.Version;
        Fill();
        // The second fill must find the same layout object, and an unchanged Version shows that it
        // was not laid out again.
        Assert.Same(first, list.Commands[1].Text);
        Assert.Equal(version, first.Version);
        // The two fills above have already created the layouts and grown the buffers, so the 50
        // that follow should reuse them. The counter covers this thread only, so work on other
        // threads does not affect the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Fill();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
