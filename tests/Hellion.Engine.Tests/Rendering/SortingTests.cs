/*
 * Checks the order in which world sprites, cameras and screen drawers reach the backend, and the
 * geometry, materials and light sent along with them. The constructor sets up two sorting layers
 * and a main camera; a test then makes sprites, steps the host and reads the recorded frame.
 * Changes to a renderer show up in that record only after another step. Tests of geometry take the
 * command from the record and its vertices from the world list of the first view.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class SortingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// 4 pixels at 4 per unit make a sprite of one unit, which keeps the expected positions simple.
    /// </summary>
    private static readonly Sprite Dot = Sprite.Create(new Texture2D(4, 4, "dot"), 4);

    public SortingTests()
    {
        // The layers are static while this constructor runs for each test, so Define has to accept
        // the same name and value again.
        SortingLayers.Define("Back", -10);
        SortingLayers.Define("Front", 10);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // The camera looks from z = -10, so a sprite with a smaller z is nearer to it.
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two different layers are set here: layer is the sorting layer that decides the draw order,
    /// objectLayer the one a camera's culling mask tests.
    /// </summary>
    private static SpriteRenderer Make(string name, string layer, int order, float z = 0, int objectLayer = 0)
    {
        var go = new GameObject(name) { Layer = objectLayer };
        go.transform.LocalPosition = new Vector3(0, 0, z);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Dot;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Names the source of each world draw in the order drawn. A renderer appears once per command,
    /// so a sliced sprite or a second camera would repeat its name.
    /// </summary>
    private List<string> WorldOrder() =>
        _host.Renderer.LastFrame.Where(d => d.Pass == RenderPass.World).Select(d => ((Component)d.Source!).Name).ToList();

    [Fact]
    public void World_draws_by_layer_then_order_then_farther_first_then_enable_order()
    {
        Make("front0", "Front", 0);
        Make("def5", "Default", 5);
        Make("defNear", "Default", 1, z: -2);
        Make("defFar", "Default", 1, z: 3);
        Make("back9", "Back", 9);
        Make("tieA", "Default", 2);
        Make("tieB", "Default", 2);
        Make("undefinedLayer", "NoSuchLayer", 3);
        _host.Step();
        // The unknown layer sorts like Default: its order 3 falls between the ties at 2 and def5.
        // defFar, 13 units from the camera, comes before defNear at 8, and the ties keep the order
        // in which they were enabled.
        Assert.Equal(["back9", "defFar", "defNear", "tieA", "tieB", "undefinedLayer", "def5", "front0"], WorldOrder());
    }

    [Fact]
    public void Changing_order_or_disabling_is_seen_next_frame_and_culling_mask_filters_layers()
    {
        SpriteRenderer a = Make("a", "Default", 0);
        SpriteRenderer b = Make("b", "Default", 1);
        Make("hidden", "Default", 2, objectLayer: 7);
        // The mask has one bit per object layer; clearing bit 7 hides only the objects on layer 7.
        Camera.Main!.CullingMask = ~(1 << 7);
        _host.Step();
        Assert.Equal(["a", "b"], WorldOrder());
        a.SortingOrder = 5;
        _host.Step();
        Assert.Equal(["b", "a"], WorldOrder());
        // Disabling the component and deactivating its object are two separate ways out of the
        // queue, and both are tried here.
        b.Enabled = false;
        a.gameObject.SetActive(false);
        _host.Step();
        Assert.Empty(WorldOrder());
    }

    [Fact]
    public void Each_camera_draws_in_depth_order_and_screen_then_overlay_follow()
    {
        var second = new GameObject("ui cam");
        Camera c2 = second.AddComponent<Camera>();
        // The lower depth puts this camera before the main one. It has no tag, so Camera.Main
        // remains the first camera.
        c2.Depth = -1;
        Make("s", "Default", 0);
        RenderQueue.Current.AddScreenDrawer(new RectDrawer());
        _host.Step();
        IReadOnlyList<RecordedDraw> f = _host.Renderer.LastFrame;
        // One sprite seen by two cameras gives two world draws; the screen drawer runs once, after
        // both.
        Assert.Equal([RenderPass.World, RenderPass.World, RenderPass.Screen], f.Select(d => d.Pass));
        Assert.Same(c2, f[0].Camera);
        Assert.Same(Camera.Main, f[1].Camera);
    }

    private sealed class RectDrawer : IScreenDrawer
    {
        public int ScreenOrder => 0;

        public void DrawScreen(DrawList screen) => screen.AddRect(new Rect(0, 0, 10, 10), Color.Red);
    }

    [Fact]
    public void Sprite_quad_follows_transform_pivot_and_flip()
    {
        SpriteRenderer r = Make("s", "Default", 0);
        r.transform.LocalPosition = new Vector3(2, 1, 0);
        r.transform.LocalScale = new Vector3(2, 1, 1);
        r.FlipX = true;
        _host.Step();
        DrawCommand c = _host.Renderer.LastFrame.Single().Command;
        DrawList world = RenderQueue.Current.Views[0].World;
        ReadOnlySpan<DrawVertex> v = world.Vertices.Slice(c.FirstVertex, 4);
        // 4 px at 4 px per unit: a unit square centred on the pivot, doubled in x.
        Assert.Equal(new Vector2(1, 0.5f), v[0].Position);
        // The doubled width spans x from 1 to 3 around the position at 2. Flipping swaps the
        // texture coordinates and leaves the corners in place, so vertex 0 is still the lower left
        // one.
        Assert.Equal(new Vector2(3, 1.5f), v[2].Position);
        Assert.Equal(1f, v[0].Uv.X);
        Assert.Equal(0f, v[1].Uv.X);
    }

    [Fact]
    public void Sliced_sprites_fill_their_size_in_nine_pieces_carried_by_the_transform()
    {
        var tex = new Texture2D(12, 12, "frame");
        Sprite framed = Sprite.Create(tex, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), 4, new Vector4(4, 4, 4, 4));
        SpriteRenderer r = Make("sliced", "Default", 0);
        r.Sprite = framed;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(10, 4);
        r.transform.LocalPosition = new Vector3(100, 0, 0);
        _host.Step();
        DrawList world = RenderQueue.Current.Views[0].World;
        Assert.Equal(9, world.Count);
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (DrawVertex v in world.Vertices)
        {
            minX = MathF.Min(minX, v.Position.X);
            maxX = MathF.Max(maxX, v.Position.X);
        }
        // A width of 10 centred on x = 100 reaches from 95 to 105, so Size sets the extent here
        // and not the 3 units of the texture.
        Assert.Equal((95f, 105f), (minX, maxX));
        // Corner pieces keep the border: 4 px at 4 px per unit is one unit.
        ReadOnlySpan<DrawVertex> corner = world.Vertices.Slice(world.Commands[0].FirstVertex, 4);
        Assert.Equal(1f, corner[1].Position.X - corner[0].Position.X, 4);
    }

    [Fact]
    public void Material_read_makes_an_own_copy_and_copies_of_a_template_do_not_share_it()
    {
        Material shared = Materials.Sprite();
        SpriteRenderer a = Make("a", "Default", 0);
        SpriteRenderer b = Make("b", "Default", 0);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Material gives this renderer its own copy, so the shared one stays
        // black. Later reads must return that same copy, or changes made through it would be lost.
        a.Material.SetColor("_Add", Color.White);
        Assert.Equal(Color.Black, shared.GetColor("_Add"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);

        // The clone starts with the white set above but must make its own copy on first read, or
        // setting _Dot would also change the template.
        SpriteRenderer copy = EngineObject.Instantiate(a.gameObject).GetComponent<SpriteRenderer>()!;
        copy.Material.SetFloat("_Dot", 0.5f);
        Assert.Equal(1f, a.Material.GetFloat("_Dot"));
        Assert.Equal(Color.White, copy.Material.GetColor("_Add"));
    }

    [Fact]
    public void Global_light_is_reported_to_the_backend()
    {
        var go = new GameObject("light");
        GlobalLight2D light = go.AddComponent<GlobalLight2D>();
        light.Color = new Color(1, 0.5f, 0.25f);
        light.Intensity = 2;
        _host.Step();
        // Colour times intensity: (1, 0.5, 0.25) × 2 = (2, 1, 0.5). Values above 1 are kept and
        // alpha is not multiplied.
        Assert.Equal(new Color(2, 1, 0.5f, 1), _host.Renderer.LastGlobalLight);
        go.SetActive(false);
        _host.Step();
        // With no active light the backend is told white, which leaves colours unchanged when
        // multiplied.
        Assert.Equal(Color.White, _host.Renderer.LastGlobalLight);
    }
}
