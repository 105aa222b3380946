/*
 * Builds two window templates in code, a scrolling list and a text input dialog. Both start from
 * Root, which makes the dimmed full-screen backdrop, then lay a UiSkin window over it and return
 * the root object. The methods store no references to the parts and add no click listeners
 * themselves, so the object names and their nesting are the contract for code that looks the parts
 * up.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>The common windows made at run time: "PrefabLibrary/Common_ScrollView" and "PrefabLibrary/Common_InputField".</summary>
public static class CommonWindowTemplates
{
    /// <summary>A dimmed full-screen root whose own button closes, a framed title bar "frame/title" and a list "frame/scroll/Viewport/Content".</summary>
    public static GameObject CreateScrollView()
    {
        RectTransform root = Root("Common_ScrollView");
        SkinnedFrame f = UiSkin.Window(root, string.Empty, new Vector2(560, 680));
        ScrollRect scroll = UiSkin.ScrollView(f.frame.transform, "scroll", new Vector2(512, 568), new Vector2(0, -40));
        // Sets the name explicitly because the list is reached by the path
        // "frame/scroll/Viewport/Content".
        scroll.gameObject.Name = "scroll";
        return root.gameObject;
    }

    /// <summary>A message "txt_msg", a field "InputField", a limit line "txt_limit" and "btn_ok" / "btn_cancel".</summary>
    public static GameObject CreateInputField()
    {
        RectTransform root = Root("Common_InputField");
        SkinnedFrame f = UiSkin.Window(root, "InputTitle", new Vector2(600, 340), default, closeButton: false);
        Transform body = f.frame.transform;
        UiSkin.Label(body, "txt_msg", string.Empty, UiTypeScale.Body, new Vector2(540, 50), new Vector2(0, 70), TextAnchor.MiddleCenter);
        UiSkin.InputField(body, "InputField", string.Empty, new Vector2(540, 60), new Vector2(0, 10));
        UiSkin.Label(body, "txt_limit", string.Empty, UiTypeScale.Small, new Vector2(540, 26), new Vector2(0, -36), TextAnchor.MiddleRight, UiPalette.TextDim);
        // Each button is 200 wide and centred 110 from the middle, so the pair leaves a gap of 20
        // between them.
        UiSkin.Button(body, "btn_ok", "OK", new Vector2(200, UiSkin.ButtonHeight), new Vector2(-110, -105));
        UiSkin.Button(body, "btn_cancel", "Cancel", new Vector2(200, UiSkin.ButtonHeight), new Vector2(110, -105), ButtonStyle.Secondary);
        return root.gameObject;
    }

    private static RectTransform Root(string name)
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform root = go.AddComponent<RectTransform>();
        root.Stretch();
        // With stretched anchors the size delta is added to the parent's size, so zero means an
        // exact fill.
        root.SizeDelta = Vector2.Zero;
        Image dim = go.AddComponent<Image>();
        dim.Color = UiPalette.Dim;
        Button b = go.AddComponent<Button>();
        // The button is the whole backdrop, so it gets no hover or press effect and stays out of
        // keyboard and gamepad navigation.
        b.Transition = Transition.None;
        b.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
        return root;
    }
}
