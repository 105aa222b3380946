/*
 * Copies a hierarchy in two passes that share one map from source objects to their copies.
 * CopyTree first builds the objects and components and fills the map; CopyFields then runs over
 * the collected pairs, so a reference within the tree resolves whichever side was built first. A
 * per-type plan made by reflection chooses how each field is handled, and CloneValue recurses
 * through arrays, lists and serializable classes with the same map. Instantiate drives this,
 * places the copy, and hands it to the engine unless it is a template.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Hellion.Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Every game object, transform and component under the original is copied;
/// in the copied fields, references to objects inside the original hierarchy are remapped to their copies and
/// references outside it are kept. Arrays, lists and <see cref="SerializableAttribute"/> classes are copied
/// member by member; delegates bound to an object of the hierarchy are re-bound to its copy; every other
/// reference (sprites, materials, clips, shared records) is shared. Fields marked <see cref="NonSerializedAttribute"/>
/// keep the value a new instance gets. The per-type plans are built once and cached.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    /// <summary>
    /// Kept per thread so repeated copies reuse the same collections; null while a copy on this
    /// thread has them in use.
    /// </summary>
    [ThreadStatic] private static Dictionary<object, object>? _mapCache;
    [ThreadStatic] private static List<(Component Src, Component Dst)>? _pairsCache;

    private enum FieldKind
    {
        /// <summary>
        /// Includes every struct: it is copied whole, so references inside it still point where the
        /// source's do.
        /// </summary>
        Value,
        EngineRef,
        Delegate,
        Array,
        List,
        Deep,
        Shared,
    }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}", nameof(original)),
        };
        bool template = parent?.gameObject.IsTemplate ?? false;
        Dictionary<object, object> map = _mapCache ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        List<(Component Src, Component Dst)> pairs = _pairsCache ?? [];
        // Emptying the fields makes a nested Instantiate, started for example by a component's
        // constructor, use its own map instead of filling this one.
        _mapCache = null;
        _pairsCache = null;
        try
        {
            GameObject copyRoot = CopyTree(sourceRoot, map, pairs, template);
            copyRoot.Name = sourceRoot.Name + "(Clone)";
            foreach ((Component src, Component dst) in pairs) CopyFields(src, dst, map);
            Transform rt = copyRoot.transform;
            // Attached before the placement, so the given position and rotation are applied to a
            // root that already has its parent.
            if (parent is not null) parent.AttachChildRaw(rt);
            if (position.HasValue) rt.Position = position.Value;
            if (rotation.HasValue) rt.Rotation = rotation.Value;
            if (!template) GameEngine.Require.AdoptCopy(copyRoot, parent);
            else ClearConstructing(copyRoot);
            return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
        }
        finally
        {
            // Runs on failure too. Emptied before being cached, so the thread neither keeps the
            // copied objects alive nor finds stale entries next time.
            map.Clear();
            pairs.Clear();
            _mapCache = map;
            _pairsCache = pairs;
        }
    }

    /// <summary>
    /// Clears the flag through the whole subtree, since a template copy skips AdoptCopy.
    /// </summary>
    private static void ClearConstructing(GameObject go)
    {
        go._constructing = false;
        foreach (Transform c in go.transform.Children) ClearConstructing(c.gameObject);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<(Component Src, Component Dst)> pairs, bool template)
    {
        GameObject dst = GameObject.CreateForCopy(src.Name, template);
        map[src] = dst;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        IReadOnlyList<Component> comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component sc = comps[i];
            if (sc.IsDestroyed) continue;
            if (sc is Transform st)
            {
                // The new object already has a plain Transform, which is used unless the source's
                // is a subclass; then an instance of that type replaces it.
                Transform dt = st.GetType() == typeof(Transform) ? dst.transform : (Transform)Activator.CreateInstance(st.GetType())!;
                if (!ReferenceEquals(dt, dst.transform)) dst.SetTransformForCopy(dt);
                dt.CopyLocalFrom(st);
                map[st] = dt;
                pairs.Add((st, dt));
                continue;
            }
            // Needs a public parameterless constructor; its initialisers supply the values of
            // fields that the plan leaves out.
            Component dc = (Component)Activator.CreateInstance(sc.GetType())!;
            dst.Attach(dc);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        Transform srcT = src.transform;
        for (int i = 0; i < srcT.ChildCount; i++)
        {
            GameObject child = CopyTree(srcT.GetChild(i).gameObject, map, pairs, template);
            dst.transform.AttachChildRaw(child.transform);
        }
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (FieldPlan p in PlanFor(src.GetType()))
        {
            object? v = p.Field.GetValue(src);
            p.Field.SetValue(dst, p.Kind == FieldKind.Value ? v : CloneValue(v, p.Kind, map));
        }
    }

    private static object? CloneValue(object? v, FieldKind kind, Dictionary<object, object> map)
    {
        if (v is null) return null;
        switch (kind)
        {
            case FieldKind.EngineRef:
                return map.TryGetValue(v, out object? mapped) ? mapped : v;
            case FieldKind.Delegate:
                return RebindDelegate((Delegate)v, map);
            case FieldKind.Array:
            {
                // Two fields sharing one array still share one after copying.
                if (map.TryGetValue(v, out object? done)) return done;
                var a = (Array)v;
                Type et = a.GetType().GetElementType()!;
                FieldKind ek = KindOf(et);
                Array copy = Array.CreateInstance(et, a.Length);
                // Recorded before the elements are copied, so an array that contains itself does
                // not recurse without end.
                map[v] = copy;
                for (int i = 0; i < a.Length; i++) copy.SetValue(ek == FieldKind.Value ? a.GetValue(i) : CloneValue(a.GetValue(i), ek, map), i);
                return copy;
            }
            case FieldKind.List:
            {
                if (map.TryGetValue(v, out object? done)) return done;
                var list = (IList)v;
                Type et = v.GetType().GetGenericArguments()[0];
                FieldKind ek = KindOf(et);
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                map[v] = copy;
                foreach (object? item in list) copy.Add(ek == FieldKind.Value ? item : CloneValue(item, ek, map));
                return copy;
            }
            case FieldKind.Deep:
            {
                if (map.TryGetValue(v, out object? done)) return done;
                Type t = v.GetType();
                // The declared type chose Deep, but the runtime type decides here: the attribute
                // is not inherited, so an instance of an unmarked subclass is shared.
                if (!t.IsDefined(typeof(SerializableAttribute), false) || t.IsValueType) return v;
                object copy = Activator.CreateInstance(t, nonPublic: true) ?? System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
                map[v] = copy;
                CopyFields(v, copy, map);
                return copy;
            }
            default:
                return v;
        }
    }

    /// <summary>
    /// Works on each handler of a multicast delegate: of three handlers with one bound to a copied
    /// object, the result has three in the same order, one re-bound. Static handlers have no target
    /// and stay; if nothing changes, the same delegate is returned.
    /// </summary>
    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate[] parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            Delegate p = parts[i];
            if (p.Target is not null && map.TryGetValue(p.Target, out object? target))
            {
                parts[i] = Delegate.CreateDelegate(p.GetType(), target, p.Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts) : d;
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, BuildPlan);

    private static FieldPlan[] BuildPlan(Type type)
    {
        var list = new List<FieldPlan>();
        // Walks up the bases because reflection does not list a base class's private fields for a
        // derived type; DeclaredOnly keeps inherited ones from appearing twice. EngineObject's own
        // fields stay out of the plan.
        for (Type? t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields keep what a new instance's initialisers give them.
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                list.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return [.. list];
    }

    /// <summary>
    /// Judges the declared type, and order matters: List&lt;&gt; is itself marked serializable, so
    /// it must be caught before that test, and Delegate is abstract, so it comes before the
    /// abstract test. An interface field gives EngineRef, which remaps a value found in the map and
    /// shares any other.
    /// </summary>
    private static FieldKind KindOf(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return FieldKind.Value;
        if (t.IsValueType) return FieldKind.Value;
        if (typeof(EngineObject).IsAssignableFrom(t)) return FieldKind.EngineRef;
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Delegate;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (t == typeof(object) || t.IsInterface || t.IsAbstract) return FieldKind.EngineRef;
        if (t.IsDefined(typeof(SerializableAttribute), false)) return FieldKind.Deep;
        return FieldKind.Shared;
    }
}
