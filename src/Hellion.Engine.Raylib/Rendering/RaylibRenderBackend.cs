using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using Raylib_cs;
using EngineBlend = Hellion.Engine.Rendering.BlendMode;
using EngineColor = Hellion.Engine.Mathematics.Color;
using EngineFont = Hellion.Engine.Typography.Font;
using RBlend = Raylib_cs.BlendMode;
using RColor = Raylib_cs.Color;
using Material = Hellion.Engine.Rendering.Material;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame into the Raylib window: each camera's sorted world list through its view-projection
/// (into an off-screen target when it has post effects), then the screen list (UI), the overlay hooks and the overlay
/// list. Materials pick the built-in GLSL shaders; draws that share shader, uniform values and blend mode go out in
/// one batch. It also measures text with the real glyphs. Only the desktop host creates it, after the window is open.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IFontMetrics, IGlyphPreparer, IDisposable
{
    private readonly string? _fontPath;
    private readonly GpuTextures _textures = new();
    private readonly Dictionary<string, ShaderProgram> _shaders = new(StringComparer.Ordinal);
    private readonly Dictionary<Camera, PostTargets> _post = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _unknownShaders = [];
    private readonly Vector4[] _applied = new Vector4[ShaderDefinition.MaxProperties];
    private readonly object?[] _appliedTextures = new object?[ShaderDefinition.MaxProperties];
    private readonly List<Camera> _stalePost = [];
    // Targets a camera stopped using, kept for the next camera that needs them: post effects go on and off within a
    // run and every level brings a new camera, and loading frame-sized targets anew each time leaves the native
    // heap fragmented, growing for minutes.
    private readonly List<PostTargets> _sparePost = [];
    // One covers a camera whose effects pause and a level's camera that arrives while the last draws its final frame;
    // more would hold frame-sized textures that no camera asks for.
    private const int MaxSparePost = 1;
    private readonly List<BakeTarget> _bakes = [];
    private readonly List<GlyphAtlas> _touched = [];
    private FontLibrary? _fonts;
    private ShaderProgram _default = null!;
    private ShaderProgram _defaultPlain = null!;
    private ShaderProgram _rounded = null!;
    private ShaderProgram _aberration = null!;
    private ShaderProgram _sprite = null!;
    private ShaderProgram _spriteOutline = null!;
    private ShaderProgram? _asteroidRim;
    private static readonly ShaderProperty SpriteDot = ShaderRegistry.Get(ShaderNames.Sprite).Find("_Dot", ShaderPropertyKind.Float)!;
    private static readonly ShaderProperty AsteroidOutline = ShaderRegistry.Get(ShaderNames.Asteroid).Find("_OutlineColor", ShaderPropertyKind.Vector)!;
    private ShaderProgram? _current;
    private Vector4 _currentShape;
    private EngineBlend _blend;
    private EngineColor _light = EngineColor.White;
    private float _time;
    private string? _screenshotPath;
    private bool _preloaded;
    private int _preloadedTexts;
    private bool _disposed;
    private int _frame;
    private int _logicalW = 1, _logicalH = 1, _drawW = 1, _drawH = 1;
    private float _scaleX = 1f, _scaleY = 1f;
    private int _openMode = -1;
    private uint _openTexture;
    private EngineColor _lastColor = new(float.NaN, 0, 0, 0);
    // The backend's own Rlgl batch (Raylib's default one is not reachable), so per-vertex material values can be
    // written into its normal stream after the vertices are added; active while a frame draws.
    private readonly unsafe RenderBatch* _batch;
    // The per-vertex values of the material in use (ShaderProperty.PerVertex), and whether its shader reads them.
    private Vector3 _params;
    private bool _stampParams;
    // Vertices before the open Rlgl draw, as counted when it had _baseDraws draws (a cache; checked on every use).
    private int _baseDraws = -1, _baseVertices;
    private bool _stampWarned;
    private readonly TextureAtlas _atlas;
    // How the texture coordinates of the shape being sent map into its texture (the atlas, or identity).
    private Vector4 _uvMap = IdentityMap;
    private static readonly Vector4 IdentityMap = new(1, 1, 0, 0);

    /// <param name="fontPath">The font file to draw text with (the host passes --font, else the stored setting); null searches the system.</param>
    public RaylibRenderBackend(string? fontPath = null)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The Raylib renderer needs an open window");
        _fontPath = fontPath;
        // The shaders every frame needs are compiled up front; the rest (the game's own too) on first use.
        _default = Compile(ShaderNames.Default);
        _defaultPlain = Compile(ShaderRegistry.DefaultPlain);
        _rounded = Compile(ShaderNames.RoundedRect);
        _aberration = Compile(ShaderRegistry.ChromaticAberration);
        _sprite = Compile(ShaderNames.Sprite);
        _spriteOutline = Compile(ShaderRegistry.SpriteOutline);
        _atlas = new TextureAtlas();
        unsafe
        {
            _batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
            // Rlgl uploads the normal stream but binds only the attributes its default shader has, which lacks a
            // normal: bind it at the location every Raylib shader gives "vertexNormal".
            VertexBuffer* vb = _batch->VertexBuffer;
            if (Rlgl.EnableVertexArray(vb->VaoId))
            {
                Rlgl.EnableVertexBuffer(vb->VboId[2]);
                Rlgl.SetVertexAttribute(NormalAttribute, 3, FloatType, false, 0, 0);
                Rlgl.EnableVertexAttribute(NormalAttribute);
                Rlgl.DisableVertexArray();
                Rlgl.DisableVertexBuffer();
            }
        }
    }

    // Rlgl's attribute location of "vertexNormal" and GL's float type.
    private const uint NormalAttribute = 2;
    private const int FloatType = 0x1406;

    /// <summary>Quads one batch holds before Rlgl sends it (Raylib's default batch size).</summary>
    private const int BatchQuads = 8192;

    /// <summary>
    /// The window width in window (logical) pixels: the drawable width over the display scale. Raylib's own screen
    /// size is not used, since after a resize on a scaled X11 display it reports drawable pixels.
    /// </summary>
    public int ScreenWidth => Logical(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetWindowScaleDPI().X);

    /// <summary>The window height in window (logical) pixels.</summary>
    public int ScreenHeight => Logical(Raylib_cs.Raylib.GetRenderHeight(), Raylib_cs.Raylib.GetWindowScaleDPI().Y);

    private static int Logical(int drawable, float scale) =>
        Math.Max(1, (int)MathF.Round(drawable / (scale > 0.01f && float.IsFinite(scale) ? scale : 1f)));

    /// <summary>The drawable (framebuffer) width in pixels: the window width times the display scale.</summary>
    public int DrawableWidth => Raylib_cs.Raylib.GetRenderWidth();

    /// <summary>The drawable (framebuffer) height in pixels: the window height times the display scale.</summary>
    public int DrawableHeight => Raylib_cs.Raylib.GetRenderHeight();

    /// <summary>Drawable pixels per window pixel in the last frame (1 at 100 %, 2 at 200 %).</summary>
    public float PixelScale => _scaleY;

    /// <summary>The last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>The font file text is drawn with, or null for the built-in font.</summary>
    public string? FontFile => Fonts.DefaultPath;

    /// <summary>Draw batches sent in the last frame (flushes forced by a shader, uniform or blend change).</summary>
    public int LastFrameBatches { get; private set; }

    /// <summary>Wall seconds the last <see cref="Draw"/> took, the buffer swap included (the rasteriser's wait).</summary>
    public double LastDrawSeconds { get; private set; }

    private FontLibrary Fonts
    {
        get
        {
            if (_fonts is not null) return _fonts;
            return _fonts = new FontLibrary(string.IsNullOrWhiteSpace(_fontPath) ? null : _fontPath);
        }
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG at the drawable's resolution (taken before the buffers swap, so it is exactly
    /// what is shown).
    /// </summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    int IFontMetrics.Version => 0;

    float IFontMetrics.Advance(EngineFont font, int codepoint, float size, FontStyle style) => Fonts.Advance(font, codepoint, size, style);

    float IFontMetrics.LineHeight(EngineFont font, float size) => Fonts.LineHeight(font, size);

    float IFontMetrics.Ascent(EngineFont font, float size) => Fonts.Ascent(font, size);

    void IGlyphPreparer.Prepare(EngineFont font, FontStyle style, ReadOnlySpan<char> text) => Fonts.Prepare(font, style, text);

    public void Draw(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _frame++;
        _textures.Sweep();
        _atlas.Sweep();
        // Before the cameras draw, so a new camera takes over the targets of one destroyed since the last frame.
        DropUnusedPostTargets();
        if (!_preloaded || frame.TextsVersion != _preloadedTexts) Preload(frame);
        int w = Math.Max(1, frame.Width), h = Math.Max(1, frame.Height);
        _logicalW = w;
        _logicalH = h;
        _drawW = Math.Max(1, DrawableWidth);
        _drawH = Math.Max(1, DrawableHeight);
        _scaleX = _drawW / (float)w;
        _scaleY = _drawH / (float)h;
        RenderQueue queue = frame.Queue;
        _time = frame.Time;
        LastFrameBatches = 0;

        Raylib_cs.Raylib.BeginDrawing();
        unsafe
        {
            Rlgl.SetRenderBatchActive(_batch);
        }
        Forget();
        PaintBakes(queue);
        SetupScreen();
        // The bars outside the cameras' rectangles; each solid-colour camera clears its own rectangle.
        Raylib_cs.Raylib.ClearBackground(ToRaylib(frame.LetterboxColor, opaque: true));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _light = frame.GlobalLight;
        IReadOnlyList<CameraView> views = queue.Views;
        for (int i = 0; i < views.Count; i++) DrawView(views[i], w, h);
        _light = EngineColor.White;
        BeginPass();
        Execute(queue.Screen, _scaleY);
        EndPass();
        BeginPass();
        Execute(queue.Overlay, _scaleY);
        EndPass();
        if (_screenshotPath is not null) SaveScreenshot(_screenshotPath);
        // Sends what is left and hands Rlgl its default batch back.
        unsafe
        {
            Rlgl.SetRenderBatchActive(null);
        }
        Forget();
        Raylib_cs.Raylib.EndDrawing();
        DropUnusedBakes();
        LastDrawSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>Bakes the printable ASCII range and every character of the game's texts, so the first frames do not stall.</summary>
    private void Preload(RenderFrame frame)
    {
        _preloaded = true;
        _preloadedTexts = frame.TextsVersion;
        var cps = new SortedSet<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        foreach (string text in frame.Texts)
        {
            foreach (System.Text.Rune r in text.EnumerateRunes()) cps.Add(r.Value);
        }
        Fonts.Preload(cps);
    }

    private void DrawView(CameraView view, int w, int h)
    {
        Camera cam = view.Camera;
        // The camera's rectangle is laid out in window pixels and drawn in drawable pixels.
        Rect r = cam.PixelRectFor(w, h);
        int rx = (int)MathF.Round(r.X * _scaleX), ry = (int)MathF.Round(r.Y * _scaleY);
        int rw = Math.Max(1, (int)MathF.Round(r.Width * _scaleX)), rh = Math.Max(1, (int)MathF.Round(r.Height * _scaleY));
        int dw = _drawW, dh = _drawH;
        PostProcessProfile? profile = cam.PostProcessing;
        PostTargets? post = null;
        if (profile is not null && profile.AnyEnabled)
        {
            if (!_post.TryGetValue(cam, out post)) _post[cam] = post = TakeSparePost();
            post.EnsureSize(dw, dh);
            post.LastUsedFrame = _frame;
            Raylib_cs.Raylib.BeginTextureMode(post.Frame);
            Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        }
        else if (profile is not null && _post.TryGetValue(cam, out PostTargets? idle))
        {
            idle.HistoryValid = false;
        }

        int glY = dh - (ry + rh);
        Rlgl.DrawRenderBatchActive();
        Forget();
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(rx, glY, rw, rh);
            RColor bg = ToRaylib(cam.BackgroundColor, opaque: true);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        Rlgl.Viewport(rx, glY, rw, rh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ViewProjection(rw / (float)rh)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();

        float pixelsPerUnit = rh / (2f * MathF.Max(1e-4f, cam.HalfHeightAt(MathF.Max(0.01f, cam.WorldToCameraPoint(Vector3.Zero).Z))));
        BeginPass();
        Execute(view.World, pixelsPerUnit);
        EndPass();

        // One matrix stack serves both modes: pop in the reverse order of the pushes.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, dw, dh);

        if (post is null) return;
        Raylib_cs.Raylib.EndTextureMode();
        SetupScreen();
        ApplyPost(post, profile!);
    }

    /// <summary>
    /// Maps window pixels (top-left, y down) onto the whole drawable: the viewport covers every framebuffer pixel and
    /// the projection spans the window size, so screen lists keep their window coordinates and are rasterised at full
    /// resolution. Raylib's own display scaling is replaced, not stacked: the model-view is the identity.
    /// </summary>
    private void SetupScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Forget();
        Rlgl.Viewport(0, 0, _drawW, _drawH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _logicalW, _logicalH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void ApplyPost(PostTargets post, PostProcessProfile profile)
    {
        // The targets have the drawable's size; they are blitted over the whole window.
        var full = new Rectangle(0, 0, post.Width, post.Height);
        var screen = new Rectangle(0, 0, _logicalW, _logicalH);
        var flipped = new Rectangle(0, 0, post.Width, -post.Height);
        RenderTexture2D final = post.Frame;
        if (profile.MotionBlurEnabled && profile.MotionBlurAmount > 0)
        {
            float keep = Math.Clamp(profile.MotionBlurAmount, 0f, 0.95f);
            Raylib_cs.Raylib.BeginTextureMode(post.History);
            if (!post.HistoryValid) Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            byte a = post.HistoryValid ? (byte)Math.Clamp((int)MathF.Round((1 - keep) * 255), 1, 255) : (byte)255;
            // The history is flipped like any render texture; drawing the flipped frame keeps both upright.
            Raylib_cs.Raylib.DrawTexturePro(post.Frame.Texture, flipped, full, Vector2.Zero, 0, new RColor((byte)255, (byte)255, (byte)255, a));
            Raylib_cs.Raylib.EndTextureMode();
            SetupScreen();
            post.HistoryValid = true;
            final = post.History;
        }
        else
        {
            post.HistoryValid = false;
        }
        bool aberration = profile.ChromaticAberrationEnabled && profile.ChromaticAberrationIntensity > 0;
        if (aberration)
        {
            Raylib_cs.Raylib.BeginShaderMode(_aberration.Shader);
            Raylib_cs.Raylib.SetShaderValue(_aberration.Shader, _aberration.Location("u_amount"), Math.Clamp(profile.ChromaticAberrationIntensity, 0f, 1f) * 0.02f, ShaderUniformDataType.Float);
        }
        Raylib_cs.Raylib.DrawTexturePro(final.Texture, flipped, screen, Vector2.Zero, 0, RColor.White);
        if (aberration) Raylib_cs.Raylib.EndShaderMode();
        Forget();
    }

    private void DropUnusedPostTargets()
    {
        if (_post.Count == 0) return;
        _stalePost.Clear();
        foreach ((Camera cam, PostTargets t) in _post)
        {
            if (_frame - t.LastUsedFrame > 120 || cam.IsDestroyed) _stalePost.Add(cam);
        }
        foreach (Camera cam in _stalePost)
        {
            PostTargets t = _post[cam];
            _post.Remove(cam);
            if (_sparePost.Count < MaxSparePost)
            {
                t.HistoryValid = false;
                _sparePost.Add(t);
            }
            else
            {
                t.Unload();
            }
        }
    }

    private PostTargets TakeSparePost()
    {
        if (_sparePost.Count == 0) return new PostTargets();
        PostTargets t = _sparePost[^1];
        _sparePost.RemoveAt(_sparePost.Count - 1);
        return t;
    }

    /// <summary>Cameras drawing through off-screen targets now, and unused target sets held for reuse.</summary>
    internal (int InUse, int Spare) PostTargetSets => (_post.Count, _sparePost.Count);

    /// <summary>The GPU texture a camera's post effects draw into, or 0 when it has none.</summary>
    internal uint PostFrameTexture(Camera camera) => _post.TryGetValue(camera, out PostTargets? t) ? t.Frame.Texture.Id : 0;

    /// <summary>A baked texture's render target and what was painted into it.</summary>
    private sealed class BakeTarget
    {
        public required RaylibRenderBackend Owner;
        public required BakedTexture Source;
        public RenderTexture2D Target;
        public BakedTexture.PaintedState State;
        public int LastUsedFrame;
    }

    /// <summary>Paints every baked texture this frame samples whose settings or material changed since its last paint.</summary>
    private void PaintBakes(RenderQueue queue)
    {
        IReadOnlyList<CameraView> views = queue.Views;
        for (int i = 0; i < views.Count; i++) PaintBakes(views[i].World);
        PaintBakes(queue.Screen);
        PaintBakes(queue.Overlay);
    }

    private void PaintBakes(DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Baked is not { } b) continue;
            BakeTarget t = TargetOf(b);
            t.LastUsedFrame = _frame;
            if (t.Target.Id == 0 || b.NeedsPaint(t.State)) Paint(b, t);
        }
    }

    private BakeTarget TargetOf(BakedTexture b)
    {
        if (b.BackendData is BakeTarget t && ReferenceEquals(t.Owner, this)) return t;
        t = new BakeTarget { Owner = this, Source = b, LastUsedFrame = _frame };
        b.BackendData = t;
        _bakes.Add(t);
        return t;
    }

    private uint BakedId(BakedTexture b) => b.BackendData is BakeTarget t && ReferenceEquals(t.Owner, this) ? t.Target.Texture.Id : Rlgl.GetTextureIdDefault();

    /// <summary>
    /// Draws the material over the whole target with blending off, so the texels keep the shader's output as it is
    /// (colour and alpha, not premultiplied). Row 0 of the target is the bottom edge of the baked rectangle (v up).
    /// </summary>
    private void Paint(BakedTexture b, BakeTarget t)
    {
        if (t.Target.Id == 0 || t.Target.Texture.Width != b.Width || t.Target.Texture.Height != b.Height)
        {
            if (t.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(t.Target);
            t.Target = ColorTarget.Load(b.Width, b.Height);
            Raylib_cs.Raylib.SetTextureFilter(t.Target.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(t.Target.Texture, TextureWrap.Clamp);
        }
        Raylib_cs.Raylib.BeginTextureMode(t.Target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, b.Width, 0, b.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.DisableColorBlend();
        Forget();
        EngineColor light = _light;
        _light = EngineColor.White;
        _current = null;
        _blend = EngineBlend.Alpha;
        UseMaterial(b.Material, EngineBlend.Alpha);
        Rect uv = b.Uv;
        Span<DrawVertex> v =
        [
            new DrawVertex(new Vector2(0, 0), new Vector2(uv.XMin, uv.YMin), b.Color),
            new DrawVertex(new Vector2(b.Width, 0), new Vector2(uv.XMax, uv.YMin), b.Color),
            new DrawVertex(new Vector2(b.Width, b.Height), new Vector2(uv.XMax, uv.YMax), b.Color),
            new DrawVertex(new Vector2(0, b.Height), new Vector2(uv.XMin, uv.YMax), b.Color),
        ];
        EmitQuad(Rlgl.GetTextureIdDefault(), v);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib_cs.Raylib.EndShaderMode();
        Forget();
        _current = null;
        _light = light;
        Raylib_cs.Raylib.EndTextureMode();
        t.State = b.Current;
        b.Paints++;
    }

    private void DropUnusedBakes()
    {
        for (int i = _bakes.Count - 1; i >= 0; i--)
        {
            BakeTarget t = _bakes[i];
            if (_frame - t.LastUsedFrame <= 120) continue;
            if (t.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(t.Target);
            if (ReferenceEquals(t.Source.BackendData, t)) t.Source.BackendData = null;
            _bakes.RemoveAt(i);
        }
    }

    private void BeginPass()
    {
        Forget();
        _current = null;
        _blend = EngineBlend.Alpha;
        Raylib_cs.Raylib.BeginBlendMode(RBlend.Alpha);
    }

    private void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        LastFrameBatches++;
        Forget();
        if (_current is not null) Raylib_cs.Raylib.EndShaderMode();
        _current = null;
        // The next pass binds every sampler again; holding the last textures here would keep them alive.
        Array.Fill(_appliedTextures, _appliedTextures);
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
    }

    private void Execute(DrawList list, float pixelsPerUnit)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        ReadOnlySpan<DrawVertex> vertices = list.Vertices;
        ReadOnlySpan<int> indices = list.Indices;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    UseMaterial(c.Material, c.Blend);
                    EmitQuad(c.Baked is { } baked ? BakedId(baked) : TextureOf(c.Texture, c.Material), vertices.Slice(c.FirstVertex, 4));
                    _uvMap = IdentityMap;
                    break;
                case DrawCommandKind.Triangles:
                    UseMaterial(c.Material, c.Blend);
                    EmitTriangles(TextureOf(c.Texture, c.Material), vertices.Slice(c.FirstVertex, c.VertexCount), indices.Slice(c.FirstIndex, c.IndexCount));
                    _uvMap = IdentityMap;
                    break;
                case DrawCommandKind.RoundedRect:
                    DrawRoundedRect(in c, list.YDown);
                    break;
                case DrawCommandKind.Text:
                    UseMaterial(null, EngineBlend.Alpha);
                    DrawText(in c, pixelsPerUnit, list.YDown);
                    break;
                case DrawCommandKind.Clip:
                    if (!list.YDown) break;
                    Flush();
                    if (c.HasClip) Scissor(c.Rect);
                    else Rlgl.DisableScissorTest();
                    break;
            }
        }
    }

    /// <summary>
    /// The GPU texture a shape samples: the atlas when the texture is in it (or none: its white block) and the shader
    /// reads the texture only at the shape's texture coordinates (the plain shader, and the sprite shader without side
    /// shading, whose shade is then 1 wherever it is), with <see cref="_uvMap"/> set to map the coordinates there;
    /// else the texture's own.
    /// </summary>
    private uint TextureOf(Assets.Texture2D? texture, Material? material)
    {
        bool mappable = ReferenceEquals(_current, _defaultPlain) || (ReferenceEquals(_current, _sprite) && ShaderRegistry.ValueOf(material, SpriteDot).X == 1f);
        if (mappable && _atlas.TryMap(texture, out Vector4 map))
        {
            _uvMap = map;
            return _atlas.Id;
        }
        _uvMap = IdentityMap;
        return _textures.GetOrWhite(texture).Id;
    }

    /// <summary>Clips to a rectangle in window pixels (top-left, y down), converted to whole drawable pixels.</summary>
    private void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.XMin * _scaleX), x1 = (int)MathF.Ceiling(r.XMax * _scaleX);
        int y0 = (int)MathF.Floor(r.YMin * _scaleY), y1 = (int)MathF.Ceiling(r.YMax * _scaleY);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _drawH - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        LastFrameBatches++;
        Forget();
    }

    private ShaderProgram ProgramFor(Material? m)
    {
        if (m is null) return _defaultPlain;
        if (m.ShaderName == ShaderNames.Default && ShaderRegistry.HasIdentityTransform(m, Material.MainTex)) return _defaultPlain;
        if (ReferenceEquals(m.ShaderName, ShaderNames.Sprite) || m.ShaderName == ShaderNames.Sprite)
        {
            bool outline = m.GetFloat("_Width") > 0 && m.GetColor("_OutlineColor").A > 0;
            return outline ? _spriteOutline : _sprite;
        }
        if (m.ShaderName == ShaderNames.Asteroid && m.GetFloat("_Width") > 0 && ShaderRegistry.ValueOf(m, AsteroidOutline).W > 0)
        {
            if (_asteroidRim is null)
            {
                Flush();
                _asteroidRim = Compile(ShaderRegistry.AsteroidRim);
            }
            return _asteroidRim;
        }
        if (_shaders.TryGetValue(m.ShaderName, out ShaderProgram? p)) return p;
        if (_unknownShaders.Contains(m.ShaderName)) return _default;
        if (!ShaderRegistry.TryGet(m.ShaderName, out ShaderDefinition definition))
        {
            _unknownShaders.Add(m.ShaderName);
            Log.Warning($"Material '{m.Name}' asks for shader '{m.ShaderName}', which is not registered; drawn with the default shader");
            return _default;
        }
        try
        {
            Flush();
            return _shaders[definition.Name] = ShaderProgram.Load(definition);
        }
        catch (InvalidOperationException e)
        {
            _unknownShaders.Add(m.ShaderName);
            Log.Error($"{e.Message}; materials of it are drawn with the default shader");
            return _default;
        }
    }

    private ShaderProgram Compile(string name)
    {
        ShaderProgram p = ShaderProgram.Load(ShaderRegistry.Get(name));
        _shaders[name] = p;
        return p;
    }

    private void Activate(ShaderProgram p)
    {
        if (ReferenceEquals(p, _current)) return;
        Flush();
        Raylib_cs.Raylib.BeginShaderMode(p.Shader);
        Forget();
        _current = p;
        if (p.LightLocation >= 0) Raylib_cs.Raylib.SetShaderValue(p.Shader, p.LightLocation, _light.ToVector4(), ShaderUniformDataType.Vec4);
        if (p.TimeLocation >= 0) Raylib_cs.Raylib.SetShaderValue(p.Shader, p.TimeLocation, _time, ShaderUniformDataType.Float);
        for (int i = 0; i < p.Uniforms.Length && i < _applied.Length; i++)
        {
            _applied[i] = new Vector4(float.NaN);
            _appliedTextures[i] = _appliedTextures;
        }
        _currentShape = new Vector4(float.NaN);
    }

    private void UseMaterial(Material? m, EngineBlend blend)
    {
        ShaderProgram p = ProgramFor(m);
        Activate(p);
        ShaderProgram.Uniform[] uniforms = p.Uniforms;
        int n = Math.Min(uniforms.Length, _applied.Length);
        bool changed = false;
        for (int i = 0; i < n && !changed; i++)
        {
            ref readonly ShaderProgram.Uniform u = ref uniforms[i];
            if (u.Location < 0 || u.Property.VertexSlot >= 0) continue;
            if (u.Type == ShaderPropertyKind.Texture)
            {
                Assets.Texture2D? tex = m?.GetTexture(u.Name);
                changed = !ReferenceEquals(_appliedTextures[i], tex) || (tex?.Version ?? 0) != (int)_applied[i].X;
            }
            else
            {
                changed = ShaderProgram.ValueOf(m, in u) != _applied[i];
            }
        }
        if (changed)
        {
            // One flush, then every value; samplers last, since a flush forgets the extra texture units.
            Flush();
            for (int i = 0; i < n; i++)
            {
                ref readonly ShaderProgram.Uniform u = ref uniforms[i];
                if (u.Location < 0 || u.Type == ShaderPropertyKind.Texture || u.Property.VertexSlot >= 0) continue;
                Vector4 v = ShaderProgram.ValueOf(m, in u);
                if (u.Type == ShaderPropertyKind.Float) Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v.X, ShaderUniformDataType.Float);
                else Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v, ShaderUniformDataType.Vec4);
                _applied[i] = v;
            }
            for (int i = 0; i < n; i++)
            {
                ref readonly ShaderProgram.Uniform u = ref uniforms[i];
                if (u.Location < 0 || u.Type != ShaderPropertyKind.Texture) continue;
                Assets.Texture2D? tex = m?.GetTexture(u.Name);
                Raylib_cs.Raylib.SetShaderValueTexture(p.Shader, u.Location, _textures.GetOrWhite(tex));
                _appliedTextures[i] = tex;
                _applied[i] = new Vector4(tex?.Version ?? 0);
            }
        }
        _stampParams = p.Definition.HasVertexProperties;
        if (_stampParams) _params = VertexParams(p, m);
        SetBlend(blend);
    }

    private void SetBlend(EngineBlend blend)
    {
        if (blend == _blend) return;
        _blend = blend;
        // Raylib sends the batch before it changes the blend mode.
        LastFrameBatches++;
        Forget();
        Raylib_cs.Raylib.BeginBlendMode(blend switch
        {
            EngineBlend.Additive => RBlend.Additive,
            EngineBlend.Multiply => RBlend.Multiplied,
            _ => RBlend.Alpha,
        });
    }

    /// <summary>
    /// Makes the open Rlgl draw take <paramref name="mode"/> primitives of <paramref name="texture"/>; nothing when it
    /// already does, so a run of shapes of one texture sends vertices only (no Begin, texture and End per shape:
    /// Rlgl's End only steps the depth of 2D vertices, which these never use). A texture change starts an Rlgl draw
    /// that keeps the mode of a stale slot, and a mode change one with the default texture, hence texture, mode,
    /// texture (each a no-op when already so).
    /// </summary>
    private void Open(DrawMode mode, uint texture)
    {
        if ((int)mode == _openMode && texture == _openTexture) return;
        if (_openMode < 0 || texture != _openTexture) Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        _openMode = (int)mode;
        _openTexture = texture;
    }

    /// <summary>
    /// Forgets the open draw and the vertex colour sent last: after a flush Rlgl's draw is quads of its default
    /// texture again, and Raylib's own drawing sets the colour.
    /// </summary>
    private void Forget()
    {
        _openMode = -1;
        _baseDraws = -1;
        _lastColor = new EngineColor(float.NaN, 0, 0, 0);
    }

    private void EmitQuad(uint texture, ReadOnlySpan<DrawVertex> v)
    {
        Open(DrawMode.Quads, texture);
        for (int k = 0; k < 4; k++) Vertex(in v[k]);
        if (_stampParams) Stamp(4, in v[3]);
    }

    /// <summary>
    /// An indexed triangle list. Two triangles (a, b, c), (a, c, d), the way particles and line segments are built,
    /// go out as one Rlgl quad of the same two triangles: four vertices instead of six; other triangles as they are.
    /// </summary>
    private void EmitTriangles(uint texture, ReadOnlySpan<DrawVertex> v, ReadOnlySpan<int> idx)
    {
        int k = 0;
        for (; k + 6 <= idx.Length; k += 6)
        {
            int a = idx[k], b = idx[k + 1], c = idx[k + 2], d = idx[k + 5];
            if (idx[k + 3] == a && idx[k + 4] == c && (uint)a < (uint)v.Length && (uint)b < (uint)v.Length && (uint)c < (uint)v.Length && (uint)d < (uint)v.Length)
            {
                Open(DrawMode.Quads, texture);
                Vertex(in v[a]);
                Vertex(in v[b]);
                Vertex(in v[c]);
                Vertex(in v[d]);
                if (_stampParams) Stamp(4, in v[d]);
            }
            else
            {
                Open(DrawMode.Triangles, texture);
                Triangle(v, idx.Slice(k, 3));
                Triangle(v, idx.Slice(k + 3, 3));
            }
        }
        if (k < idx.Length)
        {
            Open(DrawMode.Triangles, texture);
            for (; k + 3 <= idx.Length; k += 3) Triangle(v, idx.Slice(k, 3));
        }
    }

    private void Triangle(ReadOnlySpan<DrawVertex> v, ReadOnlySpan<int> idx)
    {
        for (int j = 0; j < 3; j++) Vertex(in v[(uint)idx[j] < (uint)v.Length ? idx[j] : 0]);
        if (_stampParams) Stamp(3, in v[(uint)idx[2] < (uint)v.Length ? idx[2] : 0]);
    }

    /// <summary>The per-vertex values of a material for a shader with <see cref="ShaderDefinition.HasVertexProperties"/>.</summary>
    private static Vector3 VertexParams(ShaderProgram p, Material? m)
    {
        Vector3 r = Vector3.Zero;
        ShaderProgram.Uniform[] uniforms = p.Uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            ShaderProperty prop = uniforms[i].Property;
            if (prop.VertexSlot < 0) continue;
            float value = prop.VertexValue(ShaderRegistry.ValueOf(m, prop));
            if (prop.VertexSlot == 0) r.X = value;
            else if (prop.VertexSlot == 1) r.Y = value;
            else r.Z = value;
        }
        return r;
    }

    /// <summary>
    /// Writes the material's per-vertex values into the normal stream of the <paramref name="count"/> vertices just
    /// added (one primitive: Rlgl sends a full batch only before a primitive's first vertex, so they lie together at the
    /// end of the open draw). Rlgl normalises what its normal call is given, so the values are written in place.
    /// </summary>
    private unsafe void Stamp(int count, in DrawVertex last)
    {
        int end = EndOfVertices(in last);
        if (end < count)
        {
            if (!_stampWarned) Log.Warning("Per-vertex material values could not be placed in the render batch; shapes draw with zeros");
            _stampWarned = true;
            return;
        }
        VertexBuffer* vb = _batch->VertexBuffer + _batch->CurrentBuffer;
        float* n = vb->Normals + (end - count) * 3;
        for (int i = 0; i < count; i++, n += 3)
        {
            n[0] = _params.X;
            n[1] = _params.Y;
            n[2] = _params.Z;
        }
    }

    /// <summary>
    /// How many vertices the batch holds now: the vertices of the closed draws (their count and the alignment Rlgl
    /// padded them with, counted again only when the number of draws changed) plus the open draw's. Checked against
    /// the position of the vertex just added; -1 when it does not match even when counted afresh.
    /// </summary>
    private unsafe int EndOfVertices(in DrawVertex last)
    {
        RenderBatch* b = _batch;
        int dc = b->DrawCounter;
        if (dc < 1) return -1;
        float* positions = b->VertexBuffer[b->CurrentBuffer].Vertices;
        int limit = b->VertexBuffer[b->CurrentBuffer].ElementCount * 4;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            if (dc != _baseDraws || attempt == 1)
            {
                int sum = 0;
                for (int i = 0; i < dc - 1; i++) sum += b->Draws[i].VertexCount + b->Draws[i].VertexAlignment;
                _baseVertices = sum;
                _baseDraws = dc;
            }
            int end = _baseVertices + b->Draws[dc - 1].VertexCount;
            if (end < 1 || end > limit) continue;
            float* p = positions + (end - 1) * 3;
            if (p[0] == last.Position.X && p[1] == last.Position.Y && p[2] == last.Z) return end;
        }
        return -1;
    }

    /// <summary>
    /// One vertex; the colour is sent only when it differs from the last one sent (Rlgl keeps it for the following
    /// vertices), which saves a native call on most vertices.
    /// </summary>
    private void Vertex(in DrawVertex v)
    {
        EngineColor c = v.Color;
        if (!c.Equals(_lastColor))
        {
            Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            _lastColor = c;
        }
        Rlgl.TexCoord2f(v.Uv.X * _uvMap.X + _uvMap.Z, v.Uv.Y * _uvMap.Y + _uvMap.W);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Z);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private void DrawRoundedRect(in DrawCommand c, bool yDown)
    {
        Activate(_rounded);
        _stampParams = false;
        var shape = new Vector4(c.Rect.Width, c.Rect.Height, c.Shape.X, c.Shape.Y);
        float soft = c.Shape.Z;
        if (yDown && _scaleY > 1f)
        {
            // The first unit of softness is the edge's antialiasing: one drawable pixel, not one window pixel, so
            // edges stay as sharp on a scaled display; wider softness (shadows) keeps its size in window pixels.
            soft = soft >= 1f ? soft + 1f / _scaleY - 1f : soft / _scaleY;
        }
        if (shape != _currentShape || _applied[0].X != soft || _applied[1] != c.Color2.ToVector4())
        {
            Flush();
            Raylib_cs.Raylib.SetShaderValue(_rounded.Shader, _rounded.Location("u_size"), new Vector2(c.Rect.Width, c.Rect.Height), ShaderUniformDataType.Vec2);
            Raylib_cs.Raylib.SetShaderValue(_rounded.Shader, _rounded.Location("u_shape"), new Vector3(c.Shape.X, c.Shape.Y, soft), ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(_rounded.Shader, _rounded.Location("u_border"), c.Color2.ToVector4(), ShaderUniformDataType.Vec4);
            _currentShape = shape;
            _applied[0] = new Vector4(soft);
            _applied[1] = c.Color2.ToVector4();
        }
        SetBlend(c.Blend);
        Rect r = c.Rect;
        Span<DrawVertex> v =
        [
            new DrawVertex(new Vector2(r.XMin, r.YMin), new Vector2(0, 0), c.Color),
            new DrawVertex(new Vector2(r.XMax, r.YMin), new Vector2(1, 0), c.Color),
            new DrawVertex(new Vector2(r.XMax, r.YMax), new Vector2(1, 1), c.Color),
            new DrawVertex(new Vector2(r.XMin, r.YMax), new Vector2(0, 1), c.Color),
        ];
        EmitQuad(Rlgl.GetTextureIdDefault(), v);
    }

    private void DrawText(in DrawCommand c, float pixelsPerUnit, bool screen)
    {
        TextLayout layout = c.Text!;
        ReadOnlySpan<PlacedGlyph> glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        FontLibrary fonts = Fonts;
        EngineFont font = layout.Font;
        float axisPixels = c.AxisY.Length() * pixelsPerUnit;
        EngineColor tint = c.Color;
        BakeAhead(fonts, font, glyphs, axisPixels);
        // Upright screen text lands on whole pixels, so small sizes stay sharp.
        bool snap = screen && c.AxisX.Y == 0 && c.AxisY.X == 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            // Inline sprites are quads of their own after the text command.
            if (g.IsSprite && layout.RichText) continue;
            FontFace face = fonts.Face(font, g.Style);
            float onScreen = g.Size * axisPixels;
            if (!fonts.TryGlyph(face, g.Codepoint, onScreen, out GlyphAtlas atlas, out BakedGlyph b)) continue;
            if (b.Width <= 0 || b.Height <= 0) continue;
            float k = g.Size / atlas.Size;
            int pad = atlas.Padding(b.Page);
            float x0 = g.X + (b.OffsetX - pad) * k, y0 = g.Y + (b.OffsetY - pad) * k;
            float gw = (b.Width + 2 * pad) * k, gh = (b.Height + 2 * pad) * k;
            Raylib_cs.Texture2D page = atlas.PageTexture(b.Page);
            float u0 = (b.X - pad) / page.Width, u1 = (b.X + b.Width + pad) / page.Width;
            float v0 = (b.Y - pad) / page.Height, v1 = (b.Y + b.Height + pad) / page.Height;
            float shear = (g.Style & FontStyle.Italic) != 0 ? gh * 0.2f : 0f;
            EngineColor col = g.Color * tint;
            GlyphQuad(page.Id, c, x0 + shear, y0, x0 + gw + shear, x0, y0 + gh, x0 + gw, u0, v0, u1, v1, col, snap, _scaleX, _scaleY);
            if ((g.Style & FontStyle.Bold) != 0 && face.FakeBold)
            {
                float dx = FontLibrary.BoldOffset(g.Size);
                GlyphQuad(page.Id, c, x0 + shear + dx, y0, x0 + gw + shear + dx, x0 + dx, y0 + gh, x0 + gw + dx, u0, v0, u1, v1, col, snap, _scaleX, _scaleY);
            }
        }
    }

    /// <summary>
    /// Queues the glyphs of a text in the atlases of their draw sizes and bakes the new ones together, so a new text
    /// costs one rasterising call per size instead of one per character. Glyphs already baked cost a lookup.
    /// </summary>
    private void BakeAhead(FontLibrary fonts, EngineFont font, ReadOnlySpan<PlacedGlyph> glyphs, float axisPixels)
    {
        _touched.Clear();
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (g.IsSprite) continue;
            GlyphAtlas atlas = fonts.Face(font, g.Style).AtlasFor(g.Size * axisPixels);
            if (atlas.Has(g.Codepoint)) continue;
            atlas.Request(g.Codepoint);
            if (!_touched.Contains(atlas)) _touched.Add(atlas);
        }
        for (int i = 0; i < _touched.Count; i++) _touched[i].Flush();
        _touched.Clear();
    }

    /// <summary>One glyph quad from layout pixels (top edge x0..x1 at y0, bottom edge x2..x3 at y1) into list space.</summary>
    private void GlyphQuad(uint texture, in DrawCommand c, float topLeftX, float top, float topRightX, float bottomLeftX, float bottom, float bottomRightX,
        float u0, float v0, float u1, float v1, EngineColor color, bool snap, float scaleX, float scaleY)
    {
        Vector2 o = c.Origin, ax = c.AxisX, ay = c.AxisY;
        if (snap)
        {
            // Whole drawable pixels, which are finer than window pixels on a scaled display.
            Vector2 corner = o + ax * bottomLeftX + ay * top;
            o += new Vector2(MathF.Round(corner.X * scaleX) / scaleX, MathF.Round(corner.Y * scaleY) / scaleY) - corner;
        }
        Span<DrawVertex> q =
        [
            new DrawVertex(o + ax * bottomLeftX + ay * bottom, new Vector2(u0, v1), color),
            new DrawVertex(o + ax * bottomRightX + ay * bottom, new Vector2(u1, v1), color),
            new DrawVertex(o + ax * topRightX + ay * top, new Vector2(u1, v0), color),
            new DrawVertex(o + ax * topLeftX + ay * top, new Vector2(u0, v0), color),
        ];
        EmitQuad(texture, q);
    }

    private static RColor ToRaylib(EngineColor c, bool opaque = false) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), opaque ? (byte)255 : ToByte(c.A));

    private unsafe void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return;
        }
        // Every drawable pixel, so a scaled display saves its full resolution.
        Rlgl.DrawRenderBatchActive();
        Forget();
        Image img = new()
        {
            Data = Rlgl.ReadScreenPixels(_drawW, _drawH),
            Width = _drawW,
            Height = _drawH,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            if (Raylib_cs.Raylib.ExportImage(img, full))
            {
                LastScreenshot = full;
                Log.Info($"Screenshot saved to {full}");
            }
            else
            {
                Log.Error($"Screenshot could not be written to {full}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    /// <summary>Engine textures that have a GPU copy now, their own or in the atlas (the ones collected since are let go at the next frame).</summary>
    internal int LiveTextures => _textures.Count + _atlas.Count;

    /// <summary>Engine textures drawn from the shared atlas (<see cref="TextureAtlas"/>).</summary>
    internal int AtlasTextures => _atlas.Count;

    /// <summary>GPU copies let go so far because their engine texture was collected (own textures unloaded, atlas regions freed).</summary>
    internal int ReleasedTextures => _textures.Released + _atlas.Released;

    /// <summary>Frees the GPU resources; the host calls it before closing the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (PostTargets t in _post.Values) t.Unload();
        _post.Clear();
        foreach (PostTargets t in _sparePost) t.Unload();
        _sparePost.Clear();
        foreach (BakeTarget t in _bakes)
        {
            if (t.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(t.Target);
            if (ReferenceEquals(t.Source.BackendData, t)) t.Source.BackendData = null;
        }
        _bakes.Clear();
        _fonts?.Unload();
        _textures.ReleaseAll();
        _atlas.Dispose();
        foreach (ShaderProgram p in _shaders.Values) p.Unload();
        _shaders.Clear();
        unsafe
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
        }
    }
}
