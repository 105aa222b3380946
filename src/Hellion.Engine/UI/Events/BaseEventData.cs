using Hellion.Engine.Core;

namespace Hellion.Engine.UI.Events;

/// <summary>The data of a UI event. A handler may mark it used, which stops the event system's default handling.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }

    /// <summary>The object selected when the event was sent.</summary>
    public GameObject? SelectedObject => EventSystem.Current?.CurrentSelectedGameObject;

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
