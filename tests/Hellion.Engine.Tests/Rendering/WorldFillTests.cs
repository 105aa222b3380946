/*
 * Checks sprite renderers drawn in world space: partial fills, copied fill settings, bounds under
 * rotation and scale, and the two colours the window is cleared with. The tests run on a headless
 * host, and the constructor adds the main camera that drawing needs. Fill tests set up a bar, emit
 * every sprite renderer into a draw list of their own and read back its commands and vertices. The
 * colour test reads what the host's renderer recorded in its last step.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class WorldFillTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// 100 x 10 pixels at 100 pixels per unit give a sprite of 1 x 0.1 world units, the size behind
    /// the expected numbers below.
    /// </summary>
    private static readonly Sprite Bar = Sprite.Create(new Texture2D(100, 10, "bar"), 100);

    public WorldFillTests()
    {
        // The host field is initialised before this body runs, so the engine is up when the first
        // object is made. The tag is what lets Camera.Main find this camera.
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    private SpriteRenderer MakeBar(Vector3 at)
    {
        var go = new GameObject("bar");
        go.transform.LocalPosition = at;
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Bar;
        r.DrawMode = SpriteDrawMode.Filled;
        return r;
    }

    /// <summary>
    /// Emits straight from the renderers instead of reading the host's last frame, so a changed
    /// fill shows here without another step.
    /// </summary>
    private DrawList DrawWorld()
    {
        var list = new DrawList(yDown: false);
        foreach (SpriteRenderer r in GameObject.FindObjectsOfType<SpriteRenderer>()) r.Emit(list, Camera.Main!);
        return list;
    }

    /// <summary>
    /// The bar is 1 unit wide around its position, so it spans -0.5 to 0.5. A quarter from origin 0
    /// covers -0.5 to -0.25, and from origin 1 it covers 0.25 to 0.5. With the object at x = 3
    /// these become 2.5 to 2.75 and 3.25 to 3.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, -0.5f, -0.25f)]
    [InlineData(1, 0.25f, 0.25f, 0.5f)]
    public void A_filled_sprite_in_the_world_shows_its_fraction_from_its_origin_and_follows_its_transform(int origin, float amount, float x0, float x1)
    {
        SpriteRenderer r = MakeBar(new Vector3(3, 2, 0));
        r.Fill.Origin = origin;
        r.Fill.Amount = amount;
        _host.Step();
        DrawList list = DrawWorld();
        Assert.Equal(1, list.Count);
        DrawCommand c = list.Commands[0];
        ReadOnlySpan<DrawVertex> v = list.Vertices.Slice(c.FirstVertex, c.VertexCount);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (DrawVertex p in v)
        {
            minX = MathF.Min(minX, p.Position.X);
            maxX = MathF.Max(maxX, p.Position.X);
        }
        Assert.Equal(3 + x0, minX, 4);
        Assert.Equal(3 + x1, maxX, 4);
        Assert.Same(Bar.Texture, c.Texture);
    }

    [Fact]
    public void An_empty_bar_draws_nothing_a_full_one_the_whole_sprite_and_nan_reads_as_empty()
    {
        SpriteRenderer r = MakeBar(Vector3.Zero);
        r.Fill.Amount = float.NaN;
        Assert.Equal(0f, r.Fill.Amount);
        _host.Step();
        Assert.Equal(0, DrawWorld().Count);
        r.Fill.Amount = 2f;
        Assert.Equal(1f, r.Fill.Amount);
        Assert.Equal(1, DrawWorld().Count);
        // A radial fill of one half can't be drawn as an upright rectangle cut short, so the
        // command kind has to be triangles.
        r.Fill.Method = FillMethod.Radial360;
        r.Fill.Amount = 0.5f;
        Assert.Equal(DrawCommandKind.Triangles, DrawWorld().Commands[0].Kind);
    }

    [Fact]
    public void A_copied_bar_starts_with_the_fill_of_its_original_and_then_fills_on_its_own()
    {
        SpriteRenderer r = MakeBar(Vector3.Zero);
        r.Fill = new Fill { Method = FillMethod.Vertical, Origin = 1, Clockwise = false, Amount = 0.3f };
        SpriteRenderer copy = EngineObject.Instantiate(r.gameObject).GetComponent<SpriteRenderer>()!;
        Assert.Equal((FillMethod.Vertical, 1, false, 0.3f), (copy.Fill.Method, copy.Fill.Origin, copy.Fill.Clockwise, copy.Fill.Amount));
        // Changing the copy must leave the source at 0.3, which fails if both renderers share one
        // Fill object.
        copy.Fill.Amount = 0.9f;
        Assert.Equal(0.3f, r.Fill.Amount);
    }

    [Fact]
    public void World_bounds_cover_the_drawn_sprite_after_rotation_and_scale()
    {
        SpriteRenderer r = MakeBar(new Vector3(1, 1, 0));
        r.transform.LocalScale = new Vector3(2, 2, 1);
        Bounds b = r.Bounds;
        Assert.Equal(new Vector3(1, 1, 0), b.Center);
        Assert.Equal(2f, b.Size.X, 4);
        Assert.Equal(0.2f, b.Size.Y, 4);
        // A quarter turn swaps the 2 x 0.2 extents. Around the centre (1, 1) the box now spans x
        // 0.9 to 1.1 and y 0 to 2, so (1, 1.9) lies inside and (1.5, 1) outside.
        r.transform.LocalAngle = 90;
        b = r.Bounds;
        Assert.Equal(0.2f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.True(b.Contains(new Vector3(1, 1.9f, 0)));
        Assert.False(b.Contains(new Vector3(1.5f, 1, 0)));
    }

    [Fact]
    public void The_window_is_cleared_to_the_letterbox_colour_apart_from_the_camera_background()
    {
        Camera.Main!.BackgroundColor = Color.Red;
        _host.Step();
        Assert.Equal(Color.Black, _host.Renderer.LastLetterboxColor);
        // Only the letterbox colour changes here, and the camera's red must still be the clear
        // colour after the next step.
        Screen.LetterboxColor = new Color(0.1f, 0.1f, 0.1f, 1);
        _host.Step();
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1), _host.Renderer.LastLetterboxColor);
        Assert.Equal(Color.Red, _host.Renderer.LastClearColor);
    }
}
