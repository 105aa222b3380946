/*
 * Builds the battle HUD as one template: a stretched root with a MainPanel component whose fields
 * are filled piece by piece. Create calls one helper for each region of the screen; these create
 * the widgets, bind the buttons to MainPanel's methods and hand over the texts, bars and objects
 * the HUD changes while it runs. Their order matters, since later siblings draw over earlier ones:
 * the stick's area comes first and the pause overlay last. Fader has to follow them all, because
 * it finds the finished pieces by name. The low-time warning, the caption, the latch marks and the
 * pause overlay are built hidden.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.Hud;

/// <summary>
/// Builds the battle HUD under the window manager's canvas. Pieces are anchored to the screen's corners and edges
/// with a margin, so any window from 4:3 to 21:9 shows all of them: countdown, hull and shield at the top left;
/// money, level, score, information and pause at the top right; the system log at the bottom left; the module
/// gauges with the fire and boost buttons at the bottom right. Behind everything lies the drag-anywhere stick.
/// </summary>
public static class MainPanelBuilder
{
    /// <summary>
    /// The radio box is placed from this value and StatusHeight as well, so changing either moves
    /// that box along with the HUD.
    /// </summary>
    public const float Margin = 24f;
    /// <summary>
    /// Length of a full bar in the status panel. MainPanel receives the same value as FillWidth, so
    /// the track and the width that means "full" change together.
    /// </summary>
    public const float BarWidth = 420f;

    /// <summary>Height of the countdown, hull and shield panel at the top left.</summary>
    public const float StatusHeight = 186f;

    /// <summary>Height of the system log at the bottom left.</summary>
    public const float LogHeight = 150f;

    /// <summary>Width of the system log (its lines are short; the play area keeps the rest).</summary>
    public const float LogWidth = 470f;

    private static readonly Color TimeColor = new(0.3f, 1f, 0.45f, 1f);
    private static readonly Color HullColor = new(0.8f, 0.8f, 0.8f, 1f);
    private static readonly Color ShieldColor = new(0.2f, 0.85f, 1f, 1f);
    /// <summary>
    /// Replaces the inset panel's own colour on the status, score, log and gauge boxes, so the
    /// battlefield shows through them.
    /// </summary>
    private static readonly Color Glass = new(0.04f, 0.06f, 0.1f, 0.62f);

    /// <summary>
    /// HudTemplates registers Create under this key and loads the template back by it.
    /// </summary>
    public const string Path = "PrefabLibrary/MainPanel";

    public static GameObject Create()
    {
        GameObject go = GameObject.CreateTemplate(nameof(MainPanel));
        RectTransform root = go.AddComponent<RectTransform>();
        root.Stretch();
        root.SizeDelta = Vector2.Zero;
        MainPanel p = root.gameObject.AddComponent<MainPanel>();
        // Tells the HUD how wide a full fill is; the fills are scaled by width and not by a fill
        // amount.
        p.FillWidth = BarWidth;

        // Comes first and so lies behind the rest: a press on a button reaches the button, and
        // what remains of the screen belongs to the stick.
        p.joystick = Joystick(root);
        TopLeft(root, p);
        TopRight(root, p);
        Log(root, p);
        Controls(root, p);
        Warning(root, p);
        Caption(root, p);
        // Added after the other pieces so that its dimming layer covers them.
        p.pn_pause = Pause(root, p);
        // Stays last: it looks up the pieces by name and throws if one has not been built yet.
        p.fader = Fader(root);
        return go;
    }

    /// <summary>The pieces the HUD fades (see <see cref="HudFader"/>): every panel and control over the battlefield, at their resting strengths; the controls (not the countdown, score and log panels) make way for a threat under them.</summary>
    private static HudFader Fader(RectTransform root)
    {
        (string Name, float Strength)[] faded =
        [
            ("status", 0.9f), ("score", 0.8f), ("btn_info", 0.7f), ("btn_pause", 0.7f), ("log", 1f),
            ("tr_gauges", 0.8f), ("btn_fire", 0.85f), ("btn_boost", 0.75f),
        ];
        HudFader f = root.gameObject.AddComponent<HudFader>();
        // Four parallel arrays: index n means the same piece in each, in the order of the table
        // above.
        f.groups = new CanvasGroup[faded.Length];
        f.rects = new RectTransform[faded.Length];
        f.rests = new float[faded.Length];
        f.clearsForThreats = new bool[faded.Length];
        for (int n = 0; n < faded.Length; n++)
        {
            // The names in the table must match those given to the root's direct children in
            // TopLeft, TopRight, Log and Controls. A renamed piece stops the build here with its
            // name instead of failing during a fight.
            RectTransform rt = root.Find(faded[n].Name) as RectTransform ?? throw new InvalidOperationException("The HUD has no piece " + faded[n].Name);
            // A canvas group fades a piece together with its children, so the three gauges need
            // just the one on their parent.
            f.groups[n] = rt.gameObject.AddComponent<CanvasGroup>();
            f.rects[n] = rt;
            f.rests[n] = faded[n].Strength;
            // the countdown, the score and the log are read, not pressed: they stay; the controls make way
            f.clearsForThreats[n] = faded[n].Name is not ("status" or "score" or "log");
            // Remembers the log's index so that the fader can tell it from the others; with the
            // present order it is 4.
            if (faded[n].Name == "log") f.logPiece = n;
        }
        return f;
    }

    private static VirtualJoystick Joystick(RectTransform root)
    {
        // The image is fully transparent but keeps its raycast target on, which is what lets an
        // invisible, screen-wide area receive drags.
        Image area = UiFactory.CreateImage("joystick", root, Color.Clear);
        area.RectTransform.Stretch();
        area.RectTransform.SizeDelta = Vector2.Zero;
        Image ring = UiFactory.CreateImage("boundary", area.transform, new Color(0.6f, 0.85f, 1f, 0.22f), new Vector2(190, 190));
        ring.Sprite = Resources.Load<Sprite>("UI/circle");
        ring.RaycastTarget = false;
        UiSkin.Anchor(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 0));
        // Parks the ring far off the left edge, so it is out of sight without being deactivated;
        // the knob is its child and goes with it.
        ring.RectTransform.AnchoredPosition = new Vector2(-100000, 0);
        Image knob = UiFactory.CreateImage("stick", ring.transform, new Color(0.75f, 0.92f, 1f, 0.55f), new Vector2(84, 84));
        knob.Sprite = Resources.Load<Sprite>("UI/circle");
        knob.RaycastTarget = false;
        VirtualJoystick j = area.gameObject.AddComponent<VirtualJoystick>();
        j.boundary = ring.RectTransform;
        j.stick = knob.RectTransform;
        j.radius = 56f;
        return j;
    }

    private static void TopLeft(RectTransform root, MainPanel p)
    {
        // The extra 48 units leave 24 on both sides of the bars, matching the x offset used below.
        Image box = UiSkin.Panel(root, "status", new Vector2(BarWidth + 48, StatusHeight), default, PanelStyle.Inset);
        box.Color = Glass;
        box.RaycastTarget = false;
        UiSkin.Anchor(box.RectTransform, new Vector2(0, 1), new Vector2(Margin, -Margin));
        // y is a cursor that walks down the box: time text at -16, time bar at -72, hull text at
        // -94 and bar at -120, shield text at -140 and bar at -166. The last bar is 12 high and
        // ends at -178, which leaves 8 units of the 186 high panel, so a further row needs a
        // larger StatusHeight.
        float x = 24, y = -16;

        p.txt_time = UiSkin.Label(box.transform, "txt_time", "40.00s", UiTypeScale.Display, new Vector2(BarWidth, 54), default, TextAnchor.MiddleLeft);
        p.txt_time.FontStyle = Engine.Typography.FontStyle.Bold;
        UiSkin.Anchor(p.txt_time.RectTransform, new Vector2(0, 1), new Vector2(x, y));
        // The time bar hands over both its rect and its image, while hull and shield keep the rect
        // alone. So fill_time is an image, but fill_hull and fill_shield are rects.
        y -= 56;
        (p.rect_time, p.fill_time) = BarRow(box.transform, "time", TimeColor, x, y, 10);
        y -= 22;

        Text hl = UiSkin.LabelKey(box.transform, "lbl_hull", "HULL", UiTypeScale.Small, new Vector2(120, 24), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(hl.RectTransform, new Vector2(0, 1), new Vector2(x, y));
        p.txt_hull = UiSkin.Label(box.transform, "txt_hull", string.Empty, UiTypeScale.Small, new Vector2(240, 24), default, TextAnchor.MiddleRight);
        // Starts at 24 + 420 - 240 = 204 and ends at 444, flush with the bar's right end; the
        // label on the same line stops at 144.
        UiSkin.Anchor(p.txt_hull.RectTransform, new Vector2(0, 1), new Vector2(x + BarWidth - 240, y));
        y -= 26;
        (p.fill_hull, _) = BarRow(box.transform, "hull", HullColor, x, y, 12);
        y -= 20;

        Text sl = UiSkin.LabelKey(box.transform, "lbl_shield", "SHIELD", UiTypeScale.Small, new Vector2(120, 24), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(sl.RectTransform, new Vector2(0, 1), new Vector2(x, y));
        p.txt_shield = UiSkin.Label(box.transform, "txt_shield", string.Empty, UiTypeScale.Small, new Vector2(240, 24), default, TextAnchor.MiddleRight);
        UiSkin.Anchor(p.txt_shield.RectTransform, new Vector2(0, 1), new Vector2(x + BarWidth - 240, y));
        y -= 26;
        (p.fill_shield, _) = BarRow(box.transform, "shield", ShieldColor, x, y, 12);
    }

    /// <summary>A bar track with a left-anchored fill whose width the HUD sets; returns the fill's rect and image.</summary>
    private static (RectTransform Rect, Image Fill) BarRow(Transform parent, string name, Color color, float x, float y, float height)
    {
        // The track keeps its full width; only the fill lying in it is resized.
        Image track = UiFactory.CreateImage("bar_" + name, parent, UiPalette.Track, new Vector2(BarWidth, height));
        track.Sprite = Resources.Load<Sprite>("UI/bar_bg");
        track.Type = Image.ImageType.Sliced;
        track.RaycastTarget = false;
        UiSkin.Anchor(track.RectTransform, new Vector2(0, 1), new Vector2(x, y));
        Image fill = UiFactory.CreateImage("fill_" + name, track.transform, color, new Vector2(BarWidth, height));
        fill.Sprite = Resources.Load<Sprite>("UI/bar_fill");
        // Slicing keeps the rounded ends in shape while the width changes.
        fill.Type = Image.ImageType.Sliced;
        fill.RaycastTarget = false;
        // Held at the middle of the track's left edge, so a narrower fill shrinks towards the left
        // and does not stay centred.
        UiSkin.Anchor(fill.RectTransform, new Vector2(0, 0.5f));
        return (fill.RectTransform, fill);
    }

    private static void TopRight(RectTransform root, MainPanel p)
    {
        // Measured from the right edge, pause takes 24 to 88, information 100 to 164 and the score
        // panel 188 to 518; moving one means shifting those to its left.
        Button pause = UiSkin.IconButton(root, "btn_pause", "UI/icon_pause", new Vector2(64, 64));
        UiSkin.Anchor(pause.RectTransform, new Vector2(1, 1), new Vector2(-Margin, -Margin));
        pause.onClick.AddListener(p.Btn_Pause);
        // The negative inset puts this hint below the button, where the 64 unit icon leaves no
        // room for it inside. The width is cut to 88 because the default 220 would reach across
        // the neighbouring button.
        Hint(pause.transform, ControlAction.Pause, -24, 88);
        Button info = UiSkin.IconButton(root, "btn_info", "UI/icon_info", new Vector2(64, 64));
        UiSkin.Anchor(info.RectTransform, new Vector2(1, 1), new Vector2(-Margin - 76, -Margin));
        info.onClick.AddListener(p.ShowInfo);
        Hint(info.transform, ControlAction.ShipWindow, -24, 88);

        Image box = UiSkin.Panel(root, "score", new Vector2(330, 170), default, PanelStyle.Inset);
        box.Color = Glass;
        box.RaycastTarget = false;
        UiSkin.Anchor(box.RectTransform, new Vector2(1, 1), new Vector2(-Margin - 164, -Margin));
        // Lines start at -12, -52, -92 and -130, and the last is 26 high, so the text ends at 156
        // in a box of 170.
        p.txt_money = Line(box.transform, "txt_money", "0", UiTypeScale.Title, -12, TextAnchor.MiddleRight, new Color(0.45f, 1f, 0.6f, 1f));
        Text drav = UiSkin.Label(box.transform, "lbl_money", "Drav", UiTypeScale.Small, new Vector2(90, 36), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(drav.RectTransform, new Vector2(0, 1), new Vector2(18, -12));
        p.txt_lv = Line(box.transform, "txt_lv", "Lv.1", UiTypeScale.Body, -52, TextAnchor.MiddleLeft, UiPalette.Text);
        // Shares its line with the level: both texts are 294 wide and overlap, one aligned left
        // and the other right, so together they must stay short. The score line below works the
        // same way.
        p.txt_lvFill = Line(box.transform, "txt_lvFill", string.Empty, UiTypeScale.Body, -52, TextAnchor.MiddleRight, UiPalette.Focus);
        p.txt_vp = Line(box.transform, "txt_vp", "0/500", UiTypeScale.Body, -92, TextAnchor.MiddleLeft, UiPalette.Text);
        p.txt_vpFill = Line(box.transform, "txt_vpFill", string.Empty, UiTypeScale.Body, -92, TextAnchor.MiddleRight, UiPalette.Alert);
        Text goal = UiSkin.LabelKey(box.transform, "lbl_goal", "HudGoal", UiTypeScale.Small, new Vector2(294, 26), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(goal.RectTransform, new Vector2(0, 1), new Vector2(18, -130));
    }

    /// <summary>
    /// The width of 294 is the score panel's 330 less a margin of 18 on both sides, so this helper
    /// fits only that box.
    /// </summary>
    private static Text Line(Transform parent, string name, string text, float size, float y, TextAnchor align, Color color)
    {
        Text t = UiSkin.Label(parent, name, text, size, new Vector2(294, 36), default, align, color);
        UiSkin.Anchor(t.RectTransform, new Vector2(0, 1), new Vector2(18, y));
        return t;
    }

    private static void Log(RectTransform root, MainPanel p)
    {
        // five lines: the log holds up to five messages between two trims
        Image box = UiSkin.Panel(root, "log", new Vector2(LogWidth, LogHeight), default, PanelStyle.Inset);
        box.Color = Glass;
        box.RaycastTarget = false;
        UiSkin.Anchor(box.RectTransform, new Vector2(0, 0), new Vector2(Margin, Margin));
        // Aligned to the lower left, so a short log stands on the panel's bottom edge and grows
        // upwards.
        p.txt_system = UiSkin.Label(box.transform, "txt_system", string.Empty, UiTypeScale.Small, new Vector2(LogWidth - 32, LogHeight - 16), default, TextAnchor.LowerLeft);
        p.txt_system.SupportRichText = true;
        p.txt_system.RaycastTarget = false;
    }

    private static void Controls(RectTransform root, MainPanel p)
    {
        // Fire: a big round button, held to fire; the module gauges stack above it.
        Button fire = UiSkin.Button(root, "btn_fire", "FIRE", new Vector2(190, 190), default, ButtonStyle.Danger);
        // Applied right after the button is made, so its square skin is replaced by the circle and
        // the red tint.
        Round(fire, new Color(0.85f, 0.2f, 0.22f, 0.85f));
        UiSkin.Anchor(fire.RectTransform, new Vector2(1, 0), new Vector2(-Margin, Margin + 10));
        // Keeps focus movement by keys or gamepad from landing on the button in the middle of a
        // fight; the boost button gets the same setting.
        fire.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
        // Fire is held, and a click alone does not tell when a press begins and ends, so no click
        // listener is bound here and the button gets a pointer event trigger instead.
        fire.gameObject.AddComponent<PointerEventTrigger>();
        Hint(fire.transform, ControlAction.Fire, 34);
        Latch(fire.transform, ControlAction.Fire, 190);

        // The height is three gauges at a step of 56, the step Gauge uses. The group's lower edge
        // lies at 24 + 250 = 274, 50 above the top of the fire button (34 + 190 = 224), which
        // leaves room for the latch tag.
        RectTransform gauges = UiFactory.CreateRect("tr_gauges", root, new Vector2(330, 3 * 56), Vector2.Zero);
        UiSkin.Anchor(gauges, new Vector2(1, 0), new Vector2(-Margin, Margin + 250));
        // The count is tied to the height above: a fourth gauge would hang out below the group,
        // towards the fire button.
        for (int n = 0; n < 3; n++) Gauge(gauges, n);

        FireButton fb = fire.gameObject.AddComponent<FireButton>();
        fb.btn = fire;
        fb.tr_gauges = gauges;
        p.btn_fire = fb;

        Button boost = UiSkin.IconButton(root, "btn_boost", "UI/icon_boost", new Vector2(120, 120));
        Round(boost, new Color(0.2f, 0.55f, 1f, 0.85f));
        // The fire button covers 24 to 214 from the right edge and this one starts at 236, a gap
        // of 22.
        UiSkin.Anchor(boost.RectTransform, new Vector2(1, 0), new Vector2(-Margin - 212, Margin + 10));
        boost.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
        boost.onClick.AddListener(p.Btn_Boost);
        Image cover = UiFactory.CreateImage("fill_boost", boost.transform, new Color(0, 0, 0, 0.6f), new Vector2(120, 120));
        cover.Sprite = Resources.Load<Sprite>("UI/circle");
        cover.Type = Image.ImageType.Filled;
        cover.Fill.Method = Engine.Rendering.FillMethod.Radial360;
        // At 0 nothing of the dark cover is drawn and the button looks fully lit; the HUD gets the
        // image through fill_boost to change that.
        cover.Fill.Amount = 0;
        cover.RaycastTarget = false;
        p.fill_boost = cover;
        p.btn_boost = boost;
        // The button is 120 high, so an inset of 126 lifts the hint 6 units above its top edge,
        // clear of the icon.
        Hint(boost.transform, ControlAction.Boost, 126);
        Latch(boost.transform, ControlAction.Boost, 120);
    }

    /// <summary>The mark of a control latched on (<see cref="LatchMark"/>): a lit ring round the button and a tag over its upper edge, hidden until then.</summary>
    private static void Latch(Transform button, ControlAction action, float size)
    {
        // The ring is 16 larger than the button and so stands out by 8 all round: 206 across for
        // the fire button's 190.
        Image ring = UiFactory.CreateImage("img_latched", button, new Color(1f, 0.93f, 0.45f, 1f), new Vector2(size + 16, size + 16));
        ring.Sprite = Resources.Load<Sprite>("FX/ring");
        ring.RaycastTarget = false;
        ring.gameObject.SetActive(false);
        Image tag = UiFactory.CreateImage("go_latched", button, new Color(1f, 0.86f, 0.3f, 1f), new Vector2(76, 30));
        tag.Sprite = Resources.Load<Sprite>("UI/rounded_rect");
        tag.Type = Image.ImageType.Sliced;
        tag.RaycastTarget = false;
        // Hung from the button's top edge and raised by 8, so 22 of its 30 units overlap the
        // button.
        UiSkin.Anchor(tag.RectTransform, new Vector2(0.5f, 1), new Vector2(0, 8));
        Text label = UiSkin.Label(tag.transform, "txt_latched", string.Empty, UiTypeScale.Small, new Vector2(76, 30), default, TextAnchor.MiddleCenter, new Color(0.08f, 0.07f, 0.02f, 1f));
        label.RaycastTarget = false;
        tag.gameObject.SetActive(false);
        // Placed on the button, which stays active, and not on the ring or the tag, which are
        // switched off until needed.
        LatchMark mark = button.gameObject.AddComponent<LatchMark>();
        mark.action = action;
        mark.ring = ring.gameObject;
        mark.tag = tag.gameObject;
        mark.txt_tag = label;
    }

    /// <summary>
    /// Builds one module slot: icon on the left, name and heat on top, the charge bar and the thin
    /// heat strip beneath. The finished parts go to a ModuleGauge on the slot itself.
    /// </summary>
    private static void Gauge(RectTransform parent, int index)
    {
        Image bg = UiSkin.Panel(parent, "gauge" + index, new Vector2(330, 50), default, PanelStyle.Inset);
        bg.Color = Glass;
        bg.RaycastTarget = false;
        // Slots are 50 high at a step of 56. The third (index 2) starts 112 down and ends at 162,
        // inside the group's 168.
        UiSkin.Anchor(bg.RectTransform, new Vector2(1, 1), new Vector2(0, -index * 56));
        Image icon = UiFactory.CreateImage("icon", bg.transform, Color.White, new Vector2(40, 40));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiSkin.Anchor(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(6, 0));
        Text name = UiSkin.LabelKey(bg.transform, "txt_name", "EMPTY", UiTypeScale.Small, new Vector2(200, 22), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(name.RectTransform, new Vector2(0, 1), new Vector2(54, -3));
        Text heat = UiSkin.Label(bg.transform, "txt_heat", string.Empty, UiTypeScale.Small, new Vector2(70, 22), default, TextAnchor.MiddleRight, UiPalette.Alert);
        UiSkin.Anchor(heat.RectTransform, new Vector2(1, 1), new Vector2(-8, -3));
        Image charge = UiSkin.Bar(bg.transform, "charge", new Vector2(266, 10), UiPalette.Focus);
        // Bar returns the fill, not the track around it, so the parent is what has to be placed;
        // moving the returned image would shift the fill inside its track.
        UiSkin.Anchor((RectTransform)charge.transform.Parent!, new Vector2(0, 0), new Vector2(54, 8));
        Image used = UiFactory.CreateImage("fill_heat", bg.transform, new Color(1f, 0.55f, 0.15f, 0.9f), new Vector2(266, 3));
        used.Sprite = Resources.Load<Sprite>("UI/white");
        used.Type = Image.ImageType.Filled;
        used.Fill.Method = Engine.Rendering.FillMethod.Horizontal;
        used.RaycastTarget = false;
        // The strip runs from 3 to 6 above the slot's bottom and the charge bar from 8 to 18, so
        // the two never touch.
        UiSkin.Anchor(used.RectTransform, new Vector2(0, 0), new Vector2(54, 3));
        Image socket = UiFactory.CreateImage("socket", bg.transform, new Color(0.6f, 0.7f, 0.82f, 0.7f), new Vector2(40, 40));
        socket.Sprite = Resources.Load<Sprite>("UI/socket");
        socket.RaycastTarget = false;
        // Same place and size as the icon, and hidden: an alternative to it for the gauge to
        // switch on.
        UiSkin.Anchor(socket.RectTransform, new Vector2(0, 0.5f), new Vector2(6, 0));
        socket.gameObject.SetActive(false);
        ModuleGauge g = bg.gameObject.AddComponent<ModuleGauge>();
        g.bg = bg;
        // Read after the Glass colour and the label's colour have been set, so the gauge remembers
        // the look it has at rest. Change those colours above this point, or the stored ones will
        // be out of step.
        g.bgColor = bg.Color;
        g.nameColor = name.Color;
        g.socket = socket.gameObject;
        g.fill = charge;
        g.icon = icon;
        g.txt_name = name;
        g.txt_heat = heat;
        g.fill_heat = used;
        g.c_en = UiPalette.Focus;
    }

    /// <summary>The keys (or, after the gamepad was used, the buttons) bound to a control, small, along the inside of its lower edge.</summary>
    private static void Hint(Transform parent, ControlAction action, float inset, float width = 220)
    {
        Text t = UiSkin.Label(parent, "hint", string.Empty, UiTypeScale.Small - 2, new Vector2(width, 22), default, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.8f));
        UiSkin.Anchor(t.RectTransform, new Vector2(0.5f, 0), new Vector2(0, inset));
        // The hint lies over its button and must not catch the press meant for it.
        t.RaycastTarget = false;
        // The label is created empty; the component gets its text from the keys bound to this
        // action.
        t.gameObject.AddComponent<BindingHint>().actions = [action];
    }

    /// <summary>Makes a skinned button round: its face and every state show the circle sprite.</summary>
    private static void Round(Button b, Color tint)
    {
        // Expects a button that carries an image on its own object, as the skinned ones here do;
        // without it the next lines throw.
        Image face = b.GetComponent<Image>()!;
        Sprite? circle = Resources.Load<Sprite>("UI/circle");
        face.Sprite = circle;
        // The circle is drawn whole: slicing would stretch its middle and spoil the round outline.
        face.Type = Image.ImageType.Simple;
        face.Color = tint;
        // The states component holds sprites of its own, so changing the face alone would let a
        // state change bring the skin's shape back. A button without that component just gets the
        // new face.
        if (b.GetComponent<SkinStates>() is { } st)
        {
            st.spr_normal = circle;
            st.spr_pressed = null;
        }
    }

    /// <summary>
    /// Sits at the top centre, 32 below the edge, and is built hidden; the HUD gets the object to
    /// switch on when time runs low.
    /// </summary>
    private static void Warning(RectTransform root, MainPanel p)
    {
        Text warn = UiSkin.LabelKey(root, "warn", "LowTime", UiTypeScale.Title, new Vector2(520, 44), default, TextAnchor.MiddleCenter, UiPalette.Danger);
        warn.FontStyle = Engine.Typography.FontStyle.Bold;
        warn.RaycastTarget = false;
        UiSkin.Anchor(warn.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -Margin - 8));
        warn.gameObject.SetActive(false);
        p.warn = warn.gameObject;
    }

    /// <summary>The caption of an important sound: a dark strip over the lower middle of the battlefield, clear of the log and the controls at 4:3.</summary>
    private static void Caption(RectTransform root, MainPanel p)
    {
        Image strip = UiSkin.Panel(root, "caption", new Vector2(CaptionWidth, 44), default, PanelStyle.Inset);
        strip.RaycastTarget = false;
        // The lower edge at 210 leaves 36 units over the log, whose top is at 24 + 150 = 174.
        UiSkin.Anchor(strip.RectTransform, new Vector2(0.5f, 0), new Vector2(0, CaptionRise));
        Text t = UiSkin.Label(strip.transform, "txt", string.Empty, UiTypeScale.Body, new Vector2(CaptionWidth - 24, 44), default, TextAnchor.MiddleCenter);
        t.RaycastTarget = false;
        strip.gameObject.SetActive(false);
        p.go_caption = strip.gameObject;
        p.txt_caption = t;
    }

    /// <summary>The sound caption's width and the height of its lower edge over the screen's bottom.</summary>
    public const float CaptionWidth = 440f, CaptionRise = 210f;

    /// <summary>
    /// One dimming layer holds two alternative windows, the usual pause window and the first-play
    /// one. The layer is hidden as a whole, so the HUD has to activate it as well as choose the
    /// window.
    /// </summary>
    private static GameObject Pause(RectTransform root, MainPanel p)
    {
        Image dim = UiSkin.Dim(root, "pn_pause", null, button: false);
        // Sits on the dimming layer and not on a window, so it serves whichever of the two windows
        // is shown.
        dim.gameObject.AddComponent<Profile.TimerPauser>();
        SkinnedFrame w = UiSkin.Window(dim.transform, "Paused", new Vector2(460, 400), default, closeButton: false);
        Button resume = UiSkin.Button(w.body, "btn_resume", "Resume", new Vector2(360, UiSkin.ButtonHeight), new Vector2(0, 80), ButtonStyle.Confirm);
        resume.onClick.AddListener(p.Btn_Resume);
        Button settings = UiSkin.Button(w.body, "btn_setting", "Settings", new Vector2(360, UiSkin.ButtonHeight), new Vector2(0, 0), ButtonStyle.Secondary);
        settings.onClick.AddListener(p.Btn_Setting);
        Button quit = UiSkin.Button(w.body, "btn_quit", "QuitFight", new Vector2(360, UiSkin.ButtonHeight), new Vector2(0, -80), ButtonStyle.Danger);
        quit.onClick.AddListener(p.Btn_Quit);
        p.go_pauseWindow = w.frame.gameObject;
        // Comes back inactive while the usual window is left active, so unless the HUD swaps them,
        // opening the layer shows the usual one.
        p.go_firstPlay = FirstPlay(dim.transform, p);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>Size of the first-play pause window.</summary>
    public static readonly Vector2 FirstPlaySize = new(1140, 720);

    /// <summary>
    /// The first fight's pause window: the run in a few lines on the left, the controls table on the right, and under
    /// them the line that says Resume starts the fight, with Resume first in the row of buttons.
    /// </summary>
    private static GameObject FirstPlay(Transform parent, MainPanel p)
    {
        SkinnedFrame w = UiSkin.Window(parent, "FirstPlayTitle", FirstPlaySize, default, closeButton: false, name: "frame_firstPlay");
        RectTransform body = w.body;
        // Usable width inside the window's padding. The run text and the gap are fixed, so the
        // controls table takes up any change of the window's width.
        float inner = FirstPlaySize.X - 2 * UiSkin.Padding;
        const float runWidth = 430, gap = 28;
        float tableWidth = inner - runWidth - gap;

        Text runHead = UiSkin.LabelKey(body, "txt_runHead", "FirstPlayRunHead", UiTypeScale.Title, new Vector2(runWidth, 40), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        runHead.FontStyle = Engine.Typography.FontStyle.Bold;
        UiSkin.Anchor(runHead.RectTransform, new Vector2(0, 1), new Vector2(0, -4));
        Text run = UiSkin.LabelKey(body, "txt_run", "FirstPlayRun", UiTypeScale.Body, new Vector2(runWidth, 456), default, TextAnchor.UpperLeft);
        run.LineSpacing = 1.15f;
        run.SupportRichText = true;
        // a longer language shrinks it a little rather than running into the line under it
        run.ResizeTextForBestFit = true;
        run.ResizeTextMinSize = UiTypeScale.Small;
        run.ResizeTextMaxSize = UiTypeScale.Body;
        UiSkin.Anchor(run.RectTransform, new Vector2(0, 1), new Vector2(0, -52));

        Image table = UiSkin.Panel(body, "pn_controls", new Vector2(tableWidth, 430), default, PanelStyle.Inset);
        UiSkin.Anchor(table.RectTransform, new Vector2(1, 1), Vector2.Zero);
        Text ctlHead = UiSkin.LabelKey(table.transform, "txt_controlsHead", "FirstPlayControls", UiTypeScale.Title, new Vector2(tableWidth - 40, 40), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        ctlHead.FontStyle = Engine.Typography.FontStyle.Bold;
        UiSkin.Anchor(ctlHead.RectTransform, new Vector2(0, 1), new Vector2(20, -12));
        // The key column gets what the name and gamepad columns and two margins of 20 leave over,
        // so the three always fill the table exactly.
        float nameW = 150, padW = 170, keyW = tableWidth - 40 - nameW - padW;
        float[] colX = [20, 20 + nameW, 20 + nameW + keyW];
        // Shares its index with colX. Entry 0 is empty and the loop starts at 1, because the
        // column of names has no heading.
        string[] heads = [string.Empty, "CtlKeyboard", "CtlGamepad"];
        for (int c = 1; c < 3; c++)
        {
            Text h = UiSkin.LabelKey(table.transform, "txt_col" + c, heads[c], UiTypeScale.Small, new Vector2(c == 1 ? keyW : padW, 26), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
            UiSkin.Anchor(h.RectTransform, new Vector2(0, 1), new Vector2(colX[c], -60));
        }
        FirstPlayGuide guide = w.frame.gameObject.AddComponent<FirstPlayGuide>();
        // One row for each entry of ControlBindings.All, and row r of the three arrays belongs to
        // entry r. Rows start at 96 and step by 64, so the fifth ends at 96 + 4 * 64 + 58 = 410 in
        // a table 430 high; a sixth would end at 474 and needs a higher table.
        int rows = ControlBindings.All.Count;
        guide.names = new Text[rows];
        guide.keyboard = new Text[rows];
        guide.gamepad = new Text[rows];
        for (int r = 0; r < rows; r++)
        {
            float y = -96 - r * 64;
            // Even rows get a faint light band and odd ones a clear image, so the rows are easier
            // to follow across the columns.
            Image band = UiFactory.CreateImage("row" + r, table.transform, r % 2 == 0 ? new Color(1, 1, 1, 0.04f) : Color.Clear, new Vector2(tableWidth - 24, 58));
            band.RaycastTarget = false;
            UiSkin.Anchor(band.RectTransform, new Vector2(0, 1), new Vector2(12, y));
            guide.names[r] = Cell(table.transform, "txt_name" + r, nameW, colX[0], y, UiPalette.Text, true);
            // Twelve units narrower than its column, so long key names keep a gap before the
            // gamepad column.
            guide.keyboard[r] = Cell(table.transform, "txt_keys" + r, keyW - 12, colX[1], y, UiPalette.Alert, false);
            guide.gamepad[r] = Cell(table.transform, "txt_pad" + r, padW, colX[2], y, UiPalette.Alert, false);
        }

        Text resumeLine = UiSkin.LabelKey(body, "txt_resumeLine", "FirstPlayResume", UiTypeScale.Body, new Vector2(inner, 34), default, TextAnchor.MiddleLeft, UiPalette.Success);
        resumeLine.FontStyle = Engine.Typography.FontStyle.Bold;
        // Stands 18 above the row of buttons along the bottom, and follows if the button height
        // changes.
        UiSkin.Anchor(resumeLine.RectTransform, new Vector2(0, 0), new Vector2(0, UiSkin.ButtonHeight + 18));

        Button resume = UiSkin.Button(body, "btn_resume", "Resume", new Vector2(340, UiSkin.ButtonHeight), default, ButtonStyle.Confirm);
        UiSkin.Anchor(resume.RectTransform, new Vector2(0, 0), Vector2.Zero);
        resume.onClick.AddListener(p.Btn_Resume);
        Button settings = UiSkin.Button(body, "btn_setting", "Settings", new Vector2(220, UiSkin.ButtonHeight), default, ButtonStyle.Secondary);
        // The offset is the Quit button's width of 280 plus a gap of 16, so the two have to be
        // changed together.
        UiSkin.Anchor(settings.RectTransform, new Vector2(1, 0), new Vector2(-296, 0));
        settings.onClick.AddListener(p.Btn_Setting);
        Button quit = UiSkin.Button(body, "btn_quit", "QuitFight", new Vector2(280, UiSkin.ButtonHeight), default, ButtonStyle.Quiet);
        UiSkin.Anchor(quit.RectTransform, new Vector2(1, 0), Vector2.Zero);
        quit.onClick.AddListener(p.Btn_Quit);
        // Hidden after it is built, since the usual pause window shares the same dimming layer.
        w.frame.gameObject.SetActive(false);
        return w.frame.gameObject;
    }

    /// <summary>
    /// An empty table cell as high as its row's band (58), so the text is centred on the band. A
    /// long text shrinks, down to size 13, to stay in its column; the wording is filled in later
    /// through the guide's arrays.
    /// </summary>
    private static Text Cell(Transform parent, string name, float width, float x, float y, Color color, bool bold)
    {
        Text t = UiSkin.Label(parent, name, string.Empty, UiTypeScale.Body, new Vector2(width, 58), default, TextAnchor.MiddleLeft, color);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 13;
        t.ResizeTextMaxSize = UiTypeScale.Body;
        if (bold) t.FontStyle = Engine.Typography.FontStyle.Bold;
        t.RaycastTarget = false;
        UiSkin.Anchor(t.RectTransform, new Vector2(0, 1), new Vector2(x, y));
        return t;
    }
}
