using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Hellion.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hellion.Engine.Physics;

/// <summary>
/// The engine's 2D physics world. Each fixed step, inside the engine's physics phase:
/// <list type="number">
/// <item>bodies whose transforms were moved by code since the last step are moved to match (kinematic projectiles,
/// teleports), colliders whose size, offset, trigger flag, scale or layer changed are rebuilt;</item>
/// <item>the world steps by the fixed step;</item>
/// <item>dynamic and moving kinematic bodies write their pose back to their transforms;</item>
/// <item>trigger contacts are brought up to date and delivered: enter on the first step two colliders overlap,
/// stay on every later step while they overlap, exit on the first step they no longer do or one of them has left
/// the world (disabled collider, body or object; destroyed).</item>
/// </list>
/// Triggers involve any pair where at least one collider is a trigger and at least one body is not static, so a
/// kinematic projectile meets a static rock. Each hook goes to every behaviour of the collider's object and, when
/// the collider sits on a body of another object, of that object too (as long as the object is active).
/// Layers are collision categories: two colliders meet when each one's layer is in the other's collision mask.
/// Nothing here allocates per step once the pair and event lists have grown to the scene's size.
/// </summary>
public sealed class PhysicsSystem2D : EngineSystem
{
    private readonly World _world;
    private readonly IBroadPhase _broadPhase;
    private readonly BroadphaseDelegate _libraryAddPair;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly List<BodyHandle> _live = new(256);
    private readonly List<TriggerPair> _pairs = new(256);
    private readonly Dictionary<long, TriggerPair> _pairIndex = new(256);
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<TriggerEvent> _events = new(256);
    private readonly List<Collider2D> _scratchColliders = [];
    private readonly List<Collider2D> _scratchQuery = [];
    private readonly int[] _layerMasks = new int[32];
    private int _nextId;

    private List<Collider2D>? _queryResults;
    private WorldShape _queryShape;
    private int _queryMask;
    private int _rayMask;
    private float _rayLength;
    private RaycastHit2D _rayHit;

    public PhysicsSystem2D()
    {
        Array.Fill(_layerMasks, -1);
        _world = new World(AVector2.Zero);
        ContactManager cm = _world.ContactManager;
        _broadPhase = cm.BroadPhase;
        _libraryAddPair = cm.OnBroadphaseCollision;
        cm.OnBroadphaseCollision = OnBroadphasePair;
        _queryCallback = OnQueryProxy;
        _rayCallback = OnRayFixture;
    }

    /// <summary>First among the systems' physics hooks, so anything else in the step sees the world already stepped.</summary>
    public override int Order => -100;

    /// <summary>Acceleration applied to every dynamic body each step, times its gravity scale (world units/s²). None by default.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Whether overlap queries and ray casts report trigger colliders (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Trigger pairs whose broad-phase boxes overlap now (touching or about to).</summary>
    public int TrackedPairCount => _pairs.Count;

    /// <summary>Bodies in the world now.</summary>
    public int LiveBodyCount => _live.Count;

    internal World World => _world;

    internal static PhysicsSystem2D For(Component c) => GameEngine.Require.Physics;

    protected internal override void PhysicsStep()
    {
        SyncTransforms();
        ApplyGravity();
        _world.Step(Engine.Time.FixedDeltaTime);
        WriteBack();
        UpdatePairs();
        StepCount++;
        DeliverEvents();
    }

    protected internal override void Shutdown()
    {
        _pairs.Clear();
        _pairIndex.Clear();
        _live.Clear();
        _world.Clear();
    }

    // ---- layers -------------------------------------------------------------------------------------------

    /// <summary>The layers that colliders on <paramref name="layer"/> meet, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer) => _layerMasks[CheckLayer(layer)];

    public void SetLayerCollisionMask(int layer, int mask)
    {
        _layerMasks[CheckLayer(layer)] = mask;
        // The matrix stays symmetric: layer meets i exactly when i meets layer.
        for (int i = 0; i < 32; i++)
        {
            if ((mask & (1 << i)) != 0) _layerMasks[i] |= 1 << layer;
            else _layerMasks[i] &= ~(1 << layer);
        }
        RefilterAll();
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        RefilterAll();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_layerMasks[CheckLayer(a)] & (1 << CheckLayer(b))) == 0;

