namespace Hellion.Engine.UI.Events;

/// <summary>Called when the object becomes the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
