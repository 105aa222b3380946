/*
 * Builds the templates for reward windows, item slots, toasts and the offline banner. Each public
 * Create method makes a root, adds the parts, stores them in the fields of the root's component
 * where there is one, and returns the root object. Build is the shared core for item slots:
 * CreateItemSlot wraps it for a single slot and CreateRewardsMsg calls it for a row of eight.
 * Siblings draw in creation order, so the order of the calls decides what covers what. The canvas
 * orders are offsets from the UiSkin constants and keep these layers in a fixed relation to the
 * message box and to each other.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.UI;

/// <summary>The reward messages, the item slot, the decorated toast and the no-internet banner under "PrefabLibrary/…".</summary>
public static class FeedbackTemplates
{
    /// <summary>
    /// Looks up a sprite by resource path; the result is nullable, and callers assign it to the
    /// image as it comes.
    /// </summary>
    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    /// <summary>"PrefabLibrary/ItemSlot": a 96-unit slot with a grade frame, three stacked icons, corner labels and marks.</summary>
    public static GameObject CreateItemSlot()
    {
        GameObject root = GameObject.CreateTemplate("ItemSlot");
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(96, 96);
        // Gives a parent layout group that controls widths the same 96 units as the rect itself.
        root.AddComponent<LayoutElement>().PreferredWidth = 96;
        Build(rt);
        return root;
    }

    /// <summary>Builds an item slot's parts under <paramref name="rt"/> (templates and scene builders share it).</summary>
    public static ItemSlot Build(RectTransform rt)
    {
        // The image, slot and button go on the object of rt itself and the rest become its
        // children, so call this once per rect; a second call would add a second set of children.
        Image bg = rt.gameObject.AddComponent<Image>();
        bg.Sprite = S("UI/slot");
        bg.Type = Image.ImageType.Sliced;
        ItemSlot slot = rt.gameObject.AddComponent<ItemSlot>();
        Button b = rt.gameObject.AddComponent<Button>();
        // The state colours tint the slot's background and leave the frame and icons above it
        // alone.
        b.TargetGraphic = bg;
        b.Colors = UiSkin.StateColors();
        slot.btn = b;
        // Created before the icons, labels and marks, so the grade frame draws beneath all of
        // them.
        slot.img_frame = UiFactory.CreateImage("img_frame", rt, Color.White);
        slot.img_frame.RectTransform.Stretch();
        slot.img_frame.RectTransform.SizeDelta = Vector2.Zero;
        slot.img_frame.Sprite = S("UI/grade_frame0");
        slot.img_frame.Type = Image.ImageType.Sliced;
        // The decorations let the pointer through, so that clicks reach the button on the slot's
        // background.
        slot.img_frame.RaycastTarget = false;
        var icons = new Image[3];
        // The three icons share the slot's centre and a higher index draws on top. At 64 units in
        // a 96-unit slot, each leaves a margin of 16 on every side.
        for (int k = 0; k < 3; k++)
        {
            icons[k] = UiFactory.CreateImage("icon" + k, rt, Color.White, new Vector2(64, 64));
            icons[k].PreserveAspect = true;
            icons[k].RaycastTarget = false;
        }
        slot.icons = icons;
        // The vectors are anchor corners with x to the right and y upwards, so (1, 1) is the top
        // right and (0, 0) the bottom left.
        slot.txt_1 = Corner(rt, "txt_1", new Vector2(1, 1));
        slot.txt_5 = Corner(rt, "txt_5", new Vector2(1, 0));
        slot.txt_7 = Corner(rt, "txt_7", new Vector2(0, 0));
        slot.txt_11 = Corner(rt, "txt_11", new Vector2(0, 1));
        // The marks come after the icons and corner labels and so cover them when switched on.
        slot.go_lock = Mark(rt, "go_lock", "UI/icon_close", new Color(0, 0, 0, 0.6f));
        slot.go_selected = Mark(rt, "go_selected", "UI/frame", UiPalette.Focus);
        slot.go_lockedSlot = Mark(rt, "go_lockedSlot", "UI/icon_close", new Color(0.2f, 0.2f, 0.25f, 0.9f));
        slot.go_addSlot = Mark(rt, "go_addSlot", "UI/icon_reroll", UiPalette.Accent);
        Button del = UiSkin.IconButton(rt, "btn_delete", "UI/icon_close", new Vector2(30, 30), default, ButtonStyle.Danger);
        // The positive offset pushes the button outwards past the top right corner, and being
        // created last it draws above the marks.
        UiSkin.Anchor(del.RectTransform, new Vector2(1, 1), new Vector2(6, 6));
        // Hidden until a user of the slot activates it through btn_delete; no click listener is
        // attached here.
        del.gameObject.SetActive(false);
        slot.btn_delete = del;
        UiSkin.AddStates(b, bg, null, ButtonStyle.Secondary);
        return slot;
    }

    /// <summary>
    /// Makes an outlined label for one corner of the slot. The corner's two coordinates choose the
    /// text alignment, the anchor and the direction of the inset, so the text hugs that corner.
    /// </summary>
    private static Text Corner(RectTransform parent, string name, Vector2 corner)
    {
        Text t = UiSkin.Label(parent, name, string.Empty, UiTypeScale.Small, new Vector2(86, 24), default,
            corner.X > 0.5f ? (corner.Y > 0.5f ? TextAnchor.UpperRight : TextAnchor.LowerRight) : (corner.Y > 0.5f ? TextAnchor.UpperLeft : TextAnchor.LowerLeft));
        // The inset points into the slot: corner (1, 1) gives (-5, -3) and corner (0, 0) gives (5,
        // 3).
        UiSkin.Anchor(t.RectTransform, corner, new Vector2(corner.X > 0.5f ? -5 : 5, corner.Y > 0.5f ? -3 : 3));
        t.gameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.8f);
        return t;
    }

    /// <summary>
    /// Makes a tinted overlay that covers the whole slot and starts inactive, and returns the
    /// object so that the slot can show or hide it.
    /// </summary>
    private static GameObject Mark(RectTransform parent, string name, string sprite, Color color)
    {
        Image m = UiFactory.CreateImage(name, parent, color);
        m.RectTransform.Stretch();
        m.RectTransform.SizeDelta = Vector2.Zero;
        m.Sprite = S(sprite);
        // The frame sprite is sliced to stretch over the slot with its borders intact, while icon
        // sprites are drawn whole and keep their aspect ratio. The choice hangs on this exact
        // path, so another frame sprite would need adding to both tests.
        m.Type = sprite == "UI/frame" ? Image.ImageType.Sliced : Image.ImageType.Simple;
        m.PreserveAspect = sprite != "UI/frame";
        m.RaycastTarget = false;
        m.gameObject.SetActive(false);
        return m.gameObject;
    }

    /// <summary>"PrefabLibrary/RewardMsg": a dimmed box with the message, the resource icon and amount, OK and close.</summary>
    public static GameObject CreateRewardMsg()
    {
        // Two below the message box's order, so a message box opened meanwhile appears on top of
        // the reward.
        Canvas canvas = UiSkin.Canvas("RewardMsg", UiSkin.MessageBoxOrder - 2, template: true);
        Transform root = canvas.transform;
        RewardMsg m = root.gameObject.AddComponent<RewardMsg>();
        Image dim = UiSkin.Dim(root, "btn_dim");
        // UiSkin.Dim supplies a button here because button: false is not passed; the listener on
        // the next line depends on it.
        m.btn_dim = dim.gameObject.GetComponent<Button>();
        m.btn_dim!.onClick.AddListener(m.ESC);
        SkinnedFrame f = UiSkin.Window(root, "RewardTitle", new Vector2(560, 340));
        m.frame = f.frame.gameObject;
        m.btn_esc = f.close;
        // The backdrop, the close button and OK all lead to the same ESC method, so closing logic
        // belongs there and not in one button's listener.
        m.btn_esc!.onClick.AddListener(m.ESC);
        m.txt = UiSkin.Label(f.frame.transform, "txt", string.Empty, UiTypeScale.Body, new Vector2(500, 70), new Vector2(0, 60), TextAnchor.MiddleCenter);
        m.img_rsc = UiFactory.CreateImage("img_rsc", f.frame.transform, Color.White, new Vector2(48, 48), new Vector2(-60, -20));
        m.img_rsc.PreserveAspect = true;
        m.txt_rsc = UiSkin.Label(f.frame.transform, "txt_rsc", "0", UiTypeScale.Title, new Vector2(200, 48), new Vector2(50, -20), TextAnchor.MiddleLeft, UiPalette.Alert);
        m.btn_ok = UiSkin.Button(f.frame.transform, "btn_ok", "OK", new Vector2(200, UiSkin.ButtonHeight), new Vector2(0, -110), ButtonStyle.Confirm);
        m.btn_ok.onClick.AddListener(m.ESC);
        return root.gameObject;
    }

    /// <summary>"PrefabLibrary/RewardsMsg": a message over a row of eight item slots and OK.</summary>
    public static GameObject CreateRewardsMsg()
    {
        Canvas canvas = UiSkin.Canvas("RewardsMsg", UiSkin.MessageBoxOrder - 2, template: true);
        Transform root = canvas.transform;
        RewardsMsg m = root.gameObject.AddComponent<RewardsMsg>();
        UiSkin.Dim(root, "dim").gameObject.GetComponent<Button>()!.onClick.AddListener(m.ESC);
        SkinnedFrame f = UiSkin.Window(root, "RewardTitle", new Vector2(900, 380));
        // The close button is taken as present because Window is called without closeButton:
        // false.
        f.close!.onClick.AddListener(m.ESC);
        m.txt = UiSkin.Label(f.frame.transform, "txt", string.Empty, UiTypeScale.Body, new Vector2(840, 50), new Vector2(0, 90), TextAnchor.MiddleCenter);
        RectTransform row = UiFactory.CreateRect("content", f.frame.transform, new Vector2(840, 100), new Vector2(0, -10));
        HorizontalLayoutGroup h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 8;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // The group only positions the slots and leaves their size alone, so they keep the 96 by
        // 96 set on their rects; Build adds no LayoutElement to state a preferred size.
        h.ChildControlWidth = h.ChildControlHeight = false;
        // Eight slots of 96 with seven gaps of 8 take 824 of the row's 840 units, so a ninth slot
        // or wider spacing would not fit.
        for (int k = 0; k < 8; k++) Build(UiFactory.CreateRect("slot" + k, row, new Vector2(96, 96)));
        m.tr_content = row;
        UiSkin.Button(f.frame.transform, "btn_ok", "OK", new Vector2(200, UiSkin.ButtonHeight), new Vector2(0, -130), ButtonStyle.Confirm).onClick.AddListener(m.ESC);
        return root.gameObject;
    }

    /// <summary>"PrefabLibrary/ToastDeco": a wide header strip with a bold message across the upper third.</summary>
    public static GameObject CreateToastDeco()
    {
        Canvas canvas = UiSkin.Canvas("ToastDeco", UiSkin.ToastOrder, template: true);
        ToastDeco d = canvas.gameObject.AddComponent<ToastDeco>();
        Image strip = UiSkin.Panel(canvas.transform, "frame", new Vector2(900, 90), default, PanelStyle.Header);
        // Anchored at 70 percent of the canvas height, so the strip keeps its relative place at
        // any screen size.
        UiSkin.Anchor(strip.RectTransform, new Vector2(0.5f, 0.7f));
        strip.RaycastTarget = false;
        d.frame = strip.transform;
        d.txt = UiSkin.Label(strip.transform, "txt", string.Empty, UiTypeScale.Title, new Vector2(860, 80), default, TextAnchor.MiddleCenter);
        d.txt.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        return canvas.gameObject;
    }

    /// <summary>"PrefabLibrary/NoInternet": an amber banner at the top centre that never blocks the pointer.</summary>
    public static GameObject CreateNoInternet()
    {
        // One below the toast order, so a ToastDeco draws over the banner.
        Canvas canvas = UiSkin.Canvas("NoInternet", UiSkin.ToastOrder - 1, template: true);
        // The component sits on the canvas and not on the banner, so its own object stays active
        // while the banner is hidden.
        NoInternetNotice n = canvas.gameObject.AddComponent<NoInternetNotice>();
        Image banner = UiFactory.CreateImage("banner", canvas.transform, UiPalette.Alert, new Vector2(520, 44));
        banner.Sprite = S("UI/rounded_rect");
        banner.Type = Image.ImageType.Sliced;
        banner.RaycastTarget = false;
        UiSkin.Anchor(banner.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -14));
        // The icon spans -245 to -215 and the text starts at -200, which keeps the two apart
        // inside the 520-unit banner.
        Image icon = UiFactory.CreateImage("icon", banner.transform, new Color(0.1f, 0.08f, 0.02f, 1), new Vector2(30, 30), new Vector2(-230, 0));
        icon.Sprite = S("UI/icon_info");
        icon.RaycastTarget = false;
        UiSkin.LabelKey(banner.transform, "txt", "NoInternet", UiTypeScale.Body, new Vector2(440, 40), new Vector2(20, 0), TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f, 1));
        banner.gameObject.SetActive(false);
        n.banner = banner.gameObject;
        return canvas.gameObject;
    }

    /// <summary>"PrefabLibrary/toast" and "PrefabLibrary/toast_alert": a rounded strip with a centred text, faded in by the form.</summary>
    public static GameObject CreateRisingToast(bool alert)
    {
        // This root has no canvas of its own, unlike ToastDeco, so it must be placed under one to
        // be drawn.
        GameObject root = GameObject.CreateTemplate(alert ? "toast_alert" : "toast");
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(560, 56);
        Image bg = root.AddComponent<Image>();
        bg.Sprite = S("UI/rounded_rect");
        bg.Type = Image.ImageType.Sliced;
        bg.Color = alert ? new Color(0.45f, 0.12f, 0.08f, 1) : new Color(0.08f, 0.11f, 0.18f, 1);
        bg.RaycastTarget = false;
        Text t = UiFactory.CreateLabel(rt, string.Empty, UiTypeScale.Body, alert ? UiPalette.Alert : UiPalette.Text, 8);
        // Text taller than the 56-unit strip spills over its edges instead of being cut off.
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        return root;
    }
}
