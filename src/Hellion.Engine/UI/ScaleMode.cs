namespace Hellion.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scaled so that the reference resolution fits the screen, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
