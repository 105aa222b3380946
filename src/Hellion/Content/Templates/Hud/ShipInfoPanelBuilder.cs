/*
 * Builds the ship window as an inactive template and hands its ShipInfoPanel component the widgets
 * to fill. Create sets up the frame, a left column with hull, stats and repair, and a scroll view
 * on the right, then calls Row for as many module rows as the window's capacity allows. Row makes
 * one hidden entry and gives a ModuleItem component the references to that entry's parts. The
 * texts get their contents later, through the fields assigned here. HudTemplates registers Create
 * under Path and adds a copy to the battle scene.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.Hud;

/// <summary>Builds the ship window: hull sprite and stats on the left, the hull repair, and the module rows on the right.</summary>
public static class ShipInfoPanelBuilder
{
    /// <summary>Module rows: the window's module capacity.</summary>
    public const int Rows = ShipInfoPanel.DefaultCapacity;

    /// <summary>
    /// Used by HudTemplates both to register this builder and to load its template, so the two have
    /// to agree on this constant.
    /// </summary>
    public const string Path = "PrefabLibrary/ShipInfoPanel";

    public static GameObject Create()
    {
        SkinnedFrame w = UiSkin.ModalWindow(nameof(ShipInfoPanel), "Ship Info", new Vector2(1180, 780), out ShipInfoPanel p, dimButton: true);
        GameObject go = p.gameObject;
        // The frame's close button is optional, so the handler is attached just when there is one.
        w.close?.onClick.AddListener(p.Hide);

        // Left column: pilot, hull sprite, money, stats, repair.
        RectTransform left = UiFactory.CreateRect("left", w.body, new Vector2(500, 690), Vector2.Zero);
        // The column is 690 high and has two origins: the title, hull picture and stats are
        // measured down from its top, the hull bar and repair button up from its bottom. The stats
        // end 500 below the top, which is 190 above the bottom, and the hull label reaches up to
        // 178, so 12 separate the two groups. Making the stats taller uses up that gap.
        UiSkin.Anchor(left, new Vector2(0, 0.5f));
        p.txt_title = UiSkin.Label(left, "txt_title", string.Empty, UiTypeScale.Title, new Vector2(300, 40), default, TextAnchor.MiddleLeft);
        // Starts 16 right of the hull picture's well, which is 124 wide; the money line below uses
        // the same 140.
        UiSkin.Anchor(p.txt_title.RectTransform, new Vector2(0, 1), new Vector2(140, 0));
        Image well = UiSkin.Panel(left, "hull_well", new Vector2(124, 124), default, PanelStyle.Inset);
        UiSkin.Anchor(well.RectTransform, new Vector2(0, 1));
        p.icon_frame = UiFactory.CreateImage("icon_frame", well.transform, Color.White, new Vector2(104, 104));
        p.icon_frame.PreserveAspect = true;
        p.txt_money = UiSkin.Label(left, "txt_money", "0", UiTypeScale.Body, new Vector2(300, 34), default, TextAnchor.MiddleLeft, new Color(0.45f, 1f, 0.6f, 1f));
        UiSkin.Anchor(p.txt_money.RectTransform, new Vector2(0, 1), new Vector2(140, -46));
        Text drav = UiSkin.Label(left, "lbl_drav", "Drav", UiTypeScale.Small, new Vector2(80, 34), default, TextAnchor.MiddleRight, UiPalette.TextDim);
        UiSkin.Anchor(drav.RectTransform, new Vector2(0, 1), new Vector2(400, -46));

        Image stats = UiSkin.Panel(left, "stats", new Vector2(500, 360), default, PanelStyle.Inset);
        UiSkin.Anchor(stats.RectTransform, new Vector2(0, 1), new Vector2(0, -140));
        // Names and values are two separate multi-line texts, not a table. Their rows line up
        // because both use the same type size, height and top offset, and have to hold the same
        // number of lines. Change one and the other must follow.
        p.txt_stat_title = UiSkin.Label(stats.transform, "txt_stat_title", string.Empty, UiTypeScale.Small, new Vector2(260, 340), default, TextAnchor.UpperLeft, UiPalette.TextDim);
        UiSkin.Anchor(p.txt_stat_title.RectTransform, new Vector2(0, 1), new Vector2(20, -10));
        p.txt_detail = UiSkin.Label(stats.transform, "txt_detail", string.Empty, UiTypeScale.Small, new Vector2(200, 340), default, TextAnchor.UpperRight);
        p.txt_detail.SupportRichText = true;
        UiSkin.Anchor(p.txt_detail.RectTransform, new Vector2(1, 1), new Vector2(-20, -10));

        Text hullLabel = UiSkin.LabelKey(left, "lbl_hull", "HULL", UiTypeScale.Small, new Vector2(120, 28), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(hullLabel.RectTransform, new Vector2(0, 0), new Vector2(0, 150));
        p.txt_hull = UiSkin.Label(left, "txt_hull", string.Empty, UiTypeScale.Small, new Vector2(240, 28), default, TextAnchor.MiddleRight);
        UiSkin.Anchor(p.txt_hull.RectTransform, new Vector2(1, 0), new Vector2(0, 150));
        // Here the panel keeps the fill as an image, unlike MainPanel, which keeps the hull fill's
        // rect and sets its width.
        p.fill_hull = UiSkin.Bar(left, "bar_hull", new Vector2(500, 18), Color.White);
        // Moves the track, which is the parent of the fill that UiSkin.Bar returns. The bar covers
        // 122 to 140 from the column's bottom, between the repair button's top at 92 and the hull
        // label at 150.
        UiSkin.Anchor((RectTransform)p.fill_hull.transform.Parent!, new Vector2(0, 0), new Vector2(0, 122));

        Button repair = UiSkin.Button(left, "btn_hullItem", "Repair", new Vector2(500, 72), default, ButtonStyle.Confirm);
        UiSkin.Anchor(repair.RectTransform, new Vector2(0, 0), new Vector2(0, 20));
        repair.onClick.AddListener(p.Btn_Repair);
        // The repaired amount and its cost are children of the button, at its left and right ends,
        // so they move with it and leave the middle to the caption.
        p.txt_hullAdd = UiSkin.Label(repair.transform, "txt_hullAdd", string.Empty, UiTypeScale.Body, new Vector2(120, 40), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(p.txt_hullAdd.RectTransform, new Vector2(0, 0.5f), new Vector2(20, 0));
        p.txt_hullCost = UiSkin.Label(repair.transform, "txt_hullCost", string.Empty, UiTypeScale.Body, new Vector2(160, 40), default, TextAnchor.MiddleRight, UiPalette.Alert);
        UiSkin.Anchor(p.txt_hullCost.RectTransform, new Vector2(1, 0.5f), new Vector2(-20, 0));
        p.btn_hullItem = repair;

        // Right column: the module rows.
        p.txt_slot = UiSkin.Label(w.body, "txt_slot", string.Empty, UiTypeScale.Body, new Vector2(560, 36), default, TextAnchor.MiddleRight, UiPalette.TextDim);
        UiSkin.Anchor(p.txt_slot.RectTransform, new Vector2(1, 1), new Vector2(0, 0));
        ScrollRect scroll = UiSkin.ScrollView(w.body, "scroll", new Vector2(600, 640), default, 8);
        UiSkin.Anchor(scroll.RectTransform, new Vector2(1, 0), new Vector2(0, 0));
        p.scroll = scroll;
        p.tr_content = scroll.Content;
        // All rows are made up front and hidden, so the window can show and fill existing rows
        // instead of creating them. Rows is therefore the number of modules that find a place
        // here.
        for (int n = 0; n < Rows; n++) Row(scroll.Content!, n);
        go.SetActive(false);
        return go;
    }

    private static void Row(RectTransform parent, int index)
    {
        Image frame = UiFactory.CreateImage("module" + index, parent, Color.White, new Vector2(560, 132));
        frame.Sprite = Resources.Load<Sprite>("UI/grade_frame");
        frame.Type = Image.ImageType.Sliced;
        // Tells the scroll content's layout how high the row wants to be. Keep it equal to the
        // frame's own height of 132, for which the offsets below are chosen.
        frame.gameObject.AddComponent<LayoutElement>().PreferredHeight = 132;
        Outline outline = frame.gameObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(3, -3);
        Image inner = UiSkin.Panel(frame.transform, "inner", new Vector2(100, 100), default, PanelStyle.Inset);
        inner.RectTransform.Stretch();
        // Stretching replaces the 100 by 100 given above: the panel now follows the row's size,
        // less 10 in both directions, so 5 of the frame shows on each side.
        inner.RectTransform.SizeDelta = new Vector2(-10, -10);
        inner.RaycastTarget = false;
        Image icon = UiFactory.CreateImage("icon", frame.transform, Color.White, new Vector2(72, 72));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiSkin.Anchor(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(16, 0));
        // the installed mark at the top right, where an uninstalled module has its dismantle button below
        Text equip = UiSkin.Label(frame.transform, "txt_equip", string.Empty, UiTypeScale.Title, new Vector2(40, 40), default, TextAnchor.MiddleCenter, new Color(0.35f, 1f, 0.45f, 1f));
        equip.FontStyle = Engine.Typography.FontStyle.Bold;
        UiSkin.Anchor(equip.RectTransform, new Vector2(1, 1), new Vector2(-16, -12));
        Text name = UiSkin.Label(frame.transform, "txt_name", string.Empty, UiTypeScale.Body, new Vector2(260, 30), default, TextAnchor.MiddleLeft);
        name.FontStyle = Engine.Typography.FontStyle.Bold;
        // The text column starts at 104: the icon's left offset of 16, its width of 72 and another
        // 16.
        UiSkin.Anchor(name.RectTransform, new Vector2(0, 1), new Vector2(104, -10));
        Text desc = UiSkin.Label(frame.transform, "txt_desc", string.Empty, UiTypeScale.Small - 2, new Vector2(280, 88), default, TextAnchor.UpperLeft);
        desc.SupportRichText = true;
        // The description starts where the name ends, at 40, and its 88 brings it to 128 of the
        // row's 132. It ends at 104 + 280 = 384 across, 10 before the dismantle button, which
        // begins at 560 - 166 = 394.
        UiSkin.Anchor(desc.RectTransform, new Vector2(0, 1), new Vector2(104, -40));
        Button offer = UiSkin.Button(frame.transform, "btn_offer", "Dismantle Btn", new Vector2(150, 52), default, ButtonStyle.Danger);
        // Centred in the row, the button covers 40 to 92 from the top, while the installed mark
        // covers 12 to 52 at the same right edge. The two share that corner because they belong to
        // different states of a module.
        UiSkin.Anchor(offer.RectTransform, new Vector2(1, 0.5f), new Vector2(-16, 0));

        ModuleItem item = frame.gameObject.AddComponent<ModuleItem>();
        item.frame = frame;
        item.icon = icon;
        item.txt_name = name;
        item.txt_desc = desc;
        item.txt_equip = equip;
        item.outline = outline;
        item.btn_offer = offer;
        // A row stays hidden until it is needed, so unused capacity does not show up as empty
        // frames in the list.
        frame.gameObject.SetActive(false);
    }
}
