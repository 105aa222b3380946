/*
 * Opens the reward and ship windows during a fight, presses their buttons from code and checks the
 * effect on the player's ship, the money and the flow of time. The constructor starts the fight,
 * so each test begins in a live one with the player's ship at hand. A reward is chosen after
 * WaitReady has seen all offers shown; RewardItem.Apply is also called directly where only the
 * effect matters. Both windows set the time scale to 0 while open, and closing them brings it back
 * to 1.
 */
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>The reward window and the ship window over a running fight.</summary>
public sealed class RunWindowsTests : BattleFixture
{
    public RunWindowsTests() => StartFight();

    private RewardChoicePanel Reward => UM.i!.Get<RewardChoicePanel>()!;

    private ShipInfoPanel Info => UM.i!.Get<ShipInfoPanel>()!;

    /// <summary>
    /// Steps the game until the offers are ready, with a limit of 300 so that a window that never
    /// gets there fails the test instead of hanging it.
    /// </summary>
    private void WaitReady() => Assert.True(Host.StepUntil(() => Reward.IsReady, 300), "the offers never all showed");

    /// <summary>
    /// The two seconds are added to whatever protection is left, and at time scale 0 none of it is
    /// used up while the player chooses. The run's clock must read the same after the wait as
    /// before it.
    /// </summary>
    [Fact]
    public void TheRewardWindowHoldsTheGameStillUntilAChoiceAndProtectsThePlayerTwoSecondsMore()
    {
        float invincible = Me.invincibleTime;
        Reward.ShowModules();
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(invincible + 2f, Me.invincibleTime, 3);
        float time = Run.data.time;
        WaitReady();
        Assert.Equal(time, Run.data.time);
        Assert.All(Reward.Items, it => Assert.True(it.gameObject.ActiveSelf));
        int owned = Me.data.mods.Count;
        RewardType kind = Reward.type;
        Reward.Items[0].Choose();
        Host.Step();
        Assert.False(Reward.IsActive);
        Assert.Equal(1f, Time.TimeScale);
        // Only an Add offer brings a new module; with other kinds the number owned proves nothing.
        if (kind == RewardType.Add) Assert.Equal(owned + 1, Me.data.mods.Count);
    }

    /// <summary>
    /// The protection left must stop at 0 when it runs out. Had it gone on down to -10 over these
    /// ten seconds, adding 2 would give -8 and no cover at all.
    /// </summary>
    [Fact]
    public void TheRewardWindowsTwoSecondsOfProtectionHoldLateInAFight()
    {
        // ten seconds with no protection left (the field held still so nothing else hits the ship)
        Me.invincibleTime = 0;
        Run.SetState(SessionState.Warp);
        Host.RunSeconds(10);
        Assert.Equal(0f, Me.invincibleTime);
        Run.SetState(SessionState.Fight);

        Reward.ShowAddStat();
        WaitReady();
        Reward.Items[0].Choose();
        Host.Step();
        // One frame of game time has passed since the choice, so slightly less than two seconds
        // may be left.
        Assert.InRange(Me.invincibleTime, 1.95f, 2f);
        float shield = Me.shl_cur, hull = Me.hul_cur;
        Me.TakeDamage(40, Me.RootPos);
        Assert.Equal((shield, hull), (Me.shl_cur, Me.hul_cur));

        // By now 2.05 s more have passed, so the same blow of 40 that did nothing before must get
        // through.
        Host.RunSeconds(2.05);
        Me.TakeDamage(40, Me.RootPos);
        Assert.True(Me.shl_cur + Me.hul_cur < shield + hull, "the protection outlasted its two seconds");
    }

    /// <summary>
    /// With hul 20 and multi 3 the maximum rises by 3 x 20 = 60, but the current hull gains 20 just
    /// once: 10 becomes 30, not 70.
    /// </summary>
    [Fact]
    public void AStatOfferAddsItsBlockEveryTimeButHealsTheHullOnlyOnce()
    {
        int maxBefore = Me.stat.hul;
        Me.hul_cur = 10;
        var offer = new RewardData { stat = new ShipStat { hul = 20, mass = 1 }, multi = 3 };
        RewardItem.Apply(Me, offer);
        Assert.Equal(maxBefore + 60, Me.stat.hul);
        Assert.Equal(30, Me.hul_cur);
    }

