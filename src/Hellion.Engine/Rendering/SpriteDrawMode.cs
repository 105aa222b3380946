namespace Hellion.Engine.Rendering;

/// <summary>How a sprite fills its renderer.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (× the transform's scale).</summary>
    Simple,

    /// <summary>Nine-slice over <see cref="SpriteRenderer.Size"/>: borders keep their size.</summary>
    Sliced,
}
