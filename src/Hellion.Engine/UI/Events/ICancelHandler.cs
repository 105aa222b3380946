namespace Hellion.Engine.UI.Events;

/// <summary>Called when Escape (or the gamepad's B) while the object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
