using Hellion.Engine.Core;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI;

/// <summary>Keyboard and gamepad focus helpers: every window opens with its first control selected, so it can be driven without a pointer.</summary>
public static class UIFocus
{
    /// <summary>The first reachable control under <paramref name="root"/>: top-most, then left-most on screen; none if there is none.</summary>
    public static Selectable? FirstIn(Transform root, List<Selectable>? buffer = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        buffer ??= [];
        buffer.Clear();
        root.gameObject.GetComponentsInChildren(buffer);
        Selectable? best = null;
        float bestY = 0, bestX = 0;
        foreach (Selectable s in buffer)
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == Navigation.NavigationMode.None) continue;
            Engine.Mathematics.Rect r = s.RectTransform.ScreenRect;
            if (best is null || r.YMin < bestY - 0.5f || (MathF.Abs(r.YMin - bestY) <= 0.5f && r.XMin < bestX))
            {
                best = s;
                bestY = r.YMin;
                bestX = r.XMin;
            }
        }
        buffer.Clear();
        return best;
    }

    /// <summary>Selects <paramref name="s"/> for the keyboard and gamepad (no effect without a UI system).</summary>
    public static void Select(Selectable? s)
    {
        if (s is null || !s || EventSystem.Current is not { } es) return;
        es.SetSelectedGameObject(s.gameObject);
    }

    /// <summary>Selects the first control under <paramref name="root"/>.</summary>
    public static void SelectFirstIn(Transform root) => Select(FirstIn(root));
}
