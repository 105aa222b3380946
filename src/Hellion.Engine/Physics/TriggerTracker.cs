using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Hellion.Engine.Physics;

/// <summary>
/// The trigger side of the physics world. It takes the broad phase's new pairs: solid–solid pairs go on to the
/// library's contact manager, pairs with a trigger on either side (and a body that is not static on either side)
/// are kept here instead, so the library never builds contacts for them. Pairs on layers that do not meet are
/// dropped when reported; a layer change reports them again. After each step <see cref="Update"/>
/// turns the pairs into enter, stay and exit events and <see cref="Deliver"/> calls the hooks. Pairs and the event
/// list are pooled, so nothing allocates per step once they have grown to the scene's size.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly IBroadPhase _broadPhase;
    private readonly BroadphaseDelegate _libraryAddPair;
    private readonly CollisionLayers _layers;
    private readonly List<TriggerPair> _pairs = new(256);
    private readonly Dictionary<long, TriggerPair> _pairIndex = new(256, PairKeyComparer.Instance);
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<TriggerEvent> _events = new(256);

    /// <summary>Puts itself between the broad phase and the library's contact manager of <paramref name="world"/>.</summary>
    public TriggerTracker(World world, CollisionLayers layers)
    {
        ContactManager cm = world.ContactManager;
        _broadPhase = cm.BroadPhase;
        _libraryAddPair = cm.OnBroadphaseCollision;
        _layers = layers;
        cm.OnBroadphaseCollision = OnBroadphasePair;
    }

    /// <summary>Trigger pairs whose broad-phase boxes overlap now (touching or about to).</summary>
    public int Count => _pairs.Count;

    /// <summary>Tracked pairs whose shapes overlapped at the last <see cref="Update"/>.</summary>
    public int TouchingCount { get; private set; }

    public void Clear()
    {
        _pairs.Clear();
        _pairIndex.Clear();
        TouchingCount = 0;
    }

    public bool IsTouching(Collider2D a, Collider2D b) =>
        _pairIndex.TryGetValue(TriggerPair.MakeKey(a._id, b._id), out TriggerPair? p) && p.Touching;

    private void OnBroadphasePair(int proxyA, int proxyB)
    {
        Fixture fa = _broadPhase.GetProxy(proxyA).Fixture;
        Fixture fb = _broadPhase.GetProxy(proxyB).Fixture;
        if (!fa.IsSensor && !fb.IsSensor)
        {
            _libraryAddPair(proxyA, proxyB);
            return;
        }
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        if (ReferenceEquals(fa.Body, fb.Body)) return;
        if (fa.Body.BodyType == BodyType.Static && fb.Body.BodyType == BodyType.Static) return;
        // Layers that never meet (shots against shots) are most of a crowded fight's pairs: they are not tracked.
        // The broad phase reports the pair again when either collider's layer filter changes (its proxies are touched).
        if (!_layers.Meet(a._layer, b._layer)) return;
        long key = TriggerPair.MakeKey(a._id, b._id);
        if (_pairIndex.ContainsKey(key)) return;
        TriggerPair p = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
        if (a._id < b._id)
        {
            p.A = a;
            p.B = b;
        }
        else
        {
            p.A = b;
            p.B = a;
        }
        p.Key = key;
        p.Touching = false;
        _pairs.Add(p);
        _pairIndex.Add(key, p);
    }

    /// <summary>Brings every pair up to date after a step and queues its event; pairs whose boxes parted leave.</summary>
    public void Update()
    {
        int n = _pairs.Count;
        int write = 0;
        int touchingPairs = 0;
        for (int i = 0; i < n; i++)
        {
            TriggerPair p = _pairs[i];
            Collider2D a = p.A, b = p.B;
            bool alive = a.IsInWorld && b.IsInWorld && !ReferenceEquals(a._handle, b._handle)
                && (a._handle!.Body.BodyType != BodyType.Static || b._handle!.Body.BodyType != BodyType.Static)
                && _broadPhase.TestOverlap(a._fixture!.Proxies[0].ProxyId, b._fixture!.Proxies[0].ProxyId);
            bool touching = alive && _layers.Meet(a._layer, b._layer) && WorldShape.Overlap(a.GetWorldShape(), b.GetWorldShape());
            if (touching)
            {
                touchingPairs++;
                p.OwnerA = BodyObject(a);
                p.OwnerB = BodyObject(b);
                _events.Add(new TriggerEvent(p, p.Touching ? TriggerPhase.Stay : TriggerPhase.Enter));
            }
            else if (p.Touching)
            {
                _events.Add(new TriggerEvent(p, TriggerPhase.Exit));
            }
            bool hadEvent = touching || p.Touching;
            p.Touching = touching;
            if (alive)
            {
                _pairs[write++] = p;
            }
            else
            {
                _pairIndex.Remove(p.Key);
                if (hadEvent) p.Dead = true;
                else Recycle(p);
            }
        }
        _pairs.RemoveRange(write, n - write);
        TouchingCount = touchingPairs;
    }

    private static GameObject? BodyObject(Collider2D c)
    {
        Rigidbody2D? rb = c._handle?.Rigidbody;
        if (rb is null) return null;
        GameObject go = rb.gameObject;
        return ReferenceEquals(go, c.gameObject) ? null : go;
    }

    /// <summary>Calls the hooks of the events <see cref="Update"/> queued, then recycles the pairs that left.</summary>
    public void Deliver()
    {
        int n = _events.Count;
        for (int i = 0; i < n; i++)
        {
            TriggerEvent e = _events[i];
            TriggerPair p = e.Pair;
            Deliver(p.A, p.OwnerA, p.B, e.Phase);
            Deliver(p.B, p.OwnerB, p.A, e.Phase);
        }
        for (int i = 0; i < n; i++)
        {
            TriggerPair p = _events[i].Pair;
            if (p.Dead) Recycle(p);
        }
        _events.Clear();
    }

    private void Recycle(TriggerPair p)
    {
        p.Dead = false;
        p.Touching = false;
        p.A = null!;
        p.B = null!;
        p.OwnerA = p.OwnerB = null;
        _pairPool.Push(p);
    }

    private static void Deliver(Collider2D self, GameObject? owner, Collider2D other, TriggerPhase phase)
    {
        if (self.IsDestroyed) return;
        GameObject go = self.gameObject;
        CallAll(go, other, phase);
        if (owner is not null && !owner.IsDestroyed) CallAll(owner, other, phase);
    }

    private static void CallAll(GameObject go, Collider2D other, TriggerPhase phase)
    {
        IReadOnlyList<Component> comps = go.Components;
        // a behaviour that does not override the hook would run the empty base one
        HookMask hook = phase switch { TriggerPhase.Enter => HookMask.TriggerEnter, TriggerPhase.Stay => HookMask.TriggerStay, _ => HookMask.TriggerExit };
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            if (comps[i] is not Behaviour b || (b._hooks & hook) == 0 || !b._created || b.IsDestroyed || b is Collider2D || b is Rigidbody2D) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"OnTrigger{phase} of {b.GetType().Name} on '{go.Name}'");
            }
        }
    }
}
