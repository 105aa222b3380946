/*
 * Pins down when a BakedTexture is painted again, using its Paints counter. Scene builds a
 * headless engine with a main camera and a BakedQuad, whose Emit puts the texture into the draw
 * list on each frame. The tests then step frames, change something or nothing, and compare the
 * counter. Painting follows from a quad being drawn, so a texture that no quad uses keeps a count
 * of zero.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class BakedTextureTests
{
    /// <summary>Draws one quad of a baked texture every frame.</summary>
    private sealed class BakedQuad : Renderer
    {
        public BakedTexture? Baked;

        protected internal override void Emit(DrawList list, Camera camera)
        {
            // Baked is null from AddComponent until Scene assigns it, and the quad draws nothing
            // in that state.
            if (Baked is null) return;
            list.AddBakedQuad(Baked, DrawList.FullUv, new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0), Color.White, BlendMode.Additive, this);
        }
    }

    /// <summary>
    /// The host comes first, since the objects created after it belong to its engine. The caller
    /// owns the returned host and must dispose it, which the tests do with a using block.
    /// </summary>
    private static (HeadlessHost Host, BakedQuad Quad, BakedTexture Baked, Material Material) Scene()
    {
        var host = new HeadlessHost();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        Material m = Materials.Nebula(40);
        var baked = new BakedTexture(m, 64, 32);
        BakedQuad q = new GameObject("quad").AddComponent<BakedQuad>();
        q.Baked = baked;
        return (host, q, baked, m);
    }

    [Fact]
    public void A_quad_of_a_baked_texture_carries_it_with_the_plain_shader()
    {
        // A bare draw list is enough here: the test reads the recorded command and never paints
        // the texture.
        var list = new DrawList(yDown: false);
        var baked = new BakedTexture(Materials.Nebula(), 8, 8);
        list.AddBakedQuad(baked, new Rect(0.25f, 0.25f, 0.5f, 0.5f), Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Color.White, BlendMode.Additive);
        DrawCommand c = list.Commands[0];
        Assert.Same(baked, c.Baked);
        Assert.Null(c.Material);
        Assert.Null(c.Texture);
        Assert.Equal(BlendMode.Additive, c.Blend);
        // Vertex 2 is the corner opposite the first, so it takes the far end of the UV rectangle:
        // 0.25 + 0.5 = 0.75 on both axes.
        Assert.Equal(new Vector2(0.75f, 0.75f), list.Vertices[c.FirstVertex + 2].Uv);
        list.Clear();
        // A plain quad recorded after Clear must not inherit the baked texture of the command that
        // held the same index before.
        list.AddQuad(null, DrawList.FullUv, Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Color.White);
        Assert.Null(list.Commands[0].Baked);
    }

    [Fact]
    public void It_is_painted_once_while_nothing_changes()
    {
        (HeadlessHost host, _, BakedTexture baked, _) = Scene();
        using (host)
        {
            host.Step(120);
            Assert.Equal(1, baked.Paints);
        }
    }

    [Theory]
    [InlineData("material value")]
    [InlineData("material")]
    [InlineData("uv")]
    [InlineData("colour")]
    [InlineData("size")]
    [InlineData("invalidate")]
    public void Each_change_it_depends_on_paints_it_once_more(string change)
    {
        (HeadlessHost host, _, BakedTexture baked, Material m) = Scene();
        using (host)
        {
            // These frames use up the first paint, so the final count of 2 means one for the start
            // and exactly one for the change, however many frames follow it.
            host.Step(10);
            switch (change)
            {
                case "material value": m.SetFloat("_NoiseScale", 70); break;
                // The argument is the same 40 that Scene used, yet swapping in the result of
                // another Nebula call still has to count as a change.
                case "material": baked.Material = Materials.Nebula(40); break;
                case "uv": baked.Uv = new Rect(0.1f, 0.1f, 0.5f, 0.5f); break;
                case "colour": baked.Color = new Color(0.2f, 0.1f, 0.4f, 1); break;
                case "size": baked.Resize(128, 64); break;
                case "invalidate": baked.Invalidate(); break;
            }
            host.Step(10);
            Assert.Equal(2, baked.Paints);
        }
    }

    [Fact]
    public void Setting_the_same_values_again_paints_nothing()
    {
        (HeadlessHost host, _, BakedTexture baked, Material m) = Scene();
        using (host)
        {
            host.Step(5);
            // Each assignment down to the Material one writes what is already held: 40 is the
            // noise scale and 64 x 32 the size that Scene chose. Setters must therefore compare
            // values before marking the texture for painting.
            m.SetFloat("_NoiseScale", 40);
            baked.Uv = baked.Uv;
            baked.Color = baked.Color;
            baked.Resize(64, 32);
            baked.Material = m;
            host.Step(5);
            Assert.Equal(1, baked.Paints);
        }
    }

    [Fact]
    public void A_texture_no_quad_draws_is_not_painted()
    {
        (HeadlessHost host, BakedQuad q, BakedTexture baked, _) = Scene();
        using (host)
        {
            // A disabled renderer emits no quad, so nothing asks for the texture and even its
            // first paint does not happen.
            q.Enabled = false;
            host.Step(10);
            Assert.Equal(0, baked.Paints);
        }
    }

    /// <summary>
    /// The cases sit just outside the limits, with 0 tried for each side in turn and 8193 one above
    /// the largest width. The constructor itself throws, so no engine is needed.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(8, 0)]
    [InlineData(8193, 8)]
    public void Sizes_outside_one_to_8192_texels_are_refused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new BakedTexture(Materials.Nebula(), w, h));
}
