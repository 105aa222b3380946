using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Layout;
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

    /// <summary>A text filling a new element of the given size.</summary>
    public static Text CreateText(string name, Transform parent, string content, float fontSize, Color color, Vector2 size = default, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        AddText(CreateRect(name, parent, size, position), content, fontSize, color, alignment);

    /// <summary>A text stretched over its parent less an inset (a button's label).</summary>
    public static Text CreateLabel(Transform parent, string content, float fontSize, Color color, float inset = 4, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        AddText(CreateStretched("Text", parent, inset), content, fontSize, color, alignment);

    private static Text AddText(RectTransform rt, string content, float fontSize, Color color, TextAnchor alignment)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button with a centred label.</summary>
    public static Button CreateTextButton(string name, Transform parent, string label, Vector2 size, Vector2 position, Color color, Color labelColor, float fontSize = 24)
    {
        Button b = CreateButton(name, parent, size, position, color);
        CreateLabel(b.transform, label, fontSize, labelColor);
        return b;
    }

    /// <summary>A check box: a box (the transition target) with a check mark, and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, Vector2 position, Color box, Color check, Color labelColor, float fontSize = 22)
    {
        RectTransform root = CreateRect(name, parent, size, position);
        float side = size.Y;
        Image bg = CreateImage("Background", root, box, new Vector2(side, side));
        bg.RectTransform.AnchorMin = bg.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        bg.RectTransform.AnchoredPosition = new Vector2(side * 0.5f, 0);
        Image mark = CreateImage("Checkmark", bg.transform, check, new Vector2(side * 0.6f, side * 0.6f));
        mark.RaycastTarget = false;
        Text t = CreateText("Label", root, label, fontSize, labelColor, size, default, TextAnchor.MiddleLeft);
        t.RectTransform.Stretch();
        t.RectTransform.OffsetMin = new Vector2(side + 10, 0);
        // The whole row catches the pointer through a transparent image.
        Image hit = root.gameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        Toggle toggle = root.gameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and handle, for values <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Vector2 position, float min, float max, Color track, Color fill, Color handle)
    {
        Image bg = CreateImage(name, parent, track, size, position);
        Slider s = bg.gameObject.AddComponent<Slider>();
        RectTransform fillArea = CreateStretched("Fill Area", bg.transform);
        Image f = CreateImage("Fill", fillArea, fill);
        f.RectTransform.SizeDelta = Vector2.Zero;
        f.RaycastTarget = false;
        s.FillRect = f.RectTransform;
        RectTransform handleArea = CreateStretched("Handle Slide Area", bg.transform);
        float knob = size.Y * 1.6f;
        handleArea.SizeDelta = new Vector2(-knob, 0);
        Image h = CreateImage("Handle", handleArea, handle, new Vector2(knob, 0));
        h.RectTransform.SizeDelta = new Vector2(knob, knob - size.Y);
        s.HandleRect = h.RectTransform;
        s.TargetGraphic = h;
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = min;
        return s;
    }

    /// <summary>
    /// A single-line input field: children "Placeholder" and "Text" inset from its edges (the text clips itself to
    /// its box while it is edited).
    /// </summary>
    public static InputField CreateInputField(string name, Transform parent, Vector2 size, Vector2 position, string placeholder, Color background, Color textColor, float fontSize = 24)
    {
        Image bg = CreateImage(name, parent, background, size, position);
        InputField field = bg.gameObject.AddComponent<InputField>();
        Text ph = AddText(Inset(CreateRect("Placeholder", bg.transform)), placeholder, fontSize, textColor.WithAlpha(textColor.A * 0.45f), TextAnchor.MiddleLeft);
        ph.FontStyle = Hellion.Engine.Typography.FontStyle.Italic;
        Text t = AddText(Inset(CreateRect("Text", bg.transform)), string.Empty, fontSize, textColor, TextAnchor.MiddleLeft);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.TextComponent = t;
        field.Placeholder = ph;
        field.CaretColor = textColor;
        field.TargetGraphic = bg;
        return field;
    }

    private static RectTransform Inset(RectTransform rt)
    {
        rt.Stretch();
        rt.OffsetMin = new Vector2(10, 4);
        rt.OffsetMax = new Vector2(-10, -4);
        return rt;
    }

    /// <summary>
    /// A vertical scroll view: a masked viewport with a content column that grows with its rows (a vertical
    /// layout group and a size fitter). Add rows under the returned view's <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 position, Color background, float spacing = 4, float padding = 6)
    {
        Image bg = CreateImage(name, parent, background, size, position);
        ScrollRect scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        RectTransform viewport = CreateStretched("Viewport", bg.transform);
        viewport.gameObject.AddComponent<RectMask2D>();
        RectTransform content = CreateRect("Content", viewport);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        VerticalLayoutGroup column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = new RectOffset(padding, padding, padding, padding);
        column.ChildForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    private static GameObject MakeTemplatePart(string name, Transform parent)
    {
        GameObject go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
