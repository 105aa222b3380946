/*
 * Builds a one-screen demo of the UI widgets and registers it under two scene names. Register ties
 * the names to Build, which picks the texts by the stored language, and to BuildKorean, which
 * ignores it; both end in the private Build. That one makes the camera, canvas and title, then the
 * UiShowcaseDriver with its texts and status line, and only then the three panels, because their
 * listeners call into the driver. The panel builders also hand the driver the labels and images it
 * later rewrites or animates. Toggles and the slider get their starting values before their
 * listeners, so building reports nothing.
 */
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Content.Showcase;

/// <summary>
/// A scene with every widget of the toolkit on one 1280×720 canvas (scaled to any window): buttons (normal,
/// disabled, press-and-hold), a radio group and a switch, a slider, a text field, a scrolled list of rows with
/// badges, filled bars (horizontal, vertical, radial), rounded rectangles, a two-column grid of nine-sliced cards,
/// wrapped rich text with an outline, and language buttons that rebuild it in English or Korean.
/// </summary>
public static class UiShowcaseScene
{
    /// <summary>
    /// The driver's OnLanguage loads this scene when the Korean one is active, since reloading that
    /// one would stay Korean whatever was chosen.
    /// </summary>
    public const string SceneName = "ui-showcase";

    /// <summary>The same scene in Korean whatever language is stored.</summary>
    public const string KoreanSceneName = "ui-showcase-ko";

    /// <summary>
    /// OnLanguage in the driver writes its choice under the same literal, so the two must change
    /// together.
    /// </summary>
    private const string LanguageKey = "language";

    private static readonly Color Panel = new(0.12f, 0.16f, 0.24f, 1f);
    private static readonly Color Accent = new(0.25f, 0.55f, 0.95f, 1f);
    private static readonly Color Light = new(0.92f, 0.95f, 1f, 1f);
    private static readonly Color Dim = new(0.6f, 0.68f, 0.8f, 1f);

