namespace Hellion.Engine.UI;

/// <summary>
/// A multicast event of a widget (a button's click). Listeners run in the order they were added; a listener that
/// throws is logged and the rest still run. Listeners added or removed while the event runs take effect from the
/// next invocation. When a widget is copied with Instantiate, listeners bound to objects inside the copied
/// hierarchy are re-bound to the copies.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private List<Action> _listeners = [];
    [NonSerialized] private int _invoking;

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
        List<Action> list = _listeners;
        _invoking++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i]();
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, "a UI event listener");
                }
            }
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
