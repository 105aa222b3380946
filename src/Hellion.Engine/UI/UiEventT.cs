using Hellion.Engine.Core;

namespace Hellion.Engine.UI;

/// <summary>A multicast event with one argument (a toggle's new state, a slider's new value); see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private List<Action<T>> _listeners = [];
    [NonSerialized] private int _invoking;
    private string _name;

    public UiEvent() : this("UI event") { }

    /// <summary>An event named <paramref name="name"/> in the log when a listener fails ("Button.onClick").</summary>
    public UiEvent(string name) => _name = name;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Writable().Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.IndexOf(listener);
        if (i >= 0) Writable().RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        // Clearing in place would end the running loop early.
        if (_invoking > 0) _listeners = [];
        else _listeners.Clear();
    }

    public void Invoke(T value)
    {
        _invoking++;
        try
        {
            EventGuard.RaiseEach(_listeners, value, _name);
        }
        finally
        {
            _invoking--;
        }
    }

    private List<Action<T>> Writable()
    {
        // If A removes B during a call, B still runs this time.
        if (_invoking > 0) _listeners = [.. _listeners];
        return _listeners;
    }
}
