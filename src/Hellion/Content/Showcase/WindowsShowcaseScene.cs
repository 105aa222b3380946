/*
 * Sets up the scene in which WindowsShowcaseDriver tours the UI framework's windows. Register
 * binds two scene names to Build, one for each language. Build switches the language first, then
 * makes the camera, the canvas with its UM, the hidden tab window and the driver, which gets the
 * window and a caption label. Rows is called later by the driver, when it opens the scroll list.
 */
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Locale;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Content.Showcase;

/// <summary>
/// The windows of the UI framework, for looking at and for the window tests: a toast, an alert, each message box
/// kind, the number picker, the text prompt, a tooltip, the loading indicator, a tab group and a 50-row scroll list
/// open one after the other (<see cref="WindowsShowcaseDriver.StepSeconds"/> each) and then all side by side.
/// "windows-showcase-ko" shows the same in Korean.
/// </summary>
public static class WindowsShowcaseScene
{
    public const string Name = "windows-showcase";
    public const string KoreanName = "windows-showcase-ko";

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The language is fixed by the scene name; the stored choice is not consulted.
        engine.Scenes.Register(Name, () => Build("English"));
        engine.Scenes.Register(KoreanName, () => Build("Korean"));
    }

    public static void Build(string language)
    {
        // Comes before any label is made, so that the texts are looked up in the right language.
        ShowIn(language);
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>().BackgroundColor = new Color(0.03f, 0.04f, 0.09f, 1f);
        camGo.transform.LocalPosition = new Vector3(0, 0, -10);

        Canvas canvas = UiSkin.Canvas("UM", UiSkin.WindowsOrder);
        UM um = canvas.gameObject.AddComponent<UM>();
        um.handleBackKey = false; // the showcase drives its windows itself

        UIWindow tabs = BuildTabsWindow(canvas.transform);

        WindowsShowcaseDriver driver = canvas.gameObject.AddComponent<WindowsShowcaseDriver>();
        // Window and caption are handed over here because the driver does not search for them; it
        // skips whichever is missing.
        driver.tabsWindow = tabs;
        // Starts empty; the driver fills it at each step and hides it once the pieces are side by
        // side.
        driver.caption = UiSkin.Label(canvas.transform, "txt_caption", string.Empty, UiTypeScale.Small, new Vector2(600, 30), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(driver.caption.RectTransform, new Vector2(0, 1), new Vector2(20, -12));
    }

    /// <summary>Switches the texts to <paramref name="language"/> for this showcase only: the player's stored choice stays as it was.</summary>
    public static void ShowIn(string language)
    {
        Engine.Storage.KeyValueStore? store = Runtime.Running?.Store;
        string key = Localizer.LanguageKey;
        // Remembered apart from the value, because the empty default below cannot tell a missing
        // key from one that holds an empty text.
        bool had = store?.HasKey(key) ?? false;
        string before = store?.GetString(key, string.Empty) ?? string.Empty;
        // Runs between reading and restoring the key, so whatever it stores under that key is
        // undone below while the language in use stays switched.
        Localization.SetLanguage(language);
        if (store is null) return;
        // Puts back the old value, or removes the key if there was none, so that a player who
        // never chose a language still counts as not having chosen.
        if (had) store.SetString(key, before);
        else store.DeleteKey(key);
    }

    /// <summary>A window with three tabs (switch by the buttons, the arrows or Tab): controls of the skin in each.</summary>
    private static UIWindow BuildTabsWindow(Transform parent)
    {
        RectTransform root = UiFactory.CreateStretched("pn_tabs", parent);
        UIWindow w = root.gameObject.AddComponent<UIWindow>();
        SkinnedFrame f = UiSkin.Window(root, "ShowcaseTabs", new Vector2(440, 420));
        f.close!.onClick.AddListener(w.Hide);
        UITabs group = f.frame.gameObject.AddComponent<UITabs>();
        RectTransform row = UiFactory.CreateRect("tab_buttons", f.body, new Vector2(392, 48));
        UiSkin.Anchor(row, new Vector2(0.5f, 1));
        string[] names = ["TabShip", "TabModules", "TabLegacy"];
        var tabs = new UITab[names.Length];
        for (int k = 0; k < names.Length; k++)
        {
            // Centres at -132, 0 and 132 with a width of 124 leave gaps of 8 and take 388 of the
            // row's 392. The first button starts in the primary style, the others in the
            // secondary.
            Button b = UiSkin.Button(row, "btn_tab" + k, names[k], new Vector2(124, 46), new Vector2(-132 + k * 132, 0), k == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary);
            Transform bt = b.transform;
            // The tab is found by the button's place among its siblings, so the row may hold only
            // tab buttons, in the order of the tabs array.
            b.onClick.AddListener(() => group.TabBySiblingIndex(bt));
            RectTransform page = UiFactory.CreateStretched("page" + k, f.body);
            // Keeps the top 60 of the body free: 48 for the buttons and 12 as a gap.
            page.OffsetMax = new Vector2(0, -60);
            tabs[k] = new UITab { objects = [page.gameObject] };
            FillPage(page, k);
        }
        group.tabs = tabs;
        // Recolours the buttons whichever way the tab was changed. It compares child positions
        // with the index of the shown tab, which again needs both in the same order.
        group.onTabChanged += shown =>
        {
            for (int k = 0; k < row.ChildCount; k++)
            {
                if (row.GetChild(k).gameObject.GetComponent<SkinStates>() is { } st && st.background is { } bg)
                {
                    bg.Sprite = Engine.Assets.Resources.Load<Engine.Assets.Sprite>(k == shown ? "UI/button" : "UI/button_gray");
                    // The normal state's sprite has to follow, or the button would go back to its
                    // old look when SkinStates next applies that state.
                    st.spr_normal = bg.Sprite;
                }
            }
        };
        // Hidden until the driver calls Show on it.
        root.gameObject.SetActive(false);
        return w;
    }

    /// <summary>
    /// Puts sample controls on page k. They get fixed values and no listeners here, so using them
    /// changes nothing beyond the controls themselves.
    /// </summary>
    private static void FillPage(RectTransform page, int k)
    {
        switch (k)
        {
            case 0:
                UiSkin.LabelKey(page, "txt_hull", "ShowcaseHull", UiTypeScale.Body, new Vector2(392, 32), new Vector2(0, 105));
                UiSkin.Bar(page, "bar_hull", new Vector2(392, 22), UiPalette.Success, new Vector2(0, 75)).Fill.Amount = 0.72f;
                UiSkin.LabelKey(page, "txt_shield", "ShowcaseShield", UiTypeScale.Body, new Vector2(392, 32), new Vector2(0, 35));
                UiSkin.Bar(page, "bar_shield", new Vector2(392, 22), UiPalette.Accent, new Vector2(0, 5)).Fill.Amount = 0.45f;
                UiSkin.Button(page, "btn_repair", "ShowcaseRepair", new Vector2(190, UiSkin.ButtonHeight), new Vector2(-100, -70), ButtonStyle.Confirm);
                Button off = UiSkin.Button(page, "btn_sell", "ShowcaseSell", new Vector2(190, UiSkin.ButtonHeight), new Vector2(100, -70), ButtonStyle.Danger);
                off.Interactable = false;
                break;
            case 1:
                for (int r = 0; r < 3; r++)
                {
                    // Rows of 44 placed 54 apart, at 100, 46 and -8, leave gaps of 10.
                    Toggle t = UiSkin.Toggle(page, "tg_" + r, "ShowcaseModule" + r, new Vector2(392, 44), new Vector2(0, 100 - r * 54));
                    // The first and third start on and the second off, so both states are on view.
                    t.IsOn = r != 1;
                }
                UiSkin.LabelKey(page, "txt_volume", "ShowcaseVolume", UiTypeScale.Body, new Vector2(392, 32), new Vector2(0, -60));
                UiSkin.Slider(page, "sl_volume", new Vector2(380, 14), 0, 1, new Vector2(0, -95)).Value = 0.6f;
                break;
            default:
                UiSkin.LabelKey(page, "txt_name", "ShowcasePilot", UiTypeScale.Body, new Vector2(392, 32), new Vector2(0, 100));
                UiSkin.InputField(page, "InputField", "EnterText", new Vector2(392, 56), new Vector2(0, 55));
                Text body = UiSkin.LabelKey(page, "txt_legacy", "ShowcaseLegacyText", UiTypeScale.Small, new Vector2(392, 120), new Vector2(0, -50), TextAnchor.UpperLeft, UiPalette.TextDim);
                body.LineSpacing = 1.15f;
                break;
        }
    }

    /// <summary>The rows of the scroll list: 50 skinned rows.</summary>
    public static List<GameObject> Rows(int count)
    {
        // The argument sets the number of rows; 0 gives an empty list.
        var list = new List<GameObject>(count);
        string format = "ShowcaseRow".L();
        // A temporary parent for the rows while they are made. It is not returned, so the caller
        // has to reach it through a row and destroy it once the rows have moved.
        var holder = new GameObject("rows");
        holder.AddComponent<RectTransform>();
        for (int k = 1; k <= count; k++)
        {
            Button row = UiSkin.Row(holder.transform, "row" + k, string.Format(CultureInfo.CurrentCulture, format, k));
            list.Add(row.gameObject);
        }
        return list;
    }
}
