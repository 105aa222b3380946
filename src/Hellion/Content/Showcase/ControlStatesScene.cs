using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Showcase;

/// <summary>
/// Every look of the skinned controls side by side: one row per button style and a row of a switch, a slider and an
/// item slot, one column per state (normal, hover, pressed, focused, focused and hovered, disabled). Each copy is
/// pinned to its state, so the picture needs no pointer.
/// </summary>
public static class ControlStatesScene
{
    public const string Name = "control-states";

    /// <summary>The columns: a look and whether the focus ring shows.</summary>
    public static readonly (string Key, ControlLook Look, bool Focused)[] Columns =
    [
        ("StateNormal", ControlLook.Normal, false), ("StateHover", ControlLook.Hover, false), ("StatePressed", ControlLook.Pressed, false),
        ("StateFocus", ControlLook.Normal, true), ("StateFocusHover", ControlLook.Hover, true), ("StateDisabled", ControlLook.Disabled, false),
    ];

    private static readonly ButtonStyle[] Styles = [ButtonStyle.Primary, ButtonStyle.Secondary, ButtonStyle.Confirm, ButtonStyle.Danger, ButtonStyle.Quiet];

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = new Engine.Mathematics.Color(0.03f, 0.04f, 0.09f, 1f);

        Canvas canvas = UiSkin.Canvas("Canvas", UiSkin.WindowsOrder);
        // built switched off, so the labels look their texts up when it is switched on at the end
        canvas.gameObject.SetActive(false);
        SkinnedFrame f = UiSkin.Window(canvas.transform, "ControlStates", new Vector2(1240, 580), default, closeButton: false);
        const float colW = 186, rowH = 66, top = 196;
        float left = -(Columns.Length - 1) * colW / 2;
        for (int c = 0; c < Columns.Length; c++)
        {
            Text head = UiSkin.LabelKey(f.body, "head" + c, Columns[c].Key, UiTypeScale.Small, new Vector2(colW, 30), new Vector2(left + c * colW, top + 48), TextAnchor.MiddleCenter, UiPalette.TextDim);
            head.RaycastTarget = false;
        }
        for (int r = 0; r < Styles.Length; r++)
        {
            for (int c = 0; c < Columns.Length; c++)
            {
                Button b = UiSkin.Button(f.body, $"btn_{Styles[r]}_{c}", "Style" + Styles[r], new Vector2(170, 52), new Vector2(left + c * colW, top - r * rowH), Styles[r]);
                Pin(b, c);
            }
        }
        float y = top - Styles.Length * rowH - 6;
        for (int c = 0; c < Columns.Length; c++)
        {
            Toggle t = UiSkin.Toggle(f.body, "tgl" + c, "StateSwitch", new Vector2(176, 44), new Vector2(left + c * colW, y));
            t.IsOn = c % 2 == 0;
            Pin(t, c);
        }
        canvas.gameObject.SetActive(true);
    }

    private static void Pin(Selectable s, int column)
    {
        (string _, ControlLook look, bool focused) = Columns[column];
        if (look == ControlLook.Disabled) s.Interactable = false;
        if (s.gameObject.GetComponent<SkinStates>() is { } st) st.pinned = (look, focused);
    }
}
