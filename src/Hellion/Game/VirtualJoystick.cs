using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;

namespace Hellion.Game;

/// <summary>
/// A drag-anywhere stick. Its object is a transparent area (the part of the screen that steers); where the pointer
/// goes down, the stick's ring appears under it, and dragging away from that point gives a unit direction. The
/// direction goes out every frame through <see cref="onUpdate"/> (zero while released), and on each move and
/// release through <see cref="onDrag"/> and <see cref="onEndDrag"/>. Screen positions are pixels, y down; the
/// direction is in the world's axes, y up.
/// </summary>
public sealed class VirtualJoystick : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The ring that marks where the drag began.</summary>
    public RectTransform? boundary;

    /// <summary>The knob inside the ring; it follows the direction by <see cref="radius"/> canvas units.</summary>
    public RectTransform? stick;

    /// <summary>Only on phones and tablets; on the desktop the mouse stands in for touch, so it is off by default.</summary>
    public bool isMobileOnly;

    /// <summary>How far the knob travels from the ring's centre, in canvas units.</summary>
    public float radius = 60f;

    /// <summary>The current unit direction, or zero when released or when the pointer is on the origin.</summary>
    public Vector2 dir;

    public bool isTouching;

    public UiEvent<Vector2> onDrag = new("VirtualJoystick.onDrag");
    public UiEvent<Vector2> onEndDrag = new("VirtualJoystick.onEndDrag");
    public UiEvent<Vector2> onUpdate = new("VirtualJoystick.onUpdate");

    [NonSerialized] private Vector2 _boundaryDefaultPos;
    [NonSerialized] private Vector2 _originPos;
    [NonSerialized] private int _pointerId = int.MinValue;

    /// <summary>Where the current drag began, in screen pixels.</summary>
    public Vector2 OriginPos => _originPos;

    protected override void OnCreated()
    {
        if (isMobileOnly && !IsMobilePlatform) gameObject.SetActive(false);
    }

    private static bool IsMobilePlatform => UI.Windows.UM.MobilePlatform;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isTouching && eventData.PointerId != _pointerId) return;
        Begin(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A press that never moved far enough to drag still ends here.
        if (eventData.PointerId == _pointerId && !eventData.Dragging) End();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isTouching || eventData.PointerId != _pointerId) Begin(eventData);
        // The movement that started the drag already steers.
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        isTouching = true;
        Vector2 d = eventData.Position - _originPos;
        // Screen y grows downward; steering wants y up.
        d.Y = -d.Y;
        dir = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
        if (stick is not null) stick.AnchoredPosition = dir * radius;
        onDrag.Invoke(dir);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) End();
    }

    private void Begin(PointerEventData eventData)
    {
        // The ring's resting place is wherever it stood before the first touch moved it.
        if (!isTouching && boundary is not null) _boundaryDefaultPos = boundary.AnchoredPosition;
        isTouching = true;
        _pointerId = eventData.PointerId;
        _originPos = eventData.PressPosition;
        dir = Vector2.Zero;
        if (boundary is not null && boundary.Canvas is { } canvas)
        {
            boundary.Position = canvas.ScreenToWorldPoint(_originPos);
            boundary.gameObject.SetActive(true);
        }
        if (stick is not null) stick.AnchoredPosition = Vector2.Zero;
    }

    private void End()
    {
        isTouching = false;
        _pointerId = int.MinValue;
        dir = Vector2.Zero;
        if (stick is not null) stick.AnchoredPosition = Vector2.Zero;
        if (boundary is not null) boundary.AnchoredPosition = _boundaryDefaultPos;
        onEndDrag.Invoke(dir);
    }

    protected override void OnDisabled()
    {
        if (isTouching) End();
    }

    protected override void OnUpdate() => onUpdate.Invoke(dir);
}
