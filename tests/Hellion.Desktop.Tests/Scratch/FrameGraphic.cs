/*
 * Draws a hollow rectangular border as four untextured quads, leaving the middle empty. The
 * rectangle is shifted by the given offset in local units, and each side is converted to screen
 * space only when it is queued.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Desktop.Tests.Scratch;

/// <summary>A UI graphic of the game's own: a frame of <see cref="Thickness"/> canvas units round its rectangle.</summary>
public sealed class FrameGraphic : MaskableGraphic
{
    public float Thickness = 10f;

    protected override void DrawContent(UiDrawContext context, Vector2 offset, Color color)
    {
        Rect r = RectTransform.LocalRect;
        r.X += offset.X;
        r.Y += offset.Y;
        float t = Thickness;
        Side(context, new Rect(r.X, r.Y, r.Width, t), color);
        Side(context, new Rect(r.X, r.YMax - t, r.Width, t), color);
        // The vertical sides fit between the horizontal ones so corners are not blended twice: at
        // height 100 and thickness 10 they are 80 tall.
        Side(context, new Rect(r.X, r.Y + t, t, r.Height - 2 * t), color);
        Side(context, new Rect(r.XMax - t, r.Y + t, t, r.Height - 2 * t), color);
    }

    private void Side(UiDrawContext context, Rect local, Color color) =>
        context.List.AddQuad(null, DrawList.FullUv, context.ToScreen(local), color, 0, default, Material, MaterialBlend, this);
}
