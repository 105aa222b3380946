namespace Hellion.Engine.UI.Events;

/// <summary>Called when each frame while the object is selected, before navigation (use the data to block it).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
