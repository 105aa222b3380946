/*
 * Gives a collider a circular form: a library circle for its fixture and an exact world circle for
 * queries. A new radius only marks the shape dirty; ColliderBinder applies it later through
 * Reshape, or through CreateShape for a first fixture. The library circle's radius is held at or
 * above a minimum, while Area and MakeWorldShape use the scaled radius as it is.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hellion.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (local units) centred on <see cref="Collider2D.Offset"/>; the larger of the x and y scales applies.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 0.0005f;

    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Circle radius must be finite and not negative, was {value}");
            if (_radius == value) return;
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override Shape CreateShape(Vector2 localCenter, Vector2 localAxis, Vector2 scale) =>
        new CircleShape(PhysicsRadius(scale), 1f)
        {
            Position = new nkast.Aether.Physics2D.Common.Vector2(localCenter.X, localCenter.Y),
        };

    /// <summary>
    /// Turning a circle about its centre changes nothing, so localAxis is not used; only the radius
    /// and centre are rewritten.
    /// </summary>
    internal override bool Reshape(Shape shape, Vector2 localCenter, Vector2 localAxis, Vector2 scale)
    {
        if (shape is not CircleShape circle) return false;
        circle.Radius = PhysicsRadius(scale);
        circle.Position = new nkast.Aether.Physics2D.Common.Vector2(localCenter.X, localCenter.Y);
        return true;
    }

    private float PhysicsRadius(Vector2 scale) => MathF.Max(PhysicsUnits.ToPhysics(ScaledRadius(scale)), MinRadius);

    internal override float Area(Vector2 scale)
    {
        float r = PhysicsUnits.ToPhysics(ScaledRadius(scale));
        return MathF.PI * r * r;
    }

    internal override WorldShape MakeWorldShape(Vector2 center, Vector2 axisX, Vector2 scale) => WorldShape.Circle(center, ScaledRadius(scale));

    /// <summary>
    /// Abs gives a mirrored object a positive radius too: 0.5 at scale (2, -3) becomes 1.5.
    /// </summary>
    private float ScaledRadius(Vector2 scale) => _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
