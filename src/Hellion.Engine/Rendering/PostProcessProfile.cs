namespace Hellion.Engine.Rendering;

/// <summary>
/// Full-screen effects a camera applies to its world view (not to the UI). Switch them at run time with the
/// enabled flags; the backend reads the values every frame.
/// </summary>
public sealed class PostProcessProfile
{
    public bool MotionBlurEnabled;

    /// <summary>How much of the previous frames stays visible, 0..1 (0.5: each frame keeps half of the last one).</summary>
    public float MotionBlurAmount = 0.5f;

    public bool ChromaticAberrationEnabled;

    /// <summary>Colour fringe strength at the screen edge, 0..1 (1 shifts red and blue by 1 % of the width).</summary>
    public float ChromaticAberrationIntensity = 0.5f;

    /// <summary>Whether any effect is on.</summary>
    public bool AnyEnabled => (MotionBlurEnabled && MotionBlurAmount > 0) || (ChromaticAberrationEnabled && ChromaticAberrationIntensity > 0);
}
