using System.Collections.Concurrent;
using System.Reflection;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Core;

/// <summary>
/// Calls a method by name on the behaviours of active objects (<see cref="GameObject.SendMessage"/>): instance
/// methods of any visibility with no parameter, or one parameter the argument fits. The methods found for a type
/// and name are cached. A receiver that throws is logged and the others still run.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    public static bool Send(GameObject go, string method, object? arg, bool hasArg)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool received = false;
        Component[] comps = [.. go.Components];
        foreach (Component c in comps)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            foreach (MethodInfo m in Find(b.GetType(), method))
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0) args = null;
                else if (hasArg && Fits(ps[0].ParameterType, arg)) args = [arg];
                else if (!hasArg && ps[0].HasDefaultValue) args = [ps[0].DefaultValue];
                else continue;
                received = true;
                try
                {
                    m.Invoke(b, args);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception(e.InnerException ?? e, $"message '{method}' to {b.GetType().Name} on '{go.Name}'");
                }
                break;
            }
        }
        return received;
    }

    private static bool Fits(Type type, object? arg) =>
        arg is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(arg);

    private static MethodInfo[] Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (Type? t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        // Parameterless first among overloads of the most derived type, so a call without argument finds it.
        return [.. found.OrderBy(m => m.GetParameters().Length)];
    });
}
