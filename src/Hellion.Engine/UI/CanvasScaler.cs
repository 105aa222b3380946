using System.Numerics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.UI;

/// <summary>
/// Sets the scale factor of the canvas on the same object. With <see cref="ScaleMode.ScaleWithScreenSize"/> the
/// canvas is sized as if the screen were <see cref="ReferenceResolution"/>: <see cref="MatchWidthOrHeight"/> 0 keeps
/// the reference width, 1 the reference height, values between blend the two on a logarithmic scale (so a screen
/// twice as wide and half as high gets scale 1 at 0.5). <see cref="ScreenMatchMode.Expand"/> (the game's canvases) matches
/// the smaller side instead, so the whole reference area fits any window shape and panels anchored to the canvas's
/// edges and centre move out with the longer side.
/// </summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode UiScaleMode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was designed at, in canvas units.</summary>
    public Vector2 ReferenceResolution = DefaultScreen.Size;

    /// <summary>0 = match the width, 1 = match the height (with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight;

    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The canvas grows and shrinks with the player's UI scale (<see cref="UiSystem.UiScale"/>).</summary>
    public bool FollowsUiScale;

    /// <summary>
    /// The least room, in canvas units, a UI scale above 1 leaves the canvas: the scale grows it only as far as the
    /// screen keeps this much (a layout made for it then never overlaps); zero on an axis leaves that axis free.
    /// </summary>
    public Vector2 MinScaledRoom;

    /// <summary>The canvas scale for a screen of the given pixel size with the player's UI scale <paramref name="uiScale"/> on top.</summary>
    public float ComputeScale(float screenWidth, float screenHeight, float uiScale)
    {
        float fitted = ComputeScale(screenWidth, screenHeight);
        if (!FollowsUiScale || !(uiScale > 0) || uiScale == 1f) return fitted;
        float scaled = fitted * uiScale;
        if (uiScale < 1f) return scaled;
        float room = float.PositiveInfinity;
        if (MinScaledRoom.X > 0) room = MathF.Min(room, screenWidth / MinScaledRoom.X);
        if (MinScaledRoom.Y > 0) room = MathF.Min(room, screenHeight / MinScaledRoom.Y);
        return MathF.Max(fitted, MathF.Min(scaled, room));
    }

    /// <summary>The scale factor in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    /// <summary>The canvas scale for a screen of the given pixel size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sx = screenWidth / ReferenceResolution.X, sy = screenHeight / ReferenceResolution.Y;
        if (ScreenMatchMode == ScreenMatchMode.Expand) return MathF.Min(sx, sy);
        if (ScreenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(sx, sy);
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