    /// <summary>
    /// Three modules fill the slots first, so the fourth can only be owned: it joins mods, is
    /// marked new and stays out of installed.
    /// </summary>
    [Fact]
    public void ANewModuleIsOwnedButWaitsForAFreeSlot()
    {
        while (Me.data.mods.Count < 3) Me.data.mods.Add(ModuleData.Gacha(false, 0));
        Me.RefreshModules();
        Host.Step();
        Assert.Equal(3, Me.data.installed.Count);
        ModuleData gained = ModuleData.Gacha(false, 0);
        RewardItem.Apply(Me, new RewardData { add = gained });
        Host.Step(5);
        Assert.Contains(gained, Me.data.mods);
        Assert.True(gained.isNew);
        Assert.DoesNotContain(gained, Me.data.installed);
    }

    /// <summary>
    /// RerollPrice is a signed amount that is added to the money, as the expected sum shows.
    /// Btn_Reroll is called even with the button disabled, so the handler has to refuse by itself
    /// and leave the 50 untouched.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(300, true)]
    public void TheRerollIsRefusedWithoutTheMoneyAndPaysWhenUsed(int money, bool usable)
    {
        Run.data.money = money;
        Reward.ShowAddStat();
        WaitReady();
        Assert.Equal(usable, Reward.btn_reroll!.IsInteractable());
        Reward.Btn_Reroll();
        Assert.Equal(usable ? money + RewardChoicePanel.RerollPrice() : money, Run.data.money);
        Reward.Items[1].Choose();
    }

    /// <summary>
    /// A repair costs 200 and restores a quarter of the maximum hull, rounded up. With 150 nothing
    /// happens; with 450 the hull goes from 1 to 1 plus that quarter and 250 is left.
    /// </summary>
    [Fact]
    public void ARepairRestoresAQuarterOfTheHullForTwoHundredAndIsRefusedWithoutTheMoney()
    {
        Me.hul_cur = 1;
        Run.data.money = 150;
        Info.Show();
        Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Info.btn_hullItem!.gameObject.ActiveSelf);
        Info.Btn_Repair();
        Assert.Equal(1, Me.hul_cur);
        Assert.Equal(150, Run.data.money);

        Run.data.money = 450;
        Info.Btn_Repair();
        Assert.Equal(1 + MathF.Ceiling(Me.stat.hul * 0.25f), Me.hul_cur);
        Assert.Equal(250, Run.data.money);
        // One point short of full, the repair stops at the maximum instead of adding its whole
        // quarter, and the button goes away because nothing is left to mend.
        Me.hul_cur = Me.stat.hul - 1;
        Info.Btn_Repair();
        Assert.Equal(Me.stat.hul, Me.hul_cur);
        Assert.False(Info.btn_hullItem.gameObject.ActiveSelf);
        Info.Hide();
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Five modules with three slots give both kinds of row, installed and free. Only free rows
    /// flicker and can be dismantled.
    /// </summary>
    [Fact]
    public void DismantlingPaysItsPriceAndListsTheRestAndInstalledRowsCannotBeDismantled()
    {
        while (Me.data.mods.Count < 5) Me.data.mods.Add(ModuleData.Gacha(false, 0));
        Me.RefreshModules();
        Run.data.money = 1000;
        Info.Show();
        Host.Step();
        ModuleItem[] rows = Info.items;
        ModuleItem installed = rows.First(r => r.gameObject.ActiveSelf && r.isInstalled);
        Assert.Equal("E", installed.txt_equip!.text);
        Assert.False(installed.btn_offer!.IsInteractable());
        Assert.True(installed.btn_offer.gameObject.ActiveInHierarchy, "the installed row's dismantle button shows, disabled");
        Assert.False(installed.IsFlickering);
        ModuleItem free = rows.First(r => r.gameObject.ActiveSelf && !r.isInstalled);
        Assert.True(free.IsFlickering);
        // The module and its price are taken before the call because the window fills the same row
        // objects anew afterwards, when free.data may be another module.
        ModuleData gone = free.data!;
        int price = gone.SellPrice();
        Info.Dismantle(gone);
        // SellPrice is signed and added to the money. Dismantling is refused at 0 money further
        // down, so it is a cost, not an income.
        Assert.Equal(1000 + price, Run.data.money);
        Assert.DoesNotContain(gone, Me.data.mods);
        Assert.Equal(4, rows.Count(r => r.gameObject.ActiveSelf));
        Assert.StartsWith("4 / " + ShipInfoPanel.DefaultCapacity, Info.txt_slot!.text, StringComparison.Ordinal);

        // Not enough money: nothing changes.
        Run.data.money = 0;
        // The rows have been refilled, so a free one is looked up again instead of using the
        // earlier row.
        ModuleData other = rows.First(r => r.gameObject.ActiveSelf && !r.isInstalled).data!;
        Info.Dismantle(other);
        Assert.Contains(other, Me.data.mods);
        Assert.Equal(0, Run.data.money);
    }
}
