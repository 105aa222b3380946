using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> (or its own rectangle) by dragging,
/// with inertia after release, and by the mouse wheel. <see cref="MovementType.Clamped"/> keeps the content
/// inside its bounds, <see cref="MovementType.Elastic"/> lets it overshoot and springs back. A press that does not
/// pass the drag threshold still clicks the row under it; a drag past it scrolls instead and cancels that row's
/// click. A selected object inside the content is scrolled into view. The normalized position is 0 at the left
/// or bottom and 1 at the right or top; <see cref="ScrollToStart"/> shows the top-left.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Elastic,
        Clamped,
    }

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public MovementType Movement = MovementType.Clamped;

    /// <summary>Seconds the elastic spring takes to bring overshooting content back.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the velocity kept per second after release.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Reports the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new("ScrollRect.onValueChanged");

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private GameObject? _lastRevealed;

    /// <summary>The content's velocity in canvas units per second (from dragging or inertia).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport is { } v && v ? v : RectTransform;

    /// <summary>The scroll position per axis, 0..1 (x: 0 left; y: 0 bottom, 1 top).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Shows the start of the content (top, left) and stops any motion.</summary>
    public void ScrollToStart()
    {
        _velocity = Vector2.Zero;
        if (Horizontal) SetNormalized(0, 0);
        if (Vertical) SetNormalized(1, 1);
    }

    /// <summary>Stops inertia and elastic motion.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || Content is not { } content || !content) return;
        // From the press, not from where the threshold was passed, so the content stays under the finger.
        if (!ViewRect.ScreenPointToLocal(eventData.PressPosition, out _pointerStart)) return;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != MouseButton.Left || Content is not { } content || !content) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out Vector2 local)) return;
        Vector2 delta = local - _pointerStart;
        Vector2 position = _contentStart + delta;
        Vector2 offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            Vector2 viewSize = ViewRect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { } content || !content) return;
        Vector2 d = eventData.ScrollDelta;
        // A vertical-only view scrolls with either wheel axis; so does a horizontal-only one.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X;
            d.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y;
            d.Y = 0;
        }
        // Wheel away from the user moves the content down the list: content goes up on screen.
        Vector2 position = content.AnchoredPosition + new Vector2(-d.X, -d.Y) * ScrollSensitivity;
        if (Movement == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
        eventData.Use();
    }

    protected internal override void OnAfterUpdate()
    {
        if (Content is not { } content || !content) return;
        float dt = Time.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            Vector2 position = content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = UiMath.Get(_velocity, axis);
                float o = UiMath.Get(offset, axis);
                float p = UiMath.Get(position, axis);
                if (Movement == MovementType.Elastic && o != 0)
                {
                    // Spring back over about Elasticity seconds.
                    float target = p + o;
                    float k = dt <= 0 ? 0 : Math.Clamp(dt / MathF.Max(Elasticity, 1e-3f), 0f, 1f);
                    p += (target - p) * k;
                    v = 0;
                    if (MathF.Abs(target - p) < 0.5f) p = target;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                position = UiMath.With(position, axis, p);
                _velocity = UiMath.With(_velocity, axis, v);
            }
            if (Movement == MovementType.Clamped)
            {
                Vector2 clampOffset = CalculateOffset(position - content.AnchoredPosition);
                position += clampOffset;
                if (clampOffset.X != 0) _velocity.X = 0;
                if (clampOffset.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            Vector2 now = content.AnchoredPosition;
            if (_hasPrev)
            {
                Vector2 v = (now - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
            }
        }
        _prevPosition = content.AnchoredPosition;
        _hasPrev = true;
        RevealSelection();
    }

    /// <summary>Scrolls a newly selected object inside the content into view (keyboard and gamepad navigation).</summary>
    private void RevealSelection()
    {
        GameObject? selected = EventSystem.Current?.CurrentSelectedGameObject;
        if (selected == _lastRevealed) return;
        _lastRevealed = selected;
        // A row picked with the pointer is where the player sees it; only navigation scrolls.
        if (GameEngine.Require.Input.GetMouseButton(MouseButton.Left) || _dragging) return;
        if (selected is null || Content is not { } content || selected.transform is not RectTransform target || !target.IsChildOf(content)) return;
        RevealRect(target);
    }

    /// <summary>Moves the content the least needed so that <paramref name="target"/> lies inside the view (clamped).</summary>
    public void RevealRect(RectTransform target)
    {
        if (Content is not { } content || !content) return;
        Bounds(target, out Vector2 tMin, out Vector2 tMax);
        Rect view = ViewRect.LocalRect;
        Vector2 shift = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float lo = UiMath.Get(tMin, axis);
            float hi = UiMath.Get(tMax, axis);
            float vlo = UiMath.Get(view.Min, axis);
            float vhi = UiMath.Get(view.Max, axis);
            float s = 0;
            if (hi - lo > vhi - vlo) s = axis == 1 ? vhi - hi : vlo - lo;
            else if (lo < vlo) s = vlo - lo;
            else if (hi > vhi) s = vhi - hi;
            shift = UiMath.With(shift, axis, s);
        }
        if (shift == Vector2.Zero) return;
        Vector2 position = content.AnchoredPosition + shift;
        if (Movement != MovementType.Unrestricted) position += CalculateOffset(position - content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    private void SetContentPosition(Vector2 position)
    {
        RectTransform content = Content!;
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        if (position == content.AnchoredPosition) return;
        content.AnchoredPosition = position;
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>A rectangle's bounds in the view's local space.</summary>
    private void Bounds(RectTransform rt, out Vector2 min, out Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        Matrix4x4 toView = ViewRect.WorldToLocal;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }

    /// <summary>
    /// How far the content must move, after moving by <paramref name="delta"/>, to stay within bounds: a content
    /// smaller than the view keeps its top-left at the view's top-left; a larger one may not leave a gap at any edge.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == MovementType.Unrestricted || Content is not { } content || !content) return Vector2.Zero;
        Bounds(content, out Vector2 cMin, out Vector2 cMax);
        cMin += delta;
        cMax += delta;
        Rect view = ViewRect.LocalRect;
        Vector2 offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float lo = UiMath.Get(cMin, axis);
            float hi = UiMath.Get(cMax, axis);
            float vlo = UiMath.Get(view.Min, axis);
            float vhi = UiMath.Get(view.Max, axis);
            float o = 0;
            if (hi - lo <= vhi - vlo)
            {
                // Smaller than the view: pin to the start (left, or top).
                o = axis == 0 ? vlo - lo : vhi - hi;
            }
            else if (lo > vlo)
            {
                o = vlo - lo;
            }
            else if (hi < vhi)
            {
                o = vhi - hi;
            }
            offset = UiMath.With(offset, axis, o);
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>How far the content can scroll along an axis, and how far it has (view units; both 0 without content).</summary>
    private (float Range, float Current) Extent(int axis)
    {
        if (Content is not { } content || !content) return (0, 0);
        Bounds(content, out Vector2 cMin, out Vector2 cMax);
        Rect view = ViewRect.LocalRect;
        float range = UiMath.Get(cMax - cMin, axis) - UiMath.Get(view.Size, axis);
        return (range, UiMath.Get(view.Min, axis) - UiMath.Get(cMin, axis));
    }

    private float GetNormalized(int axis)
    {
        (float range, float current) = Extent(axis);
        if (range <= 0) return axis == 0 ? 0 : 1;
        return current / range;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is not { } content || !content) return;
        (float range, float current) = Extent(axis);
        float wanted = range <= 0 ? (axis == 0 ? 0 : range) : Math.Clamp(value, 0f, 1f) * range;
        float shift = current - wanted;
        if (MathF.Abs(shift) < 1e-4f) return;
        // The content lives in the view (or below it) unscaled, so view units are content-parent units.
        Vector2 position = content.AnchoredPosition;
        SetContentPosition(UiMath.With(position, axis, UiMath.Get(position, axis) + shift));
    }
}
