/*
 * Builds the message box and hands its parts to the MessageBox component on the canvas root. The
 * text, picture, contents, price line and buttons are created without positions, and no layout
 * group is added, so they start on top of each other and must be arranged when the box is shown.
 * The three buttons are wired to the component's own handlers.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/MessageBox": a dimmed screen with a framed question, an optional picture, extra content, a price line and up to three buttons.</summary>
public static class MessageBoxTemplate
{
    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("MessageBox", UiSkin.MessageBoxOrder, template: true);
        Transform root = canvas.transform;
        MessageBox box = root.gameObject.AddComponent<MessageBox>();
        // No button on this backdrop: a click beside the frame is absorbed and does not answer the
        // question.
        UiSkin.Dim(root, "dim", UiPalette.DimStrong, button: false);
        Image frame = UiSkin.Panel(root, "frame", new Vector2(660, 300));
        box.frame = frame.RectTransform;
        box.txt = UiSkin.Label(frame.transform, "txt", string.Empty, UiTypeScale.Body, new Vector2(580, 60), default, TextAnchor.MiddleCenter);
        box.txt.LineSpacing = 1.15f;
        Image img = UiFactory.CreateImage("img", frame.transform, Color.White, new Vector2(140, 140));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        box.img = img;
        // An empty holder for extra content, only 10 units high until something resizes it.
        box.tr_contents = UiFactory.CreateRect("contents", frame.transform, new Vector2(600, 10));
        // Groups the price icon and amount so that go_require can switch both together.
        RectTransform require = UiFactory.CreateRect("require", frame.transform, new Vector2(300, 40));
        box.go_require = require.gameObject;
        box.img_require = UiFactory.CreateImage("img_require", require, Color.White, new Vector2(36, 36), new Vector2(-60, 0));
        box.img_require.PreserveAspect = true;
        box.txt_require = UiSkin.Label(require, "txt_require", "0", UiTypeScale.Title, new Vector2(200, 40), new Vector2(50, 0), TextAnchor.MiddleLeft);
        RectTransform buttons = UiFactory.CreateRect("buttons", frame.transform, new Vector2(600, UiSkin.ButtonHeight));
        box.tr_buttons = buttons;
        // Three buttons of 180 take 540 of the row's 600 units, which leaves 60 for the gaps.
        var size = new Vector2(180, UiSkin.ButtonHeight);
        box.btn_ok = UiSkin.Button(buttons, "btn_ok", "OK", size, default, ButtonStyle.Primary);
        box.btn_ok.onClick.AddListener(box.Btn_OK);
        box.btn_cancel = UiSkin.Button(buttons, "btn_cancel", "Cancel", size, default, ButtonStyle.Secondary);
        box.btn_cancel.onClick.AddListener(box.Btn_Cancel);
        // Starts with the same caption key as the cancel button; only its handler, Btn_Third,
        // tells the two apart.
        box.btn_third = UiSkin.Button(buttons, "btn_third", "Cancel", size, default, ButtonStyle.Secondary);
        box.btn_third.onClick.AddListener(box.Btn_Third);
        return root.gameObject;
    }
}
