namespace Hellion.Engine.UI;

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>What does not fit the height is cut off.</summary>
    Truncate,

    /// <summary>Lines run past the bottom.</summary>
    Overflow,
}
