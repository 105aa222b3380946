using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/Title": the title over the battle scene's drifting sector. The game's name and the story on
/// the left, the records on the right, start at the bottom centre, the other choices in the bottom-right corner,
/// the version in the bottom-left one.
/// </summary>
public static class TitleTemplate
{
    public const string Path = TitleScene.TemplatePath;

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Path, Create);
    }

    public static GameObject Create()
    {
        GameObject root = GameObject.CreateTemplate("Title");
        root.AddComponent<RectTransform>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 1f;
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        Transform t = root.Transform;

        // a darkening band behind the text keeps it readable over any sector
        Image shade = UiFactory.CreateImage("img_shade", t, new Color(0.01f, 0.015f, 0.03f, 0.72f), new Vector2(620, 720), Vector2.Zero);
        shade.RectTransform.AnchorMin = new Vector2(0, 0);
        shade.RectTransform.AnchorMax = new Vector2(0, 1);
        shade.RectTransform.Pivot = new Vector2(0, 0.5f);
        shade.RectTransform.SizeDelta = new Vector2(620, 0);
        shade.RaycastTarget = false;

        Text name = Corner(GameUiParts.Label("txt_name", t, "HELLION", 64, new Color(1f, 0.55f, 0.32f, 1f), new Vector2(560, 80), Vector2.Zero, TextAnchor.MiddleLeft), 0, 1, 48, -70);
        name.FontStyle = Hellion.Engine.Text.FontStyle.Bold;
        name.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);

        Text session = Corner(GameUiParts.Label("txt_session", t, string.Empty, GameUiParts.Body, GameUiParts.Light, new Vector2(540, 300), Vector2.Zero, TextAnchor.UpperLeft), 0, 1, 48, -130);
        session.RectTransform.Pivot = new Vector2(0, 1);
        session.LineSpacing = 1.25f;
        session.RectTransform.AnchoredPosition = new Vector2(48, -130);

        Image records = GameUiParts.Panel("pn_records", t, new Vector2(300, 150), Vector2.Zero, "UI/panel_dark");
        Place(records.RectTransform, 1, 1, -48 - 150, -48 - 75);
        GameUiParts.Label("txt_recordsHeader", records.transform, "Records".L(), GameUiParts.Heading, GameUiParts.Accent, new Vector2(260, 34), new Vector2(0, 45), TextAnchor.MiddleLeft);
        Text record = GameUiParts.Label("txt_record", records.transform, string.Empty, GameUiParts.Body, GameUiParts.Light, new Vector2(260, 80), new Vector2(0, -15), TextAnchor.UpperLeft);
        record.LineSpacing = 1.2f;

        Button start = GameUiParts.Button("btn_start", t, "Start".L(), new Vector2(320, 68), Vector2.Zero, "UI/button", GameUiParts.Display);
        Place(start.RectTransform, 0.5f, 0, 0, 120);
        Text hint = GameUiParts.Label("txt_hint", start.transform, "StartHint".L(), GameUiParts.Small, GameUiParts.Dim, new Vector2(320, 22), new Vector2(0, -50));
        hint.RaycastTarget = false;

        Text message = GameUiParts.Label("txt_message", t, string.Empty, GameUiParts.Body, GameUiParts.Dim, new Vector2(600, 30), Vector2.Zero);
        Place(message.RectTransform, 0.5f, 0, 0, 120);

        Image loading = UiFactory.CreateImage("go_loading", t, GameUiParts.Accent, new Vector2(36, 36), Vector2.Zero);
        loading.Sprite = Resources.Load<Sprite>("UI/circle");
        Place(loading.RectTransform, 0.5f, 0, 0, 170);

        Text version = GameUiParts.Label("txt_version", t, string.Empty, GameUiParts.Small, GameUiParts.Dim, new Vector2(240, 24), Vector2.Zero, TextAnchor.MiddleLeft);
        Place(version.RectTransform, 0, 0, 48 + 120, 30);

        TitleScene title = root.AddComponent<TitleScene>();
        title.canvas = canvas;
        title.txt_version = version;
        title.txt_message = message;
        title.go_loading = loading.gameObject;
        title.btn_start = start;
        title.txt_session = session;
        title.txt_record = record;
        title.pn_records = records.gameObject;
        start.onClick.AddListener(title.Btn_Start);

        (string key, string sprite, Action click)[] side =
        [
            ("Settings", "UI/button_gray", title.Btn_Settings),
            ("Story", "UI/button_gray", title.Btn_Story),
            ("ResetData", "UI/button_red", title.ResetData),
            ("Quit", "UI/button_gray", title.Btn_Quit),
        ];
        for (int n = 0; n < side.Length; n++)
        {
            Button b = GameUiParts.Button("btn_" + side[n].key, t, side[n].key.L(), new Vector2(180, 44), Vector2.Zero, side[n].sprite);
            Place(b.RectTransform, 1, 0, -48 - 90, 48 + 22 + (side.Length - 1 - n) * 54);
            b.onClick.AddListener(side[n].click);
        }
        return root;
    }

    private static Text Corner(Text text, float ax, float ay, float x, float y)
    {
        Place(text.RectTransform, ax, ay, x + text.RectTransform.SizeDelta.X * (ax < 0.5f ? 0.5f : -0.5f), y);
        return text;
    }

    private static void Place(RectTransform rt, float ax, float ay, float x, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
