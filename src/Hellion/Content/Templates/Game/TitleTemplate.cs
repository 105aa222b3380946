using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/Title": the title over the battle scene's drifting sector. The game's name and the story on
/// the left over a darkened band, the records top right, start at the bottom centre, the other choices in the
/// bottom-right corner, the version bottom left.
/// </summary>
public static class TitleTemplate
{
    public const string Path = TitleScene.TemplatePath;

    /// <summary>The game's name: near white, so the warm glow around it carries the logo's orange.</summary>
    public static readonly Color NameColor = new(1f, 0.96f, 0.92f, 1f);

    /// <summary>The glow around the name and the rule under it: the warm orange of the logo's ring.</summary>
    public static readonly Color NameGlow = new(1f, 0.55f, 0.32f, 1f);

    private static readonly Color GlowColor = new(1f, 0.45f, 0.2f, 0.55f);

    private static readonly Color TaglineColor = new(1f, 0.74f, 0.55f, 1f);

    /// <summary>The label of the quiet reset button: a muted red that says "careful" without shouting.</summary>
    private static readonly Color ResetColor = new(0.86f, 0.5f, 0.48f, 1f);

    /// <summary>Width of the shade behind the text: full over the text's 600 units, then fading out.</summary>
    public const float ShadeWidth = 1000;

    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("Title", UiSkin.WindowsOrder - 5, template: true);
        Transform t = canvas.transform;

        // a darkening band behind the text keeps it readable over any sector; it fades out towards the middle of the
        // screen instead of ending in an edge over the bright nebula
        Image shade = UiFactory.CreateImage("img_shade", t, new Color(0.01f, 0.015f, 0.03f, 0.72f), new Vector2(ShadeWidth, 0), Vector2.Zero);
        shade.Sprite = Resources.Load<Sprite>("UI/fade_right");
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(0, 1);
        shade.RectTransform.Pivot = new Vector2(0, 0.5f);
        shade.RectTransform.SizeDelta = new Vector2(ShadeWidth, 0);
        shade.RaycastTarget = false;

        // the wordmark: the studio emblem, the name in white with a warm glow of the emblem's orange, a rule that
        // fades out to the right and the tagline under it
        Image emblem = UiFactory.CreateImage("img_emblem", t, Color.White, new Vector2(120, 120), Vector2.Zero);
        emblem.Sprite = Resources.Load<Sprite>("Lib/logo");
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        UiSkin.Anchor(emblem.RectTransform, new Vector2(0, 1), new Vector2(44, -30));
        Text name = UiSkin.LabelKey(t, "txt_name", "App_Name", 88, new Vector2(520, 110), default, TextAnchor.MiddleLeft, NameColor);
        UiSkin.Anchor(name.RectTransform, new Vector2(0, 1), new Vector2(176, -34));
        name.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        name.gameObject.AddComponent<Outline>().EffectColor = GlowColor;
        name.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(4, -4);
        Image rule = UiFactory.CreateImage("img_rule", t, NameGlow, new Vector2(560, 4), Vector2.Zero);
        rule.Sprite = Resources.Load<Sprite>("UI/fade_right");
        rule.RaycastTarget = false;
        UiSkin.Anchor(rule.RectTransform, new Vector2(0, 1), new Vector2(180, -142));
        Text tagline = UiSkin.LabelKey(t, "txt_tagline", "TitleTagline", UiTypeScale.Title, new Vector2(600, 40), default, TextAnchor.MiddleLeft, TaglineColor);
        UiSkin.Anchor(tagline.RectTransform, new Vector2(0, 1), new Vector2(180, -152));

        Text session = UiSkin.Label(t, "txt_session", string.Empty, UiTypeScale.Body, new Vector2(600, 420), default, TextAnchor.UpperLeft);
        UiSkin.Anchor(session.RectTransform, new Vector2(0, 1), new Vector2(56, -230));
        session.LineSpacing = 1.3f;

