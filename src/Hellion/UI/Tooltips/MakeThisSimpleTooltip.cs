using System.Numerics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Foundation;

namespace Hellion.UI.Tooltips;

/// <summary>
/// A tooltip for any UI element: the localised <see cref="tip"/> shows while the pointer rests on it, and also while
/// it holds the keyboard or gamepad focus (placed above the element). <see cref="ShowTooltip"/> shows it as a timed popup.
/// </summary>
public sealed class MakeThisSimpleTooltip : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public string tip = string.Empty;
    public float time = 5;

    public void OnPointerEnter(PointerEventData eventData) => Tooltip.i?.Show(null, null, tip.L());

    public void OnPointerExit(PointerEventData eventData) => Tooltip.i?.Hide();

    public void OnSelect(BaseEventData eventData)
    {
        if (Tooltip.i is not { } t || RectTransform.Canvas is not { } c) return;
        Vector3 p = c.RootCanvas.RectTransform.InverseTransformPoint(RectTransform.Position);
        t.ShowAt(null, null, tip.L(), new Vector2(p.X, p.Y + RectTransform.Size.Y * 0.5f + 50));
    }

    public void OnDeselect(BaseEventData eventData) => Tooltip.i?.Hide();

    public void ShowTooltip() => SimplePopup.i?.Show(null, null, tip.L(), time);
}
