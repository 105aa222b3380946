namespace Hellion.Engine.UI.Events;

/// <summary>Called when a navigation move while the object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
