/*
 * Builds the settings window as an inactive template whose root carries the SettingsPanel
 * component. Create lays two pages over the same area of the window body, fills them with columns,
 * and binds the widgets' events to methods of the component while storing in its fields those it
 * has to reach later. Page, Column and Row turn indexes into positions; Toggle and CompactSlider
 * build one wired row on top of them. The component has to exist before any widget is wired, and
 * the sibling order and the hiding of the second page are settled at the end.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/SettingsPanel": two pages of columns (general, display, audio; motion and flashes, interface, readability),
/// switched by a button beside the version, over the controls list and the row of pages to open; the language list
/// drops over the general column.
/// </summary>
public static class SettingsPanelTemplate
{
    public const string Path = SettingsPanel.TemplatePath;

    /// <summary>
    /// Columns stand 386 apart (340 and a gap of 46), so three of them take 2 * 386 + 340 = 1112
    /// units of the 1180 wide window. Widening this constant widens the rows too and soon runs out
    /// of window.
    /// </summary>
    private const float ColumnWidth = 340;
    private const float RowHeight = 48;

    public static GameObject Create()
    {
        GameObject root = GameObject.CreateTemplate("SettingsPanel");
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        rt.SizeDelta = Vector2.Zero;
        // Added before any widget, because the listeners below are bound to this instance's
        // methods and the widgets are stored in its fields.
        SettingsPanel w = root.AddComponent<SettingsPanel>();
        w.MakeESCDim();

        SkinnedFrame f = UiSkin.Window(root.transform, "Settings", new Vector2(1180, 820));
        // The window is made with its default close button, so the button is taken to exist;
        // asking for a window without one would make this line throw.
        f.close!.onClick.AddListener(w.Btn_Close);
        RectTransform body = f.body;

        // two pages share the columns' place: the main one (general, display, audio) and the accessibility one
        RectTransform main = Page(body, "pg_main");
        RectTransform access = Page(body, "pg_access");
        RectTransform general = Column(main, "col_general", "SettingsGeneral", 0);
        RectTransform display = Column(main, "col_display", "SettingsDisplay", 1);
        RectTransform audio = Column(main, "col_audio", "SettingsAudio", 2);
        RectTransform motion = Column(access, "col_motion", "SettingsMotion", 0);
        RectTransform hud = Column(access, "col_interface", "SettingsInterface", 1);
        RectTransform readable = Column(access, "col_readable", "SettingsReadability", 2);

        // Takes row 0 by hand, as it is a button and not a toggle, so the toggles of this column
        // start at row 1.
        Button language = UiSkin.Button(general, "btn_language", "Language", new Vector2(ColumnWidth, RowHeight), default, ButtonStyle.Secondary);
        Row(language.RectTransform, 0);
        language.onClick.AddListener(w._Language);
        w.tg_vibrate = Toggle(general, "tg_vibrate", "Vibration", 1, w._Vibrate);
        w.tg_burnin = Toggle(general, "tg_burnin", "ScreenSaver", 2, w._ScreenSaver);
        w.tg_pushnoti = Toggle(general, "tg_pushnoti", "PushNotice", 3, w._PushNoti);
        w.tg_dev = Toggle(general, "tg_dev", "Developer", 4, w._Dev);

        Image langList = UiSkin.Panel(general, "pn_language", new Vector2(ColumnWidth, 130), default, PanelStyle.Inset);
        // Row 0 runs from 44 to 92 below the column's top, so at 40 + 48 + 6 = 94 the list opens 2
        // units under the language button.
        UiSkin.Anchor(langList.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -(40 + RowHeight + 6)));
        VerticalLayoutGroup list = langList.gameObject.AddComponent<VerticalLayoutGroup>();
        // Of the 130 units of height, 20 go to padding and 8 to spacing, which leaves 102 for two
        // buttons of 50; a third language needs a taller panel.
        list.Padding = new RectOffset(10, 10, 10, 10);
        list.Spacing = 8;
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = true;
        // each button is named after its language and labelled in it
        Button en = UiSkin.Button(langList.transform, "English", "English", new Vector2(ColumnWidth - 20, 50), default, ButtonStyle.Secondary, localize: false);
        en.onClick.AddListener(w._English);
        Button ko = UiSkin.Button(langList.transform, "Korean", "한국어", new Vector2(ColumnWidth - 20, 50), default, ButtonStyle.Secondary, localize: false);
        ko.onClick.AddListener(w._Korean);

        w.tg_fullscreen = Toggle(display, "tg_fullscreen", "Fullscreen", 0, w._Fullscreen);
        w.tg_vsync = Toggle(display, "tg_vsync", "VSync", 1, w._VSync);
        // Built by hand as no helper makes a stepper. Measured from the right edge, the up button
        // takes 0 to 44, the value 50 to 134 and the down button 136 to 180; the label ends at 158
        // from the left, 2 units before the down button.
        RectTransform rate = UiFactory.CreateRect("pn_framerate", display, new Vector2(ColumnWidth, RowHeight));
        Row(rate, 2);
        Text rateLabel = UiSkin.LabelKey(rate, "txt_label", "Framerate", UiTypeScale.Body, new Vector2(150, RowHeight), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(rateLabel.RectTransform, new Vector2(0, 0.5f), new Vector2(8, 0));
        Button down = UiSkin.Button(rate, "btn_down", "<", new Vector2(44, 44), default, ButtonStyle.Secondary, localize: false);
        UiSkin.Anchor(down.RectTransform, new Vector2(1, 0.5f), new Vector2(-136, 0));
        down.onClick.AddListener(w._FrameRateDown);
        w.txt_framerate = UiSkin.Label(rate, "txt_framerate", "60", UiTypeScale.Body, new Vector2(84, RowHeight), default, TextAnchor.MiddleCenter);
        UiSkin.Anchor(w.txt_framerate.RectTransform, new Vector2(1, 0.5f), new Vector2(-50, 0));
        Button up = UiSkin.Button(rate, "btn_up", ">", new Vector2(44, 44), default, ButtonStyle.Secondary, localize: false);
        UiSkin.Anchor(up.RectTransform, new Vector2(1, 0.5f), Vector2.Zero);
        up.onClick.AddListener(w._FrameRateUp);

        w.tg_bgm = Toggle(audio, "tg_bgm", "MuteMusic", 0, w._MuteBGM);
        (w.sl_bgm, w.txt_bgm) = CompactSlider(audio, "sl_bgm", "Music", 1, w._VolumeBGM);
        w.tg_sfx = Toggle(audio, "tg_sfx", "MuteEffects", 2, w._MuteSFX);
        (w.sl_sfx, w.txt_sfx) = CompactSlider(audio, "sl_sfx", "Effects", 3, w._VolumeSFX);
        (w.sl_ui, w.txt_ui) = CompactSlider(audio, "sl_ui", "InterfaceVolume", 4, w._VolumeUI);

        w.tg_shake = Toggle(motion, "tg_shake", "ScreenShake", 0, w._Shake);
        (w.sl_shake, w.txt_shake) = CompactSlider(motion, "sl_shake", "ShakeStrength", 1, w._ShakeStrength);
        w.tg_flash = Toggle(motion, "tg_flash", "Flashes", 2, w._Flash);
        (w.sl_flash, w.txt_flash) = CompactSlider(motion, "sl_flash", "FlashStrength", 3, w._FlashStrength);
        w.tg_reducedMotion = Toggle(motion, "tg_reducedMotion", "ReducedMotion", 4, w._ReducedMotion);
        (w.sl_hud, w.txt_hud) = CompactSlider(hud, "sl_hud", "HudOpacity", 0, w._HudOpacity, Settings.MinHudOpacity);
        w.tg_pauseUnfocused = Toggle(hud, "tg_pauseUnfocused", "PauseUnfocused", 1, w._PauseUnfocused);
        w.tg_captions = Toggle(hud, "tg_captions", "SoundCaptions", 2, w._SoundCaptions);
        // the two sizes step by tenths (a drag that rescales the window under the pointer moves by whole steps)
        (w.sl_uiScale, w.txt_uiScale) = CompactSlider(readable, "sl_uiScale", "UiScale", 0, w._UiScale, Settings.MinUiScale * 10, Settings.MaxUiScale * 10);
        // The same handler runs while the value changes and again when the slider is let go, so it
        // has to cope with being called twice for one value. The text size slider reports changes
        // only.
        w.sl_uiScale.onRelease.AddListener(w._UiScale);
        (w.sl_textSize, w.txt_textSize) = CompactSlider(readable, "sl_textSize", "TextSize", 1, w._TextSize, Settings.MinTextSize * 10, Settings.MaxTextSize * 10);
        w.tg_highContrast = Toggle(readable, "tg_highContrast", "HighContrast", 2, w._HighContrast);

        Image controls = UiSkin.Panel(body, "pn_controls", new Vector2(640, 250), default, PanelStyle.Inset);
        // The lowest 64 units of the body stay free for the version, the page button, Quit and
        // Close.
        UiSkin.Anchor(controls.RectTransform, new Vector2(0, 0), new Vector2(0, 64));
        Text controlsHeader = UiSkin.LabelKey(controls.transform, "txt_header", "Controls", UiTypeScale.Body, new Vector2(600, 34), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        UiSkin.Anchor(controlsHeader.RectTransform, new Vector2(0, 1), new Vector2(20, -10));
        Text controlsList = UiSkin.LabelKey(controls.transform, "txt_controls", "ControlsList", UiTypeScale.Small, new Vector2(600, 190), default, TextAnchor.UpperLeft);
        UiSkin.Anchor(controlsList.RectTransform, new Vector2(0, 1), new Vector2(20, -48));
        controlsList.LineSpacing = 1.25f;

        (string key, Action click)[] pages =
        [
            ("Community", w._Community), ("Terms", w._Terms), ("Notice", w._Notice),
            ("Games", w._Games), ("Share", w._Share), ("Inquiry", w._Inquiry),
            ("Save", w._Save), ("DevPrompt", w._Developer),
        ];
        // Fills a grid of two columns from the top left, with n % 2 as the column and n / 2 as the
        // row. Entry 0 lands at (-246, 266) and entry 3 at (0, 206). The top row ends at 266 + 48
        // = 314, level with the controls panel (64 + 250); a ninth entry would fall to 26 and run
        // into the bottom row of buttons.
        for (int n = 0; n < pages.Length; n++)
        {
            // The key serves as the label's key and, in lower case, as the object's name. The
            // invariant form keeps names such as "btn_inquiry" the same under any system culture.
            Button b = UiSkin.Button(body, "btn_" + pages[n].key.ToLowerInvariant(), pages[n].key, new Vector2(230, RowHeight), default, ButtonStyle.Secondary);
            UiSkin.Anchor(b.RectTransform, new Vector2(1, 0), new Vector2(-(1 - n % 2) * 246, 64 + 202 - (n / 2) * (RowHeight + 12)));
            b.onClick.AddListener(pages[n].click);
            // These two are found by their key text, so renaming a key in the table without
            // changing it here leaves the field unset with no error.
            if (pages[n].key == "Community") w.btn_community = b;
            if (pages[n].key == "Terms") w.btn_term = b;
        }

        w.pg_main = main.gameObject;
        w.pg_access = access.gameObject;
        // Starts with the key that names the accessibility page, since the main page is the one
        // left showing below.
        w.btn_page = UiSkin.Button(body, "btn_page", SettingsPanel.PageKeyAccess, new Vector2(300, RowHeight), default, ButtonStyle.Secondary);
        UiSkin.Anchor(w.btn_page.RectTransform, new Vector2(0, 0), new Vector2(170, 0));
        w.btn_page.onClick.AddListener(w._Page);

        w.txt_version = UiSkin.Label(body, "txt_version", string.Empty, UiTypeScale.Small, new Vector2(160, 40), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(w.txt_version.RectTransform, new Vector2(0, 0), Vector2.Zero);
        Button quit = UiSkin.Button(body, "btn_quitGame", "Quit", new Vector2(230, RowHeight), default, ButtonStyle.Danger);
        UiSkin.Anchor(quit.RectTransform, new Vector2(1, 0), new Vector2(-246, 0));
        quit.onClick.AddListener(w._QuitGame);
        Button close = UiSkin.Button(body, "btn_close", "Close", new Vector2(230, RowHeight), default, ButtonStyle.Primary);
        UiSkin.Anchor(close.RectTransform, new Vector2(1, 0), Vector2.Zero);
        close.onClick.AddListener(w.Btn_Close);

        ControlsPageTemplate.Add(body);

        w.pn_language = langList.gameObject;
        // Later siblings draw on top. The open list reaches from 94 to 224 and so lies over the
        // toggles in rows 1 and 2 and part of row 3.
        langList.transform.SetAsLastSibling();
        // Raises the column within the main page only, above the display and audio columns, so
        // nothing in them can cover the list.
        general.SetAsLastSibling();
        // Both pages fill the same rectangle, so one has to be off; the panel thus starts on the
        // main page.
        access.gameObject.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Stretched over the whole body, so pages lie exactly on top of each other and only one may be
    /// active at a time.
    /// </summary>
    private static RectTransform Page(RectTransform body, string name)
    {
        return UiFactory.CreateStretched(name, body);
    }

    /// <summary>
    /// Places a column by its index: 0, 1 and 2 start at 0, 386 and 772. The parent is a page, so
    /// hiding the page hides the column with its rows.
    /// </summary>
    private static RectTransform Column(RectTransform body, string name, string headerKey, int index)
    {
        // A height of 380 holds the header and six rows, as row 5 ends at 44 + 5 * 56 + 48 = 372.
        RectTransform col = UiFactory.CreateRect(name, body, new Vector2(ColumnWidth, 380));
        UiSkin.Anchor(col, new Vector2(0, 1), new Vector2(index * (ColumnWidth + 46), 0));
        Text header = UiSkin.LabelKey(col, "txt_header", headerKey, UiTypeScale.Title, new Vector2(ColumnWidth, 36), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        UiSkin.Anchor(header.RectTransform, new Vector2(0, 1), Vector2.Zero);
        header.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        return col;
    }

    /// <summary>
    /// Rows start 44 below the column's top, clear of the 36 high header, and follow every 56
    /// units: row 2 lies at 44 + 2 * 56 = 156. The offset is negative because y grows upwards.
    /// </summary>
    private static void Row(RectTransform rt, int row) => UiSkin.Anchor(rt, new Vector2(0, 1), new Vector2(0, -(44 + row * (RowHeight + 8))));

    /// <summary>
    /// A slider of one row from <paramref name="min"/> to <paramref name="max"/>: its label on the left, the slider and its
    /// value (as a percentage) on the right. A range past 1 steps by whole numbers.
    /// </summary>
    private static (Slider, Text) CompactSlider(RectTransform col, string name, string key, int row, Action<float> changed, float min = 0, float max = 1)
    {
        // The row's container gets the "pn_" prefix, while the slider inside it carries the plain
        // name.
        RectTransform rt = UiFactory.CreateRect("pn_" + name, col, new Vector2(ColumnWidth, RowHeight));
        Row(rt, row);
        // the label's box ends a gap before the slider, so a label grown by the text size never runs into it
        const float sliderWidth = 80;
        // The width comes to 340 - 8 - 76 - 80 - 6 = 170, so the label spans 8 to 178, the slider
        // 184 to 264 and the value 274 to 340.
        Text label = UiSkin.LabelKey(rt, "txt_label", key, UiTypeScale.Body, new Vector2(ColumnWidth - 8 - 76 - sliderWidth - 6, RowHeight), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(label.RectTransform, new Vector2(0, 0.5f), new Vector2(8, 0));
        Slider s = UiSkin.Slider(rt, name, new Vector2(sliderWidth, 14), min, max);
        // Only the tenfold ranges (interface scale and text size) have a maximum above 1 and move
        // in whole steps; a range ending at 1, such as the HUD's opacity, stays continuous.
        s.WholeNumbers = max > 1;
        UiSkin.Anchor(s.RectTransform, new Vector2(1, 0.5f), new Vector2(-76, 0));
        Text value = UiSkin.Label(rt, "txt_value", string.Empty, UiTypeScale.Body, new Vector2(66, RowHeight), default, TextAnchor.MiddleRight);
        UiSkin.Anchor(value.RectTransform, new Vector2(1, 0.5f), Vector2.Zero);
        // Hooked up after the range and the stepping are set, so setting those cannot call the
        // handler.
        s.onValueChanged.AddListener(changed);
        return (s, value);
    }

    /// <summary>
    /// The method shares its name with the widget type; the compiler tells the two apart by where
    /// the name stands. The handler is attached last, once the toggle is built and placed.
    /// </summary>
    private static Toggle Toggle(RectTransform col, string name, string key, int row, Action<bool> changed)
    {
        Toggle t = UiSkin.Toggle(col, name, key, new Vector2(ColumnWidth, RowHeight));
        Row(t.RectTransform, row);
        t.onValueChanged.AddListener(changed);
        return t;
    }

}
