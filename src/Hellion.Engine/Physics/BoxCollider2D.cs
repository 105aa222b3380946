using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hellion.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> (local units, before the object's scale) centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>The physics library cannot hold a degenerate polygon; smaller boxes keep this half size there (queries stay exact).</summary>
    private const float MinHalfSize = 0.0005f;

    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0)
                throw new ArgumentOutOfRangeException(nameof(value), $"Box size must be finite and not negative, was {value}");
            if (_size == value) return;
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override Vector2 ShapeSize => _size;

    internal override Shape CreateShape(Vector2 localCenter, Vector2 localAxis, Vector2 scale)
    {
        Vector2 half = HalfExtents(scale);
        float hx = MathF.Max(PhysicsUnits.ToPhysics(half.X), MinHalfSize);
        float hy = MathF.Max(PhysicsUnits.ToPhysics(half.Y), MinHalfSize);
        Vector2 ax = localAxis * hx;
        Vector2 ay = new Vector2(-localAxis.Y, localAxis.X) * hy;
        var v = new Vertices(4)
        {
            ToA(localCenter - ax - ay),
            ToA(localCenter + ax - ay),
            ToA(localCenter + ax + ay),
            ToA(localCenter - ax + ay),
        };
        return new PolygonShape(v, 1f);
    }

    internal override float Area(Vector2 scale)
    {
        Vector2 half = HalfExtents(scale);
        return 4f * PhysicsUnits.ToPhysics(half.X) * PhysicsUnits.ToPhysics(half.Y);
    }

    internal override WorldShape MakeWorldShape(Vector2 center, Vector2 axisX, Vector2 scale) => WorldShape.Box(center, axisX, HalfExtents(scale));

    private Vector2 HalfExtents(Vector2 scale) => Vector2.Abs(_size * scale) * 0.5f;

    private static AVector2 ToA(Vector2 v) => new(v.X, v.Y);
}
