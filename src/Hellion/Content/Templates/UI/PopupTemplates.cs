/*
 * Builds the tooltip and the simple popup from one generic method, since they differ only in
 * component type, name and canvas order. The component must derive from PopupFrame, whose fields
 * receive the frame, title, picture and text.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/Tooltip" and "PrefabLibrary/SimplePopup": a small framed title, picture and description that never catch the pointer.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Five above the simple popup's order, so a tooltip draws over it.
    /// </summary>
    public static GameObject CreateTooltip() => Create<Tooltip>("Tooltip", UiSkin.PopupOrder + 5);

    public static GameObject CreateSimplePopup() => Create<SimplePopup>("SimplePopup", UiSkin.PopupOrder);

    private static GameObject Create<T>(string name, int order) where T : PopupFrame, new()
    {
        Canvas canvas = UiSkin.Canvas(name, order, template: true);
        Transform root = canvas.transform;
        RectTransform holder = UiFactory.CreateStretched("go", root);
        // The component goes on the "go" holder and not on the canvas root, so search the children
        // to find it.
        T p = holder.gameObject.AddComponent<T>();
        Image frame = UiSkin.Panel(holder, "frame", new Vector2(380, 120));
        frame.RaycastTarget = false;
        p.frame = frame.RectTransform;
        p.title = UiSkin.Label(frame.transform, "title", string.Empty, UiTypeScale.Body, new Vector2(340, 34), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        UiSkin.Anchor(p.title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -14));
        p.title.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        p.img = UiFactory.CreateImage("img", frame.transform, Color.White, new Vector2(64, 64));
        UiSkin.Anchor(p.img.RectTransform, new Vector2(0, 1), new Vector2(16, -16));
        p.img.PreserveAspect = true;
        p.img.RaycastTarget = false;
        p.txt = UiSkin.Label(frame.transform, "txt", string.Empty, UiTypeScale.Small, new Vector2(340, 40), default, TextAnchor.UpperLeft);
        // These anchors and offsets tie the text to the frame's edges and replace the 340 by 40
        // size given above. In a 380 by 120 frame the text gets 344 by 96, and it follows when the
        // frame is resized.
        p.txt.RectTransform.AnchorMin = Vector2.Zero;
        p.txt.RectTransform.AnchorMax = Vector2.One;
        p.txt.RectTransform.OffsetMin = new Vector2(18, 12);
        p.txt.RectTransform.OffsetMax = new Vector2(-18, -12);
        p.txt.LineSpacing = 1.1f;
        // Only the holder is hidden and the canvas stays active, so showing the popup means
        // activating the holder.
        holder.gameObject.SetActive(false);
        return root.gameObject;
    }
}
