using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.Hud;

/// <summary>Builds a hull card for the legacy window: sprite, name, unlock score and the lock cover.</summary>
public static class ShipItemBuilder
{
    public static readonly Vector2 Size = new(260, 150);

    public static ShipItem Create(Transform parent, Vector2 position = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiSkin.Panel(parent, "ShipItem", Size, position, PanelStyle.Inset);
        Image icon = UiFactory.CreateImage("img_icon", card.transform, Color.White, new Vector2(96, 96));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiSkin.Anchor(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(14, 6));
        Text name = UiSkin.Label(card.transform, "txt_name", string.Empty, UiTypeScale.Body, new Vector2(140, 32), default, TextAnchor.MiddleLeft);
        UiSkin.Anchor(name.RectTransform, new Vector2(1, 1), new Vector2(-10, -14));
        Text desc = UiSkin.Label(card.transform, "txt_desc", string.Empty, UiTypeScale.Small, new Vector2(140, 48), default, TextAnchor.UpperLeft, UiPalette.TextDim);
        UiSkin.Anchor(desc.RectTransform, new Vector2(1, 1), new Vector2(-10, -50));
        Text cond = UiSkin.Label(card.transform, "txt_condition", string.Empty, UiTypeScale.Small, new Vector2(140, 28), default, TextAnchor.MiddleLeft, UiPalette.Alert);
        UiSkin.Anchor(cond.RectTransform, new Vector2(1, 0), new Vector2(-10, 12));
        Image cover = UiFactory.CreateImage("cover", card.transform, new Color(0.02f, 0.03f, 0.06f, 0.78f));
        cover.RectTransform.Stretch();
        cover.RectTransform.SizeDelta = new Vector2(-8, -8);
        cover.RaycastTarget = false;
        Text locked = UiSkin.LabelKey(cover.transform, "lock", "Locked", UiTypeScale.Body, new Vector2(200, 40), default, TextAnchor.MiddleCenter, UiPalette.TextDim);
        locked.FontStyle = Engine.Text.FontStyle.Bold;
        UiSkin.Anchor(locked.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -40));
        ShipItem item = card.gameObject.AddComponent<ShipItem>();
        item.txt_name = name;
        item.txt_desc = desc;
        item.txt_condition = cond;
        item.img_icon = icon;
        item.cover = cover.gameObject;
        return item;
    }
}
