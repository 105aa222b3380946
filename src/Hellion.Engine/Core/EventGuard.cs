using Hellion.Engine.Logging;

namespace Hellion.Engine.Core;

/// <summary>
/// The one way events are raised, in the runtime and in the game: every subscriber is called in subscription
/// order, one that throws is logged once with the event's name and the handler's, and the rest still run, so
/// nothing escapes into the frame or into the code that raised the event. A subscriber added or removed while the
/// event runs takes effect from the next raise. See docs/runtime.md.
/// </summary>
public static class EventGuard
{
    public static void Raise(Action? handler, string eventName)
    {
        foreach (Action d in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                d();
            }
            catch (Exception e)
            {
                Report(e, eventName, d);
            }
        }
    }

    public static void Raise<T>(Action<T>? handler, T arg, string eventName)
    {
        foreach (Action<T> d in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                d(arg);
            }
            catch (Exception e)
            {
                Report(e, eventName, d);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b, string eventName)
    {
        foreach (Action<T1, T2> d in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                d(a, b);
            }
            catch (Exception e)
            {
                Report(e, eventName, d);
            }
        }
    }

    /// <summary>The same guard over listeners kept in a list (a widget's <see cref="UI.UiEvent"/>, which copies with the widget).</summary>
    public static void RaiseEach(IReadOnlyList<Action> listeners, string eventName)
    {
        for (int i = 0; i < listeners.Count; i++) Raise(listeners[i], eventName);
    }

    /// <summary>The same guard over listeners of one argument kept in a list (a widget's <see cref="UI.UiEvent{T}"/>).</summary>
    public static void RaiseEach<T>(IReadOnlyList<Action<T>> listeners, T arg, string eventName)
    {
        for (int i = 0; i < listeners.Count; i++) Raise(listeners[i], arg, eventName);
    }

    private static void Report(Exception e, string eventName, Delegate d) =>
        Log.Exception(e, $"a {eventName} handler ({d.Method.DeclaringType?.Name}.{d.Method.Name})");
}
