using System.Numerics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// How a hit flash ("_Add" with "_AddMix" 1 on sprites, "_Add" on asteroids) lights a sprite: the lit colour is
/// pulled toward the flash colour by the flash's strength, at most <see cref="Cap"/> of the way, and less on the
/// sprite's dark parts than on its bright ones, so a ship under fire keeps its silhouette and its shading. The
/// shaders (<see cref="Shaders.ShaderSources"/>) do the same per pixel; this is the same rule for the game's timers
/// and for checks.
/// </summary>
public static class FlashShading
{
    /// <summary>The most a flash ever pulls a pixel toward its colour (1 would be a solid silhouette).</summary>
    public const float Cap = 0.6f;

    /// <summary>Share of the pull on a black pixel; a white pixel gets the full pull.</summary>
    public const float DarkShare = 0.35f;

    /// <summary>
    /// The strength of a flash <paramref name="remaining"/> seconds before its end out of <paramref name="hold"/>:
    /// <see cref="Cap"/> at its start, falling to 0 at its end (a quick ease-out), 0 outside.
    /// </summary>
    public static float Strength(float remaining, float hold)
    {
        if (!(hold > 0) || !(remaining > 0)) return 0;
        float r = MathF.Min(remaining / hold, 1f);
        return Cap * r * (2f - r);
    }

    /// <summary>The lit colour <paramref name="lit"/> under a flash of <paramref name="flash"/> at <paramref name="strength"/> (capped).</summary>
    public static Vector3 Apply(Vector3 lit, Vector3 flash, float strength)
    {
        float k = Math.Clamp(strength, 0f, Cap);
        float luma = Math.Clamp(Vector3.Dot(lit, new Vector3(0.299f, 0.587f, 0.114f)), 0f, 1f);
        return Vector3.Lerp(lit, flash, k * (DarkShare + (1 - DarkShare) * luma));
    }
}
