namespace Hellion.Engine.UI.Events;

/// <summary>
/// Turns the pointer events of its object into multicast events that templates and game code can bind (a fire
/// button's press and release). It handles no drags, so a scroll view above it still scrolls; use
/// <see cref="DragEventTrigger"/> for drags.
/// </summary>
public sealed class PointerEventTrigger : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent<PointerEventData> onPointerEnter = new("PointerEventTrigger.onPointerEnter");
    public UiEvent<PointerEventData> onPointerExit = new("PointerEventTrigger.onPointerExit");
    public UiEvent<PointerEventData> onPointerDown = new("PointerEventTrigger.onPointerDown");
    public UiEvent<PointerEventData> onPointerUp = new("PointerEventTrigger.onPointerUp");
    public UiEvent<PointerEventData> onPointerClick = new("PointerEventTrigger.onPointerClick");

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
}
