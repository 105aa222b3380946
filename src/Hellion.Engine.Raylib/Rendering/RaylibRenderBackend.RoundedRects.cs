using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>Rounded rectangles in <see cref="RaylibRenderBackend"/>: one quad through the rounded-rectangle shader.</summary>
public sealed partial class RaylibRenderBackend
{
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
}
