using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// Keyed pools of ready-made scene objects. A slot is free while its object is inactive and busy while active:
/// <see cref="Get"/> activates the object it hands out and the user returns it by deactivating it. Each pool is a
/// ring; <see cref="Get"/> takes the next free slot from the cursor on, and only when every slot is busy does the
/// pool grow by <see cref="COUNT_per_ADD"/> copies.
/// </summary>
public sealed class ObjectPools : MonoSingleton<ObjectPools>
{
    public const int COUNT_per_ADD = 5;

    public Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);

    /// <summary>The pools by key (reaching it creates the singleton if needed).</summary>
    public static Dictionary<string, ObjectPool> pools => i._pools;

    /// <summary>Loads the template at <paramref name="templatePath"/> and makes or enlarges pool <paramref name="key"/> from it.</summary>
    public static void Make(string key, string templatePath, int size, Transform? parent)
    {
        GameObject? template = Resources.Load<GameObject>(templatePath);
        if (template is null)
        {
            Log.Error("No Prefab in '" + templatePath + "'");
            return;
        }
        Make(key, template, size, parent);
    }

    /// <summary>
    /// Creates pool <paramref name="key"/>, or enlarges it, by <paramref name="size"/> inactive copies of the template
    /// named key_n (n counting on from the old slot count). The template is left inactive.
    /// </summary>
    public static void Make(string key, GameObject template, int size, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        Dictionary<string, ObjectPool> map = pools;
        int old;
        if (map.TryGetValue(key, out ObjectPool? pool))
        {
            old = pool.gos.Length;
            Array.Resize(ref pool.gos, old + size);
        }
        else
        {
            pool = new ObjectPool { gos = new GameObject[size] };
            map[key] = pool;
            old = 0;
        }
        template.SetActive(false);
        for (int n = old; n < old + size; n++)
        {
            GameObject copy = Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
            copy.transform.SetParent(parent);
            pool.gos[n] = copy;
            copy.Name = key + "_" + n;
        }
    }

    /// <summary>
    /// A free object of pool <paramref name="key"/>, now active. The ring is searched from the cursor for the next
    /// free slot; only when every slot is busy does the pool grow, by five copies of the object under the cursor, and
    /// hand out the first of them. A key never made is a lookup error.
    /// </summary>
    public static GameObject Get(string key)
    {
        ObjectPool pool = i._pools[key];
        GameObject[] gos = pool.gos;
        int n = gos.Length;
        for (int k = 0; k < n; k++)
        {
            int slot = pool.iter + k;
            if (slot >= n) slot -= n;
            GameObject c = gos[slot];
            if (c.IsDestroyed) c = Replace(pool, key, slot);
            if (c.ActiveSelf) continue;
            return HandOut(pool, slot);
        }
        Grow(pool, key, gos[pool.iter < n ? pool.iter : 0]);
        return HandOut(pool, n);
    }

    private static GameObject HandOut(ObjectPool pool, int slot)
    {
        GameObject c = pool.gos[slot];
        c.SetActive(true);
        pool.iter = slot + 1;
        if (pool.iter >= pool.gos.Length) pool.iter = 0;
        return c;
    }

    /// <summary>
    /// A destroyed object (a scene load that did not keep it, a stray Destroy) is never handed out: its slot gets a
    /// fresh copy of a live one; with none left the pool is gone and must be made again.
    /// </summary>
    private static GameObject Replace(ObjectPool pool, string key, int slot)
    {
        GameObject? live = Array.Find(pool.gos, g => !g.IsDestroyed);
        if (live is null) throw new InvalidOperationException($"Every object of pool '{key}' was destroyed; make the pool again");
        GameObject copy = Instantiate(live, Vector3.Zero, live.transform.Rotation, live.transform.Parent);
        copy.SetActive(false);
        copy.Name = key + "_" + slot;
        pool.gos[slot] = copy;
        return copy;
    }

    /// <summary>
    /// Appends <see cref="COUNT_per_ADD"/> inactive copies of <paramref name="busy"/> (an object in use, with its
    /// current state) under its parent. Copies go after the parent's last child, where making them put them: a
    /// pooled object's place among its siblings draws nothing differently (renderers sort by layer, order and depth),
    /// and moving each copy next to its original walked the whole child list.
    /// </summary>
    private static void Grow(ObjectPool pool, string key, GameObject busy)
    {
        int old = pool.gos.Length;
        Array.Resize(ref pool.gos, old + COUNT_per_ADD);
        Transform bt = busy.transform;
        for (int n = old; n < old + COUNT_per_ADD; n++)
        {
            GameObject copy = Instantiate(busy, Vector3.Zero, bt.Rotation, bt.Parent);
            copy.SetActive(false);
            copy.Name = key + "_" + n;
            pool.gos[n] = copy;
        }
    }

    /// <summary>Destroys every pooled object and forgets every pool.</summary>
    public static void Clear()
    {
        Dictionary<string, ObjectPool> map = pools;
        foreach (ObjectPool pool in map.Values)
        {
            foreach (GameObject go in pool.gos) Destroy(go);
        }
        map.Clear();
    }
}
