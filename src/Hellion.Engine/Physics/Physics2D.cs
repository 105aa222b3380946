using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Physics;

/// <summary>
/// Queries and settings of the running engine's physics world (<see cref="PhysicsSystem2D"/>). Queries see
/// every collider that is in the world, triggers included unless <see cref="QueriesHitTriggers"/> is off, on the
/// layers of <c>layerMask</c> (a bit per layer, see <see cref="Layers.GetMask"/>). Transforms moved since the last
/// step are synced first, so a query sees objects where they are now. Results come lowest z first, then in
/// the order the colliders entered the world. Angles are degrees, sizes world units.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsSystem2D S => GameEngine.Require.Physics;

    public static Vector2 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    /// <summary>The first collider overlapping the box centred at <paramref name="point"/> rotated by <paramref name="angle"/> degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        S.OverlapFirst(Box(point, size, angle), layerMask);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        S.Overlap(Box(point, size, angle), layerMask, list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        S.Overlap(Box(point, size, angle), layerMask, results);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        S.OverlapFirst(Circle(point, radius), layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        S.Overlap(Circle(point, radius), layerMask, list);
        return [.. list];
    }

    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        S.Overlap(Circle(point, radius), layerMask, results);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => S.OverlapFirst(WorldShape.Circle(point, 0f), layerMask);

    /// <summary>The nearest collider along the ray within <paramref name="distance"/>; a false hit when there is none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        S.Raycast(origin, direction, distance, layerMask);

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="position"/>.</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(position);
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => S.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => S.GetIgnoreLayerCollision(layerA, layerB);

    public static int GetLayerCollisionMask(int layer) => S.GetLayerCollisionMask(layer);

    public static void SetLayerCollisionMask(int layer, int mask) => S.SetLayerCollisionMask(layer, mask);

    private static WorldShape Box(Vector2 point, Vector2 size, float angle)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X < 0 || size.Y < 0)
            throw new ArgumentOutOfRangeException(nameof(size), $"Box size must be finite and not negative, was {size}");
        return WorldShape.Box(point, PhysicsUnits.ToRadians(angle), size * 0.5f);
    }

    private static WorldShape Circle(Vector2 point, float radius)
    {
        if (!float.IsFinite(radius) || radius < 0) throw new ArgumentOutOfRangeException(nameof(radius), $"Radius must be finite and not negative, was {radius}");
        return WorldShape.Circle(point, radius);
    }
}
