using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Text = Hellion.Engine.UI.Text;
using Hellion.Engine.Rendering;

namespace Hellion.UI.Skin;

/// <summary>
/// Builds the game's skinned controls in code: panel frames, windows with a title bar, buttons, toggles, sliders,
/// input fields, scroll views with a scroll bar, labels. Every window of the game is built from these calls so the
/// whole game shares one look (the generated "UI/…" sprites, <see cref="UiPalette"/>, <see cref="UiTypeScale"/>).
/// Every control shows hover, pressed, focused (keyboard/gamepad selection, a bright ring) and disabled states.
/// Positions and sizes are canvas units of <see cref="ReferenceResolution"/>; an element is centred on its parent
/// unless anchored afterwards (<see cref="Anchor"/>). Labels given as keys are looked up each time they are shown.
/// </summary>
public static class UiSkin
{
    /// <summary>Inner padding of windows and panels.</summary>
    public const float Padding = 24;

    /// <summary>Height of a window's title bar.</summary>
    public const float TitleBarHeight = 56;

    /// <summary>Standard button height.</summary>
    public const float ButtonHeight = 56;

    /// <summary>Sorting orders of the game's root canvases, bottom to top.</summary>
    public const int WindowsOrder = 10, PopupOrder = 60, MessageBoxOrder = 80, ToastOrder = 90, LoadingOrder = 95;

    /// <summary>
    /// The design resolution of the game's canvases: 1280 × 720 on phones, 1280 × 888 elsewhere (a desktop window
    /// gets a little more room for the same layouts).
    /// </summary>
    public static Vector2 ReferenceResolution => UM.MobilePlatform ? DefaultScreen.Size : new Vector2(DefaultScreen.Width, 888);

