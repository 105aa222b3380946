using Hellion.Engine.Core;

namespace Hellion.Engine.UI;

/// <summary>
/// A multicast event of a widget (a button's click), raised through <see cref="EventGuard"/>: listeners run in the
/// order they were added; a listener that throws is logged with the event's name and the rest still run. Listeners added or removed while the event runs take effect from the
/// next invocation. When a widget is copied with Instantiate, listeners bound to objects inside the copied
/// hierarchy are re-bound to the copies.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = [];
    [NonSerialized] private int _invoking;
    private string _name;

    public UiEvent() : this("UI event") { }

    /// <summary>An event named <paramref name="name"/> in the log when a listener fails ("Button.onClick").</summary>
    public UiEvent(string name) => _name = name;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Writable().Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        int i = _listeners.IndexOf(listener);
        if (i >= 0) Writable().RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        if (_invoking > 0) _listeners = [];
        else _listeners.Clear();
    }

    public void Invoke()
    {
        _invoking++;
        try
        {
            EventGuard.RaiseEach(_listeners, _name);
        }
        finally
        {
            _invoking--;
        }
    }

    private List<Action> Writable()
    {
        if (_invoking > 0) _listeners = [.. _listeners];
        return _listeners;
    }
}
