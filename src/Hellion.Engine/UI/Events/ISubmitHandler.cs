namespace Hellion.Engine.UI.Events;

/// <summary>Called when Enter (or the gamepad's A) while the object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
