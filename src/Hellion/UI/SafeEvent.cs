using Hellion.Engine.Logging;

namespace Hellion.UI;

/// <summary>Raises the UI layer's events: every listener runs in subscription order; one listener's exception is logged and the rest still run.</summary>
public static class SafeEvent
{
    public static void Raise<T>(Action<T>? ev, T arg)
    {
        if (ev is null) return;
        foreach (Delegate d in ev.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                Log.Error("UI event listener failed: " + e);
            }
        }
    }

    public static void Raise(Action? ev)
    {
        if (ev is null) return;
        foreach (Delegate d in ev.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Error("UI event listener failed: " + e);
            }
        }
    }
}
