using Hellion.Engine.Logging;

namespace Hellion.Engine.Core;

/// <summary>
/// How the runtime raises its events: every subscriber is called, one that throws is logged with the event's
/// name and the rest still run, and nothing escapes into the frame. Game code raising its own events uses the
/// same calls (see docs/runtime.md).
/// </summary>
public static class EventGuard
{
    public static void Raise(Action? handler, string eventName)
    {
        if (handler is null) return;
        foreach (Delegate d in handler.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"a {eventName} handler ({Describe(d)})");
            }
        }
    }

    public static void Raise<T>(Action<T>? handler, T arg, string eventName)
    {
        if (handler is null) return;
        foreach (Delegate d in handler.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"a {eventName} handler ({Describe(d)})");
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handler, T1 a, T2 b, string eventName)
    {
        if (handler is null) return;
        foreach (Delegate d in handler.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)d)(a, b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"a {eventName} handler ({Describe(d)})");
            }
        }
    }

    private static string Describe(Delegate d) => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}";
}