        Image records = UiSkin.Panel(t, "pn_records", new Vector2(340, 170), default, PanelStyle.Inset);
        UiSkin.Anchor(records.RectTransform, new Vector2(1, 1), new Vector2(-56, -56));
        Text header = UiSkin.LabelKey(records.transform, "txt_recordsHeader", "Records", UiTypeScale.Title, new Vector2(300, 40), new Vector2(0, 50), TextAnchor.MiddleLeft, UiPalette.Focus);
        header.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        Text record = UiSkin.Label(records.transform, "txt_record", string.Empty, UiTypeScale.Body, new Vector2(300, 100), new Vector2(0, -22), TextAnchor.UpperLeft);
        record.LineSpacing = 1.2f;

        Button start = UiSkin.Button(t, "btn_start", "Start", new Vector2(360, 80), default, ButtonStyle.Primary);
        UiSkin.Anchor(start.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 130));
        if (start.GetComponentInChildren<Text>() is { } startLabel) startLabel.FontSize = UiTypeScale.Display;
        Text hint = UiSkin.Label(start.transform, "txt_hint", string.Empty, UiTypeScale.Small, new Vector2(360, 28), new Vector2(0, -62), TextAnchor.MiddleCenter, UiPalette.TextDim);
        BindingHint startKeys = hint.gameObject.AddComponent<BindingHint>();
        startKeys.formatKey = "StartHint";
        startKeys.actions = [ControlAction.Start];
        hint.RaycastTarget = false;

        Text message = UiSkin.Label(t, "txt_message", string.Empty, UiTypeScale.Body, new Vector2(600, 36), default, TextAnchor.MiddleCenter, UiPalette.TextDim);
        UiSkin.Anchor(message.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 152));

        Image loading = UiFactory.CreateImage("go_loading", t, UiPalette.Focus, new Vector2(40, 40), Vector2.Zero);
        loading.Sprite = Resources.Load<Sprite>("UI/circle");
        UiSkin.Anchor(loading.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 210));

        Text version = UiSkin.Label(t, "txt_version", string.Empty, UiTypeScale.Small, new Vector2(240, 28), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(version.RectTransform, new Vector2(0, 0), new Vector2(56, 32));

        TitleScene title = canvas.gameObject.AddComponent<TitleScene>();
        title.canvas = canvas;
        title.txt_version = version;
        title.txt_message = message;
        title.go_loading = loading.gameObject;
        title.btn_start = start;
        title.txt_session = session;
        title.txt_record = record;
        title.pn_records = records.gameObject;
        start.onClick.AddListener(title.Btn_Start);

        // the everyday choices stand together; resetting the data is quiet and set apart, so it never reads as one of them
        (string key, ButtonStyle style, Action click)[] side =
        [
            ("Settings", ButtonStyle.Secondary, title.Btn_Settings),
            ("Story", ButtonStyle.Secondary, title.Btn_Story),
            ("Quit", ButtonStyle.Secondary, title.Btn_Quit),
        ];
        const float menuBottom = 96;
        for (int n = 0; n < side.Length; n++)
        {
            Button b = UiSkin.Button(t, "btn_" + side[n].key, side[n].key, new Vector2(220, UiSkin.ButtonHeight), default, side[n].style);
            UiSkin.Anchor(b.RectTransform, new Vector2(1, 0), new Vector2(-56, menuBottom + (side.Length - 1 - n) * (UiSkin.ButtonHeight + 12)));
            b.onClick.AddListener(side[n].click);
        }
        Button reset = UiSkin.Button(t, "btn_ResetData", "ResetData", new Vector2(180, 40), default, ButtonStyle.Quiet);
        UiSkin.Anchor(reset.RectTransform, new Vector2(1, 0), new Vector2(-56, 32));
        if (reset.GetComponentInChildren<Text>() is { } resetLabel)
        {
            resetLabel.FontSize = UiTypeScale.Small;
            resetLabel.FontStyle = Hellion.Engine.Typography.FontStyle.Normal;
            resetLabel.Color = ResetColor;
            if (reset.GetComponent<SkinStates>() is { } st) st.labelColor = ResetColor;
        }
        reset.onClick.AddListener(title.ResetData);
        return canvas.gameObject;
    }
}
