using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.UI.Controls;

/// <summary>A tab group: showing a tab switches its objects on and every other tab's objects off.</summary>
public sealed class UITabs : Behaviour
{
    public int defaultShowingTab;
    public UITab[] tabs = [];

    /// <summary>Raised with the index of the tab now shown (also for an index outside the range).</summary>
    public event Action<int>? onTabChanged;

    /// <summary>The tab shown last (-1 before the first).</summary>
    [NonSerialized] public int current = -1;

    protected override void OnStart() => Tab(defaultShowingTab);

    /// <summary>Shows tab <paramref name="order"/>; an empty slot is logged and skipped; out of range hides them all.</summary>
    public void Tab(int order)
    {
        for (int t = 0; t < tabs.Length; t++)
        {
            GameObject?[] objs = tabs[t].objects;
            for (int k = 0; k < objs.Length; k++)
            {
                GameObject? go = objs[k];
                if (go is null || !go)
                {
                    Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "null item {0}", t));
                    continue;
                }
                go.SetActive(t == order);
            }
        }
        current = order;
        EventGuard.Raise(onTabChanged, order, "UITabs.onTabChanged");
    }

    /// <summary>Shows the tab of <paramref name="tr"/>'s index among its siblings (a tab button's own place in its row).</summary>
    public void TabBySiblingIndex(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        Tab(tr.GetSiblingIndex());
    }
}
