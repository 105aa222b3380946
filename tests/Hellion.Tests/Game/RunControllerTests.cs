/*
 * Checks the rules of a run held by Session: level and score points, countdown, money, and what a
 * win or loss leaves in the store. Each test sets fields of the run's data or stored values, calls
 * a Session method, and compares the resulting fields, events or records. The tests act on the
 * shared Session.i, and stored values have to be written before the call that reads them, such as
 * NewSession or MakePlayerShip. Tries, clears, best time, boss and bonus outlive a run, so they
 * are read back through Session's static getters.
 */
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed class RunControllerTests : GameFlowFixture
{
    private static Session S => Session.i;

    /// <summary>
    /// The two stored values go in before NewSession because it reads them once, to fill the purse:
    /// 37 of bonus plus whatever the level-2 legacy is worth.
    /// </summary>
    [Fact]
    public void ANewRunStartsAtLevelOneWithTheBonusAndTheStartingMoney()
    {
        Prefs.SetInt(Session.KEY_BONUS, 37);
        Prefs.SetInt(LegacyIds.moneyStart, 2);
        S.NewSession();
        Assert.Equal(1, S.data.lv);
        Assert.Equal(0, S.data.vp);
        Assert.Equal(0, S.data.acVP);
        Assert.Equal(37 + Meta.Legacy(LegacyIds.moneyStart).GetValueInt(), S.data.money);
        Assert.InRange(S.data.heroName.Length, 4, 9);
        Assert.Equal(SessionState.None, S.state);
    }

    /// <summary>
    /// The turn is one more than the time divided by fifteen and rounded up: 15 s gives 1 + 1 = 2,
    /// while 15.01 s has begun another step and gives 1 + 2 = 3. Only exactly 0 gives turn 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 2)]
    [InlineData(15f, 2)]
    [InlineData(15.01f, 3)]
    [InlineData(45f, 4)]
    public void TurnCountsStartedStepsOfFifteenSeconds(float passed, int turn)
    {
        S.data.passed = passed;
        Assert.Equal(turn, S.Turn);
    }

    /// <summary>
    /// Level 1 needs 15 points and the surplus carries over: 12 + 5 = 17 leaves 2, 14 + 1 leaves 0,
    /// and 10 + 1 stays at 11 with no level gained. The lifetime count acVP takes the full amount
    /// whether or not a level is gained.
    /// </summary>
    [Theory]
    [InlineData(12, 5, true, 2)]
    [InlineData(10, 1, false, 11)]
    [InlineData(14, 1, true, 0)]
    public void AddVPRaisesAtMostOneLevel(int vp, int add, bool levelUp, int vpAfter)
    {
        S.data.vp = vp;
        Assert.Equal(levelUp, S.AddVP(add));
        Assert.Equal(vpAfter, S.data.vp);
        Assert.Equal(levelUp ? 2 : 1, S.data.lv);
        Assert.Equal(add, S.data.acVP);
    }

    /// <summary>
    /// The event depends on the score before and after a call, not on a flag: 497 + 5 = 502 crosses
    /// 500 and fires, 507 and 508 start beyond it and do not.
    /// </summary>
    [Fact]
    public void TheLastBossComesOnceOnTheCallThatCrossesTheGoal()
    {
        int bosses = 0;
        S.onLastBoss += () => bosses++;
        S.data.acVP = 496;
        S.AddVP(1);
        Assert.Equal(0, bosses);
        S.AddVP(5);
        Assert.Equal(1, bosses);
        S.AddVP(5);
        S.AddVP(1);
        Assert.Equal(1, bosses);

        // Putting the score back below the goal arms the event again, which is why the count
        // reaches 2 here.
        S.data.acVP = 499;
        S.AddVP(1);
        Assert.Equal(2, bosses);
    }

    /// <summary>
    /// The goal is met from below: 495 + 5 = 500 fires and so does the overshoot 497 + 5 = 502, but
    /// a score already at 500 stays silent.
    /// </summary>
    [Theory]
    [InlineData(499, 1, true)]
    [InlineData(498, 1, false)]
    [InlineData(495, 5, true)]
    [InlineData(494, 5, false)]
    [InlineData(497, 5, true)]
    [InlineData(500, 1, false)]
    [InlineData(500, 5, false)]
    public void TheLastBossComesWhenTheScoreReachesExactlyFiveHundred(int acVP, int add, bool comes)
    {
        int bosses = 0;
        S.onLastBoss += () => bosses++;
        S.data.acVP = acVP;
        S.AddVP(add);
        Assert.Equal(comes ? 1 : 0, bosses);
        Assert.Equal(acVP + add, S.data.acVP);
    }

    /// <summary>
    /// The countdown is held between 0 and timeMax: 30 + 20 stops at 40 and 30 - 50 stops at 0. The
    /// onFuel listener still gets the amount asked for, 20 or -50, not the part that took effect.
    /// </summary>
    [Theory]
    [InlineData(30f, 20, 40f)]
    [InlineData(30f, -50, 0f)]
    [InlineData(10f, 3, 13f)]
    public void AddTimeStaysWithinTheCountdown(float time, int add, float expected)
    {
        S.data.timeMax = 40;
        S.data.time = time;
        int seen = 0;
        S.onFuel += v => seen = v;
        S.AddTime(add);
        Assert.Equal(expected, S.data.time);
        Assert.Equal(add, seen);
    }

    /// <summary>
    /// A negative amount lowers the balance but skips the running total, so acMoney and acLegacy
    /// hold what was earned, not what is left.
    /// </summary>
    [Fact]
    public void SpendingLowersMoneyButNotTheEarnings()
    {
        S.AddMoney(300);
        S.AddMoney(-200);
        Assert.Equal(100, S.data.money);
        Assert.Equal(300, S.data.acMoney);
        S.AddLegacy(4);
        S.AddLegacy(-3);
        Assert.Equal(1, S.data.legacy);
        Assert.Equal(4, S.data.acLegacy);
    }

    /// <summary>
    /// The first Lose sets isResulting, and the second must find it set and leave the stored try
    /// count at 1. NewSession clears it, or the next run could not end.
    /// </summary>
    [Fact]
    public void ASecondLossInTheSameRunCountsNoSecondTry()
    {
        S.NewSession();
        S.SetState(SessionState.Fight);
        S.Lose();
        S.Lose();
        Assert.Equal(1, Session.GetTryCount());
        Assert.True(S.isResulting);
        Assert.Equal(SessionState.None, S.state);
        S.NewSession();
        Assert.False(S.isResulting);
    }

    /// <summary>
    /// Strength is lv + ehc, so the level-3 module with ehc 3 scores 6 and ranks ahead of both
    /// level-5 ones. All five modules are stored; only the choice of installed ones is narrowed to
    /// three.
    /// </summary>
    [Fact]
    public void AWinStoresTheShipWithItsThreeStrongestModulesAndTheRecords()
    {
        Assert.Equal(Session.NoBestTime, Session.GetBestTime());
        S.NewSession();
        S.data.heroName = "Kovara";
        S.data.passed = 700.5f;
        ShipData ship = ShipData.RandomMy();
        ship.mods.Clear();
        int[] strength = [1, 5, 3, 5, 2];
        foreach (int k in strength) ship.mods.Add(new ModuleData { id = "m" + k, name = "Bullet", lv = k, ehc = 0 });
        ship.mods[2].ehc = 3; // 3 + 3 = 6, the strongest
        S.Win(ship);

        Assert.Equal(SessionState.Warp, S.state);
        Assert.Equal(1, Session.GetTryCount());
        Assert.Equal(1, Session.GetClearCount());
        Assert.Equal(700.5f, Session.GetBestTime());
        Assert.Equal("Kovara", Session.GetBossName());
        ShipData boss = Session.GetBossShipData();
        Assert.Equal([6, 5, 5], boss.installed.Select(m => m.lv + m.ehc));
        Assert.Equal(["m3", "m5", "m5"], boss.installed.Select(m => m.id));
        Assert.Equal(5, boss.mods.Count);

        // The best time only ever falls: 800 s leaves 700.5 in place, 600 s replaces it, and each
        // of the three wins adds a clear.
        S.NewSession();
        S.data.passed = 800f;
        S.Win(ship);
        Assert.Equal(700.5f, Session.GetBestTime());
        S.NewSession();
        S.data.passed = 600f;
        S.Win(ship);
        Assert.Equal(600f, Session.GetBestTime());
        Assert.Equal(3, Session.GetClearCount());
    }

    /// <summary>
    /// Unreadable text and valid JSON without a usable ship both fall back to the default boss. The
    /// stored text is left as it was, and non-empty text is logged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{}")]
    [InlineData("[1,2]")]
    public void AMissingOrCorruptStoredBossGivesTheDefaultBoss(string stored)
    {
        Prefs.SetString(Session.KEY_BOSS_SHIP, stored);
        ShipData boss = Session.GetBossShipData();
        Assert.Equal(ShipData.LastBossId, boss.frame!.id);
        Assert.Equal(Session.DefaultBossName, Session.GetBossName());
        Assert.Equal(stored, Prefs.GetString(Session.KEY_BOSS_SHIP));
        if (stored.Length > 0) Assert.Contains(LogLines(), l => l.StartsWith("Boss Data Error: " + stored, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ships are made from the same seed, so they get the same frame and the hull differs only
    /// by the upgrade, rounded up to a whole point. MakePlayerShip also sets timeMax and fills the
    /// countdown to it.
    /// </summary>
    [Fact]
    public void TheLegacyUpgradesRaiseThePlayerShip()
    {
        Host.Engine.Random.Seed(5);
        ShipData plain = S.MakePlayerShip();
        Assert.Equal(Session.BaseTime + Session.LegacyValue(LegacyIds.timeMax), S.data.timeMax);
        Prefs.SetInt(LegacyIds.hul_max, 3);
        Prefs.SetInt(LegacyIds.timeMax, 2);
        Host.Engine.Random.Seed(5);
        ShipData raised = S.MakePlayerShip();
        Assert.Equal(plain.frame!.id, raised.frame!.id);
        Assert.Equal(plain.frame.hul + (int)MathF.Ceiling(Meta.Legacy(LegacyIds.hul_max).GetValue(3)), raised.frame.hul);
        Assert.Equal(Session.BaseTime + Meta.Legacy(LegacyIds.timeMax).GetValue(2), S.data.timeMax);
        Assert.Equal(S.data.timeMax, S.data.time);
    }

    /// <summary>
    /// The new bonus is 90 % of the old one plus a quarter of the earnings, rounded up: with 400
    /// earned, 90 + 100 = 190. Were the second call to count, it would start from 190 and give 171
    /// + 100 = 271.
    /// </summary>
    [Fact]
    public void TheCarryOverBonusIsBankedOnceWhenTheApplicationEnds()
    {
        Prefs.SetInt(Session.KEY_BONUS, 100);
        S.NewSession();
        S.AddMoney(400);
        S.BankCarryOverBonus();
        S.BankCarryOverBonus();
        Assert.Equal((int)Math.Ceiling(100 * 0.9 + S.data.acMoney * 0.25), Session.GetBonus());
    }

    /// <summary>
    /// The data is replaced directly because S.NewSession would put the stored bonus in hand. The
    /// bonus then stays at 100 instead of shrinking to 90.
    /// </summary>
    [Fact]
    public void NoBonusIsBankedWithNoMoneyInHand()
    {
        Prefs.SetInt(Session.KEY_BONUS, 100);
        S.data = SessionData.NewSession();
        S.BankCarryOverBonus();
        Assert.Equal(100, Session.GetBonus());
    }
}
