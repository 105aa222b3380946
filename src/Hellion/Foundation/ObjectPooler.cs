using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// A pooler placed in a scene: per tag, a first-in-first-out queue of free copies of a template. A pooled object
/// returns itself by calling <see cref="ReturnToPool"/> from its own deactivation hook.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public const string INFO = "Each pooled object must call ObjectPooler.inst.ReturnToPool(gameObject) from its own deactivation hook, "
        + "exactly once per deactivation, and cancel its own pending delayed calls there.";

    public const string DUPLICATE_RETURN = "에 ReturnToPool이 중복됩니다";

    [Serializable]
    public class Pool
    {
        public string tag = string.Empty;
        public GameObject? template;
        public int size;
    }

    public Pool[] pools = [];
    public List<GameObject> spawnObjects = [];
    [NonSerialized] public Dictionary<string, Queue<GameObject>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>The last pooler created under the running engine (an entry of its singleton registry).</summary>
    public static ObjectPooler? inst => SingletonScope.Find<ObjectPooler>(typeof(ObjectPooler));

    protected override void OnCreated() => SingletonScope.Register(this);

    protected override void OnStart()
    {
        foreach (Pool p in pools)
        {
            poolDictionary[p.tag] = new Queue<GameObject>();
            for (int n = 0; n < p.size; n++) CreateNewObject(p.tag, p.template);
        }
        foreach (Pool p in pools)
        {
            Queue<GameObject> q = poolDictionary[p.tag];
            if (q.Count == 0) Log.Error(p.tag + INFO);
            else if (q.Count != p.size) Log.Error(p.tag + DUPLICATE_RETURN);
        }
    }

    private GameObject CreateNewObject(string tag, GameObject? template)
    {
        if (template is null) throw new InvalidOperationException($"Pool '{tag}' has no template");
        GameObject obj = Instantiate(template, transform);
        obj.Name = tag;
        obj.SetActive(false);
        Transform t = transform;
        int last = t.ChildCount - 1;
        int index = last;
        for (int i = 0; i < last; i++)
        {
            if (i > 0 && t.GetChild(i - 1).Name == tag && t.GetChild(i).Name != tag)
            {
                index = i;
                break;
            }
        }
        obj.transform.SetSiblingIndex(index);
        spawnObjects.Insert(Math.Min(index, spawnObjects.Count), obj);
        return obj;
    }

    private Queue<GameObject> QueueOf(string tag) =>
        poolDictionary.TryGetValue(tag, out Queue<GameObject>? q) ? q : throw new KeyNotFoundException("Pool with tag " + tag + " doesn't exist.");

    /// <summary>A free object of pool <paramref name="tag"/> placed at the pose and activated; an empty queue first gets one more object.</summary>
    public GameObject SpawnFromPool(string tag, Vector3 position, Quaternion? rotation = null)
    {
        Queue<GameObject> q = QueueOf(tag);
        if (q.Count == 0)
        {
            Pool? record = Array.Find(pools, p => p.tag == tag);
            CreateNewObject(tag, record?.template);
        }
        if (q.Count == 0) throw new InvalidOperationException(tag + INFO);
        GameObject obj = q.Dequeue();
        obj.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.SetActive(true);
        return obj;
    }

    public T? SpawnFromPool<T>(string tag, Vector3 position, Quaternion? rotation = null) where T : class =>
        SpawnFromPool(tag, position, rotation).GetComponent<T>();

    /// <summary>Puts <paramref name="obj"/> back into the queue named by its name.</summary>
    public void ReturnToPool(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        QueueOf(obj.Name).Enqueue(obj);
    }

    /// <summary>Every object the pooler made for <paramref name="tag"/>.</summary>
    public List<GameObject> GetAllPools(string tag) => spawnObjects.FindAll(o => o.Name == tag);

    public List<T> GetAllPools<T>(string tag) where T : class
    {
        var list = new List<T>();
        foreach (GameObject o in GetAllPools(tag))
        {
            if (o.GetComponent<T>() is { } c) list.Add(c);
        }
        return list;
    }
}
