using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// Keyed pools of ready-made scene objects. A slot is free while its object is inactive and busy while active:
/// <see cref="Get"/> activates the object it hands out and the user returns it by deactivating it. Each pool is a
/// ring; when the slot under the cursor is still busy the pool grows by <see cref="COUNT_per_ADD"/> copies of it.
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
    /// A free object of pool <paramref name="key"/>, now active. Only the slot under the cursor is tested; when it is
    /// busy the pool grows by five copies of that object and hands out the first of them. A key never made is a lookup error.
    /// </summary>
    public static GameObject Get(string key)
    {
        ObjectPool pool = i._pools[key];
        GameObject c = pool.gos[pool.iter];
        if (c.IsDestroyed)
        {
            // A destroyed object (a scene load that did not keep it, a stray Destroy) is never handed out: its slot
            // gets a fresh copy of a live one; with none left the pool is gone and must be made again.
            GameObject? live = Array.Find(pool.gos, g => !g.IsDestroyed);
            if (live is null) throw new InvalidOperationException($"Every object of pool '{key}' was destroyed; make the pool again");
            GameObject copy = Instantiate(live, Vector3.Zero, live.transform.Rotation, live.transform.Parent);
            copy.SetActive(false);
            copy.Name = key + "_" + pool.iter;
            pool.gos[pool.iter] = copy;
            c = copy;
        }
        if (c.ActiveSelf)
        {
            int old = pool.gos.Length;
            Array.Resize(ref pool.gos, old + COUNT_per_ADD);
            Transform ct = c.transform;
            for (int n = old; n < old + COUNT_per_ADD; n++)
            {
                GameObject copy = Instantiate(c, Vector3.Zero, ct.Rotation, ct.Parent);
                copy.transform.SetSiblingIndex(ct.GetSiblingIndex() + n + 1);
                copy.SetActive(false);
                copy.Name = key + "_" + n;
                pool.gos[n] = copy;
            }
            pool.iter = old;
            c = pool.gos[old];
        }
        c.SetActive(true);
        pool.iter++;
        if (pool.iter >= pool.gos.Length) pool.iter = 0;
        return c;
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
