using Hellion.Profile;

namespace Hellion.Game;

/// <summary>How hard hits read: the player's shake, flash and motion settings.</summary>
public static class FightFeel
{
    /// <summary>Hit flashes are on unless the player switched them off.</summary>
    public static bool FlashEnabled => !Settings.NoFlash;

    /// <summary>Camera shakes are on unless the player switched them off.</summary>
    public static bool ShakeEnabled => !Settings.NoShake;

    /// <summary>The share (0 to 1) of every camera shake's magnitude the player chose in the settings.</summary>
    public static float ShakeStrength => Settings.ShakeStrength;

    /// <summary>The share (0 to 1) of every hit and boost flash's strength the player chose in the settings.</summary>
    public static float FlashStrength => Settings.FlashStrength;

    /// <summary>The player asked for reduced motion: no zoom punches, no motion blur or chromatic aberration.</summary>
    public static bool ReducedMotion => Settings.ReducedMotion;
}
