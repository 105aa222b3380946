using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;

namespace Hellion.UI;

/// <summary>
/// Keeps a window's frame inside its canvas: when the canvas has less room than the frame's size (a large UI scale, a
/// small window), the frame is scaled down evenly until it fits with <see cref="Margin"/> on every side; with room to
/// spare it keeps its own size (and any scale other code gave it). Opening animations scale through <see cref="Pop"/>, on top of the fit.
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

    /// <summary>
    /// Fits the frame to its canvas's current room. A frame that fits and is not animating is left alone, so a scale
    /// given to it by other code (a showcase laying windows side by side) stays; while shrunk or animating the frame's
    /// scale is its scale from before times the fit times <see cref="Pop"/>.
    /// </summary>
    public void Apply()
    {
        if (transform is not RectTransform rt || rt.Canvas?.RootCanvas is not { } canvas) return;
        Vector2 room = canvas.RectTransform.Size;
        Vector2 size = rt.Size;
        float k = 1f;
        if (size.X > 0 && room.X > 0) k = MathF.Min(k, (room.X - 2 * Margin) / size.X);
        if (size.Y > 0 && room.Y > 0) k = MathF.Min(k, (room.Y - 2 * Margin) / size.Y);
        Fit = Math.Clamp(k, 0.1f, 1f);
        bool needed = Fit < 1f || Pop != 1f;
        if (!needed && !_owning) return;
        if (!_owning)
        {
            _base = rt.LocalScale;
            _owning = true;
        }
        float s = Fit * Pop;
        rt.LocalScale = new Vector3(_base.X * s, _base.Y * s, _base.Z);
        if (!needed) _owning = false;
    }

    [NonSerialized] private bool _owning;
    [NonSerialized] private Vector3 _base = Vector3.One;
}
