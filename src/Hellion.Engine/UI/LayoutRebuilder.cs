using Hellion.Engine.Core;

namespace Hellion.Engine.UI;

/// <summary>Runs the layout pass on demand, for code that changes a layout and reads sizes back in the same frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out every canvas now (the element's canvas among them).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        ForceLayoutPass();
    }

    /// <summary>Lays out every canvas now; the same pass also runs after every frame's updates.</summary>
    public static void ForceLayoutPass() => GameEngine.Current?.GetSystem<UiSystem>()?.LayoutAll();
}
