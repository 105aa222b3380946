/*
 * Answers size queries by scanning the components on the element's own object, on every call, with
 * no cache. The width and height helpers pass axis 0 or 1 to the size getters, which all end in
 * one private scan. LayoutGroup uses the ignore test when it collects its children.
 */
using Hellion.Engine.Core;

namespace Hellion.Engine.UI.Layout;

/// <summary>Reads the combined layout sizes of an object's layout elements (as computed by the last layout pass).</summary>
public static class LayoutUtility
{
    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>Whether a layout group should leave this object out.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        IReadOnlyList<Component> comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Both tests look at the same component, so a disabled ignorer does not take its
            // object out of the layout.
            if (comps[i] is ILayoutIgnorer { IgnoreLayout: true } && comps[i] is Behaviour { Enabled: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// The highest LayoutPriority wins, whatever its value, and equal priorities take the larger
    /// value. Preferred widths of 80 and 120 at priority 0 give 120, but a 50 at priority 1
    /// replaces both. With no usable value the result is 0.
    /// </summary>
    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        float best = 0;
        int bestPriority = int.MinValue;
        IReadOnlyList<Component> comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is not Behaviour { Enabled: true }) continue;
            float v = (axis, kind) switch
            {
                (0, Kind.Min) => e.MinWidth,
                (0, Kind.Preferred) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, Kind.Min) => e.MinHeight,
                (_, Kind.Preferred) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative value means no opinion: Text returns -1 for its flexible sizes, so it
            // cannot override another element, even one of lower priority.
            if (v < 0) continue;
            int p = e.LayoutPriority;
            if (p > bestPriority)
            {
                best = v;
                bestPriority = p;
            }
            else if (p == bestPriority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
