using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;

namespace Hellion.UI;

/// <summary>
/// Keeps a window's frame inside its canvas: when the canvas has less room than the frame's size (a large UI scale, a
/// small window), the frame is scaled down evenly until it fits with <see cref="Margin"/> on every side; with room to
/// spare it keeps its own size. Opening animations scale through <see cref="Pop"/>, on top of the fit.
/// </summary>
public sealed class FitInCanvas : Behaviour
{
    /// <summary>Canvas units kept free around the frame when it has to shrink.</summary>
    public float Margin = 8;

    /// <summary>An animation's share of the frame's size (1 at rest).</summary>
    [NonSerialized] public float Pop = 1f;

    /// <summary>The fit of the last frame: 1 when the frame has its own size, less when it was shrunk to fit.</summary>
    public float Fit { get; private set; } = 1f;

    protected override void OnEnabled() => Apply();

    protected override void OnAfterUpdate() => Apply();

    /// <summary>Fits the frame to its canvas's current room.</summary>
    public void Apply()
    {
        if (transform is not RectTransform rt || rt.Canvas?.RootCanvas is not { } canvas) return;
        Vector2 room = canvas.RectTransform.Size;
        Vector2 size = rt.Size;
        float k = 1f;
        if (size.X > 0 && room.X > 0) k = MathF.Min(k, (room.X - 2 * Margin) / size.X);
        if (size.Y > 0 && room.Y > 0) k = MathF.Min(k, (room.Y - 2 * Margin) / size.Y);
        Fit = Math.Clamp(k, 0.1f, 1f);
        float s = Fit * Pop;
        rt.LocalScale = new Vector3(s, s, 1);
    }
}
