/*
 * Listeners sit in a list that Invoke captures before its loop; while _invoking is above zero,
 * changes go to a replacement list, so the running loop's list stays untouched.
 */
namespace Hellion.Engine.UI;

/// <summary>A multicast event with one argument (a toggle's new state, a slider's new value); see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private List<Action<T>> _listeners = [];
    /// <summary>
    /// A depth rather than a flag, since a listener may call Invoke again and the outer loop still
    /// needs protection afterwards.
    /// </summary>
    [NonSerialized] private int _invoking;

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
        List<Action<T>> list = _listeners;
        _invoking++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i](value);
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

    private List<Action<T>> Writable()
    {
        // If A removes B during a call, B still runs this time.
        if (_invoking > 0) _listeners = [.. _listeners];
        return _listeners;
    }
}
