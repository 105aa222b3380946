using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Hellion.Engine.Rendering.BlendMode;
using EngineColor = Hellion.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Baked textures in <see cref="RaylibRenderBackend"/>: a material painted once into a render target of its own and
/// sampled from there, painted again only when its settings change, let go when no frame has drawn it for a while.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private readonly List<BakeTarget> _bakes = [];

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

    private void ReleaseBakes()
    {
        foreach (BakeTarget t in _bakes)
        {
            if (t.Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(t.Target);
            if (ReferenceEquals(t.Source.BackendData, t)) t.Source.BackendData = null;
        }
        _bakes.Clear();
    }
}
