/*
 * Runs the peak-load fight in a real window and compares the cost of the engine's frames with that
 * of plain Raylib calls drawing a frozen copy of the same picture. Measure opens the window, steps
 * the engine on a manual clock until the fight is warm, then builds a BareFight from the live
 * scene objects. The snapshot turns world positions into screen pixels once, so its timed loop
 * does only drawing and particle movement. Timed rounds then alternate between engine.Frame and
 * BareFight.Run. GPU resources belong to the open window, so snapshot, backend and engine are all
 * released before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Hellion.Content;
using Hellion.Content.Scenes;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Engine.Rendering;
using Hellion.Game;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hellion.Bench.Fight;

/// <summary>
/// The peak-load fight drawn by the engine (simulation and renderer, one engine frame per frame) against a bare
/// Raylib loop drawing the same sprites, lines, trails and particles, snapshotted from the fight after its warm-up.
/// Both run in one window with vsync off, in alternating rounds. Returns engine frame time / bare frame time.
/// </summary>
public static class FightRenderBench
{
    /// <summary>
    /// Simulated seconds per frame, whatever the real frame time; the engine's clock and the bare
    /// loop's particles both advance by it.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// On systems other than Windows and macOS a non-empty DISPLAY counts as a display. A window
    /// may still fail to open, which Measure reports as NaN.
    /// </summary>
    public static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>
    /// frames and rounds are divisors in the report, so both must be at least 1. hide takes name
    /// prefixes of objects to leave out of both pictures.
    /// </summary>
    public static double Measure(int seed, int frames, int rounds, string? screenshot = null, string[]? hide = null)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "Hellion fight render bench");
        // Returns before the try block, so CloseWindow is not called for a window that never
        // became ready.
        if (!Raylib_cs.Raylib.IsWindowReady()) return double.NaN;
        // Zero removes the frame cap; with a cap, both sides would mostly measure waiting.
        Raylib_cs.Raylib.SetTargetFPS(0);
        try
        {
            // Locals declared with using are disposed in reverse order at the end of the try
            // block: the engine first, then the backend it draws with, and only then does the
            // finally block close the window.
            using var backend = new RaylibRenderBackend();
            var clock = new ManualClock();
            using var engine = new GameEngine(new EngineOptions { Clock = clock, Input = new ScriptedInput(), Renderer = backend, Seed = seed, Resources = GameSetup.CreateResources() });
            GameSetup.Configure(engine);
            engine.Scenes.LoadImmediately(FightSandboxScene.DemoName);
            // World.i is set only once the scene is loaded, and PeakLoad looks for World on its
            // own object, so it must be added to this one.
            World.i!.gameObject.AddComponent<PeakLoad>();
            // 900 frames of 1/60 s play 15 simulated seconds, letting enemies, shots and particles
            // build up before anything is copied or timed.
            for (int i = 0; i < 900; i++)
            {
                clock.Advance(Step);
                engine.Frame();
            }
            if (hide is not null)
            {
                // Works on the renderers that exist now, matching the object's own name or its
                // direct parent's. It must come before the snapshot, which skips disabled
                // renderers, so that both sides lose the same things.
                foreach (string name in hide)
                {
                    foreach (Renderer r in GameObject.FindObjectsOfType<Renderer>())
                    {
                        if (r.gameObject.Name.StartsWith(name, StringComparison.Ordinal) || (r.transform.Parent?.gameObject.Name.StartsWith(name, StringComparison.Ordinal) ?? false)) r.Enabled = false;
                    }
                }
            }
            // Diagnostic listing of the 40 largest groups of enabled renderers by type, shader and
            // object name, useful for choosing prefixes to hide.
            if (Environment.GetEnvironmentVariable("HELLION_BENCH_LIST") == "1")
            {
                foreach (var g in GameObject.FindObjectsOfType<Renderer>().Where(r => r.IsActiveAndEnabled)
                    .GroupBy(r => $"{r.GetType().Name} {r.SharedMaterial?.ShaderName ?? "-"} {r.gameObject.Name}").OrderByDescending(g => g.Count()).Take(40))
                {
                    Console.WriteLine($"  {g.Count(),4} {g.Key}");
                }
            }
            // The request is served by a frame drawn after it, hence the extra step. Doing this
            // before the snapshot keeps the two images close to the same moment.
            if (screenshot is not null)
            {
                backend.RequestScreenshot(screenshot);
                clock.Advance(Step);
                engine.Frame();
            }
            var bare = new BareFight(World.i!.cw.cam, FontLocator.Locate(null));
            // 60 untimed frames let first-use costs pass before the rounds. A screenshot path such
            // as out/fight.png gives out/fight-bare.png, in which the particles have already moved
            // for about one second.
            bare.Run(60, screenshot is null ? null : Path.ChangeExtension(screenshot, null) + "-bare.png");
            double engineSeconds = 0, bareSeconds = 0, drawSeconds = 0, engineCpu = 0, bareCpu = 0;
            using var self = Process.GetCurrentProcess();
            // Alternating the two sides spreads slow changes in machine speed over both instead of
            // favouring one.
            for (int r = 0; r < rounds; r++)
            {
                // Process caches what it has read, so each reading of processor time needs a
                // Refresh first.
                self.Refresh();
                TimeSpan cpu0 = self.TotalProcessorTime;
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++)
                {
                    clock.Advance(Step);
                    engine.Frame();
                    // Read after each frame because it holds only the latest frame's value; the
                    // sum is a part of engineSeconds, not an addition to it.
                    drawSeconds += backend.LastDrawSeconds;
                }
                engineSeconds += sw.Elapsed.TotalSeconds;
                self.Refresh();
                // One reading both ends the engine's share and starts the bare loop's.
                TimeSpan cpu1 = self.TotalProcessorTime;
                bareSeconds += bare.Run(frames);
                self.Refresh();
                engineCpu += (cpu1 - cpu0).TotalSeconds;
                bareCpu += (self.TotalProcessorTime - cpu1).TotalSeconds;
            }
            // Totals become milliseconds per frame: 2.4 s over 4 rounds of 300 frames is 2.000 ms.
            // The batch count is from the last engine frame alone, not an average.
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window ({(World.i!.planet.gameObject.ActiveInHierarchy ? "planet sector" : "space sector")}): engine {engineSeconds * 1000 / (frames * rounds):0.000} ms/frame (backend drawing {drawSeconds * 1000 / (frames * rounds):0.000}, {backend.LastFrameBatches} batches), bare {bareSeconds * 1000 / (frames * rounds):0.000} ms/frame; bare draws {bare.Backdrops} view-sized backdrop quads, {bare.Sprites} sprites, {bare.Lines} line segments, {bare.Particles} particles and {bare.Texts} texts with the engine's shaders and blend modes; processor time (every thread, the rasteriser's too) engine {engineCpu * 1000 / (frames * rounds):0.000} ms/frame, bare {bareCpu * 1000 / (frames * rounds):0.000} ms/frame, ratio {engineCpu / bareCpu:0.000}"));
            bare.Unload();
            // A ratio of elapsed time, not processor time; 1.5 means the engine's frame takes half
            // as long again as the bare one.
            return engineSeconds / bareSeconds;
        }
        finally
        {
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>What the fight showed at one moment, drawn with nothing but Raylib calls (particles keep moving).</summary>
    private sealed class BareFight
    {
        /// <summary>
        /// Dest, Origin and Angle are already in screen pixels and degrees, and list order is
        /// drawing order.
        /// </summary>
        private readonly List<(Raylib_cs.Texture2D Tex, Rectangle Src, Rectangle Dest, Vector2 Origin, float Angle, RColor Tint, Look Look)> _sprites = [];
        private readonly List<(Vector2 A, Vector2 B, float Width, RColor Tint, Look Look)> _lines = [];
        /// <summary>
        /// P is the particle's centre in pixels and V its speed in pixels per second with Y
        /// pointing down; Run changes P.
        /// </summary>
        private readonly List<(Vector2 P, Vector2 V, float Size, RColor Tint, Look Look)> _particles = [];
        private readonly List<(string Text, Vector2 Pen, float Size, RColor Tint)> _texts = [];
        /// <summary>
        /// One shader per name, so equal names share an Id and Use can skip the switch; Unload
        /// frees each once.
        /// </summary>
        private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
        private readonly Raylib_cs.Font _font;
        private readonly bool _ownsFont;

        /// <summary>How the engine draws a renderer: its material's shader and blend mode (a sprite without a material uses the sprite shader).</summary>
        private readonly record struct Look(Shader Shader, Raylib_cs.BlendMode Blend);
        private readonly List<(Raylib_cs.Texture2D Tex, Rectangle Src, bool Additive)> _backdrops = [];
        private readonly Raylib_cs.Texture2D _dot;
        private readonly GpuTextures _uploads = new();

        public int Sprites => _sprites.Count;
        public int Backdrops => _backdrops.Count;
        public int Lines => _lines.Count;
        public int Particles => _particles.Count;
        public int Texts => _texts.Count;

        /// <summary>
        /// A missing material falls back to the given shader name and alpha blending; blend modes
        /// other than additive and multiply are also drawn as alpha.
        /// </summary>
        private Look LookOf(Hellion.Engine.Rendering.Material? m, string fallback)
        {
            string name = m?.ShaderName ?? fallback;
            if (!_shaders.TryGetValue(name, out Shader shader)) _shaders[name] = shader = Rendering.RenderBench.BareScene.LoadEngineShader(name);
            Raylib_cs.BlendMode blend = (m?.Blend ?? Hellion.Engine.Rendering.BlendMode.Alpha) switch
            {
                Hellion.Engine.Rendering.BlendMode.Additive => Raylib_cs.BlendMode.Additive,
                Hellion.Engine.Rendering.BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
                _ => Raylib_cs.BlendMode.Alpha,
            };
            return new Look(shader, blend);
        }

        /// <summary>
        /// Needs the window open, since it uploads textures and loads shaders and a font. Disabled
        /// or inactive objects are skipped throughout.
        /// </summary>
        public BareFight(Camera cam, string? fontFile)
        {
            // Pixels per world unit: the orthographic size is half the view's height, so a size of
            // 5 in a 720-pixel window gives 720 / 10 = 72.
            float ppu = Raylib_cs.Raylib.GetScreenHeight() / (cam.OrthographicSize * 2);
            Span<Vector3> corners = stackalloc Vector3[4];
            // the nebula layers: one view-sized textured quad each, from a texture of the bake's size
            foreach (NebulaLayer n in GameObject.FindObjectsOfType<NebulaLayer>())
            {
                if (!n.IsActiveAndEnabled || n.Covered || n.Baked is not { } baked) continue;
                // A flat colour is enough, as the cost depends on the texture's size and the area
                // covered, not on what it shows.
                Image img = Raylib_cs.Raylib.GenImageColor(baked.Width, baked.Height, new RColor(40, 30, 90, 128));
                Raylib_cs.Texture2D tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.UnloadImage(img);
                Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                // The bake spans k views, with a margin on each side, and src cuts out the middle
                // one. With margin 0.1, k is 1.2, so a bake 1200 wide gives x = 1200 * 0.2 / 2.4 =
                // 100 and width 1000.
                float k = 1 + 2 * n.margin;
                var src = new Rectangle(baked.Width * (k - 1) / (2 * k), baked.Height * (k - 1) / (2 * k), baked.Width / k, baked.Height / k);
                _backdrops.Add((tex, src, n.SharedMaterial?.Blend == Hellion.Engine.Rendering.BlendMode.Additive));
            }
            // in the engine's drawing order (sorting layer, then order in layer), so shader and blend switches match
            foreach (SpriteRenderer r in GameObject.FindObjectsOfType<SpriteRenderer>().OrderBy(r => r.SortingLayerValue).ThenBy(r => r.SortingOrder))
            {
                if (!r.IsActiveAndEnabled || r.Sprite is not { } s) continue;
                r.GetWorldCorners(corners);
                Vector3 a = cam.WorldToScreenPoint(corners[0]), b = cam.WorldToScreenPoint(corners[1]), d = cam.WorldToScreenPoint(corners[3]);
                // Corners 1 and 3 are the neighbours of corner 0, so these two edges give width
                // and height even when the sprite is rotated.
                float w = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), h = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(d.X, d.Y));
                // Corners 0 and 2 are opposite, so their midpoint is the centre, whatever the
                // sprite's pivot.
                Vector3 c = cam.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
                float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
                // A negative source height makes DrawTexturePro flip the region vertically.
                var src = new Rectangle(s.Rect.X, s.Rect.Y, s.Rect.Width, -s.Rect.Height);
                // With half the size as origin, Dest's position is the sprite's centre and the
                // rotation turns around it.
                _sprites.Add((_uploads.Get(s.Texture), src, new Rectangle(c.X, c.Y, w, h), new Vector2(w / 2, h / 2), angle, Tint(r.Color), LookOf(r.SharedMaterial, ShaderNames.Sprite)));
            }
            foreach (LineRenderer l in GameObject.FindObjectsOfType<LineRenderer>())
            {
                if (!l.IsActiveAndEnabled) continue;
                // n points give n - 1 segments, and none for zero or one point. Each segment takes
                // the start width and start colour.
                for (int i = 0; i + 1 < l.PositionCount; i++) AddLine(cam, l.transform, l.UseWorldSpace, l.GetPosition(i), l.GetPosition(i + 1), l.StartWidth * ppu, l.StartColor, LookOf(l.SharedMaterial, ShaderNames.Default));
            }
            foreach (TrailRenderer t in GameObject.FindObjectsOfType<TrailRenderer>())
            {
                if (!t.IsActiveAndEnabled) continue;
                for (int i = 0; i + 1 < t.PositionCount; i++) AddLine(cam, t.transform, true, t.GetPosition(i), t.GetPosition(i + 1), t.StartWidth * ppu, t.StartColor, LookOf(t.SharedMaterial, ShaderNames.Default));
            }
            // Reused for each system; only the first n entries are valid after a read, and one
            // system adds at most 1000 particles.
            var buffer = new ParticleSystem.Particle[1000];
            foreach (ParticleSystem p in GameObject.FindObjectsOfType<ParticleSystem>())
            {
                if (!p.IsActiveAndEnabled) continue;
                int n = p.GetParticles(buffer);
                Look look = LookOf(p.SharedMaterial, ShaderNames.Default);
                for (int i = 0; i < n; i++)
                {
                    Vector3 sp = cam.WorldToScreenPoint(buffer[i].Position);
                    // Y is negated because world Y points up and screen Y down: at 72 pixels per
                    // unit, velocity (2, 3) becomes (144, -216).
                    _particles.Add((new Vector2(sp.X, sp.Y), new Vector2(buffer[i].Velocity.X, -buffer[i].Velocity.Y) * ppu, buffer[i].Size * ppu, Tint(buffer[i].Color), look));
                }
            }
            // the HUD's texts, in the same font at the same size and place
            (_font, _ownsFont) = Rendering.RenderBench.BareScene.LoadFont(fontFile, 32);
            // world texts (hit numbers, payouts): a line is CharacterSize world units high, centred on the transform
            foreach (TextMesh t in GameObject.FindObjectsOfType<TextMesh>())
            {
                if (!t.IsActiveAndEnabled || t.Color.A <= 0 || string.IsNullOrWhiteSpace(t.Text)) continue;
                Vector3 at = cam.WorldToScreenPoint(t.transform.Position);
                // The font size is the line height divided by 1.2: a CharacterSize of 0.5 at 72
                // pixels per unit is a 36-pixel line and size 30.
                float size = t.CharacterSize * ppu / 1.2f;
                Vector2 extent = Raylib_cs.Raylib.MeasureTextEx(_font, t.Text, size, 0);
                // The pen is the text's top-left corner. Anchor.Y counts upwards, hence 1 - Y:
                // with 1 the text hangs below the point, with 0 it stands above it.
                _texts.Add((t.Text, new Vector2(at.X - extent.X * t.Anchor.X, at.Y - extent.Y * (1 - t.Anchor.Y)), size, Tint(t.Color)));
            }
            foreach (Hellion.Engine.UI.Text t in GameObject.FindObjectsOfType<Hellion.Engine.UI.Text>())
            {
                if (!t.IsActiveAndEnabled || string.IsNullOrWhiteSpace(t.text)) continue;
                Hellion.Engine.Mathematics.Rect rect = t.RectTransform.ScreenRect;
                _texts.Add((t.text, new Vector2(rect.X, rect.Y), t.DisplayedFontSize, Tint(t.color)));
            }
            // White fading to transparent, so each particle's tint sets its colour. The 32 by 32
            // size must match dotSrc in Run.
            Image dot = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.2f, RColor.White, new RColor(255, 255, 255, 0));
            _dot = Raylib_cs.Raylib.LoadTextureFromImage(dot);
            Raylib_cs.Raylib.UnloadImage(dot);
        }

        private void AddLine(Camera cam, Hellion.Engine.Core.Transform t, bool world, Vector3 a, Vector3 b, float width, Hellion.Engine.Mathematics.Color c, Look look)
        {
            if (!world)
            {
                a = t.TransformPoint(a);
                b = t.TransformPoint(b);
            }
            Vector3 sa = cam.WorldToScreenPoint(a), sb = cam.WorldToScreenPoint(b);
            // Thin lines are kept at one pixel or more: 0.01 units at 72 pixels per unit would be
            // 0.72.
            _lines.Add((new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y), MathF.Max(1, width), Tint(c), look));
        }

        /// <summary>
        /// Clamping comes before the cast because a byte cannot hold values outside 0 to 255;
        /// fractions are cut off, so 0.5 becomes 127.
        /// </summary>
        private static RColor Tint(Hellion.Engine.Mathematics.Color c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));

        /// <summary>
        /// Returns the elapsed seconds of the whole loop, including a screenshot if one is taken.
        /// Particles carry on from where the previous call left them.
        /// </summary>
        public double Run(int frames, string? screenshot = null)
        {
            var sw = Stopwatch.StartNew();
            var dotSrc = new Rectangle(0, 0, 32, 32);
            float dt = (float)Step;
            for (int f = 0; f < frames; f++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.ClearBackground(RColor.Black);
                var screen = new Rectangle(0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                foreach (var b in _backdrops)
                {
                    Raylib_cs.Raylib.BeginBlendMode(b.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                    Raylib_cs.Raylib.DrawTexturePro(b.Tex, b.Src, screen, Vector2.Zero, 0, RColor.White);
                    Raylib_cs.Raylib.EndBlendMode();
                }
                // Tracks the open shader and blend mode across sprites, lines and particles, so
                // neighbouring draws with the same look share one batch.
                Look? on = null;
                foreach (var s in _sprites)
                {
                    Use(ref on, s.Look);
                    Raylib_cs.Raylib.DrawTexturePro(s.Tex, s.Src, s.Dest, s.Origin, s.Angle, s.Tint);
                }
                foreach (var l in _lines)
                {
                    Use(ref on, l.Look);
                    Raylib_cs.Raylib.DrawLineEx(l.A, l.B, l.Width, l.Tint);
                }
                for (int i = 0; i < _particles.Count; i++)
                {
                    // The tuple is a copy, so the moved particle has to be stored back. Writing to
                    // the list would make a foreach over it throw, hence the index loop.
                    var p = _particles[i];
                    p.P += p.V * dt;
                    _particles[i] = p;
                    Use(ref on, p.Look);
                    Raylib_cs.Raylib.DrawTexturePro(_dot, dotSrc, new Rectangle(p.P.X - p.Size / 2, p.P.Y - p.Size / 2, p.Size, p.Size), Vector2.Zero, 0, p.Tint);
                }
                // Closes the last look before the texts; otherwise they would be drawn with its
                // shader and blend mode.
                End(ref on);
                foreach (var t in _texts) Raylib_cs.Raylib.DrawTextEx(_font, t.Text, t.Pen, t.Size, 0, t.Tint);
                if (screenshot is not null && f == frames - 1)
                {
                    // Raylib queues draws, so the queue must be flushed before the screen is read,
                    // or the image would lack the latest ones.
                    Rlgl.DrawRenderBatchActive();
                    Image shot = Raylib_cs.Raylib.LoadImageFromScreen();
                    Raylib_cs.Raylib.ExportImage(shot, screenshot);
                    Raylib_cs.Raylib.UnloadImage(shot);
                }
                Raylib_cs.Raylib.EndDrawing();
            }
            return sw.Elapsed.TotalSeconds;
        }

        /// <summary>Switches shader and blend mode when the next draw's differ (as the engine's backend ends a batch).</summary>
        private static void Use(ref Look? on, Look look)
        {
            if (on is { } cur && cur.Shader.Id == look.Shader.Id && cur.Blend == look.Blend) return;
            End(ref on);
            Raylib_cs.Raylib.BeginShaderMode(look.Shader);
            Raylib_cs.Raylib.BeginBlendMode(look.Blend);
            on = look;
        }

        private static void End(ref Look? on)
        {
            // Nothing is open at the start of a frame, so the first Use gets here with null and
            // there is no mode to end.
            if (on is null) return;
            Raylib_cs.Raylib.EndBlendMode();
            Raylib_cs.Raylib.EndShaderMode();
            on = null;
        }

        /// <summary>
        /// Must run before the window closes, and the object cannot draw afterwards. The font is
        /// freed only if loading it handed over ownership.
        /// </summary>
        public void Unload()
        {
            foreach (Shader sh in _shaders.Values) Raylib_cs.Raylib.UnloadShader(sh);
            if (_ownsFont) Raylib_cs.Raylib.UnloadFont(_font);
            Raylib_cs.Raylib.UnloadTexture(_dot);
            foreach (var b in _backdrops) Raylib_cs.Raylib.UnloadTexture(b.Tex);
            _uploads.ReleaseAll();
        }
    }
}
