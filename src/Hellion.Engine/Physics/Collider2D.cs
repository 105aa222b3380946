using System.Numerics;
using Hellion.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Hellion.Engine.Physics;

/// <summary>
/// A 2D shape of an object for the physics world. It belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or an ancestor; without one it sits on a hidden static body that follows its transform. A trigger
/// collider is not pushed and pushes nothing; instead, overlaps with it are reported to behaviours through
/// <see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnTriggerStay"/> and <see cref="Behaviour.OnTriggerExit"/>.
/// Size and offset are in the object's local units and follow its scale. A disabled collider, or one on an inactive
/// object or a disabled body, is out of the world: it touches nothing and queries do not see it.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;

    [NonSerialized] internal PhysicsSystem2D? _system;
    [NonSerialized] internal BodyHandle? _handle;
    [NonSerialized] internal BodyHandle? _ownHandle;
    [NonSerialized] internal Fixture? _fixture;
    [NonSerialized] internal Body? _fixtureBody;
    [NonSerialized] internal bool _fixtureAttached;
    [NonSerialized] internal int _id;
    [NonSerialized] internal bool _shapeDirty = true;
    [NonSerialized] internal uint _stamp;
    [NonSerialized] internal int _layer = -1;
    [NonSerialized] internal bool _inWorld;
    /// <summary>Placement on the body, in physics units: centre, unit x axis, and the transform's scale.</summary>
    [NonSerialized] internal Vector2 _localCenter;
    [NonSerialized] internal Vector2 _localAxis = Vector2.UnitX;
    [NonSerialized] internal Vector2 _scale = Vector2.One;

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _shapeDirty = true;
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            _shapeDirty = true;
        }
    }

    /// <summary>The body this collider moves with; null when it is on no rigid body (a static collider).</summary>
    public Rigidbody2D? AttachedRigidbody => _inWorld ? _handle?.Rigidbody : GetComponentInParent<Rigidbody2D>(includeInactive: true);

    /// <summary>In the world now: enabled, on an active object and on an enabled body.</summary>
    public bool IsInWorld => _inWorld && _handle is { Live: true } && _fixtureAttached;

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when it is inside).</summary>
    public Vector2 ClosestPoint(Vector2 position) => GetWorldShape().ClosestPoint(position);

    /// <summary>True when the world point lies on or inside the collider.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape.Overlap(GetWorldShape(), WorldShape.Circle(point, 0f));

    /// <summary>True while this collider and <paramref name="other"/> are in contact as of the last physics step.</summary>
    public bool IsTouching(Collider2D other) => _system is not null && _system.IsTouching(this, other);

    protected internal override void OnEnabled() => PhysicsSystem2D.For(this).Bindings.AddCollider(this);

    protected internal override void OnDisabled() => _system?.Bindings.RemoveCollider(this);

    protected internal override void OnDestroyed() => _system?.Bindings.ForgetCollider(this);

    /// <summary>Marks the shape for a rebuild at the next step (size, radius, trigger flag or offset changed).</summary>
    internal void MarkShapeDirty() => _shapeDirty = true;

    /// <summary>The physics-library shape placed on the body, density 1 (masses are set by the body).</summary>
    internal abstract Shape CreateShape(Vector2 localCenter, Vector2 localAxis, Vector2 scale);

    /// <summary>
    /// Rewrites <paramref name="shape"/>, made by <see cref="CreateShape"/>, in place to the shape and placement
    /// given, as <see cref="CreateShape"/> would make them; false when it cannot (another kind of shape). A collider
    /// whose size or placement changes (a pooled ship's next hull, a rock's next size) keeps its one fixture.
    /// </summary>
    internal abstract bool Reshape(Shape shape, Vector2 localCenter, Vector2 localAxis, Vector2 scale);

    /// <summary>Area in square physics units at the given scale, for distributing the body's mass.</summary>
    internal abstract float Area(Vector2 scale);

    /// <summary>The exact shape placed in the world at the given centre and x axis.</summary>
    internal abstract WorldShape MakeWorldShape(Vector2 center, Vector2 axisX, Vector2 scale);

    /// <summary>The shape in world units where the physics world has it now, or where the transform puts it when out of the world.</summary>
    internal WorldShape GetWorldShape()
    {
        if (_handle is { Live: true } h && _fixtureAttached)
        {
            h.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            Vector2 c = new(xf.q.R * _localCenter.X - xf.q.i * _localCenter.Y + xf.p.X, xf.q.i * _localCenter.X + xf.q.R * _localCenter.Y + xf.p.Y);
            Vector2 ax = new(xf.q.R * _localAxis.X - xf.q.i * _localAxis.Y, xf.q.i * _localAxis.X + xf.q.R * _localAxis.Y);
            return MakeWorldShape(new Vector2(PhysicsUnits.ToWorld(c.X), PhysicsUnits.ToWorld(c.Y)), ax, _scale);
        }
        Transform t = transform;
        Vector3 lossy = t.LossyScale;
        Vector2 scale = new(lossy.X, lossy.Y);
        Vector3 center = t.TransformPoint(new Vector3(_offset, 0f));
        float angle = PhysicsUnits.ToRadians(t.Angle);
        return MakeWorldShape(new Vector2(center.X, center.Y), new Vector2(MathF.Cos(angle), MathF.Sin(angle)), scale);
    }
}