    /// <summary>
    /// The least room a UI scale above 100 % leaves a canvas: what the battle HUD needs so that its corners' pieces never
    /// meet (the top row of the status panel and the score panel with its buttons, the right-hand column of the score
    /// panel, the module gauges and the fire button). Larger windows take the whole scale; smaller ones as much as fits.
    /// </summary>
    public static Vector2 MinScaledRoom => new(1040, 650);

    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// A root canvas that scales by the smaller side (the whole reference area always fits the window, the longer
    /// side gets more room). <paramref name="template"/> makes it as a template root for the resources registry.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder, bool template = false)
    {
        GameObject go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.AddComponent<RectTransform>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.FollowsUiScale = true;
        scaler.MinScaledRoom = MinScaledRoom;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Anchors <paramref name="rt"/> to a point of its parent (0..1 each axis) with the same pivot, at <paramref name="offset"/> from it.</summary>
    public static RectTransform Anchor(RectTransform rt, Vector2 anchor, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(rt);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>A full-screen dimmed background that catches the pointer (with a button when <paramref name="button"/>).</summary>
    public static Image Dim(Transform parent, string name = "dim", Color? color = null, bool button = true)
    {
        Image img = UiFactory.CreateImage(name, parent, color ?? UiPalette.DimStrong);
        img.RectTransform.Stretch();
        img.RectTransform.SizeDelta = Vector2.Zero;
        if (button)
        {
            Button b = img.gameObject.AddComponent<Button>();
            b.Transition = Transition.None;
            b.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
        }
        return img;
    }

    /// <summary>
    /// The opening of a full-screen modal window, as a template: a root named <paramref name="name"/> stretched over
    /// its canvas, the strong dim "dim" over everything behind it (a click catcher when <paramref name="dimButton"/>),
    /// the window's behaviour <typeparamref name="T"/> on the root, and the skinned <see cref="Window"/> on top.
    /// </summary>
    public static SkinnedFrame ModalWindow<T>(string name, string titleKey, Vector2 size, out T panel, bool dimButton = false, bool closeButton = true)
        where T : Component, new()
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform root = go.AddComponent<RectTransform>();
        root.Stretch();
        root.SizeDelta = Vector2.Zero;
        Dim(root, "dim", UiPalette.DimStrong, dimButton);
        panel = go.AddComponent<T>();
        return Window(root, titleKey, size, default, closeButton);
    }

    /// <summary>A nine-sliced panel frame.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position = default, PanelStyle style = PanelStyle.Window)
    {
        Image img = UiFactory.CreateImage(name, parent, Color.White, size, position);
        img.Sprite = S(style switch
        {
            PanelStyle.Inset => "UI/panel_dark",
            PanelStyle.Header => "UI/panel_header",
            _ => "UI/panel",
        });
        img.Type = Image.ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// A window frame: a panel "frame" with a title bar "frame/title" (text "txt", close button "btn_esc" when
    /// <paramref name="closeButton"/>) and a body area inset by <see cref="Padding"/>.
    /// </summary>
    public static SkinnedFrame Window(Transform parent, string titleKey, Vector2 size, Vector2 position = default, bool closeButton = true, string name = "frame")
    {
        Image frame = Panel(parent, name, size, position);
        frame.gameObject.AddComponent<FitInCanvas>();
        Image bar = Panel(frame.transform, "title", new Vector2(size.X - 12, TitleBarHeight), default, PanelStyle.Header);
        Anchor(bar.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -6));
        Text title = LabelKey(bar.transform, "txt", titleKey, UiTypeScale.Title, new Vector2(size.X - 140, TitleBarHeight), default, TextAnchor.MiddleCenter);
        title.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        Button? close = null;
        if (closeButton)
        {
            close = IconButton(bar.transform, "btn_esc", "UI/icon_close", new Vector2(44, 44), default, ButtonStyle.Secondary);
            Anchor(close.RectTransform, new Vector2(1, 0.5f), new Vector2(-8, 0));
        }
        RectTransform body = UiFactory.CreateStretched("body", frame.transform);
        body.OffsetMin = new Vector2(Padding, Padding);
        body.OffsetMax = new Vector2(-Padding, -(TitleBarHeight + 6 + Padding * 0.5f));
        return new SkinnedFrame(frame, bar, title, close, body);
    }

    /// <summary>A text in the skin's colours and one of the <see cref="UiTypeScale"/> sizes.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 box, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null) =>
        UiFactory.CreateText(name, parent, text, fontSize, color ?? UiPalette.Text, box, position, alignment);

    /// <summary>A label showing the current language's text of <paramref name="key"/> (looked up each time it is shown).</summary>
    public static Text LabelKey(Transform parent, string name, string key, float fontSize, Vector2 box, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        Text t = Label(parent, name, key, fontSize, box, position, alignment, color);
        t.gameObject.AddComponent<LocalizedLabel>().key = key;
        return t;
    }

    /// <summary>A button with a label ("Text") from <paramref name="labelKey"/>; <paramref name="localize"/> false shows it as given.</summary>
    public static Button Button(Transform parent, string name, string labelKey, Vector2 size, Vector2 position = default, ButtonStyle style = ButtonStyle.Primary, bool localize = true)
    {
        Button b = BareButton(parent, name, size, position, style, out Image bg);
        Text label = UiFactory.CreateLabel(b.transform, labelKey, UiTypeScale.Body, UiPalette.Text, 6);
        label.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        label.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(1, -1);
        if (localize) label.gameObject.AddComponent<LocalizedLabel>().key = labelKey;
        AddStates(b, bg, label, style);
        return b;
    }

    /// <summary>A square button showing the sprite at <paramref name="iconPath"/>.</summary>
    public static Button IconButton(Transform parent, string name, string iconPath, Vector2 size, Vector2 position = default, ButtonStyle style = ButtonStyle.Secondary)
    {
        Button b = BareButton(parent, name, size, position, style, out Image bg);
        Image icon = UiFactory.CreateImage("icon", b.transform, UiPalette.Text, size * 0.62f);
        icon.Sprite = S(iconPath);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        AddStates(b, bg, null, style);
        return b;
    }

    private static Button BareButton(Transform parent, string name, Vector2 size, Vector2 position, ButtonStyle style, out Image bg)
    {
        bg = UiFactory.CreateImage(name, parent, Color.White, size, position);
        bg.Sprite = S(style switch
        {
            ButtonStyle.Secondary => "UI/button_gray",
            ButtonStyle.Danger => "UI/button_red",
            ButtonStyle.Confirm => "UI/button_green",
            ButtonStyle.Quiet => "UI/button_quiet",
            _ => "UI/button",
        });
        bg.Type = Image.ImageType.Sliced;
        Button b = bg.gameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.Colors = StateColors();
        return b;
    }

    /// <summary>The state tints every skinned control uses.</summary>
    public static ColorBlock StateColors() => new()
    {
        NormalColor = Color.White,
        HighlightedColor = UiPalette.Hover,
        PressedColor = UiPalette.Pressed,
        SelectedColor = UiPalette.Selected,
        DisabledColor = UiPalette.Disabled,
        ColorMultiplier = 1f,
        FadeDuration = 0.08f,
    };

    /// <summary>
    /// Adds the state display to a selectable whose face is <paramref name="bg"/>: the hover and press sheet over the
    /// face (under the label of a button, over the knob of a toggle or slider), the focus ring around it, the pressed
    /// sprite of the primary style.
    /// </summary>
    public static SkinStates AddStates(Selectable target, Image bg, Text? label, ButtonStyle style = ButtonStyle.Primary)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(bg);
        Image sheet = UiFactory.CreateImage("state", bg.transform, Color.Clear);
        sheet.RectTransform.Stretch();
        sheet.RectTransform.SizeDelta = Vector2.Zero;
        sheet.Sprite = SheetFor(bg.Sprite);
        sheet.Type = bg.Type == Image.ImageType.Filled ? Image.ImageType.Simple : bg.Type;
        sheet.PreserveAspect = bg.PreserveAspect;
        sheet.RaycastTarget = false;
        // on the control's own face it lies under the label and icon; on a part (a track, a knob) over the part's children
        if (ReferenceEquals(bg.gameObject, target.gameObject)) sheet.transform.SetAsFirstSibling();
        sheet.gameObject.SetActive(false);
        Image ring = UiFactory.CreateImage("focus", target.transform, UiPalette.Focus);
        ring.RectTransform.Stretch();
        ring.RectTransform.SizeDelta = new Vector2(10, 10);
        ring.Sprite = S("UI/frame");
        ring.Type = Image.ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.gameObject.SetActive(false);
        SkinStates st = target.gameObject.AddComponent<SkinStates>();
        st.target = target;
        st.background = bg;
        st.img_state = sheet;
        st.spr_normal = bg.Sprite;
        st.spr_pressed = style == ButtonStyle.Primary && bg.Sprite?.Name == "UI/button" ? S("UI/button_pressed") : null;
        st.go_focus = ring.gameObject;
        st.label = label;
        if (label is not null) st.labelColor = label.Color;
        return st;
    }

