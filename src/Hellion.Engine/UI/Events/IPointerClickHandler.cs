namespace Hellion.Engine.UI.Events;

/// <summary>Called when a press and release on the same object, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
