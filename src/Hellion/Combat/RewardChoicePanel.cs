using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Combat;

/// <summary>
/// The reward choice of a level-up: three offers that appear one after another over the paused battle. One is
/// taken by clicking it, by its number key (1, 2, 3) or by moving the selection with the arrows or the gamepad
/// and pressing Enter or A. A paid reroll redraws the set; the information button opens the ship window.
/// While open it holds the game's time scale at 0 and muffles the music.
/// </summary>
public sealed class RewardChoicePanel : UIWindow
{
    public const float MufflesCutoff = 500f;
    public const float OpenCutoff = 2500f;

    public RewardType type;
    public Transform? tr_items;
    public Text? txt_money;
    public Button? btn_reroll;
    public Text? txt_rerollPrice;
    public Button? btn_info;

    [NonSerialized] private RewardItem[] items = [];
    [NonSerialized] private Sequence? co_show;
    [NonSerialized] private bool _ready;

    /// <summary>The offer slots, in order.</summary>
    public IReadOnlyList<RewardItem> Items => items;

    /// <summary>True once the entrance sequence has shown every offer (choices are taken from then on).</summary>
    public bool IsReady => _ready;

    public override void Init()
    {
        base.Init();
        CollectItems();
    }

    private void CollectItems()
    {
        if (items.Length > 0 || tr_items is null) return;
        items = [.. tr_items.gameObject.GetComponentsInChildren<RewardItem>(true)];
        foreach (RewardItem it in items) it.panel = this;
    }

    private RewardData[] Slots()
    {
        CollectItems();
        var slots = new RewardData[items.Length];
        for (int n = 0; n < items.Length; n++) slots[n] = items[n].data;
        return slots;
    }

    private void Apply(RewardData[] slots)
    {
        for (int n = 0; n < items.Length; n++) items[n].Init(slots[n]);
    }

    /// <summary>Draws a set of new modules or of upgrades and shows the window.</summary>
    public void ShowModules()
    {
        Ship? ship = World.i?.myShip;
        if (ship is null) return;
        RewardData[] slots = Slots();
        int capacity = UM.i?.Get<ShipInfoPanel>() is { } info ? info.Capacity : ShipInfoPanel.DefaultCapacity;
        type = RewardDraw.DrawModules(ship.data.mods, capacity, Session.i.data.passed, slots);
        Apply(slots);
        Show();
    }

    /// <summary>Draws a set of stat blocks and shows the window.</summary>
    public void ShowAddStat()
    {
        RewardData[] slots = Slots();
        type = RewardDraw.DrawStats(RewardDraw.StatLuck(), slots);
        Apply(slots);
        Show();
    }

    public static int GachaStatMulti(float add) => RewardDraw.GachaStatMulti(add);

    public static int RerollPrice() => RewardDraw.RerollPrice();

    public override void Show()
    {
        Ship? ship = World.i?.myShip;
        if (ship is null || ship.isDead || Session.i.HasResult) return;
        int money = Session.i.data.money;
        int price = RerollPrice();
        if (txt_money is not null) txt_money.text = string.Format(CultureInfo.CurrentCulture, "{0}", money);
        if (txt_rerollPrice is not null) txt_rerollPrice.text = string.Format(CultureInfo.CurrentCulture, "{0} Drav", price);
        if (btn_reroll is not null) btn_reroll.Interactable = RewardDraw.CanPay(money, price);
        foreach (RewardItem it in items) it.gameObject.SetActive(false);
        base.Show();
        StopSequence(co_show);
        co_show = StartSequence(Co_Show());
    }

    private IEnumerator Co_Show()
    {
        _ready = false;
        btn_reroll?.gameObject.SetActive(false);
        Sfx("up");
        yield return SequenceEx.GetReal(0.5f);
        foreach (RewardItem it in items)
        {
            yield return SequenceEx.GetReal(0.2f);
            if (it.data.add is null && it.data.upgrade is null && it.data.stat is null) continue;
            it.gameObject.SetActive(true);
            Sfx("beep");
        }
        yield return SequenceEx.GetReal(0.2f);
        btn_reroll?.gameObject.SetActive(true);
        _ready = true;
        if (items.Length > 0 && items[0].button is { } first && EventSystemReady()) first.Select();
        co_show = null;
    }

    private static bool EventSystemReady() => Engine.UI.Events.EventSystem.Current is not null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeManager.i.AddTimeScaler(gameObject, 0f);
        if (World.i?.myShip is { } ship) ship.invincibleTime += 2f;
        if (BGM.HasInstance && BGM.i.lowPassFilter is { } f) f.CutoffFrequency = MufflesCutoff;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _ready = false;
        if (TimeManager.HasInstance) TimeManager.i.RemoveTimeScaler(gameObject);
        if (BGM.HasInstance && BGM.i.lowPassFilter is { } f) f.CutoffFrequency = OpenCutoff;
    }

    /// <summary>Reward windows close only by a choice: the back key does not dismiss them.</summary>
    public override void HideManually()
    {
    }

    protected override void OnUpdate()
    {
        if (!_ready) return;
        for (int n = 0; n < items.Length && n < 3; n++)
        {
            if (!ControlBindings.Pressed(ControlAction.Choice1 + n)) continue;
            if (items[n].gameObject.ActiveSelf) items[n].Choose();
            return;
        }
        if (ControlBindings.Pressed(ControlAction.Reroll)) Btn_Reroll();
        else if (ControlBindings.Pressed(ControlAction.RewardShip)) Btn_Info();
    }

    public void Btn_Reroll()
    {
        if (btn_reroll is null || !btn_reroll.gameObject.ActiveInHierarchy || !btn_reroll.IsInteractable()) return;
        Sfx("beep");
        Session.i.AddMoney(RerollPrice());
        if (RandomEx.Percent(50, 100)) ShowAddStat();
        else ShowModules();
    }

    public void Btn_Info()
    {
        Sfx("beep");
        UM.i?.Get<ShipInfoPanel>()?.Show();
    }

    private static void Sfx(string name)
    {
        if (SFX.HasInstance) SFX.i.Play(name);
    }
}
