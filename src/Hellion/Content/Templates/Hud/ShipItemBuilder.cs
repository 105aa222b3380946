using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.Hud;

/// <summary>Builds the hull cards of the legacy window: sprite, name, unlock score and the lock cover.</summary>
public static class ShipItemBuilder
{
    /// <summary>A card's size; the legacy window's row lays four side by side.</summary>
    public static readonly Vector2 Size = new(94, 120);

    /// <summary>The four player hulls, each with its unlock score, under <paramref name="row"/>; they fill themselves when shown.</summary>
    public static ShipItem[] AddHullCards(Transform row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var cards = new ShipItem[ShipItem.PlayerHulls.Count];
        for (int n = 0; n < cards.Length; n++)
        {
            cards[n] = Create(row);
            (cards[n].id, cards[n].condition) = ShipItem.PlayerHulls[n];
        }
        return cards;
    }

    /// <summary>
    /// One hull card of <paramref name="size"/> (default <see cref="Size"/>): the sprite at the top, then the name and
    /// the unlock score, each on one line that shrinks its type to fit the card's width in any language.
    /// </summary>
    public static ShipItem Create(Transform parent, Vector2 position = default, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Vector2 box = size ?? Size;
        Image card = UiSkin.Panel(parent, "ShipItem", box, position, PanelStyle.Inset);
        card.RaycastTarget = false;
        LayoutElement le = card.gameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = box.X;
        le.PreferredHeight = box.Y;
        float iconSize = MathF.Max(24, box.Y - 60);
        Image icon = UiFactory.CreateImage("img_icon", card.transform, Color.White, new Vector2(iconSize, iconSize));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiSkin.Anchor(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -6));
        Text name = OneLine(UiSkin.Label(card.transform, "txt_name", string.Empty, UiTypeScale.Small - 2, new Vector2(box.X - 10, 22), default, TextAnchor.MiddleCenter));
        UiSkin.Anchor(name.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 28));
        Text desc = OneLine(UiSkin.Label(card.transform, "txt_desc", string.Empty, UiTypeScale.Small - 4, new Vector2(box.X - 10, 18), default, TextAnchor.MiddleCenter, UiPalette.TextDim));
        UiSkin.Anchor(desc.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 48));
        desc.gameObject.SetActive(false);
        Text cond = OneLine(UiSkin.Label(card.transform, "txt_condition", string.Empty, UiTypeScale.Small - 4, new Vector2(box.X - 10, 20), default, TextAnchor.MiddleCenter, UiPalette.Alert));
        UiSkin.Anchor(cond.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 7));
        Image cover = UiFactory.CreateImage("cover", card.transform, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        cover.RectTransform.Stretch();
        cover.RectTransform.SizeDelta = new Vector2(-6, -34);
        cover.RectTransform.AnchoredPosition = new Vector2(0, 14);
        cover.RaycastTarget = false;
        Text locked = OneLine(UiSkin.LabelKey(cover.transform, "lock", "Locked", UiTypeScale.Small - 2, new Vector2(box.X - 10, 24), default, TextAnchor.MiddleCenter, UiPalette.TextDim));
        locked.FontStyle = Engine.Typography.FontStyle.Bold;
        ShipItem item = card.gameObject.AddComponent<ShipItem>();
        item.txt_name = name;
        item.txt_desc = desc;
        item.txt_condition = cond;
        item.img_icon = icon;
        item.cover = cover.gameObject;
        return item;
    }

    /// <summary>Never wraps: the type shrinks (down to 10) until the line fits the label's width.</summary>
    private static Text OneLine(Text t)
    {
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = t.FontSize;
        return t;
    }
}
