using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hellion.Content.Showcase;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using Raylib_cs;
using EngineColor = Hellion.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Hellion.Bench.Rendering;

/// <summary>
/// The engine's renderer against a bare Raylib loop drawing the same things: 2,000 textured sprites (the engine's with
/// the sprite material), 500 moving particles / quads, 50 lines and 20 labels whose numbers change every frame. Both
/// run in one window with vsync off, in alternating rounds of the same number of frames. Prints
/// <c>render_ratio=&lt;engine frame time / bare frame time&gt; alloc_bytes_per_frame=&lt;n&gt;</c> last.
/// Options: <c>--frames N</c> per round (300), <c>--rounds N</c> (5).
/// </summary>
public static class RenderBench
{
    private const int Sprites = 2000;
    private const int Particles = 500;
    private const int Lines = 50;
    private const int Labels = 20;

    private sealed class Labeller : Behaviour, IScreenDrawer
    {
        public readonly TextLayout[] Texts = new TextLayout[Labels];

        public int ScreenOrder => 0;

        protected internal override void OnEnabled()
        {
            for (int i = 0; i < Texts.Length; i++) Texts[i] = new TextLayout { FontSize = 22 };
            RenderQueue.Current.AddScreenDrawer(this);
        }

        public void DrawScreen(DrawList screen)
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < Texts.Length; i++)
            {
                Texts[i].SetNumber(frame * (i + 1));
                screen.AddText(Texts[i], LabelPosition(i), EngineColor.White);
            }
        }
    }

    private static Vector2 LabelPosition(int i) => new(20 + (i % 5) * 250, 20 + (i / 5) * 40);

    public static void Run(string[] args)
    {
        int frames = Option(args, "--frames", 300);
        int rounds = Option(args, "--rounds", 5);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Hellion render bench");
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The render bench needs a display");
        Raylib_cs.Raylib.SetTargetFPS(0);
        try
        {
            Measure(frames, rounds);
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    private static void Measure(int frames, int rounds)
    {
        using var backend = new RaylibRenderBackend();
        using var engine = new GameEngine(new EngineOptions { Clock = new SystemClock(), Input = new ScriptedInput(), Renderer = backend, Seed = 7 });
        Hellion.Engine.Assets.Texture2D hull = ShowcaseArt.Hull();
        Camera cam = BuildScene(hull, out ParticleSystem particles);
        var bare = new BareScene(hull, cam, backend.FontFile);

        // Warm up both (uploads, glyph bakes, JIT), then alternate.
        for (int i = 0; i < 60; i++) engine.Frame();
        bare.Run(60);
        double engineSeconds = 0, bareSeconds = 0;
        long allocated = 0;
        int engineFrames = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Frame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            engineFrames += frames;
            engineSeconds += sw.Elapsed.TotalSeconds;
            bareSeconds += bare.Run(frames);
        }
        double engineMs = engineSeconds * 1000 / (frames * rounds);
        double bareMs = bareSeconds * 1000 / (frames * rounds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine {engineMs:0.000} ms/frame, bare {bareMs:0.000} ms/frame over {rounds} x {frames} frames; {particles.ParticleCount} particles; {backend.LastFrameBatches} batches in the engine's last frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render_ratio={engineMs / bareMs:0.000} alloc_bytes_per_frame={allocated / Math.Max(1, engineFrames)}"));
        bare.Unload();
    }

    private static Camera BuildScene(Hellion.Engine.Assets.Texture2D hull, out ParticleSystem particles)
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5;
        cam.BackgroundColor = new EngineColor(0.03f, 0.04f, 0.09f);
        Sprite sprite = Sprite.Create(hull, 128);
        Hellion.Engine.Rendering.Material shared = Materials.Sprite();
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s");
            go.transform.LocalPosition = SpritePosition(i);
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SharedMaterial = shared;
        }
        var fxGo = new GameObject("fx");
        fxGo.SetActive(false);
        particles = fxGo.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.SimulationSpace = SimulationSpace.World;
        particles.Shape = ParticleShape.Point;
        particles.StartLifetime = 1e6f;
        particles.StartSpeed = new FloatRange(0.1f, 0.6f);
        particles.StartSize = 0.15f;
        particles.MaxParticles = Particles;
        fxGo.SetActive(true);
        particles.Emit(Vector3.Zero, Particles);
        for (int i = 0; i < Lines; i++)
        {
            LineRenderer line = new GameObject("l").AddComponent<LineRenderer>();
            (Vector3 a, Vector3 b) = LineEnds(i);
            line.SetPositions([a, b]);
            line.StartWidth = line.EndWidth = 0.04f;
            line.StartColor = line.EndColor = EngineColor.Cyan;
        }
        new GameObject("labels").AddComponent<Labeller>();
        return cam;
    }

    private static Vector3 SpritePosition(int i) => new(-8.5f + (i % 50) * 0.35f, -4.6f + (i / 50) * 0.235f, 0);

    private static (Vector3, Vector3) LineEnds(int i) => (new Vector3(-8f + i * 0.32f, -4.5f, 0), new Vector3(-6f + i * 0.28f, 4.5f, 0));

    /// <summary>The same picture with nothing but Raylib calls.</summary>
    private sealed class BareScene
    {
        private readonly Raylib_cs.Texture2D _texture;
        private readonly Raylib_cs.Texture2D _dot;
        private readonly Raylib_cs.Font _font;
        private readonly bool _ownsFont;
        private readonly Rectangle[] _spriteRects = new Rectangle[Sprites];
        private readonly Vector2[] _particles = new Vector2[Particles];
        private readonly Vector2[] _velocities = new Vector2[Particles];
        private readonly (Vector2 A, Vector2 B)[] _lines = new (Vector2, Vector2)[Lines];
        private readonly float[] _advances = new float[128];
        private readonly GpuTextures _uploads = new();
        private int _frame;

        public BareScene(Hellion.Engine.Assets.Texture2D hull, Camera cam, string? fontFile)
        {
            // A copy of the pixels, uploaded on its own so the engine's upload is not shared.
            var copy = new Hellion.Engine.Assets.Texture2D(hull.Width, hull.Height, "bare");
            hull.Pixels.CopyTo(copy.Pixels, 0);
            _texture = _uploads.Get(copy);
            Image dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.2f, RColor.White, new RColor(255, 255, 255, 0));
            _dot = Raylib_cs.Raylib.LoadTextureFromImage(dot);
            Raylib_cs.Raylib.UnloadImage(dot);
            int[] digits = [.. Enumerable.Range(32, 95)];
            if (fontFile is not null)
            {
                _font = Raylib_cs.Raylib.LoadFontEx(fontFile, 24, digits, digits.Length);
                _ownsFont = true;
            }
            else
            {
                _font = Raylib_cs.Raylib.GetFontDefault();
            }
            for (int c = 32; c < 127; c++)
            {
                GlyphInfo g = Raylib_cs.Raylib.GetGlyphInfo(_font, c);
                _advances[c] = (g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width) * 22f / _font.BaseSize;
            }
            float ppu = 720 / 10f;
            float size = hull.Width / 128f * ppu;
            for (int i = 0; i < Sprites; i++)
            {
                Vector3 s = cam.WorldToScreenPoint(SpritePosition(i));
                _spriteRects[i] = new Rectangle(s.X - size / 2, s.Y - size / 2, size, size);
            }
            var random = new RandomSource(3);
            for (int i = 0; i < Particles; i++)
            {
                _particles[i] = new Vector2(640, 360);
                _velocities[i] = random.OnUnitCircle() * random.Range(0.1f, 0.6f) * ppu;
            }
            for (int i = 0; i < Lines; i++)
            {
                (Vector3 a, Vector3 b) = LineEnds(i);
                Vector3 sa = cam.WorldToScreenPoint(a), sb = cam.WorldToScreenPoint(b);
                _lines[i] = (new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y));
            }
        }

        /// <summary>Draws <paramref name="frames"/> frames; returns the seconds they took.</summary>
        public double Run(int frames)
        {
            var sw = Stopwatch.StartNew();
            double last = sw.Elapsed.TotalSeconds;
            var src = new Rectangle(0, 0, _texture.Width, -_texture.Height);
            var dotSrc = new Rectangle(0, 0, 32, 32);
            float particleSize = 0.15f * 72f;
            Span<char> chars = stackalloc char[24];
            for (int f = 0; f < frames; f++)
            {
                double now = sw.Elapsed.TotalSeconds;
                float dt = (float)Math.Min(now - last, 1.0 / 3);
                last = now;
                _frame++;
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(new RColor(8, 10, 23, 255));
                for (int i = 0; i < Sprites; i++) Raylib_cs.Raylib.DrawTexturePro(_texture, src, _spriteRects[i], Vector2.Zero, 0, RColor.White);
                for (int i = 0; i < Particles; i++)
                {
                    _particles[i] += _velocities[i] * dt;
                    var dest = new Rectangle(_particles[i].X - particleSize / 2, _particles[i].Y - particleSize / 2, particleSize, particleSize);
                    Raylib_cs.Raylib.DrawTexturePro(_dot, dotSrc, dest, Vector2.Zero, 0, RColor.White);
                }
                for (int i = 0; i < Lines; i++) Raylib_cs.Raylib.DrawLineEx(_lines[i].A, _lines[i].B, 0.04f * 72f, RColor.SkyBlue);
                for (int i = 0; i < Labels; i++)
                {
                    long value = (long)_frame * (i + 1);
                    value.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
                    Vector2 pen = LabelPosition(i);
                    for (int k = 0; k < n; k++)
                    {
                        Raylib_cs.Raylib.DrawTextCodepoint(_font, chars[k], pen, 22, RColor.White);
                        pen.X += _advances[chars[k]];
                    }
                }
                Raylib_cs.Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalSeconds;
        }

        public void Unload()
        {
            _uploads.ReleaseAll();
            Raylib_cs.Raylib.UnloadTexture(_dot);
            if (_ownsFont) Raylib_cs.Raylib.UnloadFont(_font);
        }
    }
}
