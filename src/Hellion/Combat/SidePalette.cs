using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Combat;

/// <summary>
/// The colours that tell the two sides apart: shots (sprite, glow, trail), beams, hull outlines, health and shield
/// bars and the enemies' off-screen markers. The normal palette is cool for the player and warm for enemies; the high-contrast one
/// (the <see cref="Settings.HighContrast"/> setting) puts a pale cyan against a deep red, the pair that stays furthest
/// apart under protanopia, deuteranopia and tritanopia, and an amber enemy shield against the player's cyan one, and
/// keeps both sides' colours under any sector light.
/// </summary>
public static class SidePalette
{
    /// <summary>One side's colours.</summary>
    /// <param name="Shot">Shot sprite tint.</param>
    /// <param name="Glow">Added glow of a shot.</param>
    /// <param name="Trail">Missile trail.</param>
    /// <param name="Beam">Beam line.</param>
    /// <param name="Outline">Hull outline; none keeps the hull's own.</param>
    /// <param name="Hull">Health bar fill.</param>
    /// <param name="Marker">Off-screen marker; none keeps the marker's own.</param>
    /// <param name="KeepsHue">The sector's light changes only the brightness of this side, not its hue.</param>
    /// <param name="Shield">Shield bar fill.</param>
    public readonly record struct Side(Color Shot, Color Glow, Color Trail, Color Beam, Color? Outline, Color Hull, Color? Marker, bool KeepsHue, Color Shield);

    public static readonly Side NormalPlayer = new(new Color(0.55f, 0.9f, 1f, 1f), new Color(0.15f, 0.7f, 1f, 0.5f), Color.Cyan, ColorEx.azure, Color.Cyan, ColorEx.lightGray, null, true, Color.Cyan);

    public static readonly Side NormalEnemy = new(new Color(1f, 0.45f, 0.25f, 1f), Color.Red, Color.Red, Color.Red, null, new Color(0.95f, 0.35f, 0.3f, 1f), null, false, new Color(0.3f, 0.85f, 1f, 1f));

    private static readonly Color PaleCyan = new(0.6f, 1f, 1f, 1f);
    private static readonly Color DeepRed = new(1f, 0.2f, 0.1f, 1f);

    /// <summary>The enemies' shield in high contrast: an amber far from both of the player's cyans in every vision (their own red is a row away).</summary>
    private static readonly Color Amber = new(1f, 0.78f, 0.15f, 1f);

    public static readonly Side HighContrastPlayer = new(PaleCyan, PaleCyan.WithAlpha(0.6f), PaleCyan, PaleCyan, PaleCyan, PaleCyan, null, true, Color.Cyan);

    public static readonly Side HighContrastEnemy = new(DeepRed, DeepRed.WithAlpha(0.6f), DeepRed, DeepRed, DeepRed, DeepRed, DeepRed, true, Amber);

    /// <summary>The colours of a side in the palette in use.</summary>
    public static Side Of(bool mine) => Settings.HighContrast ? mine ? HighContrastPlayer : HighContrastEnemy : mine ? NormalPlayer : NormalEnemy;
}
