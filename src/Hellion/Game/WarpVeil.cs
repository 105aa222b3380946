using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// The tunnel of the warp: a radial veil in front of the sector's backdrop and behind every ship, dark at the edges and
/// open in the middle, with faint streaks running into the centre. During the warp the camera's background turns the
/// light grey of the jump; the veil frames that light as the mouth of the tunnel, so the frame reads as a jump and
/// not as a washed-out picture, while the ship, its shots and the HUD stay above it. It follows the camera and fills
/// its view at any window shape; it fades in and out on the battlefield's scaled clock.
/// </summary>
public sealed class WarpVeil : Behaviour
{
    public SpriteRenderer? sr;
    public Camera? cam;

    /// <summary>The veil's strongest opacity.</summary>
    public float strength = 1f;

    [NonSerialized] private float _alpha;
    [NonSerialized] private float _target;
    [NonSerialized] private float _rate;

    /// <summary>Opacity now, 0..1.</summary>
    public float Alpha => _alpha;

    /// <summary>Fades the veil to <paramref name="target"/> (0..1) over <paramref name="seconds"/>.</summary>
    public void FadeTo(float target, float seconds)
    {
        _target = Math.Clamp(target, 0f, 1f);
        _rate = seconds > 0 ? MathF.Abs(_target - _alpha) / seconds : float.PositiveInfinity;
        if (sr is not null) sr.gameObject.SetActive(true);
        if (float.IsPositiveInfinity(_rate)) Apply(_target);
    }

    protected override void OnUpdate()
    {
        if (_alpha != _target) Apply(_alpha < _target ? MathF.Min(_target, _alpha + _rate * Time.DeltaTime) : MathF.Max(_target, _alpha - _rate * Time.DeltaTime));
    }

    protected override void OnAfterUpdate()
    {
        if (sr is null || cam is null || sr.Sprite is null || !sr.gameObject.ActiveSelf) return;
        // stretched over the view with a margin, so a shaking camera never shows its border
        float h = cam.OrthographicSize * 2.3f, w = h * MathF.Max(cam.Aspect, 0.1f);
        System.Numerics.Vector2 size = sr.Sprite.Size;
        sr.transform.LocalScale = new System.Numerics.Vector3(w / size.X, h / size.Y, 1);
    }

    private void Apply(float a)
    {
        _alpha = a;
        if (sr is null) return;
        sr.Color = new Color(1, 1, 1, a * strength);
        if (a <= 0 && _target <= 0) sr.gameObject.SetActive(false);
    }
}
