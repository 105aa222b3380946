using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (<see cref="Image"/>, <see cref="Text"/>). A graphic draws its rectangle in
/// <see cref="Color"/> times the transition tint times the alpha of the canvas groups above it, clipped by the
/// masks above it. With <see cref="RaycastTarget"/> it catches the pointer inside its rectangle (refined by any
/// <see cref="ICanvasRaycastFilter"/> on its object). Graphics draw in hierarchy order: a later sibling, or a child,
/// draws over an earlier one.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTarget
{
    private Color _color = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the handlers on it and its parents).</summary>
    public bool RaycastTarget = true;

    [NonSerialized] private Color _tint = Color.White;
    [NonSerialized] private Color _fadeFrom = Color.White;
    [NonSerialized] private Color _fadeTo = Color.White;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private bool _fadeUnscaled = true;
    [NonSerialized] private bool _fading;
    [NonSerialized] internal Rect _clip;
    [NonSerialized] internal bool _clipped;
    [NonSerialized] internal float _groupAlpha = 1f;
    [NonSerialized] internal bool _blocksRaycasts = true;
    [NonSerialized] internal int _depth = -1;

    /// <summary>The base colour; multiplied with the sprite or text colour.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public Color color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>
    /// The material the graphic draws with (its shader and blend); null is the plain textured shader. Graphics that
    /// share a material share its values, as renderers do.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public Material? material
    {
        get => Material;
        set => Material = value;
    }

    /// <summary>The blend of <see cref="Material"/> (alpha without one).</summary>
    protected BlendMode MaterialBlend => Material?.Blend ?? BlendMode.Alpha;

    /// <summary>The tint a selectable's colour transition fades (white when none).</summary>
    public Color TintColor => _tint;

    /// <summary>What is actually drawn: colour × tint × canvas-group alpha.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color * _tint;
            c.A *= _groupAlpha;
            return c;
        }
    }

    /// <summary>The canvas this graphic is drawn by, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The draw position in its canvas layer from the last layout pass (-1 when not drawn).</summary>
    public int Depth => _depth;

    /// <summary>Fades the transition tint to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.A = _tint.A;
        StartFade(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the transition tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color target = _tint;
        target.A = alpha;
        StartFade(target, duration, ignoreTimeScale);
    }

    private void StartFade(Color target, float duration, bool unscaled)
    {
        if (duration <= 0 || !IsActiveAndEnabled)
        {
            _tint = target;
            _fading = false;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeElapsed = 0;
        _fadeDuration = duration;
        _fadeUnscaled = unscaled;
        _fading = true;
    }

    internal void TickFade()
    {
        if (!_fading) return;
        _fadeElapsed += _fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = _fadeElapsed / _fadeDuration;
        if (t >= 1)
        {
            _tint = _fadeTo;
            _fading = false;
            return;
        }
        _tint = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
    }

    /// <summary>
    /// Whether a screen point (pixels, y down) hits this graphic: inside its rectangle and every mask above it,
    /// and accepted by the raycast filters on its object.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        Canvas? canvas = Canvas;
        if (canvas is null) return false;
        Vector2 up = new(screenPoint.X, canvas.ScreenHeight - screenPoint.Y);
        if (_clipped && !UiMath.Contains(_clip, up)) return false;
        if (!RectTransform.ScreenPointToLocal(screenPoint, out Vector2 local)) return false;
        if (!UiMath.Contains(RectTransform.LocalRect, local)) return false;
        IReadOnlyList<Component> comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ICanvasRaycastFilter f && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !f.IsRaycastLocationValid(local)) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds this graphic to the frame's UI draw list: the copies of its shadow and outline effects first, then
    /// the graphic itself in <see cref="DrawColor"/>.
    /// </summary>
    internal void Draw(UiDrawContext context)
    {
        Color main = DrawColor;
        IReadOnlyList<Component> comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Shadow { Enabled: true } effect) continue;
            Color ec = effect.EffectColor;
            ec.A *= _groupAlpha;
            if (effect.UseGraphicAlpha) ec.A *= Color.A * _tint.A;
            if (ec.A <= 0) continue;
            Vector2 d = effect.EffectDistance;
            if (effect is Outline)
            {
                DrawContent(context, new Vector2(d.X, d.Y), ec);
                DrawContent(context, new Vector2(d.X, -d.Y), ec);
                DrawContent(context, new Vector2(-d.X, d.Y), ec);
                DrawContent(context, new Vector2(-d.X, -d.Y), ec);
            }
            else
            {
                DrawContent(context, d, ec);
            }
        }
        if (main.A > 0) DrawContent(context, Vector2.Zero, main);
    }

    /// <summary>Draws the graphic's content moved by <paramref name="offset"/> (canvas units) in <paramref name="color"/>.</summary>
    protected internal abstract void DrawContent(UiDrawContext context, Vector2 offset, Color color);

    protected internal override void OnDisabled()
    {
        _fading = false;
        _depth = -1;
    }
}
