namespace Hellion.Engine.Rendering;

/// <summary>How a filled image shows part of itself for a fill amount in 0..1.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A strip from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>A strip from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie about the centre starting at bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
