/*
 * Tests the boundary of four prices: legacy upgrades, rerolls, repairs and dismantling. Each
 * theory takes the price from the game, sets the balance to that price plus overPrice, attempts
 * the purchase and checks both its effect and the balance. After a purchase the balance equals
 * overPrice; after a refusal it is unchanged. The legacy test goes through the title and pays from
 * stored points, while the others pay from the run's money in a fight.
 */
using Hellion.Combat;
using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>Every price is paid when the money or points cover it exactly, and refused one short.</summary>
public sealed class PriceLimitTests : BattleFixture
{
    private ShipInfoPanel Info => UM.i!.Get<ShipInfoPanel>()!;

    private RewardChoicePanel Reward => UM.i!.Get<RewardChoicePanel>()!;

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void ALegacyUpgradeIsBoughtWithExactlyItsPrice(int overPrice, bool bought)
    {
        int req = Meta.Legacy(LegacyIds.dmg_bullet).req;
        Prefs.SetInt(Session.KEY_LEGACY, req + overPrice);
        LoadScene("title");
        Assert.True(Host.StepUntil(() => TitleScene.i is { } t && t.btn_start is { } b && b.gameObject.ActiveInHierarchy, 600), "title never got ready");
        TitleScene.i!.Btn_Start();
        Assert.True(Host.StepUntil(() => UM.i?.Get<LegacyPanel>() is { IsActive: true }, 600), "legacy window never opened");
        LegacyItem item = UM.i!.Get<LegacyPanel>()!.items.Single(x => x.meta?.id == LegacyIds.dmg_bullet);

        Assert.Equal(bought, item.CanAfford);
        // Buy is called even when CanAfford is false, so the refusal must come from Buy itself as
        // well.
        item.Buy();
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(LegacyIds.dmg_bullet));
        Assert.Equal(bought ? overPrice : req + overPrice, Prefs.GetInt(Session.KEY_LEGACY));
        Assert.Equal(bought ? overPrice : req + overPrice, Session.i.data.legacy);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void ARerollIsPaidWithExactlyItsPrice(int overPrice, bool paid)
    {
        StartFight();
        // RerollPrice is negative, a change to the money, so the sign is turned to get the cost.
        // At a cost of 100 and overPrice -1 the money is 99 and must stay 99.
        int cost = -RewardChoicePanel.RerollPrice();
        Assert.True(cost >= 100, $"a reroll costs {cost}: a realistic price shows a factor");
        Run.data.money = cost + overPrice;
        Reward.ShowAddStat();
        Assert.True(Host.StepUntil(() => Reward.IsReady, 300), "the offers never all showed");
        Assert.Equal(paid, Reward.btn_reroll!.IsInteractable());
        Reward.Btn_Reroll();
        Assert.Equal(paid ? overPrice : cost + overPrice, Run.data.money);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void ARepairIsPaidWithExactlyItsPrice(int overPrice, bool paid)
    {
        StartFight();
        // Low enough that a quarter of the maximum fits on top without reaching it: with a maximum
        // of 100, the repair would give 10 + 25 = 35.
        Me.hul_cur = 10;
        Run.data.money = -ShipInfoPanel.RepairPrice + overPrice;
        Info.Show();
        Host.Step();
        Info.Btn_Repair();
        Assert.Equal(paid ? 10 + MathF.Ceiling(Me.stat.hul * 0.25f) : 10, Me.hul_cur);
        Assert.Equal(paid ? overPrice : -ShipInfoPanel.RepairPrice + overPrice, Run.data.money);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void DismantlingWhileItCostsIsAllowedWithExactlyItsCost(int overPrice, bool done)
    {
        StartFight();
        while (Me.data.mods.Count < 5) Me.data.mods.Add(ModuleData.Gacha(false, 0));
        // With five modules owned, at least one must stay uninstalled after this, or First below
        // finds no spare and throws.
        Me.RefreshModules();
        ModuleData spare = Me.data.mods.First(m => !Me.data.installed.Contains(m));
        // A negative sell price means that dismantling takes money, so the cost is its opposite.
        int cost = -spare.SellPrice();
        Assert.True(cost >= 100, $"dismantling costs {cost} with no legacy level");
        Run.data.money = cost + overPrice;
        Info.Show();
        Host.Step();
        Info.Dismantle(spare);
        Assert.Equal(!done, Me.data.mods.Contains(spare));
        Assert.Equal(done ? overPrice : cost + overPrice, Run.data.money);
    }
}
