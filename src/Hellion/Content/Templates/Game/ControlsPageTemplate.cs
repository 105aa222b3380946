using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// The settings window's Controls page (<see cref="ControlsPage"/>) and the button that opens it, beside the page
/// button at the foot of the window: a row per action with its four slots under the heads "Key", "Alt. key",
/// "Button", "Alt. button", and a side column with the hold-or-toggle switches, auto-fire, the status line and
/// "Restore defaults". Every text is at least body size, so it stays readable at 800×600.
/// </summary>
public static class ControlsPageTemplate
{
    private const float NameWidth = 250, SlotWidth = 136, SlotGap = 8, RowHeight = 40, HeadHeight = 34, SideWidth = 282;

    /// <summary>The foot row's children that stay while the page shows (the rest of the body hides).</summary>
    private static readonly string[] FootRow = ["txt_version", "btn_quitGame", "btn_close", "btn_controls"];

    /// <summary>Adds the page and its button to the settings window's <paramref name="body"/>; returns the page.</summary>
    public static ControlsPage Add(RectTransform body)
    {
        ArgumentNullException.ThrowIfNull(body);
        RectTransform root = UiFactory.CreateStretched("pg_controls", body);
        // the foot row (version, page buttons, quit, close) stays below the page
        root.OffsetMin = new Vector2(0, 64);
        ControlsPage page = root.gameObject.AddComponent<ControlsPage>();
        page.body = body;
        page.keepShown = FootRow;

        string[] heads = ["CtlColKey", "CtlColAlt", "CtlColPad", "CtlColPadAlt"];
        for (int s = 0; s < ControlBindings.SlotCount; s++)
        {
            Text h = UiSkin.LabelKey(root, "txt_head" + s, heads[s], UiTypeScale.Body, new Vector2(SlotWidth, HeadHeight), default, TextAnchor.MiddleCenter, UiPalette.Focus);
            UiSkin.Anchor(h.RectTransform, new Vector2(0, 1), new Vector2(SlotX(s), 0));
        }

        IReadOnlyList<ControlAction> actions = ControlBindings.Actions;
        page.names = new Text[actions.Count];
        page.slotLabels = new Text[actions.Count * ControlBindings.SlotCount];
        for (int r = 0; r < actions.Count; r++)
        {
            float y = -(HeadHeight + r * RowHeight);
            // the fight's rows, the reward choice's and the windows' take turns in shade, so the groups read apart
            bool shaded = ControlBindings.ReadTogether(actions[r], ControlAction.Choice1);
            Image band = UiFactory.CreateImage("row" + r, root, shaded ? new Color(1, 1, 1, 0.06f) : new Color(1, 1, 1, 0.02f), new Vector2(SlotX(ControlBindings.SlotCount) - SlotGap, RowHeight - 2));
            band.RaycastTarget = false;
            UiSkin.Anchor(band.RectTransform, new Vector2(0, 1), new Vector2(0, y));
            Text name = UiSkin.Label(root, "txt_name" + r, string.Empty, UiTypeScale.Body, new Vector2(NameWidth - 12, RowHeight), default, TextAnchor.MiddleLeft);
            UiSkin.Anchor(name.RectTransform, new Vector2(0, 1), new Vector2(10, y));
            Fit(name);
            page.names[r] = name;
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                Button b = UiSkin.Button(root, $"btn_slot{r}_{s}", string.Empty, new Vector2(SlotWidth, RowHeight - 6), default, ButtonStyle.Secondary, localize: false);
                UiSkin.Anchor(b.RectTransform, new Vector2(0, 1), new Vector2(SlotX(s), y - 3));
                BindingSlot slot = b.gameObject.AddComponent<BindingSlot>();
                slot.action = actions[r];
                slot.slot = s;
                slot.page = page;
                b.onClick.AddListener(slot.Click);
                Text label = b.GetComponentInChildren<Text>()!;
                // the whole button's height for the name, so a body-size key name need not shrink
                label.RectTransform.OffsetMin = new Vector2(4, 0);
                label.RectTransform.OffsetMax = new Vector2(-4, 0);
                Fit(label);
                page.slotLabels[r * ControlBindings.SlotCount + s] = label;
            }
        }

        float sideX = SlotX(ControlBindings.SlotCount) + 12;
        page.tg_fireToggle = Switch(root, "tg_fireToggle", "CtlFireToggle", sideX, 0, page._FireToggle);
        page.tg_boostToggle = Switch(root, "tg_boostToggle", "CtlBoostToggle", sideX, 1, page._BoostToggle);
        page.tg_autoFire = Switch(root, "tg_autoFire", "CtlAutoFire", sideX, 2, page._AutoFire);
        page.txt_status = UiSkin.Label(root, "txt_status", string.Empty, UiTypeScale.Body, new Vector2(SideWidth, 250), default, TextAnchor.UpperLeft, UiPalette.TextDim);
        UiSkin.Anchor(page.txt_status.RectTransform, new Vector2(0, 1), new Vector2(sideX, -(HeadHeight + 3 * 52 + 16)));
        page.txt_status.LineSpacing = 1.15f;
        page.txt_status.ResizeTextForBestFit = true;
        page.txt_status.ResizeTextMinSize = 20;
        page.txt_status.ResizeTextMaxSize = UiTypeScale.Body;
        Button restore = UiSkin.Button(root, "btn_restore", "CtlRestore", new Vector2(SideWidth, 48), default, ButtonStyle.Quiet);
        UiSkin.Anchor(restore.RectTransform, new Vector2(0, 1), new Vector2(sideX, -(HeadHeight + ControlBindings.Actions.Count * RowHeight - 48)));
        restore.onClick.AddListener(page._Restore);

        // between the page button (170–470) and Quit (from 656)
        Button open = UiSkin.Button(body, "btn_controls", ControlsPage.OpenKey, new Vector2(166, 48), default, ButtonStyle.Secondary);
        UiSkin.Anchor(open.RectTransform, new Vector2(0, 0), new Vector2(480, 0));
        open.onClick.AddListener(page._Toggle);
        page.btn_open = open;
        // the window's short list of controls names what is bound now, not the defaults
        if (body.Find("pn_controls/txt_controls")?.gameObject is { } list)
        {
            if (list.GetComponent<LocalizedLabel>() is { } fixedText) fixedText.key = string.Empty;
            BindingHint hint = list.AddComponent<BindingHint>();
            hint.formatKey = "ControlsList";
            hint.actions =
            [
                ControlAction.SteerUp, ControlAction.SteerLeft, ControlAction.SteerDown, ControlAction.SteerRight,
                ControlAction.Fire, ControlAction.Boost, ControlAction.Pause, ControlAction.Back, ControlAction.ShipWindow,
            ];
        }
        root.gameObject.SetActive(false);
        return page;
    }

    private static float SlotX(int s) => NameWidth + s * (SlotWidth + SlotGap);

    // a long name or key shrinks a little rather than leave its box, never below 20 units (12.5 px at 800×600)
    private static void Fit(Text t)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 20;
        t.ResizeTextMaxSize = UiTypeScale.Body;
    }

    private static Toggle Switch(RectTransform root, string name, string key, float x, int row, Action<bool> changed)
    {
        Toggle t = UiSkin.Toggle(root, name, key, new Vector2(SideWidth, 48));
        UiSkin.Anchor(t.RectTransform, new Vector2(0, 1), new Vector2(x, -(HeadHeight + row * 52)));
        t.onValueChanged.AddListener(changed);
        return t;
    }
}
