using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Foundation;

/// <summary>Debugging helpers.</summary>
public static class DebugEx
{
    /// <summary><paramref name="v"/> rotated counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateVector(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
