using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>Draws a sprite in the world at its transform, tinted by <see cref="Color"/> and the global light.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    public SpriteDrawMode DrawMode;

    /// <summary>World size of a sliced sprite.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>How much of a filled sprite shows, and how it shrinks (<see cref="SpriteDrawMode.Filled"/>).</summary>
    public Fill Fill = new();

    /// <summary>
    /// The world-space box around the sprite as drawn (its four corners after the transform), or a zero-size box at
    /// the object's position without a sprite.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            if (Sprite is null && DrawMode != SpriteDrawMode.Sliced) return new Bounds(transform.Position, Vector3.Zero);
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Vector3 min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            Vector3 max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public Bounds bounds => Bounds;

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>The sprite's corners in world space (bottom-left, bottom-right, top-right, top-left), flips ignored.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        Vector2 size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.Size ?? Vector2.Zero;
        Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        Matrix4x4 m = transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x0 + size.X, y0, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), m);
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        Sprite? sprite = Sprite;
        if (sprite is null || Color.A <= 0) return;
        Material? mat = SharedMaterial;
        BlendMode blend = mat?.Blend ?? BlendMode.Alpha;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
        {
            EmitSliced(list, sprite, mat, blend);
            return;
        }
        if (DrawMode == SpriteDrawMode.Filled && Fill.Amount < 1f)
        {
            EmitFilled(list, sprite, mat, blend);
            return;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        Rect uv = DrawList.UvOf(sprite);
        if (FlipX) uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
        if (FlipY) uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
        list.AddQuad(sprite.Texture, uv, c[0], c[1], c[2], c[3], Color, mat, blend, this);
    }

    private void EmitFilled(DrawList list, Sprite sprite, Material? mat, BlendMode blend)
    {
        int first = list.Vertices.Length;
        Vector2 size = sprite.Size, pivot = sprite.Pivot;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Rect uv = DrawList.UvOf(sprite);
        if (FlipX) uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
        if (FlipY) uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
        Fill.AddTo(list, sprite.Texture, uv, local, Color, mat, blend, this);
        list.TransformVertices(first, transform.LocalToWorld);
    }

    private void EmitSliced(DrawList list, Sprite sprite, Material? mat, BlendMode blend)
    {
        // Lay the nine slices out in local units, then carry each vertex into the world.
        int first = list.Vertices.Length;
        Vector2 pivot = sprite.Pivot;
        var local = new Rect(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y);
        list.AddNineSlice(sprite, local, Color, 1f / sprite.PixelsPerUnit, true, mat, blend, this);
        list.TransformVertices(first, transform.LocalToWorld);
    }
}
