using Hellion.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Hellion.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hellion.Engine.Physics;

/// <summary>
/// Binds colliders and rigid bodies to the library's bodies and fixtures. A collider sits on the body of the
/// rigid body on its object or nearest ancestor, or on a hidden static body of its own when there is none; it
/// moves between the two as rigid bodies come and go. A fixture is kept while the collider's placement on its body
/// is unchanged and reshaped in place when its size, offset, trigger flag or scale changed (a collider keeps one
/// fixture for its whole life, so a pooled object's next size allocates nothing); the layer filter follows the
/// object's layer. Bodies in the world are the live list, which the step walks.
/// </summary>
internal sealed class ColliderBinder
{
    private readonly PhysicsSystem2D _system;
    private readonly World _world;
    private readonly CollisionLayers _layers;
    private readonly List<BodyHandle> _live = new(256);
    private readonly List<Collider2D> _scratchColliders = [];
    private int _nextId;

    public ColliderBinder(PhysicsSystem2D system, World world, CollisionLayers layers)
    {
        _system = system;
        _world = world;
        _layers = layers;
    }

    /// <summary>The bodies in the world now.</summary>
    public List<BodyHandle> Live => _live;

    public void Clear() => _live.Clear();

    // ---- layers -------------------------------------------------------------------------------------------

    public void RefilterAll()
    {
        foreach (BodyHandle h in _live)
        {
            foreach (Collider2D c in h.Colliders) ApplyFilter(c);
        }
    }

    public void ApplyFilter(Collider2D c)
    {
        int layer = c.gameObject.Layer;
        c._layer = layer;
        Fixture? f = c._fixture;
        if (f is null) return;
        var category = (Category)(1 << layer);
        var mask = (Category)_layers.Mask(layer);
        if (f.CollisionCategories == category && f.CollidesWith == mask) return;
        f.CollisionCategories = category;
        f.CollidesWith = mask;
        // The trigger side drops pairs whose layers do not meet when the broad phase reports them; touching the
        // proxies makes it report this collider's pairs again under the new filter.
        for (int i = 0; i < f.ProxyCount; i++) _world.ContactManager.BroadPhase.TouchProxy(f.Proxies[i].ProxyId);
    }

    // ---- membership ---------------------------------------------------------------------------------------

    public void AddRigidbody(Rigidbody2D rb)
    {
        rb._system = _system;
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

    public void RemoveRigidbody(Rigidbody2D rb)
    {
        if (rb._handle is not null) MakeDead(rb._handle);
    }

    public void ForgetRigidbody(Rigidbody2D rb)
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

    public void AddCollider(Collider2D c)
    {
        c._system = _system;
        if (c._id == 0) c._id = ++_nextId;
        c._inWorld = true;
        AttachToNearestBody(c);
    }

    public void RemoveCollider(Collider2D c)
    {
        if (!c._inWorld) return;
        c._inWorld = false;
        Detach(c);
        if (c._ownHandle is not null) MakeDead(c._ownHandle);
    }

    public void ForgetCollider(Collider2D c)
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
            rb._system = _system;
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
        Fixture? f = c._fixture;
        // off its body while the shape changes, so the broad phase takes the new bounds when it goes back on
        if (f?.Body is { } on) on.Remove(f);
        if (f is not null && c.Reshape(f.Shape, center, axis, scale)) h.Body.Add(f);
        else f = h.Body.CreateFixture(c.CreateShape(center, axis, scale));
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
    public static void UpdateMass(BodyHandle h)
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

    // ---- keeping up with transforms -----------------------------------------------------------------------

    /// <summary>Brings bodies and collider shapes in line with transforms moved or changed since the last step.</summary>
    public void SyncTransforms()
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
    public static void SyncNow(BodyHandle? h)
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
}