    private static int CheckLayer(int layer) => layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "Layer must be 0..31");

    private bool LayersMeet(int a, int b) => a >= 0 && b >= 0 && (_layerMasks[a] & (1 << b)) != 0 && (_layerMasks[b] & (1 << a)) != 0;

    private void RefilterAll()
    {
        foreach (BodyHandle h in _live)
        {
            foreach (Collider2D c in h.Colliders) ApplyFilter(c);
        }
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = c.gameObject.Layer;
        c._layer = layer;
        if (c._fixture is null) return;
        c._fixture.CollisionCategories = (Category)(1 << layer);
        c._fixture.CollidesWith = (Category)_layerMasks[layer];
    }

    // ---- membership ---------------------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody2D rb)
    {
        rb._system = this;
        BodyHandle h = rb._handle ??= CreateHandle(rb.transform, rb);
        MakeLive(h);
        // Colliders already in the world below this body, which sat on their own static bodies, now belong to it.
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (Collider2D c in _scratchColliders)
        {
            if (!c._inWorld || c._handle == h || NearestRigidbody(c) != rb) continue;
            Attach(c, h);
            if (c._ownHandle is not null) MakeDead(c._ownHandle);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        if (rb._handle is not null) MakeDead(rb._handle);
    }

    internal void ForgetRigidbody(Rigidbody2D rb)
    {
        BodyHandle? h = rb._handle;
        if (h is null) return;
        MakeDead(h);
        h.Destroyed = true;
        rb._dying = true;
        rb._handle = null;
        _scratchColliders.AddRange(h.Colliders);
        foreach (Collider2D c in _scratchColliders)
        {
            Detach(c);
            if (c._inWorld && !c.IsDestroyed) AttachToNearestBody(c);
        }
        _scratchColliders.Clear();
        _world.Remove(h.Body);
    }

    internal void AddCollider(Collider2D c)
    {
        c._system = this;
        if (c._id == 0) c._id = ++_nextId;
        c._inWorld = true;
        AttachToNearestBody(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c._inWorld) return;
        c._inWorld = false;
        Detach(c);
        if (c._ownHandle is not null) MakeDead(c._ownHandle);
    }

    internal void ForgetCollider(Collider2D c)
    {
        RemoveCollider(c);
        if (c._ownHandle is { } own)
        {
            own.Destroyed = true;
            _world.Remove(own.Body);
            c._ownHandle = null;
        }
        c._fixture = null;
    }

    private void AttachToNearestBody(Collider2D c)
    {
        Rigidbody2D? rb = NearestRigidbody(c);
        BodyHandle h;
        if (rb is not null)
        {
            rb._system = this;
            h = rb._handle ??= CreateHandle(rb.transform, rb);
            if (c._ownHandle is not null) MakeDead(c._ownHandle);
        }
        else
        {
            h = c._ownHandle ??= CreateHandle(c.transform, null);
            MakeLive(h);
        }
        Attach(c, h);
    }

    /// <summary>The rigid body on the collider's object or its nearest ancestor that has one (disabled ones count).</summary>
    private static Rigidbody2D? NearestRigidbody(Collider2D c)
    {
        for (Transform? t = c.transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && !rb._dying) return rb;
            }
        }
        return null;
    }

    private BodyHandle CreateHandle(Transform t, Rigidbody2D? rb)
    {
        Vector3 p = t.Position;
        float angle = PhysicsUnits.ToRadians(t.Angle);
        AVector2 ap = PhysicsUnits.ToPhysics(new Vector2(p.X, p.Y));
        Body body = _world.CreateBody(ap, angle, rb is null ? BodyType.Static : Rigidbody2D.ToAether(rb.BodyType));
        if (rb is not null) rb.ConfigureBody(body);
        body.Enabled = false;
        var h = new BodyHandle(body, t, rb) { Stamp = t.ChangeStamp, LastPosition = ap, LastRotation = angle };
        body.Tag = h;
        return h;
    }

    private void MakeLive(BodyHandle h)
    {
        if (h.Live || h.Destroyed) return;
        PullPose(h);
        h.Body.Enabled = true;
        h.LiveIndex = _live.Count;
        _live.Add(h);
    }

    private void MakeDead(BodyHandle h)
    {
        if (!h.Live) return;
        h.Body.Enabled = false;
        int i = h.LiveIndex;
        int last = _live.Count - 1;
        if (i != last)
        {
            BodyHandle moved = _live[last];
            _live[i] = moved;
            moved.LiveIndex = i;
        }
        _live.RemoveAt(last);
        h.LiveIndex = -1;
    }

    private void Attach(Collider2D c, BodyHandle h)
    {
        if (c._handle == h && c._fixtureAttached) return;
        if (c._handle is not null) Detach(c);
        c._handle = h;
        h.Colliders.Add(c);
        Placement(c, h, out Vector2 center, out Vector2 axis, out Vector2 scale);
        c._stamp = c.transform.ChangeStamp;
        if (c._fixture is not null && !c._shapeDirty && ReferenceEquals(c._fixtureBody, h.Body) && Same(center, c._localCenter) && Same(axis, c._localAxis) && Same(scale, c._scale))
        {
            h.Body.Add(c._fixture);
            c._fixtureAttached = true;
        }
        else
        {
            BuildFixture(c, h, center, axis, scale);
        }
        ApplyFilter(c);
        UpdateMass(h);
    }

    private void Detach(Collider2D c)
    {
        BodyHandle? h = c._handle;
        if (h is null) return;
        if (c._fixtureAttached && c._fixture is not null)
        {
            h.Body.Remove(c._fixture);
            c._fixtureAttached = false;
        }
        h.Colliders.Remove(c);
        c._handle = null;
        if (!h.Destroyed) UpdateMass(h);
    }

    private static void BuildFixture(Collider2D c, BodyHandle h, Vector2 center, Vector2 axis, Vector2 scale)
    {
        if (c._fixtureAttached && c._fixture is not null) c._fixture.Body?.Remove(c._fixture);
        if (c._fixture is not null && c._fixtureBody is not null) KeepSpare(c);
        Vector2 size = c.ShapeSize;
        Fixture f;
        if (TakeSpare(c, h.Body, size, center, axis, scale) is { } spare)
        {
            h.Body.Add(spare);
            f = spare;
        }
        else
        {
            f = h.Body.CreateFixture(c.CreateShape(center, axis, scale));
        }
        c._shapeSize = size;
        f.IsSensor = c.IsTrigger;
        f.Tag = c;
        c._fixture = f;
        c._fixtureBody = h.Body;
        c._fixtureAttached = true;
        c._localCenter = center;
        c._localAxis = axis;
        c._scale = scale;
        c._shapeDirty = false;
    }

    /// <summary>Keeps the collider's detached fixture with the shape and placement it was built for, in place of the oldest spare.</summary>
    private static void KeepSpare(Collider2D c)
    {
        Collider2D.SpareFixture[] spares = c._spares ??= new Collider2D.SpareFixture[Collider2D.SpareCount];
        spares[c._spareNext] = new Collider2D.SpareFixture { Fixture = c._fixture, Body = c._fixtureBody, Size = c._shapeSize, Center = c._localCenter, Axis = c._localAxis, Scale = c._scale };
        c._spareNext = (c._spareNext + 1) % spares.Length;
    }

    /// <summary>A spare fixture of the collider built on <paramref name="body"/> for this shape and placement, taken out of the spares; none when there is no such one.</summary>
    private static Fixture? TakeSpare(Collider2D c, Body body, Vector2 size, Vector2 center, Vector2 axis, Vector2 scale)
    {
        if (c._spares is not { } spares) return null;
        for (int i = 0; i < spares.Length; i++)
        {
            ref Collider2D.SpareFixture s = ref spares[i];
            if (s.Fixture is null || !ReferenceEquals(s.Body, body) || s.Fixture.Body is not null) continue;
            if (!Same(s.Size, size) || !Same(s.Center, center) || !Same(s.Scale, scale) || (c.TurnsWithAxis && !Same(s.Axis, axis))) continue;
            Fixture f = s.Fixture;
            s = default;
            return f;
        }
        return null;
    }

    /// <summary>Where the collider sits on its body: centre (physics units, body space), x axis and scale.</summary>
    private static void Placement(Collider2D c, BodyHandle h, out Vector2 center, out Vector2 axis, out Vector2 scale)
    {
        Transform ct = c.transform;
        Vector3 ls = ct.LossyScale;
        scale = new Vector2(ls.X, ls.Y);
        if (ReferenceEquals(ct, h.Transform))
        {
            center = PhysicsUnits.LengthsToPhysics(c.Offset * scale);
            axis = Vector2.UnitX;
            return;
        }
        Transform bt = h.Transform;
        Vector3 wc = ct.TransformPoint(new Vector3(c.Offset, 0f));
        Vector3 bp = bt.Position;
        float ba = PhysicsUnits.ToRadians(bt.Angle);
        float rel = PhysicsUnits.ToRadians(ct.Angle) - ba;
        float cos = MathF.Cos(ba), sin = MathF.Sin(ba);
        float dx = wc.X - bp.X, dy = wc.Y - bp.Y;
        center = new Vector2(PhysicsUnits.ToPhysics(cos * dx + sin * dy), PhysicsUnits.ToPhysics(-sin * dx + cos * dy));
        axis = new Vector2(MathF.Cos(rel), MathF.Sin(rel));
    }

    /// <summary>
    /// Equal within a ten-thousandth of a unit. A collider's placement on its body is worked out from world
    /// positions, whose rounding alone moves it by a few millionths each time the body moves; a tighter test rebuilt
    /// the fixture (and allocated a new shape) every step for every collider below a moving child body.
    /// </summary>
    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < PlacementTolerance * PlacementTolerance;

    /// <summary>How far a collider's placement on its body may move before its fixture is rebuilt.</summary>
    internal const float PlacementTolerance = 1e-4f;

    /// <summary>Spreads the rigid body's mass over its colliders by area.</summary>
    internal void UpdateMass(BodyHandle h)
    {
        if (h.Rigidbody is null || h.Destroyed) return;
        Body b = h.Body;
        if (b.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (Collider2D c in h.Colliders)
        {
            if (c._fixtureAttached) area += c.Area(c._scale);
        }
        float mass = h.Rigidbody.Mass;
        if (area > 1e-9f)
        {
            float density = mass / area;
            foreach (Collider2D c in h.Colliders)
            {
                if (c._fixtureAttached && c._fixture is not null) c._fixture.Shape.Density = density;
            }
            b.ResetMassData();
        }
        else
        {
            b.Mass = mass;
        }
    }

    // ---- the step -----------------------------------------------------------------------------------------

    /// <summary>Brings bodies and collider shapes in line with transforms moved or changed since the last step.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            BodyHandle h = _live[i];
            if (h.Transform.ChangeStamp != h.Stamp) PullPose(h);
            List<Collider2D> cs = h.Colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                Collider2D c = cs[j];
                if (c._layer != c.gameObject.Layer) ApplyFilter(c);
                if (c._shapeDirty || c.transform.ChangeStamp != c._stamp) RefreshPlacement(c, h);
            }
        }
    }

    /// <summary>Moves a body to its transform at once (after code set the rigid body's position or rotation).</summary>
    internal void SyncNow(BodyHandle? h)
    {
        if (h is { Live: true }) PullPose(h);
    }

    private static void PullPose(BodyHandle h)
    {
        Transform t = h.Transform;
        Vector3 p = t.Position;
        float angle = PhysicsUnits.ToRadians(t.Angle);
        AVector2 ap = PhysicsUnits.ToPhysics(new Vector2(p.X, p.Y));
        h.Body.SetTransformIgnoreContacts(ref ap, angle);
        h.Stamp = t.ChangeStamp;
        h.LastPosition = ap;
        h.LastRotation = angle;
    }

    private void RefreshPlacement(Collider2D c, BodyHandle h)
    {
        Placement(c, h, out Vector2 center, out Vector2 axis, out Vector2 scale);
        c._stamp = c.transform.ChangeStamp;
        if (!c._shapeDirty && Same(center, c._localCenter) && Same(axis, c._localAxis) && Same(scale, c._scale)) return;
        BuildFixture(c, h, center, axis, scale);
        ApplyFilter(c);
        UpdateMass(h);
    }

    private void ApplyGravity()
    {
        Vector2 g = Gravity;
        if (g == Vector2.Zero) return;
        foreach (BodyHandle h in _live)
        {
            Rigidbody2D? rb = h.Rigidbody;
            if (rb is null || h.Body.BodyType != BodyType.Dynamic || rb.GravityScale == 0f) continue;
            AVector2 f = PhysicsUnits.ForceToPhysics(g * (rb.GravityScale * h.Body.Mass));
            h.Body.ApplyForce(ref f);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            BodyHandle h = _live[i];
            Body b = h.Body;
            if (b.BodyType == BodyType.Static) continue;
            AVector2 p = b.Position;
            float r = b.Rotation;
            bool rotated = r != h.LastRotation;
            if (p.X == h.LastPosition.X && p.Y == h.LastPosition.Y && !rotated) continue;
            Transform t = h.Transform;
            Vector2 wp = PhysicsUnits.ToWorld(p);
            if (t.Parent is null)
            {
                t.LocalPosition = new Vector3(wp.X, wp.Y, t.LocalPosition.Z);
            }
            else
            {
                t.Position = new Vector3(wp.X, wp.Y, t.Position.Z);
            }
            if (rotated) t.Angle = PhysicsUnits.ToDegrees(r);
            h.LastPosition = p;
            h.LastRotation = r;
            uint stamp = t.ChangeStamp;
            h.Stamp = stamp;
            // A collider on the body's own object keeps its placement when the body moves.
            List<Collider2D> cs = h.Colliders;
            for (int j = 0; j < cs.Count; j++)
            {
                Collider2D c = cs[j];
                if (!c._shapeDirty && ReferenceEquals(c.transform, t)) c._stamp = stamp;
            }
        }
    }

    // ---- triggers -----------------------------------------------------------------------------------------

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

    private void UpdatePairs()
    {
        int n = _pairs.Count;
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            TriggerPair p = _pairs[i];
            Collider2D a = p.A, b = p.B;
            bool alive = a.IsInWorld && b.IsInWorld && !ReferenceEquals(a._handle, b._handle)
                && (a._handle!.Body.BodyType != BodyType.Static || b._handle!.Body.BodyType != BodyType.Static)
                && _broadPhase.TestOverlap(a._fixture!.Proxies[0].ProxyId, b._fixture!.Proxies[0].ProxyId);
            bool touching = alive && LayersMeet(a._layer, b._layer) && WorldShape.Overlap(a.GetWorldShape(), b.GetWorldShape());
            if (touching)
            {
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
    }

    private static GameObject? BodyObject(Collider2D c)
    {
        Rigidbody2D? rb = c._handle?.Rigidbody;
        if (rb is null) return null;
        GameObject go = rb.gameObject;
        return ReferenceEquals(go, c.gameObject) ? null : go;
    }

    private void DeliverEvents()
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
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            if (comps[i] is not Behaviour b || !b._created || b.IsDestroyed || b is Collider2D || b is Rigidbody2D) continue;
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

    internal bool IsTouching(Collider2D a, Collider2D b) =>
        _pairIndex.TryGetValue(TriggerPair.MakeKey(a._id, b._id), out TriggerPair? p) && p.Touching;

    // ---- queries ------------------------------------------------------------------------------------------

    /// <summary>Collects the colliders in the world that overlap <paramref name="shape"/> on the masked layers, lowest z first.</summary>
    internal int Overlap(in WorldShape shape, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncTransforms();
        results.Clear();
        (Vector2 min, Vector2 max) = shape.Bounds();
        var aabb = new AABB(PhysicsUnits.ToPhysics(min), PhysicsUnits.ToPhysics(max));
        _queryResults = results;
        _queryShape = shape;
        _queryMask = layerMask;
        try
        {
            _broadPhase.Query(_queryCallback, ref aabb);
        }
        finally
        {
            _queryResults = null;
        }
        if (results.Count > 1) results.Sort(QueryOrder.Instance);
        return results.Count;
    }

    internal Collider2D? OverlapFirst(in WorldShape shape, int layerMask)
    {
        int n = Overlap(shape, layerMask, _scratchQuery);
        Collider2D? first = n > 0 ? _scratchQuery[0] : null;
        _scratchQuery.Clear();
        return first;
    }

    private bool OnQueryProxy(int proxyId)
    {
        Fixture f = _broadPhase.GetProxy(proxyId).Fixture;
        if (f.Tag is Collider2D c && c.IsInWorld && (QueriesHitTriggers || !c.IsTrigger)
            && (_queryMask & (1 << c._layer)) != 0 && WorldShape.Overlap(c.GetWorldShape(), _queryShape))
        {
            _queryResults!.Add(c);
        }
        return true;
    }

    /// <summary>The nearest collider along a ray on the masked layers; triggers only when <see cref="QueriesHitTriggers"/> is set.</summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (direction.LengthSquared() < 1e-12f) throw new ArgumentException("A ray needs a direction", nameof(direction));
        if (float.IsNaN(distance) || distance <= 0) return default;
        SyncTransforms();
        distance = MathF.Min(distance, 1e5f);
        Vector2 end = origin + Vector2.Normalize(direction) * distance;
        _rayMask = layerMask;
        _rayLength = distance;
        _rayHit = default;
        _world.RayCast(_rayCallback, PhysicsUnits.ToPhysics(origin), PhysicsUnits.ToPhysics(end));
        RaycastHit2D hit = _rayHit;
        _rayHit = default;
        return hit;
    }

    private float OnRayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // The library reports sensors like solid shapes; filter them here when a solid hit is wanted.
        if (f.Tag is not Collider2D c || !c.IsInWorld || (_rayMask & (1 << c._layer)) == 0 || (c.IsTrigger && !QueriesHitTriggers)) return -1f;
        _rayHit = new RaycastHit2D(c, PhysicsUnits.ToWorld(point), new Vector2(normal.X, normal.Y), fraction * _rayLength, fraction);
        return fraction;
    }

    private sealed class QueryOrder : IComparer<Collider2D>
    {
        public static readonly QueryOrder Instance = new();

        public int Compare(Collider2D? x, Collider2D? y)
        {
            int z = x!.transform.Position.Z.CompareTo(y!.transform.Position.Z);
            return z != 0 ? z : x._id.CompareTo(y._id);
        }
    }
}
