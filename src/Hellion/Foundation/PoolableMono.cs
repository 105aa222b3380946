using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// A class-wide ring of pooled <typeparamref name="T"/> components. <see cref="Get"/> hands out the next one in ring
/// order whatever its state, so the oldest object is reused. The ring belongs to the running engine.
/// </summary>
public abstract class PoolableMono<T> : Behaviour where T : PoolableMono<T>
{
    private sealed class Ring
    {
        public readonly List<T> pool = [];
        public int poolSize;
        public int iter_pool;
    }

    private static readonly EngineScoped<Ring> State = new(() => new Ring());

    /// <summary>The pooled components; a second fill appends, but the ring covers only the first <see cref="poolSize"/>.</summary>
    public static List<T> pool => State.Value.pool;

    /// <summary>The size given to the last fill call.</summary>
    public static int poolSize => State.Value.poolSize;

    /// <summary>Index of the next component to hand out.</summary>
    public static int iter_pool => State.Value.iter_pool;

    /// <summary>Fills the ring with <paramref name="size"/> inactive copies of the template at <paramref name="templatePath"/>.</summary>
    public static void PoolTemplate(string templatePath, int size, Transform? parent)
    {
        Ring ring = State.Value;
        DropDestroyed(ring);
        ring.poolSize = size;
        GameObject? template = ResourcesStore.LoadTemplate(templatePath);
        if (template is null)
        {
            Log.Error("No Prefab in '" + templatePath + "'");
            return;
        }
        for (int n = 0; n < size; n++)
        {
            GameObject copy = Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
            copy.SetActive(false);
            ring.pool.Add(copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{templatePath}' has no {typeof(T).Name}"));
        }
    }

    /// <summary>Fills the ring with <paramref name="size"/> bare inactive objects, each named with T's full name and carrying a new T.</summary>
    public static void Pool(int size, Transform? parent)
    {
        Ring ring = State.Value;
        DropDestroyed(ring);
        ring.poolSize = size;
        string name = typeof(T).FullName ?? typeof(T).Name;
        for (int n = 0; n < size; n++)
        {
            var go = new GameObject(name, parent);
            go.SetActive(false);
            ring.pool.Add((T)go.AddComponent(typeof(T)));
        }
    }

    /// <summary>The next component in ring order, now active; before any fill it is an index error.</summary>
    /// <summary>
    /// Components destroyed since the last fill (a scene load that did not keep them) leave the ring, so a fill after
    /// a reload holds only live ones and the ring starts over.
    /// </summary>
    private static void DropDestroyed(Ring ring)
    {
        if (ring.pool.RemoveAll(c => c.IsDestroyed || c.gameObject.IsDestroyed) > 0) ring.iter_pool = 0;
    }

    public static T Get()
    {
        Ring ring = State.Value;
        if (ring.pool.Count > 0 && ring.pool[Math.Min(ring.iter_pool, ring.pool.Count - 1)].IsDestroyed)
        {
            DropDestroyed(ring);
            ring.poolSize = Math.Min(ring.poolSize, ring.pool.Count);
            if (ring.pool.Count == 0) throw new InvalidOperationException($"Every pooled {typeof(T).Name} was destroyed; fill the pool again");
        }
        if (ring.iter_pool >= ring.poolSize) ring.iter_pool = 0;
        T c = ring.pool[ring.iter_pool];
        ring.iter_pool++;
        c.gameObject.SetActive(true);
        return c;
    }

    /// <summary>The component handed out last (not activated).</summary>
    public static T GetLatest()
    {
        Ring ring = State.Value;
        return ring.pool[ring.iter_pool == 0 ? ring.poolSize - 1 : ring.iter_pool - 1];
    }

    public static void Foreach(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (T c in State.Value.pool) action(c);
    }

    public static void HideAll()
    {
        foreach (T c in State.Value.pool)
        {
            if (c) c.gameObject.SetActive(false);
        }
    }
}
