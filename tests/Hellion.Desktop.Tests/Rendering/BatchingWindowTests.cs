using System.Numerics;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>
/// What the Raylib backend's batching must not change, checked on the screenshot of a real window: rocks whose
/// materials differ only in their per-vertex values (flash, outline width) share one batch and still show their own
/// values; triangle lists of different textures drawn back to back both show; textures drawn from the shared atlas
/// show their own texels.
/// </summary>
public sealed class BatchingWindowTests
{
    /// <summary>Runs <paramref name="test"/> against a 640×360 window without vsync, with a data folder of its own (for screenshots).</summary>
    private static void InWindow(Action<DesktopHost, string> test)
    {
        VirtualDisplay.UseInThisProcess();
        string dir = Path.Combine(Path.GetTempPath(), "hellion-batching-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new DesktopHost(new DesktopOptions { DataDirectory = dir, Width = 640, Height = 360, FrameCap = 0, VSync = false });
            test(host, dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static Camera NewCamera()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.BackgroundColor = new Color(0, 0, 0, 1);
        go.transform.LocalPosition = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>A 32 × 32 texture of one colour with a transparent border four texels wide.</summary>
    private static Texture2D Bordered(Color32 inside, string name)
    {
        var t = new Texture2D(32, 32, name) { Filter = FilterMode.Point };
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++) t.SetPixel(x, y, x < 4 || y < 4 || x >= 28 || y >= 28 ? new Color32(0, 0, 0, 0) : inside);
        }
        return t;
    }

    private static SpriteRenderer Rock(Sprite sprite, float x, Color add, float width)
    {
        var go = new GameObject("rock");
        go.transform.LocalPosition = new Vector3(x, 0, 0);
        go.transform.LocalScale = new Vector3(3, 3, 1);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        r.Material = Materials.Asteroid(width);
        r.Material.SetColor("_Add", add);
        return r;
    }

    private static (byte R, byte G, byte B) At(Png png, Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        (byte r, byte g, byte b, _) = png.Pixel((int)p.X, (int)p.Y);
        return (r, g, b);
    }

    private static void Near((byte R, byte G, byte B) actual, (int R, int G, int B) expected, string what)
    {
        bool near = Math.Abs(actual.R - expected.R) <= 4 && Math.Abs(actual.G - expected.G) <= 4 && Math.Abs(actual.B - expected.B) <= 4;
        Assert.True(near, $"{what}: {actual} on screen, {expected} expected");
    }

    [DesktopFact]
    public void Rocks_with_their_own_flash_and_width_share_one_batch_and_keep_their_values()
    {
        InWindow((host, dir) =>
        {
            Camera camera = NewCamera();
            Sprite sprite = Sprite.Create(Bordered(new Color32(255, 255, 255, 255), "rock"), 32);
            // thin rims (2/100 of the texture), a flash in white and one in red, and a rim so wide (2/4.4) that its
            // taps reach the transparent border from the middle: the middle is darkened by the outline
            SpriteRenderer plain = Rock(sprite, -6, Color.Black, 100);
            SpriteRenderer white = Rock(sprite, -2, Color.White, 100);
            SpriteRenderer red = Rock(sprite, 2, new Color(1, 0, 0, 1), 100);
            SpriteRenderer wide = Rock(sprite, 6, Color.Black, 4.4f);
            host.Run(maxFrames: 3);
            int withFour = host.Renderer.LastFrameBatches;
            string file = Path.Combine(dir, "rocks.png");
            host.Renderer.RequestScreenshot(file);
            host.Run(maxFrames: 1);

            white.gameObject.SetActive(false);
            red.gameObject.SetActive(false);
            wide.gameObject.SetActive(false);
            host.Run(maxFrames: 2);
            Assert.Equal(host.Renderer.LastFrameBatches, withFour);

            Png png = Png.Read(file);
            Near(At(png, camera, plain.transform.Position), (128, 128, 128), "the rock without a flash (white × grey tint)");
            // a flash pulls the grey toward its colour by at most the cap: the rock stays a shaded rock, not a white blob
            Near(At(png, camera, white.transform.Position), Flashed(0.5f, new Vector3(1, 1, 1)), "the rock flashing white");
            Near(At(png, camera, red.transform.Position), Flashed(0.5f, new Vector3(1, 0, 0)), "the rock flashing red");
            Near(At(png, camera, wide.transform.Position), (26, 26, 26), "the rock with the wide rim (0.2 of the grey)");
        });
    }

    /// <summary>A grey of <paramref name="grey"/> under a full-strength flash of <paramref name="flash"/>, in bytes.</summary>
    private static (int R, int G, int B) Flashed(float grey, Vector3 flash)
    {
        Vector3 c = FlashShading.Apply(new Vector3(grey), flash, 1f) * 255f;
        // the cap holds: nothing reaches the flash colour itself
        Assert.True(c.X < 250 || flash.X < 1, "a capped flash stays below its colour");
        return ((int)MathF.Round(c.X), (int)MathF.Round(c.Y), (int)MathF.Round(c.Z));
    }

    /// <summary>A 16 × 16 texture: the left half one colour, the right half another (bottom rows first, v up).</summary>
    private static Texture2D Halves(Color32 left, Color32 right, string name)
    {
        var t = new Texture2D(16, 16, name);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++) t.SetPixel(x, y, x < 8 ? left : right);
        }
        return t;
    }

    private static SpriteRenderer Plain(Texture2D texture, float x, float y)
    {
        var go = new GameObject("plain");
        go.transform.LocalPosition = new Vector3(x, y, 0);
        go.transform.LocalScale = new Vector3(2, 2, 1);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(texture, 16);
        return r;
    }

    [DesktopFact]
    public void Small_textures_drawn_from_the_shared_atlas_show_their_own_texels_and_their_updates()
    {
        InWindow((host, dir) =>
        {
            Camera camera = NewCamera();
            Color32 red = new(255, 0, 0, 255), green = new(0, 255, 0, 255), blue = new(0, 0, 255, 255), yellow = new(255, 255, 0, 255);
            // neighbours in the atlas: each must show only its own texels, up to its edges
            Texture2D a = Halves(red, green, "a"), b = Halves(blue, yellow, "b");
            // these two sample differently from the atlas, so they stay out of it
            Texture2D point = Halves(green, red, "point");
            point.Filter = FilterMode.Point;
            Texture2D repeat = Halves(yellow, blue, "repeat");
            repeat.Wrap = WrapMode.Repeat;
            SpriteRenderer sa = Plain(a, -6, 0), sb = Plain(b, -2, 0), sp = Plain(point, 2, 0), sr = Plain(repeat, 6, 0);
            var untextured = new GameObject("white");
            untextured.transform.LocalPosition = new Vector3(0, 3, 0);
            untextured.AddComponent<Shape>().Square = true;
            // the sprite shader: a flash reads the atlas as well; side shading reads the texture coordinate itself, so
            // such a sprite keeps its own texture (from the atlas it would be shaded as if at the atlas's corner)
            Color32 grey = new(128, 128, 128, 255);
            SpriteRenderer flash = Plain(Halves(grey, grey, "flash"), -4, -3);
            flash.Material = Materials.Sprite();
            flash.Material.SetColor("_Add", new Color(0, 0, 1, 1));
            // a ship's body: the white hit flash at its strongest keeps the grey's shading
            SpriteRenderer hull = Plain(flash.Sprite!.Texture, 0, -3);
            hull.Material = Materials.Hull();
            hull.Material.SetColor("_Add", Color.White.WithAlpha(FlashShading.Cap));
            SpriteRenderer shaded = Plain(Halves(grey, grey, "shaded"), 4, -3);
            shaded.Material = Materials.Sprite();
            shaded.Material.SetFloat("_Dot", 0.5f);
            host.Run(maxFrames: 3);
            Assert.Equal(3, host.Renderer.AtlasTextures);

            string file = Path.Combine(dir, "atlas.png");
            host.Renderer.RequestScreenshot(file);
            host.Run(maxFrames: 1);
            Png png = Png.Read(file);
            (SpriteRenderer S, Color32 Left, Color32 Right)[] expected = [(sa, red, green), (sb, blue, yellow), (sp, green, red), (sr, yellow, blue)];
            foreach ((SpriteRenderer s, Color32 left, Color32 right) in expected)
            {
                Vector3 c = s.transform.Position;
                // a texel inside each edge: the sprite is 2 units wide, a texel 1/8 unit
                Near(At(png, camera, c + new Vector3(-0.9f, 0.9f, 0)), (left.R, left.G, left.B), $"{s.Sprite!.Texture.Name} near its top-left corner");
                Near(At(png, camera, c + new Vector3(-0.9f, -0.9f, 0)), (left.R, left.G, left.B), $"{s.Sprite!.Texture.Name} near its bottom-left corner");
                Near(At(png, camera, c + new Vector3(0.9f, 0.9f, 0)), (right.R, right.G, right.B), $"{s.Sprite!.Texture.Name} near its top-right corner");
                Near(At(png, camera, c + new Vector3(0.9f, -0.9f, 0)), (right.R, right.G, right.B), $"{s.Sprite!.Texture.Name} near its bottom-right corner");
            }
            Near(At(png, camera, untextured.transform.Position), (255, 255, 255), "the untextured square (the atlas's white)");
            Near(At(png, camera, flash.transform.Position), (128, 128, 255), "the flashing sprite (grey plus blue)");
            Near(At(png, camera, hull.transform.Position), Flashed(128 / 255f, new Vector3(1, 1, 1)), "the ship body under a hit flash (grey pulled toward white, capped)");
            // shade = 1 + (_Dot - 1)(4u - 2): 1.5 a quarter in from the left, 0.5 a quarter in from the right
            Near(At(png, camera, shaded.transform.Position + new Vector3(-0.5f, 0, 0)), (192, 192, 192), "the shaded sprite's left quarter");
            Near(At(png, camera, shaded.transform.Position + new Vector3(0.5f, 0, 0)), (64, 64, 64), "the shaded sprite's right quarter");

            // new pixels reach the atlas
            for (int y = 0; y < 16; y++)
            {
                for (int x = 0; x < 8; x++) a.SetPixel(x, y, blue);
            }
            a.Apply();
            host.Run(maxFrames: 1);
            string again = Path.Combine(dir, "atlas2.png");
            host.Renderer.RequestScreenshot(again);
            host.Run(maxFrames: 1);
            Near(At(Png.Read(again), camera, sa.transform.Position + new Vector3(-0.5f, 0, 0)), (0, 0, 255), "the updated texture's left half");
            Assert.Equal(3, host.Renderer.AtlasTextures);
        });
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ShowLarge(int count, string tag)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(tag);
            go.transform.LocalPosition = new Vector3((i % 8) - 4, (i / 8 % 6) - 3, 0);
            go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(TextureAtlasSide, TextureAtlasSide, tag + i), 256);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyAll(string tag)
    {
        foreach (SpriteRenderer r in GameObject.FindObjectsOfType<SpriteRenderer>())
        {
            if (r.gameObject.Name == tag) EngineObject.Destroy(r.gameObject);
        }
    }

    private const int TextureAtlasSide = 256;

    [DesktopFact]
    public void A_full_atlas_frees_the_regions_of_collected_textures_for_new_ones()
    {
        InWindow((host, dir) =>
        {
            NewCamera();
            // more of the largest textures than the atlas holds: the rest draw from their own
            ShowLarge(60, "old");
            host.Run(maxFrames: 2);
            int full = host.Renderer.AtlasTextures;
            Assert.InRange(full, 40, 59);
            DestroyAll("old");
            host.Run(maxFrames: 2);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            host.Run(maxFrames: 2);
            Assert.Equal(0, host.Renderer.AtlasTextures);

            ShowLarge(10, "new");
            host.Run(maxFrames: 2);
            Assert.Equal(10, host.Renderer.AtlasTextures);
        });
    }

    /// <summary>An indexed triangle list of its own texture: one triangle, or a square as two triangles (a, b, c), (a, c, d).</summary>
    private sealed class Shape : Renderer
    {
        public Texture2D? Texture;
        public bool Square;

        protected override void Emit(DrawList list, Camera camera)
        {
            Vector3 c = transform.Position;
            var o = new Vector2(c.X, c.Y);
            Color w = Color.White;
            if (Square)
            {
                Span<DrawVertex> v = list.AllocateTriangles(Texture, 4, 6, out Span<int> idx, null, BlendMode.Alpha, this);
                v[0] = new DrawVertex(o + new Vector2(-1, -1), new Vector2(0, 0), w);
                v[1] = new DrawVertex(o + new Vector2(1, -1), new Vector2(1, 0), w);
                v[2] = new DrawVertex(o + new Vector2(1, 1), new Vector2(1, 1), w);
                v[3] = new DrawVertex(o + new Vector2(-1, 1), new Vector2(0, 1), w);
                ((ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]).CopyTo(idx);
            }
            else
            {
                Span<DrawVertex> v = list.AllocateTriangles(Texture, 3, 3, out Span<int> idx, null, BlendMode.Alpha, this);
                v[0] = new DrawVertex(o + new Vector2(-1, -1), new Vector2(0, 0), w);
                v[1] = new DrawVertex(o + new Vector2(1, -1), new Vector2(1, 0), w);
                v[2] = new DrawVertex(o + new Vector2(0, 1), new Vector2(0.5f, 1), w);
                ((ReadOnlySpan<int>)[0, 1, 2]).CopyTo(idx);
            }
        }
    }

    private static Texture2D Solid(Color32 c, string name)
    {
        var t = new Texture2D(4, 4, name) { Filter = FilterMode.Point };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    [DesktopFact]
    public void Triangle_lists_of_different_textures_drawn_back_to_back_all_show()
    {
        InWindow((host, dir) =>
        {
            Camera camera = NewCamera();
            (float X, bool Square, Color32 Colour)[] shapes =
            [
                (-6, false, new Color32(255, 0, 0, 255)),
                (-2, false, new Color32(0, 255, 0, 255)),
                (2, true, new Color32(0, 0, 255, 255)),
                (6, true, new Color32(255, 255, 0, 255)),
            ];
            var made = new List<Shape>();
            foreach ((float x, bool square, Color32 colour) in shapes)
            {
                var go = new GameObject("shape");
                go.transform.LocalPosition = new Vector3(x, 0, 0);
                Shape s = go.AddComponent<Shape>();
                s.Texture = Solid(colour, "shape");
                s.Square = square;
                made.Add(s);
            }
            host.Run(maxFrames: 3);
            string file = Path.Combine(dir, "shapes.png");
            host.Renderer.RequestScreenshot(file);
            host.Run(maxFrames: 1);

            Png png = Png.Read(file);
            for (int i = 0; i < shapes.Length; i++)
            {
                Vector3 c = made[i].transform.Position;
                var expected = (shapes[i].Colour.R, shapes[i].Colour.G, shapes[i].Colour.B);
                // the middle, and for squares a point near each corner (inside both triangles' halves)
                Near(At(png, camera, c + new Vector3(0, -0.3f, 0)), expected, $"shape {i} at its middle");
                if (!shapes[i].Square) continue;
                Near(At(png, camera, c + new Vector3(-0.8f, 0.8f, 0)), expected, $"square {i} near its top-left corner");
                Near(At(png, camera, c + new Vector3(0.8f, -0.8f, 0)), expected, $"square {i} near its bottom-right corner");
            }
        });
    }
}
