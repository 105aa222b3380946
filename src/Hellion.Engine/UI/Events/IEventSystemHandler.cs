namespace Hellion.Engine.UI.Events;

/// <summary>Marker of every interface the event system sends to.</summary>
public interface IEventSystemHandler
{
}
