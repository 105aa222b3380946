using Hellion.Engine.Core;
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
/// The system runs the step and answers queries; <see cref="ColliderBinder"/> binds colliders and bodies to the
/// library's bodies and fixtures, <see cref="TriggerTracker"/> keeps the trigger pairs and delivers their hooks.
/// </summary>
public sealed class PhysicsSystem2D : EngineSystem
{
    private readonly World _world;
    private readonly IBroadPhase _broadPhase;
    private readonly CollisionLayers _layers = new();
    private readonly ColliderBinder _binder;
    private readonly TriggerTracker _triggers;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly List<Collider2D> _scratchQuery = [];

    private List<Collider2D>? _queryResults;
    private WorldShape _queryShape;
    private int _queryMask;
    private int _rayMask;
    private float _rayLength;
    private RaycastHit2D _rayHit;

    public PhysicsSystem2D()
    {
        _world = new World(new LayerFilteredBroadPhase()) { Gravity = AVector2.Zero };
        _broadPhase = _world.ContactManager.BroadPhase;
        _binder = new ColliderBinder(this, _world, _layers);
        _triggers = new TriggerTracker(_world, _layers);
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
    public int TrackedPairCount => _triggers.Count;

    /// <summary>Tracked trigger pairs whose shapes overlapped after the last step (each had an enter or stay hook).</summary>
    public int TouchingPairCount => _triggers.TouchingCount;

    /// <summary>Bodies in the world now.</summary>
    public int LiveBodyCount => _binder.Live.Count;

    internal World World => _world;

    /// <summary>Binds colliders and rigid bodies to the library's bodies (their enable, disable and destroy hooks call it).</summary>
    internal ColliderBinder Bindings => _binder;

    internal static PhysicsSystem2D For(Component c) => GameEngine.Require.Physics;

    protected internal override void PhysicsStep()
    {
        _binder.SyncTransforms();
        ApplyGravity();
        _world.Step(Engine.Time.FixedDeltaTime);
        WriteBack();
        _triggers.Update();
        StepCount++;
        _triggers.Deliver();
    }

    protected internal override void Shutdown()
    {
        _triggers.Clear();
        _binder.Clear();
        _world.Clear();
    }

    // ---- layers -------------------------------------------------------------------------------------------

    /// <summary>The layers that colliders on <paramref name="layer"/> meet, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer) => _layers.Mask(layer);

    public void SetLayerCollisionMask(int layer, int mask)
    {
        // The matrix stays symmetric: layer meets i exactly when i meets layer.
        _layers.SetMask(layer, mask);
        _binder.RefilterAll();
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _layers.Ignore(a, b, ignore);
        _binder.RefilterAll();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _layers.Ignored(a, b);

    // ---- the step -----------------------------------------------------------------------------------------

    private void ApplyGravity()
    {
        Vector2 g = Gravity;
        if (g == Vector2.Zero) return;
        foreach (BodyHandle h in _binder.Live)
        {
            Rigidbody2D? rb = h.Rigidbody;
            if (rb is null || h.Body.BodyType != BodyType.Dynamic || rb.GravityScale == 0f) continue;
            AVector2 f = PhysicsUnits.ForceToPhysics(g * (rb.GravityScale * h.Body.Mass));
            h.Body.ApplyForce(ref f);
        }
    }

    private void WriteBack()
    {
        List<BodyHandle> live = _binder.Live;
        for (int i = 0; i < live.Count; i++)
        {
            BodyHandle h = live[i];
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

    internal bool IsTouching(Collider2D a, Collider2D b) => _triggers.IsTouching(a, b);

    // ---- queries ------------------------------------------------------------------------------------------

    /// <summary>Collects the colliders in the world that overlap <paramref name="shape"/> on the masked layers, lowest z first.</summary>
    internal int Overlap(in WorldShape shape, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _binder.SyncTransforms();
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
        if (results.Count > 1) results.Sort(QueryOrder.Compare);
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
        _binder.SyncTransforms();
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

    /// <summary>Query results nearest the viewer first, then by creation. Sorted through one kept delegate: a
    /// list sorted with a comparer object wraps it in a new delegate each time.</summary>
    private static class QueryOrder
    {
        public static readonly Comparison<Collider2D> Compare = Order;

        private static int Order(Collider2D? x, Collider2D? y)
        {
            int z = x!.transform.Position.Z.CompareTo(y!.transform.Position.Z);
            return z != 0 ? z : x._id.CompareTo(y._id);
        }
    }
}
