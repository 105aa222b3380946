using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.UI;

/// <summary>
/// Builds common UI objects in code (scene builders, templates and tests use the same calls). Every method
/// makes its object under <paramref name="parent"/> with a <see cref="RectTransform"/>; a template parent makes
/// template parts.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas scaled to a reference resolution (match 0 = width, 1 = height).</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element, centred at <paramref name="position"/> with the given size.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size = default, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        GameObject go = parent.gameObject.IsTemplate ? MakeTemplatePart(name, parent) : new GameObject(name, parent);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size == default ? new Vector2(100, 100) : size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element stretched over its whole parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float inset = 0)
    {
        RectTransform rt = CreateRect(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Vector2 size = default, Vector2 position = default)
    {
        RectTransform rt = CreateRect(name, parent, size, position);
        Image img = rt.gameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>A button with a background image (its transition target).</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        Image bg = CreateImage(name, parent, color, size, position);
        Button b = bg.gameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        return b;
    }

    private static GameObject MakeTemplatePart(string name, Transform parent)
    {
        GameObject go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
