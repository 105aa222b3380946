using System.Numerics;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using Raylib_cs;
using EngineBlend = Hellion.Engine.Rendering.BlendMode;
using EngineColor = Hellion.Engine.Mathematics.Color;
using RBlend = Raylib_cs.BlendMode;
using RColor = Raylib_cs.Color;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's frame into the Raylib window: each camera's sorted world list through its view-projection
/// (into an off-screen target when it has post effects), then the screen list (UI), the overlay hooks and the overlay
/// list. Materials pick the built-in GLSL shaders; draws that share shader, uniform values and blend mode go out in
/// one batch. It also measures text with the real glyphs. Only the desktop host creates it, after the window is open.
/// This file holds the frame and its passes; the concerns beside it are in files of their own: materials and shaders
/// (<c>.Materials.cs</c>), the vertex batch (<c>.Batching.cs</c>), text (<c>.Text.cs</c>), rounded rectangles
/// (<c>.RoundedRects.cs</c>), baked textures (<c>.Bakes.cs</c>), post effects (<c>.Post.cs</c>,
/// <see cref="PostTargetPool"/>) and screenshots (<see cref="ScreenshotWriter"/>).
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend, IFontMetrics, IGlyphPreparer, IDisposable
{
    private readonly GpuTextures _textures = new();
    private readonly TextureAtlas _atlas;
    private readonly PostTargetPool _post = new();
    private string? _screenshotPath;
    private bool _disposed;
    private int _frame;
    private int _logicalW = 1, _logicalH = 1, _drawW = 1, _drawH = 1;
    private float _scaleX = 1f, _scaleY = 1f;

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
            _batch = CreateBatch();
        }
    }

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

    /// <summary>Draw batches sent in the last frame (flushes forced by a shader, uniform or blend change).</summary>
    public int LastFrameBatches { get; private set; }

    /// <summary>Wall seconds the last <see cref="Draw"/> took, the buffer swap included (the rasteriser's wait).</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>
    /// Saves the next drawn frame as a PNG at the drawable's resolution (taken before the buffers swap, so it is exactly
    /// what is shown).
    /// </summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Draw(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _frame++;
        _textures.Sweep();
        _atlas.Sweep();
        // Before the cameras draw, so a new camera takes over the targets of one destroyed since the last frame.
        _post.DropUnused(_frame);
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
            post = _post.Use(cam, dw, dh, _frame);
            Raylib_cs.Raylib.BeginTextureMode(post.Frame);
            Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        }
        else if (profile is not null)
        {
            _post.Pause(cam);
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

    /// <summary>Clips to a rectangle in window pixels (top-left, y down), converted to whole drawable pixels.</summary>
    private void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.XMin * _scaleX), x1 = (int)MathF.Ceiling(r.XMax * _scaleX);
        int y0 = (int)MathF.Floor(r.YMin * _scaleY), y1 = (int)MathF.Ceiling(r.YMax * _scaleY);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _drawH - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RColor ToRaylib(EngineColor c, bool opaque = false) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), opaque ? (byte)255 : ToByte(c.A));

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        if (ScreenshotWriter.Prepare(path) is not { } full) return;
        // Every drawable pixel, so a scaled display saves its full resolution.
        Rlgl.DrawRenderBatchActive();
        Forget();
        if (ScreenshotWriter.Write(full, _drawW, _drawH)) LastScreenshot = full;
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
        _post.Dispose();
        ReleaseBakes();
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
