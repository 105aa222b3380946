using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Skin;

/// <summary>
/// The scroll bar of a skinned scroll view: the thumb's length shows how much of the list is in view and its place
/// where the view is; pressing or dragging on the track scrolls there. Hidden while the whole list fits.
/// </summary>
public sealed class SkinScrollBar : UIBehaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public ScrollRect? scroll;
    public Image? thumb;

    protected override void OnAfterUpdate()
    {
        if (scroll is null || thumb is null || scroll.Content is not { } content || scroll.Viewport is not { } view) return;
        float viewH = view.Size.Y, contentH = content.Size.Y;
        bool fits = contentH <= viewH + 0.5f;
        if (thumb.gameObject.ActiveSelf == fits) thumb.gameObject.SetActive(!fits);
        if (fits) return;
        float trackH = RectTransform.Size.Y;
        float h = MathF.Max(24, trackH * viewH / contentH);
        float t = Math.Clamp(scroll.VerticalNormalizedPosition, 0, 1);
        RectTransform rt = thumb.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        var size = new Vector2(RectTransform.Size.X, h);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var pos = new Vector2(0, (trackH - h) * t);
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => ScrollTo(eventData.Position);

    public void OnDrag(PointerEventData eventData) => ScrollTo(eventData.Position);

    private void ScrollTo(Vector2 screen)
    {
        if (scroll is null || !RectTransform.ScreenPointToLocal(screen, out Vector2 local)) return;
        Engine.Mathematics.Rect r = RectTransform.LocalRect;
        if (r.Height <= 0) return;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = Math.Clamp((local.Y - r.YMin) / r.Height, 0, 1);
    }
}
