using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.UI;

/// <summary>
/// The state of the UI pass while one graphic draws: the frame's screen list and the matrix from the graphic's
/// local space (canvas units, y up) to screen pixels (y down). Reused for every graphic. A graphic of the game
/// overrides <see cref="Graphic.DrawContent"/> and adds its commands to <see cref="List"/> at the points
/// <see cref="ToScreen(Vector2)"/> gives for its local rectangle.
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext()
    {
    }

    private Matrix4x4 _toScreen;
    private float _screenHeight;

    public DrawList List { get; private set; } = null!;

    internal void Begin(DrawList list) => List = list;

    /// <summary>Prepares for a graphic: its local-to-world matrix combined with its canvas's world-to-screen one.</summary>
    internal void SetGraphic(RectTransform rt, Canvas canvas)
    {
        _toScreen = rt.LocalToWorld * canvas.WorldToScreenUp;
        _screenHeight = canvas.ScreenHeight;
    }

    /// <summary>A local point to screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        Vector2 p = Vector2.Transform(local, _toScreen);
        return new Vector2(p.X, _screenHeight - p.Y);
    }

    /// <summary>A local direction to a screen direction (y down).</summary>
    public Vector2 ToScreenDirection(Vector2 local)
    {
        Vector2 d = Vector2.TransformNormal(local, _toScreen);
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>True when the graphic is not rotated on screen (rectangles stay rectangles).</summary>
    public bool AxisAligned => MathF.Abs(_toScreen.M12) < 1e-5f && MathF.Abs(_toScreen.M21) < 1e-5f;

    /// <summary>A local rectangle on screen, y down (its bounding box when rotated).</summary>
    public Rect ToScreen(Rect local)
    {
        Rect up = UiMath.Bounds(local, _toScreen);
        return new Rect(up.X, _screenHeight - up.YMax, up.Width, up.Height);
    }

    /// <summary>Canvas units of the graphic's own scale to screen pixels along x (for widths such as borders).</summary>
    public float LengthScale => ToScreenDirection(Vector2.UnitX).Length();

    /// <summary>A local rectangle as a quad with free corners, so rotation shows.</summary>
    public void Quad(Assets.Texture2D? texture, Rect uv, Rect local, Color color, object source) => Quad(texture, uv, local, color, null, BlendMode.Alpha, source);

    /// <summary>A local rectangle as a quad with free corners through a material.</summary>
    public void Quad(Assets.Texture2D? texture, Rect uv, Rect local, Color color, Material? material, BlendMode blend, object source)
    {
        List.AddQuad(texture, uv,
            ToScreen(new Vector2(local.XMin, local.YMin)),
            ToScreen(new Vector2(local.XMax, local.YMin)),
            ToScreen(new Vector2(local.XMax, local.YMax)),
            ToScreen(new Vector2(local.XMin, local.YMax)),
            color, material, blend, source);
    }
}
