namespace Hellion.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> in <see cref="ScaleMode.ScaleWithScreenSize"/> fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends width and height by <see cref="CanvasScaler.MatchWidthOrHeight"/>; the other side may be cut off.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// Matches the reference on the screen's smaller side relative to it: the whole reference area always fits and
    /// the canvas grows along the longer side (no layout is cut off from 4:3 to 21:9).
    /// </summary>
    Expand,

    /// <summary>Matches the larger side: the canvas is never bigger than the reference, parts may fall outside.</summary>
    Shrink,
}
