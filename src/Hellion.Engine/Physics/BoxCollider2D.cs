/*
 * Gives a collider a rectangular form, both as a four-corner polygon for the physics library and
 * as an exact world shape for queries. Setting the size only marks the shape dirty; ColliderBinder
 * later has Reshape rewrite the fixture's polygon in place, or CreateShape make one when there is
 * none to reuse. Both fill the corners through Corners, which clamps tiny boxes, while Area and
 * MakeWorldShape take the unclamped half extents.
 */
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

    internal override Shape CreateShape(Vector2 localCenter, Vector2 localAxis, Vector2 scale)
    {
        // Corners assigns by index, so the list needs four entries already; capacity alone would
        // leave it empty and the first write would throw.
        var v = new Vertices(4) { default, default, default, default };
        Corners(v, localCenter, localAxis, scale);
        return new PolygonShape(v, 1f);
    }

    internal override bool Reshape(Shape shape, Vector2 localCenter, Vector2 localAxis, Vector2 scale)
    {
        if (shape is not PolygonShape { Vertices.Count: 4, Normals.Count: 4 } p) return false;
        Vertices v = p.Vertices, n = p.Normals;
        Corners(v, localCenter, localAxis, scale);
        // New corners leave the old normals behind, so each is worked out again. The edge turned
        // clockwise points outward because the corners run counter-clockwise: edge (1, 0) gives
        // (0, -1).
        for (int i = 0; i < 4; i++)
        {
            AVector2 edge = v[(i + 1) % 4] - v[i];
            AVector2 normal = new(edge.Y, -edge.X);
            normal.Normalize();
            n[i] = normal;
        }
        p.Density = p.Density; // the mass data follows the new corners
        return true;
    }

    /// <summary>The four corners counter-clockwise, written into <paramref name="v"/>.</summary>
    private void Corners(Vertices v, Vector2 localCenter, Vector2 localAxis, Vector2 scale)
    {
        Vector2 half = HalfExtents(scale);
        float hx = MathF.Max(PhysicsUnits.ToPhysics(half.X), MinHalfSize);
        float hy = MathF.Max(PhysicsUnits.ToPhysics(half.Y), MinHalfSize);
        Vector2 ax = localAxis * hx;
        Vector2 ay = new Vector2(-localAxis.Y, localAxis.X) * hy;
        v[0] = ToA(localCenter - ax - ay);
        v[1] = ToA(localCenter + ax - ay);
        v[2] = ToA(localCenter + ax + ay);
        v[3] = ToA(localCenter - ax + ay);
    }

    /// <summary>
    /// Unclamped, so a zero-size box takes no share of the body's mass in
    /// ColliderBinder.UpdateMass.
    /// </summary>
    internal override float Area(Vector2 scale)
    {
        Vector2 half = HalfExtents(scale);
        return 4f * PhysicsUnits.ToPhysics(half.X) * PhysicsUnits.ToPhysics(half.Y);
    }

    internal override WorldShape MakeWorldShape(Vector2 center, Vector2 axisX, Vector2 scale) => WorldShape.Box(center, axisX, HalfExtents(scale));

    /// <summary>
    /// Abs keeps a mirrored object's extents positive, and with them the corner order: size (2, 1)
    /// at scale (-1, 3) gives (1, 1.5).
    /// </summary>
    private Vector2 HalfExtents(Vector2 scale) => Vector2.Abs(_size * scale) * 0.5f;

    private static AVector2 ToA(Vector2 v) => new(v.X, v.Y);
}
