using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hellion.Engine.Physics;

/// <summary>
/// The one place where world units and degrees meet the physics library's metres and radians. Game sizes are
/// around one unit (a ship) to tens of units (the field), which is the range the solver is tuned for, so one
/// world unit is one metre; every conversion still goes through here so the scale can change in one line.
/// </summary>
internal static class PhysicsUnits
{
    /// <summary>Physics metres per world unit.</summary>
    public const float MetersPerUnit = 1f;

    private const float UnitsPerMeter = 1f / MetersPerUnit;
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToPhysics(Vector2 v) => new(v.X * MetersPerUnit, v.Y * MetersPerUnit);

    public static Vector2 ToWorld(AVector2 v) => new(v.X * UnitsPerMeter, v.Y * UnitsPerMeter);

    /// <summary>Lengths (sizes, offsets) kept as a numerics vector.</summary>
    public static Vector2 LengthsToPhysics(Vector2 v) => v * MetersPerUnit;

    public static float ToPhysics(float length) => length * MetersPerUnit;

    public static float ToWorld(float length) => length * UnitsPerMeter;

    /// <summary>Mass is kept in the same kilograms on both sides; forces and impulses scale with length.</summary>
    public static AVector2 ForceToPhysics(Vector2 f) => ToPhysics(f);

    public static float ToRadians(float degrees) => degrees * DegToRad;

    public static float ToDegrees(float radians) => radians * RadToDeg;
}
