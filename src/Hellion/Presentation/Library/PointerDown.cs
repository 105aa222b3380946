/*
 * Turns pointer events into two flags, pressed and dragging, and calls onDown from the frame
 * update while either is set. The two are tracked apart, so a hold lasts until both are cleared.
 */
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;

namespace Hellion.Presentation.Library;

/// <summary>Raises <see cref="onDown"/> every frame while it is pressed or dragged (a hold-to-fire button).</summary>
public sealed class PointerDown : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    public Action? onDown;

    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _dragging;

    public bool IsHeld => _pressed || _dragging;

    public void OnPointerDown(PointerEventData eventData) => _pressed = true;

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnBeginDrag(PointerEventData eventData) => _dragging = true;

    /// <summary>
    /// Empty because IDragHandler demands it; the begin and end events carry the state.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void OnDisabled()
    {
        // Without this, a hold cut off by disabling would resume on the next enable.
        _pressed = _dragging = false;
        base.OnDisabled();
    }

    protected override void OnUpdate()
    {
        if (IsHeld) onDown?.Invoke();
    }
}
