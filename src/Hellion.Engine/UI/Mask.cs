namespace Hellion.Engine.UI;

/// <summary>
/// Clips the elements below to the rectangle of the graphic on the same object (a scroll view's viewport, a
/// rounded panel). The clip is rectangular; <see cref="ShowMaskGraphic"/> false hides the mask's own graphic while
/// it keeps clipping and catching the pointer.
/// </summary>
public sealed class Mask : UIBehaviour, IClipper
{
    public bool ShowMaskGraphic = true;

    bool IClipper.ClipsChildren => true;
}
