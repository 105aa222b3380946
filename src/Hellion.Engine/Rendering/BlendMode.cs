namespace Hellion.Engine.Rendering;

/// <summary>How a draw is combined with what is already on screen.</summary>
public enum BlendMode
{
    /// <summary>Straight alpha: source × a + destination × (1 − a).</summary>
    Alpha,

    /// <summary>Source × a added to the destination (glows, flashes, beams).</summary>
    Additive,

    /// <summary>Source multiplied into the destination (shadows).</summary>
    Multiply,
}
