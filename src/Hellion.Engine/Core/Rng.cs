using System.Numerics;

namespace Hellion.Engine.Core;

/// <summary>The running engine's random source; every random draw of the game goes through it.</summary>
public static class Rng
{
    public static RandomSource Source => GameEngine.Require.Random;

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();

    public static Vector2 OnUnitCircle => Source.OnUnitCircle();
}
