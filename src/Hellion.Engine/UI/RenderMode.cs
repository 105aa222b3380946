namespace Hellion.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything, one canvas unit per screen pixel times the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in front of a camera at <see cref="Canvas.PlaneDistance"/>, filling its view; world points map onto it.</summary>
    ScreenSpaceCamera,
}
