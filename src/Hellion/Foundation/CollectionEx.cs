using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>One-call walks, searches and updates of lists, arrays and maps.</summary>
public static class CollectionEx
{
    // ---- walking ----

    public static void ForEach<T>(this T[] arr, Action<T> cb)
    {
        ArgumentNullException.ThrowIfNull(arr);
        for (int i = 0; i < arr.Length; i++) cb(arr[i]);
    }

    public static void ForEach<T>(this Dictionary<string, T> dict, Action<T> cb)
    {
        ArgumentNullException.ThrowIfNull(dict);
        foreach (KeyValuePair<string, T> kv in dict) cb(kv.Value);
    }

    public static void ForEach<T>(this IEnumerable<KeyValuePair<string, T>> dict, Action<T> cb)
    {
        ArgumentNullException.ThrowIfNull(dict);
        foreach (KeyValuePair<string, T> kv in dict) cb(kv.Value);
    }

    /// <summary>From the last index down to 0; the count is read once, so the callback may remove the element it gets.</summary>
    public static void ForEachReversed<T>(this List<T> list, Action<T> cb)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) cb(list[i]);
        }
    }

    public static void ForEachReversed<T>(this T[] arr, Action<T> cb)
    {
        ArgumentNullException.ThrowIfNull(arr);
        for (int i = arr.Length - 1; i >= 0; i--) cb(arr[i]);
    }

    public static void ForEachDouble<T>(this List<List<T>> list, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (List<T> inner in list)
        {
            foreach (T e in inner) action(e);
        }
    }

    public static void ForEachDouble<T>(this List<T>[] list, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (List<T> inner in list)
        {
            foreach (T e in inner) action(e);
        }
    }

    // ---- searching fixed arrays ----

    public static bool IsNullOrEmpty<T>(this ICollection<T>? me) => me is null || me.Count == 0;

    public static int FindIndex<T>(this T[] arr, Predicate<T> pred) => Array.FindIndex(arr, pred);

    public static int IndexOf<T>(this T[] arr, T val) => Array.IndexOf(arr, val);

    public static T[] FindAll<T>(this T[] we, Predicate<T> pred) => Array.FindAll(we, pred);

    public static T? Find<T>(this T[] me, Predicate<T> pred) => Array.Find(me, pred);

    public static bool Exists<T>(this T[] me, Predicate<T> pred) => Array.Exists(me, pred);

    /// <summary>A new array of the elements for which <paramref name="match"/> is true, in order; the input is unchanged.</summary>
    public static T[] GetRemovedAll<T>(this T[] array, Func<T, bool> match)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(match);
        var kept = new List<T>(array.Length);
        foreach (T e in array)
        {
            if (match(e)) kept.Add(e);
        }
        return [.. kept];
    }

    // ---- changing lists ----

    /// <summary>Removes the last element; an empty list is an out-of-range error.</summary>
    public static List<T> RemoveLast<T>(this List<T> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        me.RemoveAt(me.Count - 1);
        return me;
    }

    /// <summary>Fisher–Yates from the end, in place; returns the same list.</summary>
    public static List<T> Shuffle<T>(this List<T> me)
    {
        RandomEx.Shuffle((IList<T>)me);
        return me;
    }

    public static bool AddIfNotExists<T>(this List<T> list, T value)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Contains(value)) return false;
        list.Add(value);
        return true;
    }

    /// <summary>
    /// The first component whose object is inactive, left inactive for the caller to activate. With none, logs an
    /// error, copies element 0's object under its own parent, appends the copy's component and returns it (active).
    /// </summary>
    public static T GetInactive<T>(this List<T> me) where T : Component
    {
        ArgumentNullException.ThrowIfNull(me);
        foreach (T c in me)
        {
            if (!c.gameObject.ActiveSelf) return c;
        }
        Log.Error("No Inactive " + typeof(T).Name + " found");
        GameObject source = me[0].gameObject;
        GameObject copy = EngineObject.Instantiate(source, source.transform.Parent);
        T component = copy.GetComponent<T>()!;
        me.Add(component);
        return component;
    }

    /// <summary>The first component whose object is inactive, now activated; null when every one is in use.</summary>
    public static T? GetInactive<T>(this T[] me) where T : Component
    {
        ArgumentNullException.ThrowIfNull(me);
        foreach (T c in me)
        {
            if (c.gameObject.ActiveSelf) continue;
            c.gameObject.SetActive(true);
            return c;
        }
        return null;
    }

    // ---- maps ----

    /// <summary>The value under <paramref name="k"/>, first storing a new one when absent; the stored object is returned.</summary>
    public static TV GetValueOrNew<TK, TV>(this IDictionary<TK, TV> d, TK k) where TV : new()
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!d.TryGetValue(k, out TV? v))
        {
            v = new TV();
            d.Add(k, v);
        }
        return v;
    }

    public static int GetValueOrNew<TKey>(this IDictionary<TKey, int> d, TKey k, int v)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (d.TryGetValue(k, out int found)) return found;
        d.Add(k, v);
        return v;
    }

    public static void Cumulate<TKey>(this IDictionary<TKey, int> d, TKey k, int add)
    {
        ArgumentNullException.ThrowIfNull(d);
        d[k] = d.TryGetValue(k, out int old) ? old + add : add;
    }

    public static void RemoveAll<K, V>(this IDictionary<K, V> dict, Func<V, bool> match)
    {
        ArgumentNullException.ThrowIfNull(dict);
        ArgumentNullException.ThrowIfNull(match);
        foreach (K key in dict.Keys.ToArray())
        {
            if (match(dict[key])) dict.Remove(key);
        }
    }

    public static void RemoveAll<K, V>(this IDictionary<K, V> dict, Func<K, V, bool> match)
    {
        ArgumentNullException.ThrowIfNull(dict);
        ArgumentNullException.ThrowIfNull(match);
        foreach (K key in dict.Keys.ToArray())
        {
            if (match(key, dict[key])) dict.Remove(key);
        }
    }
}
