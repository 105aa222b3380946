/*
 * Finds by reflection which frame hooks a behaviour type overrides and caches the mask per type,
 * so adding more components of that type needs no new scan. GameObject.Attach stores the mask on
 * each behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hellion.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides; only those get into the frame's call lists.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    PhysicsStep = 1,
    Update = 2,
    AfterUpdate = 4,
    Overlay = 8,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.OnAfterUpdate))) mask |= HookMask.AfterUpdate;
        if (Overrides(type, nameof(Behaviour.OnOverlay))) mask |= HookMask.Overlay;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's, so a method that merely hides a hook with new
        // does not count. An override inherited from a class between Behaviour and this type does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
