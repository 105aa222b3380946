namespace Hellion.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break to stay inside the width.</summary>
    Wrap,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}
