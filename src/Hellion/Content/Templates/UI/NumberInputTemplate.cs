/*
 * Builds the number prompt and connects it to the PopNumberInput component on the canvas root. The
 * side buttons step the value, the field calls Verify when editing ends, and OK and Cancel lead to
 * Confirm and Escape. The component must be added first because the listeners are bound to its
 * methods.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/PopNumberInput": a message, a number field between Down and Up buttons, and OK / Cancel.</summary>
public static class NumberInputTemplate
{
    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("PopNumberInput", UiSkin.MessageBoxOrder, template: true);
        Transform root = canvas.transform;
        PopNumberInput p = root.gameObject.AddComponent<PopNumberInput>();
        UiSkin.Dim(root, "dim", UiPalette.DimStrong, button: false);
        Image frame = UiSkin.Panel(root, "frame", new Vector2(560, 330));
        p.txt_message = UiSkin.Label(frame.transform, "txt_message", string.Empty, UiTypeScale.Body, new Vector2(500, 70), new Vector2(0, 100), Engine.UI.TextAnchor.MiddleCenter);
        // The button spans -216 to -144 and the field -120 to 120, so there is a gap of 24,
        // mirrored on the Up side. The sign is literal text and is not localized.
        Button down = UiSkin.Button(frame.transform, "btn_down", "-", new Vector2(72, 60), new Vector2(-180, 10), ButtonStyle.Secondary, localize: false);
        down.onClick.AddListener(p.Down);
        p.input = UiSkin.InputField(frame.transform, "InputField", "0", new Vector2(240, 60), new Vector2(0, 10));
        p.input.Content = InputField.ContentType.DecimalNumber;
        // Both events run Verify, so the value is checked whether the player leaves the field or
        // submits it; keep Verify harmless to repeat.
        p.input.onEndEdit.AddListener(_ => p.Verify());
        p.input.onSubmit.AddListener(_ => p.Verify());
        if (p.input.TextComponent is { } t) t.Alignment = Engine.UI.TextAnchor.MiddleCenter;
        if (p.input.Placeholder is Engine.UI.Text ph)
        {
            ph.Alignment = Engine.UI.TextAnchor.MiddleCenter;
            // InputField takes its placeholder as a localization key, and "0" is a plain digit, so
            // the key is cleared.
            ph.gameObject.GetComponent<LocalizedLabel>()!.key = string.Empty;
        }
        Button up = UiSkin.Button(frame.transform, "btn_up", "+", new Vector2(72, 60), new Vector2(180, 10), ButtonStyle.Secondary, localize: false);
        up.onClick.AddListener(p.Up);
        Button ok = UiSkin.Button(frame.transform, "btn_ok", "OK", new Vector2(200, UiSkin.ButtonHeight), new Vector2(-110, -105));
        ok.onClick.AddListener(p.Confirm);
        p.btn_ok = ok;
        Button cancel = UiSkin.Button(frame.transform, "btn_cancel", "Cancel", new Vector2(200, UiSkin.ButtonHeight), new Vector2(110, -105), ButtonStyle.Secondary);
        cancel.onClick.AddListener(p.Escape);
        return root.gameObject;
    }
}
