using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Autoplay;

/// <summary>
/// Finds where the bot should point to press a control: the centre of its rectangle on screen, and only when the
/// UI's own ray cast at that point lands on the control (nothing covers it) and the control takes presses.
/// </summary>
public static class UiProbe
{
    public static bool TryGetClickPoint(Selectable? control, out Vector2 point)
    {
        point = default;
        if (control is null || !control || !control.IsActiveAndEnabled || !control.IsInteractable()) return false;
        return TryGetHitPoint(control.gameObject, out point);
    }

    /// <summary>The centre of an object's screen rectangle when the UI's ray cast there hits it or a child of it.</summary>
    public static bool TryGetHitPoint(GameObject? target, out Vector2 point)
    {
        point = default;
        if (target is null || !target || !target.ActiveInHierarchy) return false;
        if (target.transform is not RectTransform rt) return false;
        Engine.Mathematics.Rect r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        point = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        EventSystem? events = EventSystem.Current;
        if (events is null) return false;
        RaycastResult hit = events.Raycast(point);
        return hit.IsValid && IsSelfOrChild(hit.GameObject!.transform, target.transform);
    }

    private static bool IsSelfOrChild(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root)) return true;
        }
        return false;
    }
}
