using Hellion.Profile;

namespace Hellion.Game;

/// <summary>How hard hits read: the player's shake and flash settings and the shake a hit on the player's ship earns.</summary>
public static class FightFeel
{
    /// <summary>Hit flashes are on unless the player switched them off.</summary>
    public static bool FlashEnabled => !Settings.NoFlash;

    /// <summary>Camera shakes are on unless the player switched them off.</summary>
    public static bool ShakeEnabled => !Settings.NoShake;

    /// <summary>
    /// Shake magnitude for a hit on the player's ship: small for a stray shot, large for a bomb or a hell laser,
    /// growing with the share of the hull the hit is worth.
    /// </summary>
    public static float ShakeForDamage(float dmg, float maxHull)
    {
        if (!ShakeEnabled || dmg <= 0) return 0;
        float share = maxHull > 0 ? dmg / maxHull : 1;
        return Math.Clamp(0.5f + share * 6f, 0.5f, 3.5f);
    }
}
