namespace Hellion.Engine.UI.Events;

/// <summary>Called when the press that started on the object ends (wherever the pointer is).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