    /// <summary>Registers the showcase scenes with an engine.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The Exists checks let Register run again on the same engine without registering a name
        // twice.
        if (!engine.Scenes.Exists(SceneName)) engine.Scenes.Register(SceneName, Build);
        if (!engine.Scenes.Exists(KoreanSceneName)) engine.Scenes.Register(KoreanSceneName, BuildKorean);
    }

    /// <summary>Builds the showcase in the stored language ("Korean" or English).</summary>
    public static void Build()
    {
        // Falls back to English when no engine is running or nothing is stored. The comparison
        // below is exact, so a stored "korean" also gives English.
        string lang = Runtime.Running?.Store.GetString(LanguageKey, "English") ?? "English";
        Build(lang == "Korean" ? UiShowcaseTexts.Korean : UiShowcaseTexts.English);
    }

    public static void BuildKorean() => Build(UiShowcaseTexts.Korean);

    /// <summary>
    /// Order matters here: the driver needs its texts and status label before a control can call
    /// Report, which writes to Status without a null check.
    /// </summary>
    private static void Build(UiShowcaseTexts t)
    {
        var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObject.transform.LocalPosition = new Vector3(0, 0, -10);
        camObject.AddComponent<Camera>().BackgroundColor = new Color(0.03f, 0.04f, 0.09f, 1f);

        Canvas canvas = UiFactory.CreateCanvas("Canvas", DefaultScreen.Size, 0.5f);
        // Fit the whole 1280×720 layout into any window shape (4:3 keeps both side panels).
        canvas.gameObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Expand;
        Transform root = canvas.transform;
        Sprite frame = ShowcaseArt.Frame();
        Sprite disc = ShowcaseArt.Disc();

        Text title = UiFactory.CreateText("txt_title", root, t.Title, 34, Light, new Vector2(1000, 50), new Vector2(0, 330));
        title.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        title.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);

        // The driver sits on the canvas object itself, so it lives and updates as long as the
        // whole screen does.
        UiShowcaseDriver driver = root.gameObject.AddComponent<UiShowcaseDriver>();
        driver.Texts = t;
        driver.Status = UiFactory.CreateText("txt_status", root, string.Format(CultureInfo.InvariantCulture, t.Status, "-"), 20, Dim, new Vector2(1200, 30), new Vector2(0, -335));

        // Panels 400 wide at -420, 0 and 420 leave gaps of 20 and span -620 to 620, which keeps 20
        // free at both sides of the 1280 layout.
        BuildControls(t, MakePanel("pn_controls", root, frame, -420), driver);
        BuildList(t, MakePanel("pn_list", root, frame, 0), driver);
        BuildBars(t, MakePanel("pn_bars", root, frame, 420), frame, disc, driver);
    }

    /// <summary>
    /// Makes one nine-sliced column and returns its rectangle as parent for the controls. With a
    /// height of 580 centred on -15 it runs from 275 down to -305, between the title and the status
    /// line.
    /// </summary>
    private static RectTransform MakePanel(string name, Transform root, Sprite frame, float x)
    {
        Image img = UiFactory.CreateImage(name, root, Color.White, new Vector2(400, 580), new Vector2(x, -15));
        img.Sprite = frame;
        img.Type = Image.ImageType.Sliced;
        return img.RectTransform;
    }

    /// <summary>
    /// A width of 360 inside the 400-wide panel leaves 20 at both sides; the other full-width
    /// controls keep to the same measure.
    /// </summary>
    private static Text Header(Transform panel, string text, float y) =>
        UiFactory.CreateText("txt_header", panel, text, 24, Light, new Vector2(360, 34), new Vector2(0, y), TextAnchor.MiddleLeft);

    private static void BuildControls(UiShowcaseTexts t, RectTransform panel, UiShowcaseDriver driver)
    {
        Header(panel, t.Buttons, 250);
        Button start = UiFactory.CreateTextButton("btn_start", panel, t.Start, new Vector2(170, 50), new Vector2(-95, 200), Accent, Color.White);
        start.onClick.AddListener(driver.OnStartClicked);
        Button disabled = UiFactory.CreateTextButton("btn_disabled", panel, t.Disabled, new Vector2(170, 50), new Vector2(95, 200), Accent, Color.White);
        // No listener is attached either; the button is there to show the disabled look.
        disabled.Interactable = false;
        Button hold = UiFactory.CreateTextButton("btn_hold", panel, t.Hold, new Vector2(360, 50), new Vector2(0, 140), new Color(0.2f, 0.6f, 0.35f), Color.White);
        // Holding is handled by a component that gets the driver, so this button has no click
        // listener.
        hold.gameObject.AddComponent<UiShowcaseHold>().Driver = driver;
        // Formatted with 0 here because the driver writes this label only after a click; both use
        // the same text pattern.
        driver.Clicks = UiFactory.CreateText("txt_clicks", panel, string.Format(CultureInfo.InvariantCulture, t.Clicks, 0), 20, Dim, new Vector2(360, 30), new Vector2(0, 95), TextAnchor.MiddleLeft);

        Header(panel, t.Toggles, 55);
        ToggleGroup group = UiFactory.CreateRect("tg_difficulty", panel, new Vector2(360, 32), new Vector2(0, 15)).gameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -120, 2 and 124. With a width of 115 that leaves 7 between
            // neighbours.
            Toggle tg = UiFactory.CreateToggle("tg_" + i, group.transform, t.Difficulty[i], new Vector2(115, 28), new Vector2(-120 + i * 122, 0), Light, Accent, Light, 18);
            // The middle choice starts on. This and the group are set before the listener is
            // added, so the status line still shows "-" when the scene opens.
            tg.IsOn = i == 1;
            tg.Group = group;
            // A for loop has one variable shared by its closures. Without this copy the three
            // listeners would pass 3, the value of i after the loop.
            int k = i;
            tg.onValueChanged.AddListener(on => driver.OnDifficulty(k, on));
        }
        Toggle mute = UiFactory.CreateToggle("tg_bgm", panel, t.Music, new Vector2(360, 28), new Vector2(0, -25), Light, Accent, Light, 20);
        mute.IsOn = false;
        mute.onValueChanged.AddListener(driver.OnMute);

        // The 80 matches the slider's 0.8 below, as OnVolume shows the value times 100. That
        // listener is added after the value is set, so the label needs its own first text; change
        // both numbers together.
        driver.VolumeLabel = UiFactory.CreateText("txt_volume", panel, string.Format(CultureInfo.InvariantCulture, t.Volume, 80), 20, Light, new Vector2(360, 28), new Vector2(0, -65), TextAnchor.MiddleLeft);
        Slider volume = UiFactory.CreateSlider("sl_bgm", panel, new Vector2(340, 12), new Vector2(0, -100), 0, 1, new Color(0.08f, 0.1f, 0.16f), Accent, Light);
        volume.Value = 0.8f;
        volume.onValueChanged.AddListener(driver.OnVolume);

        UiFactory.CreateText("txt_name", panel, t.Name, 20, Light, new Vector2(360, 28), new Vector2(0, -140), TextAnchor.MiddleLeft);
        InputField name = UiFactory.CreateInputField("InputField", panel, new Vector2(360, 46), new Vector2(0, -180), t.Placeholder, Light, new Color(0.08f, 0.1f, 0.16f), 22);
        name.CharacterLimit = 16;
        name.onSubmit.AddListener(driver.OnName);

        RectTransform languages = UiFactory.CreateRect("pn_language", panel, new Vector2(360, 40), new Vector2(0, -245));
        HorizontalLayoutGroup row = languages.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        // The id serves as object name and as the stored value, so "Korean" must stay spelt as
        // Build compares it; only the label is free to change.
        foreach ((string id, string label) in new[] { ("English", "English"), ("Korean", "한국어") })
        {
            Button b = UiFactory.CreateTextButton(id, languages, label, new Vector2(170, 40), Vector2.Zero, new Color(0.3f, 0.35f, 0.5f), Color.White, 20);
            // A foreach variable is new in each pass, so id can be captured without the copy that
            // the toggle loop needs.
            b.onClick.AddListener(() => driver.OnLanguage(id));
        }
    }

    private static void BuildList(UiShowcaseTexts t, RectTransform panel, UiShowcaseDriver driver)
    {
        Header(panel, t.List, 250);
        ScrollRect scroll = UiFactory.CreateScrollView("scroll", panel, new Vector2(360, 480), new Vector2(0, -15), new Color(0.05f, 0.07f, 0.12f, 1f));
        // Counts from 1 because i goes straight into the visible row text.
        for (int i = 1; i <= 20; i++)
        {
            Button row = UiFactory.CreateButton("row" + i, scroll.Content!, new Vector2(340, 46), Vector2.Zero, new Color(0.18f, 0.24f, 0.36f));
            // The rows get no position of their own; the preferred height tells the list's layout
            // how tall to make them.
            row.gameObject.AddComponent<LayoutElement>().PreferredHeight = 46;
            Text rowLabel = UiFactory.CreateLabel(row.transform, string.Format(CultureInfo.InvariantCulture, t.Row, i), 20, Light, 0, TextAnchor.MiddleLeft);
            rowLabel.RectTransform.OffsetMin = new Vector2(14, 2);
            // The label stops 80 short of the right edge to leave room for the badge, which is 44
            // wide and centred 34 from that edge, so it covers 12 to 56.
            rowLabel.RectTransform.OffsetMax = new Vector2(-80, -2);
            // True for rows 1, 5, 9, 13 and 17. Row 1 shows "!!", the others three times their
            // number: 15, 27, 39 and 51.
            if (i % 4 == 1)
            {
                RoundedRectImage badge = UiFactory.CreateRect("badge", row.transform, new Vector2(44, 26)).gameObject.AddComponent<RoundedRectImage>();
                badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(1, 0.5f);
                badge.RectTransform.AnchoredPosition = new Vector2(-34, 0);
                badge.fillColor = new Color(0.9f, 0.2f, 0.25f);
                badge.enableBorder = false;
                // Half the height of 26, which turns the short ends into half circles.
                badge.roundedValue = 13;
                // Keeps the badge out of pointer hits, so a click on it still reaches the row
                // button below.
                badge.RaycastTarget = false;
                UiFactory.CreateLabel(badge.transform, i == 1 ? "!!" : (i * 3).ToString(CultureInfo.InvariantCulture), 16, Color.White, 0);
            }
            // Declared inside the loop so that the listener keeps this row's text; reading i at
            // click time would give 21 for each row.
            string label = string.Format(CultureInfo.InvariantCulture, t.Row, i);
            row.onClick.AddListener(() => driver.Report(label));
        }
    }

    private static void BuildBars(UiShowcaseTexts t, RectTransform panel, Sprite frame, Sprite disc, UiShowcaseDriver driver)
    {
        Header(panel, t.Bars, 250);
        Image hullBg = UiFactory.CreateImage("bg_hull", panel, new Color(0.05f, 0.07f, 0.12f), new Vector2(360, 26), new Vector2(0, 205));
        Image hull = UiFactory.CreateImage("fill_hull", hullBg.transform, new Color(0.3f, 0.85f, 0.4f), new Vector2(360, 26));
        hull.Type = Image.ImageType.Filled;
        hull.Fill.Method = FillMethod.Horizontal;
        // OnRepair raises this by 0.05 a call and stops at 1, so the bar is full after three
        // calls.
        hull.Fill.Amount = 0.85f;
        driver.Hull = hull;
        // The label counts in thousandths: 850 stands for the 0.85 above, and OnRepair rounds the
        // amount times 1000 in the same way.
        driver.HullText = UiFactory.CreateText("txt_hull", hullBg.transform, string.Format(CultureInfo.InvariantCulture, t.Hull, 850), 18, Color.White, new Vector2(360, 26));
        driver.HullText.gameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);

        Image radialBg = UiFactory.CreateImage("bg_cool", panel, new Color(1, 1, 1, 0.15f), new Vector2(70, 70), new Vector2(-140, 140));
        radialBg.Sprite = disc;
        Image radial = UiFactory.CreateImage("fill_boost", radialBg.transform, Accent, new Vector2(70, 70));
        radial.Sprite = disc;
        radial.Type = Image.ImageType.Filled;
        radial.Fill.Method = FillMethod.Radial360;
        radial.Fill.Origin = 2;
        // Holds only until the driver's first update, which then drives the amount from its clock:
        // one turn in 4 seconds, starting again from 0.
        radial.Fill.Amount = 0.65f;
        driver.Radial = radial;

        Image vBg = UiFactory.CreateImage("bg_heat", panel, new Color(0.05f, 0.07f, 0.12f), new Vector2(26, 70), new Vector2(-70, 140));
        Image vFill = UiFactory.CreateImage("fill_heat", vBg.transform, new Color(1f, 0.6f, 0.2f), new Vector2(26, 70));
        vFill.Type = Image.ImageType.Filled;
        vFill.Fill.Method = FillMethod.Vertical;
        // The driver gets no reference to this bar, so it stays at 0.4.
        vFill.Fill.Amount = 0.4f;

        RoundedRectImage card = UiFactory.CreateRect("rounded", panel, new Vector2(130, 64), new Vector2(40, 140)).gameObject.AddComponent<RoundedRectImage>();
        card.fillColor = new Color(0.2f, 0.3f, 0.5f);
        card.borderColor = Light;
        card.borderThickness = 3;
        card.roundedValue = 16;
        card.enableShadow = true;
        UiFactory.CreateLabel(card.transform, "16 px", 18, Light);

        RoundedRectImage pill = UiFactory.CreateRect("pill", panel, new Vector2(60, 30), new Vector2(150, 140)).gameObject.AddComponent<RoundedRectImage>();
        pill.fillColor = new Color(0.9f, 0.2f, 0.25f);
        pill.enableBorder = false;
        pill.roundedValue = 15;
        UiFactory.CreateLabel(pill.transform, "!!", 18, Color.White, 0);

        Header(panel, t.Cards, 75);
        RectTransform contents = UiFactory.CreateRect("tr_contents", panel, new Vector2(360, 170), new Vector2(0, -25));
        GridLayoutGroup grid = contents.gameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(0, 0, 0, 0);
        grid.Spacing = new Vector2(10, 10);
        // The width is provisional and is replaced after the layout pass below; the height stays.
        // Two rows of 80 and one gap of 10 fill the container's 170.
        grid.CellSize = new Vector2(100, 80);
        for (int i = 0; i < 4; i++)
        {
            Image c = UiFactory.CreateImage("item" + i, contents, Color.White, new Vector2(100, 80));
            c.Sprite = frame;
            c.Type = Image.ImageType.Sliced;
            Button b = c.gameObject.AddComponent<Button>();
            b.TargetGraphic = c;
            Text label = UiFactory.CreateLabel(c.transform, t.CardNames[i], 20, Light, 8);
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = 12;
            label.ResizeTextMaxSize = 22;
            // Copied for the listener, because i is 4 by the time a card is clicked.
            string name = t.CardNames[i];
            b.onClick.AddListener(() => driver.Report(name));
            // Only the first card gets the outline. Its colour and distance are left unset here
            // because the driver sets both on each update.
            if (i == 0) driver.Flicker = c.gameObject.AddComponent<Outline>();
        }
        // Two columns that fill the container, measured after a forced layout pass.
        LayoutRebuilder.ForceRebuildLayoutImmediate(contents);
        // Takes the gap and the side padding off the measured width and halves the rest: (360 - 10
        // - 0 - 0) / 2 = 175. A wider cell would no longer fit two to a row.
        grid.CellSize = new Vector2((contents.Size.X - grid.Spacing.X - grid.Padding.Left - grid.Padding.Right) / 2, grid.CellSize.Y);

        Text paragraph = UiFactory.CreateText("txt_paragraph", panel, t.Paragraph, 19, Light, new Vector2(360, 120), new Vector2(0, -200), TextAnchor.UpperLeft);
        paragraph.LineSpacing = 1.05f;
    }
}
