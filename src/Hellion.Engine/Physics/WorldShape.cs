using System.Numerics;

namespace Hellion.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world: a rotated box (centre, unit x axis, half extents) or a circle
/// (centre, radius). Trigger overlap tests and queries use these exact shapes, not the physics library's
/// skin-inflated polygons, so a query box of any length stays precise.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(bool isBox, Vector2 center, Vector2 axisX, Vector2 halfExtents, float radius)
    {
        IsBox = isBox;
        Center = center;
        AxisX = axisX;
        HalfExtents = halfExtents;
        Radius = radius;
    }

    public bool IsBox { get; }

    public Vector2 Center { get; }

    /// <summary>The box's local x axis in the world (cos, sin of its angle).</summary>
    public Vector2 AxisX { get; }

    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    public Vector2 HalfExtents { get; }

    public float Radius { get; }

    public static WorldShape Box(Vector2 center, float angleRadians, Vector2 halfExtents) =>
        new(true, center, new Vector2(MathF.Cos(angleRadians), MathF.Sin(angleRadians)), Vector2.Abs(halfExtents), 0f);

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 halfExtents) => new(true, center, axisX, Vector2.Abs(halfExtents), 0f);

    public static WorldShape Circle(Vector2 center, float radius) => new(false, center, Vector2.UnitX, Vector2.Zero, MathF.Abs(radius));

    /// <summary>The smallest axis-aligned box around the shape (min, max).</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (!IsBox)
        {
            Vector2 r = new(Radius);
            return (Center - r, Center + r);
        }
        Vector2 ax = AxisX * HalfExtents.X;
        Vector2 ay = AxisY * HalfExtents.Y;
        Vector2 ext = new(MathF.Abs(ax.X) + MathF.Abs(ay.X), MathF.Abs(ax.Y) + MathF.Abs(ay.Y));
        return (Center - ext, Center + ext);
    }

    /// <summary>The point of the shape (boundary or inside) nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public Vector2 ClosestPoint(Vector2 p)
    {
        Vector2 d = p - Center;
        if (!IsBox)
        {
            float len = d.Length();
            if (len <= Radius) return p;
            return Center + d * (Radius / len);
        }
        Vector2 ay = AxisY;
        float lx = Math.Clamp(Vector2.Dot(d, AxisX), -HalfExtents.X, HalfExtents.X);
        float ly = Math.Clamp(Vector2.Dot(d, ay), -HalfExtents.Y, HalfExtents.Y);
        return Center + AxisX * lx + ay * ly;
    }

    /// <summary>True when the two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsBox && !b.IsBox) return BoxCircle(a, b);
        if (!a.IsBox) return BoxCircle(b, a);
        return BoxBox(a, b);
    }

    private static bool BoxCircle(in WorldShape box, in WorldShape circle)
    {
        Vector2 c = box.ClosestPoint(circle.Center);
        return Vector2.DistanceSquared(c, circle.Center) <= circle.Radius * circle.Radius;
    }

    // Separating axis test over the four face normals of the two boxes.
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Vector2 d = b.Center - a.Center;
        Vector2 ax = a.AxisX, ay = a.AxisY, bx = b.AxisX, by = b.AxisY;
        Vector2 ha = a.HalfExtents, hb = b.HalfExtents;
        return !Separated(ax, d, ha, hb, ax, ay, bx, by)
            && !Separated(ay, d, ha, hb, ax, ay, bx, by)
            && !Separated(bx, d, ha, hb, ax, ay, bx, by)
            && !Separated(by, d, ha, hb, ax, ay, bx, by);
    }

    private static bool Separated(Vector2 axis, Vector2 d, Vector2 ha, Vector2 hb, Vector2 ax, Vector2 ay, Vector2 bx, Vector2 by)
    {
        float ra = ha.X * MathF.Abs(Vector2.Dot(ax, axis)) + ha.Y * MathF.Abs(Vector2.Dot(ay, axis));
        float rb = hb.X * MathF.Abs(Vector2.Dot(bx, axis)) + hb.Y * MathF.Abs(Vector2.Dot(by, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
