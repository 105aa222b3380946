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
/// The engine's renderer against a bare Raylib loop drawing the same things: 2,000 textured sprites (<c>--sprites N</c>),
/// 500 moving particles / quads, 50 lines and 20 labels whose numbers change every frame. Both sides draw with the same
/// shaders: the engine's sprite shader for the sprites, its plain textured shader for the rest (the bare loop loads
/// the same sources and sets the same uniform values). Both run in one window, in alternating rounds of the same
/// number of frames; vsync must be off (the bench checks that empty frames are not held to the display's refresh and
/// stops with an error if they are). The scene is measured again with a quarter of the sprites, which gives the
/// marginal cost of one sprite on each side. Prints
/// <c>render_ratio=&lt;engine frame time / bare frame time&gt; alloc_bytes_per_frame=&lt;n&gt;</c> last.
/// Options: <c>--frames N</c> per round (300), <c>--rounds N</c> (5), <c>--sprites N</c> (2000).
/// </summary>
public static class RenderBench
{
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
        int sprites = Option(args, "--sprites", 2000);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Hellion render bench");
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The render bench needs a display");
        Raylib_cs.Raylib.SetTargetFPS(0);
        try
        {
            if (VsyncProblem() is { } problem)
            {
                Console.Error.WriteLine("render bench: " + problem);
                Environment.ExitCode = 1;
                return;
            }
            Measure(frames, rounds, sprites);
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Null when frames are not held to the display: the window was not asked for vsync, and 120 empty frames (clear
    /// and swap) do not take a steady whole refresh period each. Otherwise what is wrong, in one line.
    /// </summary>
    private static string? VsyncProblem()
    {
        if (Raylib_cs.Raylib.IsWindowState(ConfigFlags.VSyncHint)) return "the window was opened with vsync; the bench needs it off";
        int hz = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        if (hz <= 0) return null;
        var times = new double[120];
        for (int i = -10; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RColor.Black);
            Raylib_cs.Raylib.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        double period = 1000.0 / hz, median = times[times.Length / 2], spread = times[times.Length * 3 / 4] - times[times.Length / 4];
        if (median >= 0.85 * period && spread < 0.2 * period)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"vsync is on: empty frames take {median:0.00} ms, steady, on a {hz} Hz display; turn it off (vblank_mode=0 for Mesa, __GL_SYNC_TO_VBLANK=0 for NVIDIA) and run again");
        }
        return null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    private static void Measure(int frames, int rounds, int sprites)
    {
        using var backend = new RaylibRenderBackend();
        using var engine = new GameEngine(new EngineOptions { Clock = new SystemClock(), Input = new ScriptedInput(), Renderer = backend, Seed = 7 });
        Hellion.Engine.Assets.Texture2D hull = ShowcaseArt.Hull();
        Camera cam = BuildScene(hull, sprites, out ParticleSystem particles, out SpriteRenderer[] renderers);
        using var bare = new BareScene(hull, cam, backend.FontFile, sprites);

        // Warm up both (uploads, glyph bakes, JIT), then alternate.
        for (int i = 0; i < 60; i++) engine.Frame();
        bare.Run(60);
        (double engineMs, double bareMs, long alloc) = Rounds(engine, bare, frames, rounds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sprites} sprites: engine {engineMs:0.000} ms/frame, bare {bareMs:0.000} ms/frame over {rounds} x {frames} frames; {particles.ParticleCount} particles; {backend.LastFrameBatches} batches in the engine's last frame"));

        // The same scene with a quarter of the sprites: the difference is what the other three quarters cost.
        int fewer = sprites / 4;
        for (int i = fewer; i < renderers.Length; i++) renderers[i].Enabled = false;
        bare.SpriteCount = fewer;
        for (int i = 0; i < 30; i++) engine.Frame();
        bare.Run(30);
        (double engineFew, double bareFew, _) = Rounds(engine, bare, frames, rounds);
        int extra = sprites - fewer;
        double engineUs = extra > 0 ? (engineMs - engineFew) * 1000 / extra : double.NaN;
        double bareUs = extra > 0 ? (bareMs - bareFew) * 1000 / extra : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{fewer} sprites: engine {engineFew:0.000} ms/frame, bare {bareFew:0.000} ms/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"marginal cost per sprite: engine {engineUs:0.000} us, bare {bareUs:0.000} us (ratio {engineUs / bareUs:0.000})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render_ratio={engineMs / bareMs:0.000} alloc_bytes_per_frame={alloc}"));
    }

    /// <summary>Alternating rounds; the mean ms per frame of each side and the engine's bytes allocated per frame.</summary>
    private static (double EngineMs, double BareMs, long Alloc) Rounds(GameEngine engine, BareScene bare, int frames, int rounds)
    {
        double engineSeconds = 0, bareSeconds = 0;
        long allocated = 0;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Frame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            engineSeconds += sw.Elapsed.TotalSeconds;
            bareSeconds += bare.Run(frames);
        }
        int n = frames * rounds;
        return (engineSeconds * 1000 / n, bareSeconds * 1000 / n, allocated / Math.Max(1, n));
    }

    private static Camera BuildScene(Hellion.Engine.Assets.Texture2D hull, int sprites, out ParticleSystem particles, out SpriteRenderer[] renderers)
    {
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        camGo.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5;
        cam.BackgroundColor = new EngineColor(0.03f, 0.04f, 0.09f);
        Sprite sprite = Sprite.Create(hull, 128);
        Hellion.Engine.Rendering.Material shared = Materials.Sprite();
        renderers = new SpriteRenderer[sprites];
        for (int i = 0; i < sprites; i++)
        {
            var go = new GameObject("s");
            go.transform.LocalPosition = SpritePosition(i);
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SharedMaterial = shared;
            renderers[i] = r;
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

    /// <summary>A grid of 50 columns over the view; past 2,000 sprites the rows start again from the bottom, a little offset.</summary>
    private static Vector3 SpritePosition(int i) => new(-8.5f + (i % 50) * 0.35f + (i / 2000) * 0.05f, -4.6f + (i / 50 % 40) * 0.235f, 0);

    private static (Vector3, Vector3) LineEnds(int i) => (new Vector3(-8f + i * 0.32f, -4.5f, 0), new Vector3(-6f + i * 0.28f, 4.5f, 0));

    /// <summary>The same picture with nothing but Raylib calls, through the engine's shaders.</summary>
    internal sealed class BareScene : IDisposable
    {
        private readonly Shader _spriteShader;
        private readonly Shader _plainShader;
        private readonly Raylib_cs.Texture2D _texture;
        private readonly Raylib_cs.Texture2D _dot;
        private readonly Raylib_cs.Font _font;
        private readonly bool _ownsFont;
        private readonly Rectangle[] _spriteRects;
        private readonly Vector2[] _particles = new Vector2[Particles];
        private readonly Vector2[] _velocities = new Vector2[Particles];
        private readonly (Vector2 A, Vector2 B)[] _lines = new (Vector2, Vector2)[Lines];
        private readonly float[] _advances = new float[128];
        private readonly GpuTextures _uploads = new();
        private int _frame;

        /// <summary>How many of the sprites are drawn.</summary>
        public int SpriteCount { get; set; }

        public BareScene(Hellion.Engine.Assets.Texture2D hull, Camera cam, string? fontFile, int sprites)
        {
            _spriteRects = new Rectangle[sprites];
            SpriteCount = sprites;
            _spriteShader = LoadEngineShader(ShaderNames.Sprite);
            _plainShader = LoadEngineShader(ShaderNames.Default);
            // A copy of the pixels, uploaded on its own so the engine's upload is not shared.
            var copy = new Hellion.Engine.Assets.Texture2D(hull.Width, hull.Height, "bare");
            hull.Pixels.CopyTo(copy.Pixels, 0);
            _texture = _uploads.Get(copy);
            Image dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.2f, RColor.White, new RColor(255, 255, 255, 0));
            _dot = Raylib_cs.Raylib.LoadTextureFromImage(dot);
            Raylib_cs.Raylib.UnloadImage(dot);
            (_font, _ownsFont) = LoadFont(fontFile, 24);
            for (int c = 32; c < 127; c++)
            {
                GlyphInfo g = Raylib_cs.Raylib.GetGlyphInfo(_font, c);
                _advances[c] = (g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width) * 22f / _font.BaseSize;
            }
            float ppu = 720 / 10f;
            float size = hull.Width / 128f * ppu;
            for (int i = 0; i < sprites; i++)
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

        /// <summary>
        /// Compiles an engine shader from the same sources the engine's backend compiles and gives every property its
        /// default, as the engine does for a material without own values; the light is white, as in a neutral scene.
        /// </summary>
        /// <summary>The printable ASCII of <paramref name="fontFile"/> at <paramref name="size"/> px (Raylib's own font without a file); whether it must be unloaded.</summary>
        internal static (Raylib_cs.Font Font, bool Owned) LoadFont(string? fontFile, int size)
        {
            if (fontFile is null) return (Raylib_cs.Raylib.GetFontDefault(), false);
            int[] codepoints = [.. Enumerable.Range(32, 95)];
            return (Raylib_cs.Raylib.LoadFontEx(fontFile, size, codepoints, codepoints.Length), true);
        }

        internal static Shader LoadEngineShader(string name)
        {
            ShaderDefinition d = ShaderRegistry.Get(name);
            Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderRegistry.VertexSource, d.FullFragmentSource);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The {name} shader did not compile");
            foreach (ShaderProperty p in d.Properties)
            {
                int loc = Raylib_cs.Raylib.GetShaderLocation(shader, p.UniformName);
                if (loc < 0) continue;
                if (p.Kind == ShaderPropertyKind.Float) Raylib_cs.Raylib.SetShaderValue(shader, loc, p.Default.X, ShaderUniformDataType.Float);
                else if (p.Kind != ShaderPropertyKind.Texture) Raylib_cs.Raylib.SetShaderValue(shader, loc, p.Default, ShaderUniformDataType.Vec4);
            }
            int light = Raylib_cs.Raylib.GetShaderLocation(shader, "u_light");
            if (light >= 0) Raylib_cs.Raylib.SetShaderValue(shader, light, Vector4.One, ShaderUniformDataType.Vec4);
            return shader;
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
                Raylib_cs.Raylib.BeginShaderMode(_spriteShader);
                for (int i = 0; i < SpriteCount; i++) Raylib_cs.Raylib.DrawTexturePro(_texture, src, _spriteRects[i], Vector2.Zero, 0, RColor.White);
                Raylib_cs.Raylib.EndShaderMode();
                Raylib_cs.Raylib.BeginShaderMode(_plainShader);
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
                Raylib_cs.Raylib.EndShaderMode();
                Raylib_cs.Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalSeconds;
        }

        public void Dispose()
        {
            _uploads.ReleaseAll();
            Raylib_cs.Raylib.UnloadTexture(_dot);
            Raylib_cs.Raylib.UnloadShader(_spriteShader);
            Raylib_cs.Raylib.UnloadShader(_plainShader);
            if (_ownsFont) Raylib_cs.Raylib.UnloadFont(_font);
        }
    }
}
