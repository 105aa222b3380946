/*
 * Shows one offer of a reward choice and carries it out when its button is clicked. Init stores
 * the offer and fills whichever widgets are assigned. The click handler added in OnCreated runs
 * Choose, which passes the stored offer to Apply and then hides the panel. Apply is static and
 * works from a ship and an offer alone, so it depends on no widget.
 */
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Combat;

/// <summary>One offer of the reward window: its title, description, icon and grade colour, and taking it.</summary>
public sealed class RewardItem : Behaviour
{
    [NonSerialized] public RewardData data = new();
    public Image? bg;
    public Text? title;
    public Text? txt_desc;
    public Image? icon;
    public Text? txt_moduleType;
    public Button? button;
    [NonSerialized] public RewardChoicePanel? panel;

    protected override void OnCreated()
    {
        button ??= gameObject.GetComponent<Button>();
        button?.onClick.AddListener(Choose);
    }

    public void Init(RewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        ModuleData? m = data.add ?? data.upgrade;
        if (m is not null)
        {
            if (txt_desc is not null) txt_desc.text = m.ToStringInfo();
            if (icon is not null)
            {
                // Switched on again because a stat offer shown earlier by this same item hides the
                // icon.
                icon.gameObject.SetActive(true);
                icon.Sprite = m.GetIcon();
            }
            if (txt_moduleType is not null) txt_moduleType.text = m.GetTypeName();
            // The clamp keeps a level beyond the colour table on its last entry instead of failing
            // the index.
            if (bg is not null) bg.Color = ColorEx.GRADES[Math.Clamp(m.lv, 0, ColorEx.GRADES.Length - 1)];
            if (title is not null) title.text = data.add is not null ? m.GetName() : "Upgrade".L() + " " + m.GetName();
            return;
        }
        // An empty offer, which DrawModules puts in spare slots, ends here with the widgets
        // unchanged.
        if (data.stat is not { } stat) return;
        if (title is not null) title.text = "Stat Gain".L() + (data.multi > 1 ? string.Format(System.Globalization.CultureInfo.CurrentCulture, " x{0}", data.multi) : string.Empty);
        if (bg is not null) bg.Color = ColorEx.GRADES[Math.Clamp(data.multi, 0, ColorEx.GRADES.Length - 1)];
        if (txt_desc is not null) txt_desc.text = stat.ToStringStatReward();
        icon?.gameObject.SetActive(false);
        if (txt_moduleType is not null) txt_moduleType.text = string.Empty;
    }

    /// <summary>Applies the offer to the player's ship and closes the window.</summary>
    public void Choose()
    {
        Ship? ship = World.i?.myShip;
        if (ship is not null) Apply(ship, data);
        if (panel is not null) panel.Hide();
    }

    /// <summary>What taking <paramref name="reward"/> does to <paramref name="ship"/>.</summary>
    public static void Apply(Ship ship, RewardData reward)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(reward);
        if (reward.stat is { } stat)
        {
            for (int n = 0; n < reward.multi; n++) ship.data.frame!.AddStat(stat);
            // Must follow all the additions, and the heal below reads its cap from ship.stat.hul
            // only after this call.
            ship.CalcFixedStat();
            if (stat.hul > 0)
            {
                // The hull gain heals once, not once per multiple.
                ship.hul_cur = MathF.Min(ship.hul_cur + stat.hul, ship.stat.hul);
                ship.RefreshHealth();
                MainPanel.i?.RefreshHull();
            }
            MainPanel.i?.RefreshShield();
        }
        else if (reward.add is { } add)
        {
            add.isNew = true;
            // This only makes the module owned; RefreshModules later draws from data.mods to fill
            // free installation slots.
            ship.data.mods.Add(add);
        }
        else if (reward.upgrade is { } up)
        {
            // The offer holds the same object as the ship's mods, so upgrading it in place needs
            // no write back to the list.
            up.Upgrade();
            MainPanel.i?.btn_fire?.Refresh();
        }
    }
}
