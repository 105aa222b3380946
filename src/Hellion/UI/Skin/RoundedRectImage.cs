using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.UI.Skin;

/// <summary>
/// An image with rounded corners drawn by the rounded-rectangle shader: an optional soft shadow, the fill, and an
/// optional inner border. Sizes are in canvas units. <see cref="Style"/> cuts the shape by
/// <see cref="Image.Fill"/> (a bar that fills). The pointer hits it inside the rectangle except outside the
/// corner circles. Every colour is multiplied by the graphic's colour, tint and canvas-group alpha.
/// </summary>
public sealed class RoundedRectImage : Image, ICanvasRaycastFilter
{
    public enum FillStyle
    {
        None = 0,
        HorizontalForward = 1,
        HorizontalBackwards = 2,
        VerticalForward = 3,
        VerticalBackwards = 4,
    }

    public Color fillColor = new(1, 1, 1, 1);
    public Color borderColor = new(0, 0, 0, 1);
    public Color shadowColor = new(0, 0, 0, 0.5f);
    public float borderThickness = 3;

    /// <summary>The corner radius.</summary>
    public float roundedValue = 10;

    public float shadowBlur = 10;
    public Vector2 shadowOffset = new(5, -5);
    public float shadowScale = 10;
    public bool enableShadow;
    public bool enableBorder = true;

    /// <summary>Grow the shadow by <see cref="shadowScale"/> instead of half the blur.</summary>
    public bool manualShadowScale;

    /// <summary>Kept for templates that set it; the shader draws plain colours, so the border shows no sprite.</summary>
    public bool applySpriteToBorder;

    public FillStyle Style = FillStyle.None;

    /// <summary>Restores the defaults of every shape setting.</summary>
    public void DefaultValues()
    {
        fillColor = new Color(1, 1, 1, 1);
        borderColor = new Color(0, 0, 0, 1);
        shadowColor = new Color(0, 0, 0, 0.5f);
        borderThickness = 3;
        roundedValue = 10;
        shadowBlur = 10;
        shadowOffset = new Vector2(5, -5);
        shadowScale = 10;
        enableShadow = false;
        enableBorder = true;
        manualShadowScale = false;
        applySpriteToBorder = false;
        Style = FillStyle.None;
    }

    protected override void DrawContent(UiDrawContext context, Vector2 offset, Color color)
    {
        Rect r = RectTransform.LocalRect;
        r.X += offset.X;
        r.Y += offset.Y;
        float k = context.LengthScale;
        DrawList list = context.List;
        if (enableShadow && offset == Vector2.Zero)
        {
            float grow = manualShadowScale ? shadowScale : shadowBlur * 0.5f;
            var sr = new Rect(r.X - grow + shadowOffset.X, r.Y - grow + shadowOffset.Y, r.Width + 2 * grow, r.Height + 2 * grow);
            list.AddRoundedRect(context.ToScreen(sr), (roundedValue + grow) * k, shadowColor * color, 0, default, MathF.Max(1, shadowBlur * k), BlendMode.Alpha, this);
        }
        Rect fill = Cut(r);
        if (fill.Width <= 0 || fill.Height <= 0) return;
        bool border = enableBorder && borderThickness > 0;
        list.AddRoundedRect(context.ToScreen(fill), roundedValue * k, fillColor * color, border ? borderThickness * k : 0, borderColor * color, 1f, BlendMode.Alpha, this);
    }

    private Rect Cut(Rect r)
    {
        float f = Fill.Amount;
        return Style switch
        {
            FillStyle.HorizontalForward => new Rect(r.X, r.Y, r.Width * f, r.Height),
            FillStyle.HorizontalBackwards => new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
            FillStyle.VerticalForward => new Rect(r.X, r.Y, r.Width, r.Height * f),
            FillStyle.VerticalBackwards => new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>Inside the rectangle, and inside the corner circle when in a corner square of side <see cref="roundedValue"/>.</summary>
    public bool IsRaycastLocationValid(Vector2 localPoint)
    {
        Rect r = RectTransform.LocalRect;
        float rad = MathF.Min(roundedValue, MathF.Min(r.Width, r.Height) * 0.5f);
        if (rad <= 0) return true;
        float cx = localPoint.X < r.XMin + rad ? r.XMin + rad : localPoint.X > r.XMax - rad ? r.XMax - rad : localPoint.X;
        float cy = localPoint.Y < r.YMin + rad ? r.YMin + rad : localPoint.Y > r.YMax - rad ? r.YMax - rad : localPoint.Y;
        if (cx == localPoint.X || cy == localPoint.Y) return true;
        return Vector2.DistanceSquared(new Vector2(cx, cy), localPoint) <= rad * rad;
    }
}
