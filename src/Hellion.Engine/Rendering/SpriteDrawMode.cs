namespace Hellion.Engine.Rendering;

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (× the transform's scale).</summary>
    Simple,

    /// <summary>Nine-slice over <see cref="SpriteRenderer.Size"/>: borders keep their size.</summary>
    Sliced,

    /// <summary>
    /// Only the part <see cref="SpriteRenderer.Fill"/> says of the sprite shows (a hull or shield bar riding on a
    /// ship), over the sprite's size.
    /// </summary>
    Filled,
}
