using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Typography;

/// <summary>A stretch of plain text (tags removed) drawn with one style.</summary>
public struct RichTextRun
{
    /// <summary>First character of the run in the plain text.</summary>
    public int Start;

    public int Length;

    /// <summary>Whether a colour tag applies; otherwise the layout's own colour is used.</summary>
    public bool HasColor;

    public Color Color;

    public FontStyle Style;

    /// <summary>Pixel size from a size tag; 0 means the layout's size.</summary>
    public float Size;
}
