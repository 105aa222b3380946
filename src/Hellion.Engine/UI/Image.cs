using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI.Layout;

namespace Hellion.Engine.UI;

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle) over its rectangle, tinted by <see cref="Graphic.Color"/>.
/// <see cref="ImageType.Sliced"/> keeps the sprite's borders at their pixel size and stretches the middle
/// (nine-slice); <see cref="ImageType.Filled"/> shows only the part <see cref="Fill"/> says (a strip or a pie).
/// A rotated simple image draws rotated; sliced and filled ones draw over their bounding box on screen.
/// Its preferred layout size is the sprite's pixel size.
/// </summary>
public class Image : MaskableGraphic, ILayoutElement
{
    public enum ImageType
    {
        Simple,
        Sliced,
        Filled,
    }

    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    /// <summary>How much of a filled image shows, and how it shrinks.</summary>
    public Fill Fill = new();

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;

    /// <summary>Whether a sliced image draws its centre (false: only the frame).</summary>
    public bool FillCenter = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.AnchorMax = RectTransform.AnchorMin;
        RectTransform.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => Type == ImageType.Sliced && Sprite is not null ? Sprite.Border.X + Sprite.Border.Z : 0;

    public float PreferredWidth => Sprite?.Rect.Width ?? 0;

    public float FlexibleWidth => -1;

    public float MinHeight => Type == ImageType.Sliced && Sprite is not null ? Sprite.Border.Y + Sprite.Border.W : 0;

    public float PreferredHeight => Sprite?.Rect.Height ?? 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>The rectangle drawn: the element's rectangle, shrunk to the sprite's aspect when asked.</summary>
    protected Rect DrawRect()
    {
        Rect r = RectTransform.LocalRect;
        if (!PreserveAspect || Sprite is null || Type == ImageType.Sliced || Sprite.Rect.Height <= 0 || r.Height <= 0) return r;
        float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectAspect = r.Width / r.Height;
        Vector2 pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    protected internal override void DrawContent(UiDrawContext context, Vector2 offset, Color color)
    {
        Rect r = DrawRect();
        r.X += offset.X;
        r.Y += offset.Y;
        Sprite? s = Sprite;
        Texture2D? tex = s?.Texture;
        Rect uv = s is null ? DrawList.FullUv : DrawList.UvOf(s);
        DrawList list = context.List;
        Material? mat = Material;
        BlendMode blend = MaterialBlend;
        switch (Type)
        {
            case ImageType.Sliced when s is not null && s.Border != Vector4.Zero:
                list.AddNineSlice(s, context.ToScreen(r), color, context.LengthScale, FillCenter, mat, blend, this);
                break;
            case ImageType.Filled when Fill.Method != FillMethod.None && Fill.Amount < 1f:
                Fill.AddTo(list, tex, uv, context.ToScreen(r), color, mat, blend, this);
                break;
            default:
                if (context.AxisAligned) list.AddQuad(tex, uv, context.ToScreen(r), color, 0, default, mat, blend, this);
                else context.Quad(tex, uv, r, color, mat, blend, this);
                break;
        }
    }
}
