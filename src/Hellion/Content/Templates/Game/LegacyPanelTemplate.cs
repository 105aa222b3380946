/*
 * Builds the legacy window in code and hands its live parts to the LegacyPanel component through
 * that component's fields. The left side holds the banked points above a grid of upgrade slots;
 * the right column stacks hull cards, record, story, bonus line and two buttons by fixed offsets,
 * so changing one height means moving its neighbours. Texts that depend on the player's progress
 * start empty or at zero. The finished root is returned inactive and must be activated to be seen.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.Content.Templates.Hud;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/LegacyPanel": the legacy window. The upgrades fill a two-column grid on the left under the
/// banked points; the hulls, the records, the story and the two ways on stand in the right column.
/// </summary>
public static class LegacyPanelTemplate
{
    public const string Path = "PrefabLibrary/LegacyPanel";

    /// <summary>Item slots made: every row of the shipped table has one, with room for a few more.</summary>
    public const int Slots = 18;

    /// <summary>A hull card's size in the side column (two side by side, two rows).</summary>
    public static readonly Vector2 HullCard = new(195, 112);

    public static GameObject Create()
    {
        // The window helper creates both the frame, whose body takes the content, and the panel
        // component, whose object is the template's root. There is no close button, so the two
        // buttons at the foot of the side column are the ways out built here.
        SkinnedFrame f = UiSkin.ModalWindow("pn_legacy", "Legacy", new Vector2(1240, 850), out LegacyPanel w, closeButton: false);
        GameObject root = w.gameObject;
        RectTransform body = f.body;

        Text bankLabel = UiSkin.LabelKey(body, "txt_bankLabel", "LegacyBank", UiTypeScale.Body, new Vector2(220, 44), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(bankLabel.RectTransform, new Vector2(0, 1), Vector2.Zero);
        Text resource = UiSkin.Label(body, "txt_resource", "0", UiTypeScale.Display, new Vector2(300, 44), default, TextAnchor.MiddleLeft, UiPalette.Alert);
        UiSkin.Anchor(resource.RectTransform, new Vector2(0, 1), new Vector2(220, 0));
        resource.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;

        RectTransform contents = UiFactory.CreateRect("tr_contents", body, new Vector2(760, 690));
        UiSkin.Anchor(contents, new Vector2(0, 1), new Vector2(0, -56));
        GridLayoutGroup grid = contents.gameObject.AddComponent<GridLayoutGroup>();
        // Two cells of 374 and a gap of 12 fill the width of 760 exactly. Eight rows take 8 × 80 +
        // 7 × 6 = 682 of the 690 height.
        grid.CellSize = new Vector2(374, 80);
        grid.Spacing = new Vector2(12, 6);
        grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // Items are given no position, since the grid places its children in the order they are
        // created.
        for (int n = 0; n < Slots; n++) Item(contents, w, n);

        // The height of 746 equals the grid's 56 offset plus its 690, so both columns end level.
        RectTransform side = UiFactory.CreateRect("pn_side", body, new Vector2(400, 746));
        UiSkin.Anchor(side, new Vector2(1, 1), Vector2.Zero);

        Text shipsHeader = UiSkin.LabelKey(side, "txt_ships", "LegacyShips", UiTypeScale.Body, new Vector2(400, 30), default, TextAnchor.MiddleLeft, UiPalette.Focus);
        UiSkin.Anchor(shipsHeader.RectTransform, new Vector2(0, 1), Vector2.Zero);
        RectTransform ships = UiFactory.CreateRect("tr_ships", side, new Vector2(400, 232));
        UiSkin.Anchor(ships, new Vector2(0, 1), new Vector2(0, -34));
        // the hull cards two by two, each as wide as its half of the column
        for (int n = 0; n < ShipItem.PlayerHulls.Count; n++)
        {
            ShipItem card = ShipItemBuilder.Create(ships, default, HullCard);
            // The remainder picks the column and the integer quotient the row: n = 3 gives x = 205
            // and y = -120. Two cards and a gap of 10 fill the width of 400, and two rows with a
            // gap of 8 fill the height of 232, which makes room for four hulls.
            UiSkin.Anchor((RectTransform)card.transform, new Vector2(0, 1), new Vector2(n % 2 * (HullCard.X + 10), -(n / 2) * (HullCard.Y + 8)));
        }

        Image recordBox = UiSkin.Panel(side, "pn_record", new Vector2(400, 80), default, PanelStyle.Inset);
        // The cards end 34 + 232 = 266 below the top, so this box starts 8 units under them. The
        // story and bonus offsets below carry on the same stack.
        UiSkin.Anchor(recordBox.RectTransform, new Vector2(0, 1), new Vector2(0, -274));
        Text record = UiSkin.Label(recordBox.transform, "txt_record", string.Empty, UiTypeScale.Small, new Vector2(370, 70), default, TextAnchor.MiddleLeft);
        record.LineSpacing = 1.1f;

        Text prolog = UiSkin.Label(side, "txt_prolog", string.Empty, UiTypeScale.Small, new Vector2(400, 200), default, TextAnchor.UpperLeft);
        UiSkin.Anchor(prolog.RectTransform, new Vector2(0, 1), new Vector2(0, -364));
        prolog.LineSpacing = 1.15f;
        Text bonus = UiSkin.Label(side, "txt_bonus", string.Empty, UiTypeScale.Small, new Vector2(400, 40), default, TextAnchor.LowerLeft);
        UiSkin.Anchor(bonus.RectTransform, new Vector2(0, 1), new Vector2(0, -562));

        Button fight = UiSkin.Button(side, "btn_startFight", "StartFight", new Vector2(400, 72), default, ButtonStyle.Primary);
        // Anchored to the foot: 56 for the lower button plus a gap of 16 gives 72. Its top edge is
        // 144 above the foot, or 602 below the column's top, just where the bonus line ends (562 +
        // 40).
        UiSkin.Anchor(fight.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 72));
        if (fight.GetComponentInChildren<Text>() is { } fl) fl.FontSize = UiTypeScale.Title;
        fight.onClick.AddListener(w._StartFight);
        Button back = UiSkin.Button(side, "btn_backToTitle", "BackToTitle", new Vector2(400, 56), default, ButtonStyle.Secondary);
        UiSkin.Anchor(back.RectTransform, new Vector2(0.5f, 0), Vector2.Zero);
        back.onClick.AddListener(w._BackToTitle);

        w.btn_startFight = fight;
        w.tr_contents = contents;
        w.tr_ships = ships;
        w.txt_resource = resource;
        w.txt_record = record;
        w.txt_prolog = prolog;
        w.txt_bonus = bonus;
        // Done last, after all parts are built and wired.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one upgrade slot with its own LegacyItem, which keeps a reference back to the panel.
    /// The index n only goes into the object's name, so the slot isn't tied to a particular upgrade
    /// here.
    /// </summary>
    private static void Item(RectTransform parent, LegacyPanel w, int n)
    {
        Image bg = UiSkin.Panel(parent, "item" + n, new Vector2(374, 80), default, PanelStyle.Inset);
        LegacyItem item = bg.gameObject.AddComponent<LegacyItem>();
        item.panel = w;
        // The title ends at 14 + 218 = 232 and the button begins at 374 - 12 - 124 = 238, so
        // widening either one soon makes them touch.
        item.txt_title = UiSkin.Label(bg.transform, "txt_title", string.Empty, UiTypeScale.Body, new Vector2(218, 30), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(item.txt_title.RectTransform, new Vector2(0, 1), new Vector2(14, -8));
        // long names in either language shrink to fit one line
        item.txt_title.ResizeTextForBestFit = true;
        item.txt_title.ResizeTextMinSize = 14;
        item.txt_title.ResizeTextMaxSize = UiTypeScale.Body;
        item.txt_title.HorizontalOverflow = Hellion.Engine.UI.HorizontalWrapMode.Overflow;
        item.txt_desc = UiSkin.Label(bg.transform, "txt_desc", string.Empty, UiTypeScale.Small, new Vector2(84, 26), default, TextAnchor.MiddleLeft, UiPalette.Success);
        UiSkin.Anchor(item.txt_desc.RectTransform, new Vector2(0, 1), new Vector2(14, -42));
        item.fill = UiSkin.Bar(bg.transform, "fill", new Vector2(124, 10), UiPalette.Accent);
        // The helper returns the fill inside the bar, so its parent, the whole bar, is what gets
        // placed. It spans 104 to 228, between the description, which ends at 98, and the button.
        UiSkin.Anchor((RectTransform)item.fill.transform.Parent!, new Vector2(0, 1), new Vector2(104, -50));
        // The caption is literal text and not a language key, hence no localizing; its label is
        // kept in txt_button so the caption can be changed later.
        item.btn = UiSkin.Button(bg.transform, "btn", "0 Krin", new Vector2(124, 50), default, ButtonStyle.Confirm, localize: false);
        UiSkin.Anchor(item.btn.RectTransform, new Vector2(1, 0.5f), new Vector2(-12, 0));
        item.txt_button = item.btn.GetComponentInChildren<Text>();
        // Bound to this slot's own item, so a click reaches the right upgrade without passing an
        // index.
        item.btn.onClick.AddListener(item._Upgrade);
    }

}
