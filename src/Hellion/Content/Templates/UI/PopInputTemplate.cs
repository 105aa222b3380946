/*
 * Builds the text prompt and connects it to the PopInput component on the canvas root. Everything
 * visible hangs under "box", so the component can hide it all through one object while its own
 * stays active. OK and submitting the field both call Btn_OK, while Cancel and the backdrop both
 * call Btn_NO.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/PopInput": "dim" (answers no), "frame/title/txt_message", "frame/Contents/InputField", "frame/btn_ok" and a Cancel button.</summary>
public static class PopInputTemplate
{
    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("PopInput", UiSkin.MessageBoxOrder, template: true);
        Transform root = canvas.transform;
        PopInput p = root.gameObject.AddComponent<PopInput>();
        RectTransform box = UiFactory.CreateStretched("box", root);
        p.box = box.gameObject;
        Image dim = UiSkin.Dim(box, "dim");
        dim.gameObject.GetComponent<Button>()!.onClick.AddListener(p.Btn_NO);
        SkinnedFrame f = UiSkin.Window(box, string.Empty, new Vector2(620, 300), default, closeButton: false);
        // The window's title doubles as the message, so it is renamed for lookups and its key
        // cleared, as the text comes in through txt_title.
        f.title.gameObject.Name = "txt_message";
        f.title.gameObject.GetComponent<LocalizedLabel>()!.key = string.Empty;
        p.txt_title = f.title;
        RectTransform contents = UiFactory.CreateRect("Contents", f.frame.transform, new Vector2(560, 64), new Vector2(0, 10));
        p.input = UiSkin.InputField(contents, "InputField", "EnterText", new Vector2(560, 60));
        // The submitted text is dropped here; Btn_OK can read it from p.input.
        p.input.onSubmit.AddListener(_ => p.Btn_OK());
        Button ok = UiSkin.Button(f.frame.transform, "btn_ok", "OK", new Vector2(200, UiSkin.ButtonHeight), new Vector2(-110, -95));
        ok.onClick.AddListener(p.Btn_OK);
        Button cancel = UiSkin.Button(f.frame.transform, "btn_cancel", "Cancel", new Vector2(200, UiSkin.ButtonHeight), new Vector2(110, -95), ButtonStyle.Secondary);
        cancel.onClick.AddListener(p.Btn_NO);
        return root.gameObject;
    }
}
