using Hellion.Engine.Core;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Windows;

/// <summary>Keyboard and gamepad focus helpers: every window opens with its first control selected, so it can be driven without a pointer.</summary>
public static class UIFocus
{
    /// <summary>The name of a title bar's close button: it gets the first focus only when nothing else can.</summary>
    public const string CloseButtonName = "btn_esc";

    /// <summary>
    /// The first reachable control under <paramref name="root"/>: top-most, then left-most on screen, the close
    /// button of the title bar only when there is nothing else (so Enter on a new window never closes it); none if
    /// there is none.
    /// </summary>
    public static Selectable? FirstIn(Transform root, List<Selectable>? buffer = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        buffer ??= [];
        buffer.Clear();
        root.gameObject.GetComponentsInChildren(buffer);
        Selectable? best = null, close = null;
        float bestY = 0, bestX = 0;
        foreach (Selectable s in buffer)
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Navigation.Mode == Navigation.NavigationMode.None) continue;
            if (s.gameObject.Name == CloseButtonName)
            {
                close ??= s;
                continue;
            }
            Engine.Mathematics.Rect r = s.RectTransform.ScreenRect;
            if (best is null || r.YMin < bestY - 0.5f || (MathF.Abs(r.YMin - bestY) <= 0.5f && r.XMin < bestX))
            {
                best = s;
                bestY = r.YMin;
                bestX = r.XMin;
            }
        }
        buffer.Clear();
        return best ?? close;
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
