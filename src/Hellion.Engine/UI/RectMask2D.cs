namespace Hellion.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle (drawing and the pointer both). Clips nest: a child
/// inside two masks is clipped to their intersection.
/// </summary>
public sealed class RectMask2D : UIBehaviour, IClipper
{
    bool IClipper.ClipsChildren => true;
}