    /// <summary>
    /// The white shape the hover and press sheets of a face are drawn with: the same size, corners and slicing as the
    /// face (white faces serve as their own), a rounded rectangle for any other.
    /// </summary>
    public static Sprite? SheetFor(Sprite? face)
    {
        string name = face?.Name ?? string.Empty;
        string mask = name switch
        {
            "UI/circle" or "UI/rounded_rect" or "UI/white" => name,
            "UI/slider_knob" => "UI/circle",
            "UI/slot" => "UI/slot_mask",
            "UI/panel" or "UI/panel_dark" or "UI/panel_header" => "UI/panel_mask",
            _ when name.StartsWith("UI/toggle", StringComparison.Ordinal) => "UI/toggle_mask",
            _ when name.StartsWith("UI/button", StringComparison.Ordinal) => "UI/button_mask",
            _ => "UI/rounded_rect",
        };
        return S(mask);
    }

    /// <summary>A switch with a label to its left: the track shows off/on and the whole row is the hit area.</summary>
    public static Toggle Toggle(Transform parent, string name, string labelKey, Vector2 size, Vector2 position = default, bool localize = true)
    {
        RectTransform root = UiFactory.CreateRect(name, parent, size, position);
        Image hit = root.gameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        float h = MathF.Min(size.Y, 40);
        Image track = UiFactory.CreateImage("Background", root, Color.White, new Vector2(h * 2, h));
        Anchor(track.RectTransform, new Vector2(1, 0.5f), new Vector2(-6, 0));
        track.Sprite = S("UI/toggle_off");
        Image on = UiFactory.CreateImage("Checkmark", track.transform, Color.White);
        on.RectTransform.Stretch();
        on.RectTransform.SizeDelta = Vector2.Zero;
        on.Sprite = S("UI/toggle_on");
        on.RaycastTarget = false;
        Text label = Label(root, "Label", labelKey, UiTypeScale.Body, size, default, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(8, 0);
        label.RectTransform.OffsetMax = new Vector2(-(h * 2 + 16), 0);
        if (localize) label.gameObject.AddComponent<LocalizedLabel>().key = labelKey;
        Toggle t = root.gameObject.AddComponent<Toggle>();
        t.TargetGraphic = track;
        t.Graphic = on;
        t.Colors = StateColors();
        AddStates(t, track, label, ButtonStyle.Secondary);
        return t;
    }

    /// <summary>A horizontal slider over <paramref name="min"/>..<paramref name="max"/>: dark track, accent fill, round knob.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, float min, float max, Vector2 position = default)
    {
        Image track = UiFactory.CreateImage(name, parent, Color.White, size, position);
        track.Sprite = S("UI/bar_bg");
        track.Type = Image.ImageType.Sliced;
        Slider s = track.gameObject.AddComponent<Slider>();
        RectTransform fillArea = UiFactory.CreateStretched("Fill Area", track.transform, 2);
        Image fill = UiFactory.CreateImage("Fill", fillArea, UiPalette.Accent);
        fill.Sprite = S("UI/bar_fill");
        fill.Type = Image.ImageType.Sliced;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        s.FillRect = fill.RectTransform;
        float knob = MathF.Max(size.Y * 2f, 32);
        RectTransform handleArea = UiFactory.CreateStretched("Handle Slide Area", track.transform);
        handleArea.SizeDelta = new Vector2(-knob * 0.5f, 0);
        Image handle = UiFactory.CreateImage("Handle", handleArea, Color.White, new Vector2(knob, 0));
        handle.RectTransform.SizeDelta = new Vector2(knob, knob - size.Y);
        handle.Sprite = S("UI/slider_knob");
        s.HandleRect = handle.RectTransform;
        s.TargetGraphic = handle;
        s.Colors = StateColors();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = min;
        AddStates(s, handle, null, ButtonStyle.Secondary);
        return s;
    }

    /// <summary>A single-line input field on a dark well, placeholder from <paramref name="placeholderKey"/>.</summary>
    public static InputField InputField(Transform parent, string name, string placeholderKey, Vector2 size, Vector2 position = default)
    {
        InputField field = UiFactory.CreateInputField(name, parent, size, position, placeholderKey, Color.White, UiPalette.Text, UiTypeScale.Body);
        Image bg = field.gameObject.GetComponent<Image>()!;
        bg.Sprite = S("UI/panel_dark");
        bg.Type = Image.ImageType.Sliced;
        field.Colors = StateColors();
        field.CaretColor = UiPalette.Focus;
        field.SelectionColor = UiPalette.Accent.WithAlpha(0.5f);
        if (field.Placeholder is Text ph)
        {
            ph.Color = UiPalette.TextDim;
            ph.gameObject.AddComponent<LocalizedLabel>().key = placeholderKey;
        }
        AddStates(field, bg, null, ButtonStyle.Secondary);
        return field;
    }

    /// <summary>
    /// A vertical scroll view on a dark well with a scroll bar at its right edge ("Scrollbar", draggable) that shows
    /// where the view is; rows go under the returned view's <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, Vector2 size, Vector2 position = default, float spacing = 6)
    {
        ScrollRect scroll = UiFactory.CreateScrollView(name, parent, size, position, Color.White, spacing, 8);
        Image bg = scroll.gameObject.GetComponent<Image>()!;
        bg.Sprite = S("UI/panel_dark");
        bg.Type = Image.ImageType.Sliced;
        RectTransform viewport = scroll.Viewport!;
        viewport.OffsetMin = new Vector2(4, 4);
        viewport.OffsetMax = new Vector2(-22, -4);
        Image barTrack = UiFactory.CreateImage("Scrollbar", scroll.transform, UiPalette.Track, new Vector2(12, size.Y - 16));
        Anchor(barTrack.RectTransform, new Vector2(1, 0.5f), new Vector2(-6, 0));
        barTrack.Sprite = S("UI/bar_bg");
        barTrack.Type = Image.ImageType.Sliced;
        Image thumb = UiFactory.CreateImage("Handle", barTrack.transform, UiPalette.TextDim, new Vector2(12, 40));
        thumb.Sprite = S("UI/bar_fill");
        thumb.Type = Image.ImageType.Sliced;
        thumb.RaycastTarget = false;
        SkinScrollBar bar = barTrack.gameObject.AddComponent<SkinScrollBar>();
        bar.scroll = scroll;
        bar.thumb = thumb;
        return scroll;
    }

    /// <summary>A list row: a flat button with a left-aligned label, sized for a scroll view's column.</summary>
    public static Button Row(Transform parent, string name, string text, float height = 48, bool localize = false)
    {
        Image bg = UiFactory.CreateImage(name, parent, UiPalette.Row, new Vector2(100, height));
        bg.Sprite = S("UI/rounded_rect");
        bg.Type = Image.ImageType.Sliced;
        bg.gameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        Button b = bg.gameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.Colors = StateColors();
        Text label = UiFactory.CreateLabel(b.transform, text, UiTypeScale.Body, UiPalette.Text, 6, TextAnchor.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(16, 4);
        if (localize) label.gameObject.AddComponent<LocalizedLabel>().key = text;
        AddStates(b, bg, label, ButtonStyle.Secondary);
        return b;
    }

    /// <summary>A horizontal progress or health bar: dark track, tinted filled image ("Fill"), thin frame.</summary>
    public static Image Bar(Transform parent, string name, Vector2 size, Color fill, Vector2 position = default)
    {
        Image track = UiFactory.CreateImage(name, parent, Color.White, size, position);
        track.Sprite = S("UI/bar_bg");
        track.Type = Image.ImageType.Sliced;
        track.RaycastTarget = false;
        Image f = UiFactory.CreateImage("Fill", track.transform, fill);
        f.RectTransform.Stretch();
        f.RectTransform.SizeDelta = new Vector2(-4, -4);
        f.Sprite = S("UI/bar_fill");
        f.Type = Image.ImageType.Filled;
        f.Fill.Method = Hellion.Engine.Rendering.FillMethod.Horizontal;
        f.Fill.Amount = 1;
        f.RaycastTarget = false;
        return f;
    }
}
