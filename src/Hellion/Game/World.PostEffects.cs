using Hellion.Combat;

namespace Hellion.Game;

/// <summary>How the fight looks under the player's settings: the warp's and boost's post effects (held off by reduced motion) and the sides' palette.</summary>
public sealed partial class World
{
    /// <summary>Switches the motion-blur and chromatic-aberration effects (warp and boost); under the reduced-motion setting both stay off.</summary>
    public void TurnPostProcessing(bool isOn)
    {
        wantMotionBlur = isOn;
        wantAberration = isOn;
        ApplyPostProcessing();
    }

    private void SetChromaticAberration(bool isOn)
    {
        wantAberration = isOn;
        ApplyPostProcessing();
    }

    private void ApplyPostProcessing()
    {
        bool still = FightFeel.ReducedMotion;
        if (motionBlur is not null) motionBlur.MotionBlurEnabled = wantMotionBlur && !still;
        if (chromaticAberration is not null) chromaticAberration.ChromaticAberrationEnabled = wantAberration && !still;
    }

    /// <summary>The reduced-motion setting applies to the effects running now.</summary>
    private void OnReducedMotionChanged(bool reduced)
    {
        if (this && !IsDestroyed) ApplyPostProcessing();
    }

    /// <summary>The high-contrast setting repaints the ships in the fight at once.</summary>
    private void OnHighContrastChanged(bool highContrast)
    {
        if (this && !IsDestroyed) ApplySideColours();
    }

    /// <summary>Repaints every ship in the fight in its side's colours of the palette now in use (shots take it when fired).</summary>
    public void ApplySideColours()
    {
        if (myShip is { IsDestroyed: false } me) me.ApplySideColours();
        foreach (Ship e in enemies)
        {
            if (e && !e.IsDestroyed) e.ApplySideColours();
        }
    }
}
