namespace Hellion.Engine.UI.Events;

/// <summary>Called when the press of a drag ends.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
