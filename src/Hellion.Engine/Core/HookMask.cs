/*
 * Finds by reflection which hooks a behaviour type overrides and keeps the answer per type for the
 * life of the process. A lookup that misses the cache scans the type, testing one hook after
 * another and gathering the hits as bits.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hellion.Engine.Core;

/// <summary>Which per-frame and trigger hooks a behaviour type overrides; only those get into the frame's call lists, and
/// a trigger event skips the behaviours that do not override its hook.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    PhysicsStep = 1,
    Update = 2,
    AfterUpdate = 4,
    Overlay = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads that miss together may both scan; the mask depends on the type alone, so they agree.
    /// </summary>
    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    /// <summary>
    /// A type overriding OnUpdate and OnTriggerEnter gets 2 | 16 = 18.
    /// </summary>
    private static HookMask Scan(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.OnAfterUpdate))) mask |= HookMask.AfterUpdate;
        if (Overrides(type, nameof(Behaviour.OnOverlay))) mask |= HookMask.Overlay;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), TriggerArgs)) mask |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), TriggerArgs)) mask |= HookMask.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), TriggerArgs)) mask |= HookMask.TriggerExit;
        return mask;
    }

    private static readonly Type[] TriggerArgs = [typeof(Physics.Collider2D)];

    private static bool Overrides(Type type, string name, Type[]? args = null)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args ?? Type.EmptyTypes);
        // An override inherited from an intermediate class counts, since its base definition is
        // still on Behaviour; a method hiding the hook with "new" is its own base definition and
        // does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
