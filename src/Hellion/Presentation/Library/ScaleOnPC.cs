using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Presentation.Library;

/// <summary>On the desktop multiplies its UI rectangle's width by <see cref="pcX"/> and height by <see cref="pcY"/> (a pointer needs smaller targets than a finger).</summary>
public sealed class ScaleOnPC : Behaviour
{
    public float pcX = 1;
    public float pcY = 1;

    protected override void OnCreated()
    {
        if (UM.MobilePlatform || transform is not RectTransform rt) return;
        rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X * pcX, rt.SizeDelta.Y * pcY);
    }
}
