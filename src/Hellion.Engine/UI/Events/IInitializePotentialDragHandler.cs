namespace Hellion.Engine.UI.Events;

/// <summary>Called when a press starts on an object that could be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
