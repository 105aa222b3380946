using Hellion.Engine.Core;

namespace Hellion.UI.Controls;

/// <summary>One tab of a <see cref="UITabs"/> group: the objects it shows (a new tab has one empty slot).</summary>
[Serializable]
public sealed class UITab
{
    public GameObject?[] objects = new GameObject?[1];
}
