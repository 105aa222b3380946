namespace Hellion.Engine.UI.Events;

/// <summary>
/// Turns the drags that start on its object into multicast events (a drag-anywhere stick). It takes the drag,
/// so a scroll view above it does not scroll from here.
/// </summary>
public sealed class DragEventTrigger : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Start dragging at once, without the drag threshold (a stick should answer the first movement).</summary>
    public bool IgnoreDragThreshold;

    public UiEvent<PointerEventData> onBeginDrag = new("DragEventTrigger.onBeginDrag");
    public UiEvent<PointerEventData> onDrag = new("DragEventTrigger.onDrag");
    public UiEvent<PointerEventData> onEndDrag = new("DragEventTrigger.onEndDrag");

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (IgnoreDragThreshold) eventData.UseDragThreshold = false;
    }

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);
}
