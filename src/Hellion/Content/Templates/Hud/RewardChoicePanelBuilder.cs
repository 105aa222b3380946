/*
 * Assembles the reward window in code and hands it back hidden, with no offers filled in. Create
 * makes the modal frame and its RewardChoicePanel, calls Card three times to fill the row of
 * offers, then lays the money, reroll and ship info controls along the bottom of the body. Each
 * widget that changes at run time is stored in a field of the panel or of the card's RewardItem,
 * so those components reach them by reference rather than by searching the hierarchy. Button
 * clicks on the bottom row go straight to the panel's own methods.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.Hud;

/// <summary>Builds the reward window: three offer cards side by side, money, reroll with its price, ship info.</summary>
public static class RewardChoicePanelBuilder
{
    /// <summary>
    /// Both the window and the card row derive their sizes from these, with gaps of 24 written out
    /// separately in Create and Card; a changed gap has to be changed in each place.
    /// </summary>
    public const float CardWidth = 330, CardHeight = 420;

    public const string Path = "PrefabLibrary/RewardChoicePanel";

    /// <summary>
    /// Returns the window's root object inactive, so the caller has to activate it before anything
    /// shows.
    /// </summary>
    public static GameObject Create()
    {
        // Three cards plus four gaps of 24 give 3 * 330 + 96 = 1086 wide, and 420 + 220 = 640
        // high; the extra height leaves room for the title and the bottom row.
        SkinnedFrame w = UiSkin.ModalWindow(nameof(RewardChoicePanel), "Choose a Reward", new Vector2(3 * CardWidth + 4 * 24, CardHeight + 220), out RewardChoicePanel panel, closeButton: false);
        GameObject go = panel.gameObject;
        // Both ESC flags are cleared to match the missing close button, leaving the choice itself
        // as the way on.
        panel.buttonWillBeESC = false;
        panel.isESCable = false;

        // Only the two gaps between cards count here: 990 + 48 = 1038, exactly the span that the
        // offsets in Card cover.
        RectTransform items = UiFactory.CreateRect("tr_items", w.body, new Vector2(3 * CardWidth + 2 * 24, CardHeight), new Vector2(0, 30));
        panel.tr_items = items;
        for (int n = 0; n < 3; n++) Card(items, n);

        Text hint = UiSkin.Label(w.body, "hint", string.Empty, UiTypeScale.Small, new Vector2(900, 26), default, TextAnchor.MiddleCenter, UiPalette.TextDim);
        BindingHint keys = hint.gameObject.AddComponent<BindingHint>();
        keys.formatKey = "RewardHint";
        // The three choice actions correspond to the numbers 1 to 3 printed on the cards.
        keys.actions = [ControlAction.Choice1, ControlAction.Choice2, ControlAction.Choice3, ControlAction.Reroll, ControlAction.RewardShip];
        UiSkin.Anchor(hint.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 64));

        Text money = UiSkin.Label(w.body, "txt_money", "0", UiTypeScale.Title, new Vector2(240, 48), default, TextAnchor.MiddleLeft, new Color(0.45f, 1f, 0.6f, 1f));
        // The offset of 70 clears the 60 wide caption that sits at 0 in the same corner.
        UiSkin.Anchor(money.RectTransform, new Vector2(0, 0), new Vector2(70, 0));
        Text drav = UiSkin.Label(w.body, "lbl_money", "Drav", UiTypeScale.Small, new Vector2(60, 48), default, TextAnchor.MiddleLeft, UiPalette.TextDim);
        UiSkin.Anchor(drav.RectTransform, new Vector2(0, 0), new Vector2(0, 0));
        panel.txt_money = money;

        Button reroll = UiSkin.Button(w.body, "btn_reroll", "Reroll", new Vector2(260, UiSkin.ButtonHeight), default, ButtonStyle.Secondary);
        UiSkin.Anchor(reroll.RectTransform, new Vector2(1, 0), new Vector2(0, 0));
        reroll.onClick.AddListener(panel.Btn_Reroll);
        Text price = UiSkin.Label(w.body, "txt_rerollPrice", string.Empty, UiTypeScale.Body, new Vector2(160, 48), default, TextAnchor.MiddleRight, UiPalette.Alert);
        // 276 is the reroll button's width of 260 plus a gap of 16, so the price stands to the
        // left of the button; widening the button means moving this too.
        UiSkin.Anchor(price.RectTransform, new Vector2(1, 0), new Vector2(-276, 4));
        panel.btn_reroll = reroll;
        panel.txt_rerollPrice = price;

        Button info = UiSkin.Button(w.body, "btn_info", "Ship Info", new Vector2(220, UiSkin.ButtonHeight), default, ButtonStyle.Secondary);
        UiSkin.Anchor(info.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 0));
        info.onClick.AddListener(panel.Btn_Info);
        panel.btn_info = info;

        // Hidden only after every reference and listener is in place.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds one empty offer card; index runs from 0 to 2 and sets its position, object name and
    /// printed number.
    /// </summary>
    private static void Card(RectTransform parent, int index)
    {
        // Centres the row on the middle card: indexes 0, 1 and 2 give -354, 0 and 354.
        float x = (index - 1) * (CardWidth + 24);
        // the card's face keeps the grade's dark background colour; the grade's frame and the inner well sit on it
        Image bg = UiFactory.CreateImage("item" + index, parent, Color.White, new Vector2(CardWidth, CardHeight), new Vector2(x, 0));
        bg.Sprite = Resources.Load<Sprite>("UI/rounded_rect");
        bg.Type = Image.ImageType.Sliced;
        Button b = bg.gameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        b.Colors = UiSkin.StateColors();
        Image inner = UiSkin.Panel(bg.transform, "inner", new Vector2(CardWidth - 20, CardHeight - 20), default, PanelStyle.Inset);
        inner.Color = new Color(1, 1, 1, 0.6f);
        // Decorative layers ignore the pointer, so hits land on the background, which is the
        // button's target graphic.
        inner.RaycastTarget = false;
        Image frame = UiFactory.CreateImage("img_grade", bg.transform, Color.White);
        frame.RectTransform.Stretch();
        // With stretched anchors the size is relative to the parent, so zero makes the frame match
        // the card exactly.
        frame.RectTransform.SizeDelta = Vector2.Zero;
        frame.Sprite = Resources.Load<Sprite>("UI/grade_frame1");
        frame.Type = Image.ImageType.Sliced;
        frame.RaycastTarget = false;

        Text key = UiSkin.Label(bg.transform, "key", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiTypeScale.Body, new Vector2(36, 36), default, TextAnchor.MiddleCenter, UiPalette.TextDim);
        UiSkin.Anchor(key.RectTransform, new Vector2(0, 1), new Vector2(16, -14));
        Text title = UiSkin.Label(bg.transform, "title", string.Empty, UiTypeScale.Title, new Vector2(CardWidth - 60, 44), default, TextAnchor.MiddleCenter);
        title.FontStyle = Engine.Typography.FontStyle.Bold;
        // A long title shrinks from Title towards Small instead of spilling out of its box.
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = UiTypeScale.Small;
        title.ResizeTextMaxSize = UiTypeScale.Title;
        UiSkin.Anchor(title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -40));
        Image icon = UiFactory.CreateImage("icon", bg.transform, Color.White, new Vector2(96, 96));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiSkin.Anchor(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -96));

        // a stat bonus has no icon: a medallion in the grade's colour shows how many times it applies
        Image medal = UiFactory.CreateImage("img_medal", bg.transform, Color.White, new Vector2(112, 112));
        medal.Sprite = Resources.Load<Sprite>("UI/medal");
        medal.RaycastTarget = false;
        UiSkin.Anchor(medal.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -92));
        Text medalText = UiSkin.Label(medal.transform, "txt_medal", string.Empty, UiTypeScale.Display, new Vector2(112, 112), default, TextAnchor.MiddleCenter);
        medalText.FontStyle = Engine.Typography.FontStyle.Bold;
        medalText.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);
        // Starts hidden because it takes nearly the same place as the icon; RewardItem receives
        // both.
        medal.gameObject.SetActive(false);

        Text family = UiSkin.Label(bg.transform, "txt_moduleType", string.Empty, UiTypeScale.Small, new Vector2(CardWidth - 40, 24), default, TextAnchor.MiddleCenter, UiPalette.TextDim);
        UiSkin.Anchor(family.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -200));
        Text desc = UiSkin.Label(bg.transform, "txt_desc", string.Empty, UiTypeScale.Body, new Vector2(CardWidth - 48, 176), default, TextAnchor.MiddleCenter);
        desc.SupportRichText = true;
        desc.LineSpacing = 1.15f;
        UiSkin.Anchor(desc.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 26));

        RewardItem item = bg.gameObject.AddComponent<RewardItem>();
        item.bg = bg;
        item.title = title;
        item.txt_desc = desc;
        item.icon = icon;
        item.txt_moduleType = family;
        item.button = b;
        item.img_grade = frame;
        item.img_medal = medal;
        item.txt_medal = medalText;
        // Has to come before the lookup below, which finds the sheet by its name "state" and skips
        // the move if there is none. With the inner well at sibling index 0, the sheet goes to 1,
        // and the grade frame and texts after it still draw on top.
        UiSkin.AddStates(b, bg, null, ButtonStyle.Secondary);
        // the hover and press sheet lies over the inner well (it would be hidden under it), below the texts
        if (bg.transform.Find("state") is { } sheet) sheet.SetSiblingIndex(inner.transform.GetSiblingIndex() + 1);
        // Each card is hidden on its own, so activating the window alone does not reveal it.
        bg.gameObject.SetActive(false);
    }
}
