using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Combat;

/// <summary>
/// The ship window of a run: pilot, hull sprite, money, the stat columns, the hull with a paid repair, and one row
/// per owned module, where a module not installed can be dismantled. The number of rows is the module capacity the
/// reward choice respects. While open the battle is paused.
/// </summary>
public sealed class ShipInfoPanel : UIWindow
{
    /// <summary>Money change of one hull repair.</summary>
    public const int RepairPrice = -200;

    /// <summary>Module rows of the window as built (used when no window exists, as in tests of the rules).</summary>
    public const int DefaultCapacity = 8;

    public Text? txt_title;
    public Image? icon_frame;
    public Text? txt_stat_title;
    public Text? txt_detail;
    public Text? txt_money;
    public Text? txt_slot;
    public ScrollRect? scroll;
    public Transform? tr_content;
    [NonSerialized] public ModuleItem[] items = [];
    public Text? txt_hull;
    public Image? fill_hull;
    public Text? txt_hullCost;
    public Text? txt_hullAdd;
    public Button? btn_hullItem;

    /// <summary>How many module rows the window has.</summary>
    public int Capacity
    {
        get
        {
            CollectItems();
            return items.Length;
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        CollectItems();
    }

    private void CollectItems()
    {
        if (items.Length > 0 || tr_content is null) return;
        items = [.. tr_content.gameObject.GetComponentsInChildren<ModuleItem>(true)];
        foreach (ModuleItem it in items) it.panel = this;
    }

    private static Ship? MyShip => World.i?.myShip;

    public override void Show()
    {
        base.Show();
        if (Session.i.state == SessionState.Warp) return;
        Ship? ship = MyShip;
        if (ship is null) return;
        CollectItems();
        SessionData d = Session.i.data;
        if (txt_title is not null) txt_title.text = d.heroName ?? string.Empty;
        if (icon_frame is not null) icon_frame.Sprite = ship.data.frame?.GetIcon();
        RefreshMoney();
        if (d.money >= 300 && ship.data.mods.Count > 3) ToastGroup.Show("You Can Dismantle Modules".L());
        if (txt_slot is not null) txt_slot.text = string.Format(CultureInfo.CurrentCulture, "{0} / {1} {2}", ship.data.mods.Count, items.Length, "Modules".L());
        for (int n = 0; n < items.Length; n++)
        {
            if (n < ship.data.mods.Count) items[n].Init(ship.data.mods[n]);
            else items[n].gameObject.SetActive(false);
        }
        if (scroll is not null) scroll.VerticalNormalizedPosition = 1f;
        RefreshHull();
        TypeColumn(txt_stat_title, ship.stat.ToStringStatTitle().Trim());
        TypeColumn(txt_detail, ship.stat.ToStringStat().Trim());
    }

    private static void TypeColumn(Text? t, string content)
    {
        if (t is null) return;
        t.text = string.Empty;
        Tweens.Kill(t);
        Tweens.Typing(t, content, 0.1f).SetUnscaled();
    }

    private void RefreshMoney()
    {
        if (txt_money is not null) txt_money.text = string.Format(CultureInfo.CurrentCulture, "{0:n0}", Session.i.data.money);
    }

    public void RefreshHull()
    {
        Ship? ship = MyShip;
        if (ship is null) return;
        float max = ship.stat.hul;
        if (txt_hullCost is not null) txt_hullCost.text = string.Format(CultureInfo.CurrentCulture, "{0} Drav", RepairPrice);
        if (txt_hullAdd is not null) txt_hullAdd.text = string.Format(CultureInfo.CurrentCulture, "+{0}", RepairAmount(ship));
        if (txt_hull is not null) txt_hull.text = string.Format(CultureInfo.CurrentCulture, "{0:n0} / {1:n0}", ship.HullShown, max);
        float fill = max > 0 ? ship.hul_cur / max : 0f;
        if (fill_hull is not null)
        {
            fill_hull.Fill.Amount = Math.Clamp(fill, 0f, 1f);
            fill_hull.Color = fill.GreenToYellowToRed();
        }
        btn_hullItem?.gameObject.SetActive(fill < 1f);
    }

    /// <summary>The hull one repair restores: a quarter of the maximum, rounded up.</summary>
    public static int RepairAmount(Ship ship) => (int)MathF.Ceiling(ship.stat.hul * 0.25f);

    public void Btn_Repair()
    {
        if (btn_hullItem is null || !btn_hullItem.gameObject.ActiveInHierarchy) return;
        Ship? ship = MyShip;
        if (ship is null) return;
        if (Session.i.data.money + RepairPrice < 0)
        {
            ToastGroup.Show("Not enough Drav".L());
            return;
        }
        Session.i.AddMoney(RepairPrice);
        RefreshMoney();
        ship.hul_cur = Math.Clamp(ship.hul_cur + RepairAmount(ship), 0f, ship.stat.hul);
        RefreshHull();
        ship.RefreshHealth();
        MainPanel.i?.RefreshHull();
        World.i?.ptc_reactor.Emit(ship.transform.Position, 1);
        if (SFX.HasInstance) SFX.i.Play("cash");
    }

    /// <summary>Dismantles an uninstalled module after the player confirmed: pays its price and lists the rest again.</summary>
    internal void Dismantle(ModuleData m)
    {
        Ship? ship = MyShip;
        if (ship is null) return;
        int price = m.SellPrice();
        if (Session.i.data.money + price < 0)
        {
            ToastGroup.Alert("Not enough money".L());
            return;
        }
        Session.i.AddMoney(price);
        if (SFX.HasInstance) SFX.i.Play("cash");
        ship.data.mods.Remove(m);
        Show();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeManager.i.AddTimeScaler(gameObject, 0f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (TimeManager.HasInstance) TimeManager.i.RemoveTimeScaler(gameObject);
    }
}
