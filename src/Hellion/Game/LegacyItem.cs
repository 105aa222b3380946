using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// One permanent upgrade in the legacy window: its name with the bought and highest level, its value, a level
/// bar and the buy button with the price. The button can be pressed only when the banked points cover the price, and
/// one press buys a level.
/// </summary>
public sealed class LegacyItem : Behaviour
{
    public LegacyMeta? meta;
    public Text? txt_title;
    public Text? txt_desc;
    public Text? txt_button;
    public Image? fill;
    public Button? btn;

    /// <summary>The window the item belongs to (refreshed after a purchase).</summary>
    public LegacyPanel? panel;

    public void Init(LegacyMeta row)
    {
        meta = row;
        Refresh();
    }

    public int Level => meta is null ? 0 : Prefs.GetInt(meta.id, 0);

    public bool IsMax => meta is not null && Level >= meta.max;

    public bool CanAfford => meta is not null && Session.i.data.legacy >= meta.req;

    public void Refresh()
    {
        if (meta is null) return;
        int lv = Level;
        if (txt_title is not null) txt_title.text = string.Format(CultureInfo.CurrentCulture, "{0} ({1}/{2})", meta.id.L(), lv, meta.max);
        if (txt_desc is not null) txt_desc.text = meta.type == '#' ? string.Empty : string.Format(CultureInfo.CurrentCulture, "+{0}{1}", meta.GetValue(lv), meta.type == '\0' ? string.Empty : meta.type);
        if (fill is not null) fill.Fill.Amount = meta.max > 0 ? Math.Clamp((float)lv / meta.max, 0f, 1f) : 1f;
        if (btn is null) return;
        if (lv >= meta.max)
        {
            SetPriceText("MAX", UiPalette.TextDisabled);
            SetLook("UI/button_gray");
            btn.Interactable = false;
            return;
        }
        btn.Interactable = CanAfford;
        SetPriceText(string.Format(CultureInfo.CurrentCulture, "{0} Krin", meta.req), CanAfford ? UiPalette.Text : UiPalette.TextDim);
        SetLook(CanAfford ? "UI/button_green" : "UI/button_gray");
    }

    /// <summary>Green when the points cover the price, grey when they fall short.</summary>
    private void SetLook(string sprite)
    {
        if (btn?.TargetGraphic is not Image bg) return;
        Hellion.Engine.Assets.Sprite? s = Hellion.Engine.Assets.Resources.Load<Hellion.Engine.Assets.Sprite>(sprite);
        if (s is null) return;
        bg.Sprite = s;
        if (btn.gameObject.GetComponent<SkinStates>() is { } states) states.spr_normal = s;
    }

    private void SetPriceText(string text, Hellion.Engine.Mathematics.Color color)
    {
        if (txt_button is null) return;
        txt_button.text = text;
        txt_button.Color = color;
        if (btn?.gameObject.GetComponent<SkinStates>() is { } states) states.labelColor = color;
    }

    /// <summary>The buy button: one press buys a level (the button is not pressable when short of points or at the highest level).</summary>
    public void _Upgrade() => Buy();

    /// <summary>Pays the price and raises the stored level; nothing when the points fall short or the level is the highest.</summary>
    public void Buy()
    {
        if (meta is null || IsMax || !CanAfford) return;
        SFX.i.Play("cash");
        Session.i.AddLegacy(-meta.req);
        Prefs.SetInt(Session.KEY_LEGACY, Prefs.GetInt(Session.KEY_LEGACY, 0) - meta.req);
        Prefs.SetInt(meta.id, Level + 1);
        panel?.RefreshAll();
        if (meta.id == LegacyIds.moneyStart) panel?.RefreshBonus();
    }
}
