using System.Numerics;
using Hellion.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hellion.Engine.Physics;

/// <summary>
/// Puts its object into the physics world as one body, with the <see cref="Collider2D"/>s on the object and its
/// descendants (down to the next rigid body) as its shapes. A dynamic body is moved by forces, impulses and its
/// velocity and writes its pose back to the transform after each physics step; a kinematic body moves only by
/// its velocity or by its transform; a static body only by its transform. Whenever the transform is moved by code
/// (a teleport, a kinematic projectile's flight), the body is moved to match before the next step.
/// Velocities are in world units per second, angles in degrees, mass in kilograms. Disabling the body (or its
/// object) takes it and its colliders out of the world; overlapping triggers get their exit at the next step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal PhysicsSystem2D? _system;
    [NonSerialized] internal BodyHandle? _handle;
    [NonSerialized] internal bool _dying;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_handle is not null)
            {
                _handle.Body.BodyType = ToAether(value);
                ColliderBinder.UpdateMass(_handle);
            }
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, spread over the colliders by area; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), $"Mass must be positive, was {value}");
            _mass = value;
            if (_handle is not null) ColliderBinder.UpdateMass(_handle);
        }
    }

    /// <summary>Linear damping: each step, after forces, the velocity is multiplied by (1 − step × drag), at least 0.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = NonNegative(value, nameof(LinearDrag));
            if (_handle is not null) _handle.Body.LinearDamping = _linearDrag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, nameof(AngularDrag));
            if (_handle is not null) _handle.Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Multiplier of <see cref="Physics2D.Gravity"/> for this body (0 ignores gravity).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "Gravity scale must be finite");
    }

    /// <summary>When set, forces and contacts never rotate the body (code may still set <see cref="Rotation"/>).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_handle is not null) _handle.Body.FixedRotation = value;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => _handle is null ? _velocity : PhysicsUnits.ToWorld(_handle.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (_handle is not null && _bodyType != RigidbodyType2D.Static) _handle.Body.LinearVelocity = PhysicsUnits.ToPhysics(value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _handle is null ? _angularVelocity : PhysicsUnits.ToDegrees(_handle.Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (_handle is not null && _bodyType != RigidbodyType2D.Static) _handle.Body.AngularVelocity = PhysicsUnits.ToRadians(value);
        }
    }

    /// <summary>The body's position in world units; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (_handle is { Live: true }) return PhysicsUnits.ToWorld(_handle.Body.Position);
            Vector3 p = transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            Transform t = transform;
            t.Position = new Vector3(value, t.Position.Z);
            ColliderBinder.SyncNow(_handle);
        }
    }

    /// <summary>The body's angle in degrees about z; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => _handle is { Live: true } ? PhysicsUnits.ToDegrees(_handle.Body.Rotation) : transform.Angle;
        set
        {
            transform.Angle = value;
            ColliderBinder.SyncNow(_handle);
        }
    }

    /// <summary>Adds a force through the centre of mass (continuous force for the next step, or an impulse now).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_handle is null || _bodyType != RigidbodyType2D.Dynamic) return;
        AVector2 f = PhysicsUnits.ForceToPhysics(force);
        if (mode == ForceMode2D.Impulse) _handle.Body.ApplyLinearImpulse(ref f);
        else _handle.Body.ApplyForce(ref f);
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_handle is null || _bodyType != RigidbodyType2D.Dynamic) return;
        AVector2 f = PhysicsUnits.ForceToPhysics(force);
        AVector2 p = PhysicsUnits.ToPhysics(position);
        if (mode == ForceMode2D.Impulse) _handle.Body.ApplyLinearImpulse(ref f, ref p);
        else _handle.Body.ApplyForce(ref f, ref p);
    }

    /// <summary>Adds a torque (continuous) or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_handle is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) _handle.Body.ApplyAngularImpulse(torque);
        else _handle.Body.ApplyTorque(torque);
    }

    protected internal override void OnEnabled() => PhysicsSystem2D.For(this).Bindings.AddRigidbody(this);

    protected internal override void OnDisabled() => _system?.Bindings.RemoveRigidbody(this);

    protected internal override void OnDestroyed() => _system?.Bindings.ForgetRigidbody(this);

    /// <summary>Sets up a freshly made library body with this component's settings.</summary>
    internal void ConfigureBody(Body body)
    {
        body.BodyType = ToAether(_bodyType);
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = true;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = false;
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = PhysicsUnits.ToPhysics(_velocity);
            body.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        }
    }

    internal static nkast.Aether.Physics2D.Dynamics.BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Dynamic => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
    };

    private static float NonNegative(float v, string name) =>
        float.IsFinite(v) && v >= 0 ? v : throw new ArgumentOutOfRangeException(name, $"{name} must be finite and not negative, was {v}");
}
