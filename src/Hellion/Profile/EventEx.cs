using Hellion.Engine.Logging;

namespace Hellion.Profile;

/// <summary>
/// Raises the game's multicast events so that one listener's exception is logged and the listeners after it
/// still run, in subscription order; an event never breaks the frame or the caller that raised it.
/// </summary>
public static class EventEx
{
    public static void Raise(this Action? me, string name)
    {
        if (me is null) return;
        foreach (Delegate d in me.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, name);
            }
        }
    }

    public static void Raise<T>(this Action<T>? me, T arg, string name)
    {
        if (me is null) return;
        foreach (Delegate d in me.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e, name);
            }
        }
    }
}
