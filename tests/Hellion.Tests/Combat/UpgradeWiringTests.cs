/*
 * Measures what a player meets before and after an upgrade or reward and checks that the named
 * value, and no other, moved by the right amount. For permanent upgrades, Effects starts a run
 * from the stored levels, builds the ship and reads every effect into a dictionary keyed as in
 * Names; the difference between two such readings is the upgrade's effect. Rewards go through
 * RewardItem.Apply on the player's ship. Other tests cover kill bonuses and the odds of stat
 * offers. Setup has to run first, since Run needs a live Session.
 */
using System.Numerics;
using System.Reflection;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Tests.Combat;

/// <summary>
/// Every permanent upgrade and every reward kind reaches exactly the value it names, by the amount its row gives:
/// read through the ship, the run and the prices a player meets, not through the tables.
/// </summary>
public sealed class UpgradeWiringTests : FightFixture
{
    /// <summary>
    /// High enough for each row to be worth at least 1, which the upgrade test asserts before it
    /// trusts its comparison.
    /// </summary>
    private const int Level = 3;

    private Session Run => Session.i;

    /// <summary>
    /// Steering is switched off so that only the test acts on the ship. The Session component added
    /// here is the one that Run reaches through Session.i.
    /// </summary>
    private Session Setup()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        var s = new GameObject("Session").AddComponent<Session>();
        W.standalone = false;
        return s;
    }

    /// <summary>
    /// With the default damage of 100, a percentage bonus shows as the same number of points: 18
    /// percent more is 18 more damage, before rounding up. That lets shot damage be compared
    /// directly with the value of an upgrade row.
    /// </summary>
    private static ModuleData Module(ProjType type, string name, int dmg = 100) => new()
    {
        id = name,
        name = name,
        projType = type,
        shot = 1,
        dmg = dmg,
        rng = 6,
        angle = 30,
        req = 3,
        life = 1,
        thrust = 8,
        turn = 3,
        lv = 1,
    };

    // the effects a player meets, and whether each is a whole number (a fractional upgrade value is rounded up there)
    private static readonly (string Name, bool Whole)[] Names =
    [
        ("Hull", true), ("HullAtStart", true), ("Energy", false), ("Turn", false), ("Shield", false), ("ShieldAtStart", false),
        ("ShieldRegen", false), ("Armor", true), ("Thrust", false), ("Mass", true),
        ("BeamShot", true), ("BulletShot", true), ("ItanoShot", true), ("GuideShot", true),
        ("TimeMax", false), ("Time", false), ("MoneyChance", false), ("TimeChance", false), ("StartMoney", true),
        ("SellPrice", true), ("RerollPrice", true), ("StatLuck", false),
    ];

    /// <summary>A new run from the legacy window to the ship in the field, with the upgrade levels as stored.</summary>
    private Dictionary<string, double> Effects()
    {
        // The levels must be in Prefs before this call, as a change made later would miss the
        // parts of the run that are set up here.
        Run.NewSession();
        // Read before the ship is made, so that it is the sum the run opens with.
        int money = Run.data.money;
        // The same seed before every ship makes both readings start from the same random draws,
        // leaving the stored level as the only difference between them.
        Host.Engine.Random.Seed(5);
        ShipData d = Run.MakePlayerShip();
        Me.Init(d, true, false, Vector2.Zero);
        ShipStat st = Me.stat;
        // The keys must match Names exactly: the comparison looks up each name in both readings,
        // and a missing key throws.
        return new Dictionary<string, double>
        {
            ["Hull"] = st.hul,
            ["HullAtStart"] = Me.hul_cur,
            ["Energy"] = st.eGen,
            ["Turn"] = st.turn,
            ["Shield"] = st.shl_max,
            ["ShieldAtStart"] = Me.shl_cur,
            ["ShieldRegen"] = st.shl_gen,
            ["Armor"] = st.armor,
            ["Thrust"] = st.thrust,
            ["Mass"] = st.mass,
            ["BeamShot"] = Me.ShotDamage(Module(ProjType.Beam, "Laser")),
            ["BulletShot"] = Me.ShotDamage(Module(ProjType.Bullet, "Gun")),
            ["ItanoShot"] = Me.ShotDamage(Module(ProjType.Itano, "Itano")),
            ["GuideShot"] = Me.ShotDamage(Module(ProjType.Guide, "Guide")),
            ["TimeMax"] = Run.data.timeMax,
            ["Time"] = Run.data.time,
            ["MoneyChance"] = Run.data.chanceMoneyBonus,
            ["TimeChance"] = Run.data.chanceTimeBonus,
            ["StartMoney"] = money,
            ["SellPrice"] = Module(ProjType.Bullet, "Gun").SellPrice(),
            ["RerollPrice"] = RewardDraw.RerollPrice(),
            ["StatLuck"] = RewardDraw.StatLuck(),
        };
    }

    /// <summary>
    /// Each row pairs an upgrade id with the effects it may change, separated by spaces. They must
    /// stand in the order of Names, because the changed effects are collected in that order and
    /// compared as a sequence.
    /// </summary>
    [Theory]
    [InlineData(LegacyIds.hul_max, "Hull HullAtStart")]
    [InlineData(LegacyIds.egen, "Energy")]
    [InlineData(LegacyIds.turn, "Turn")]
    [InlineData(LegacyIds.shl_max, "Shield ShieldAtStart")]
    [InlineData(LegacyIds.shl_gen, "ShieldRegen")]
    [InlineData(LegacyIds.dmg_beam, "BeamShot")]
    [InlineData(LegacyIds.dmg_bullet, "BulletShot")]
    [InlineData(LegacyIds.dmg_missile, "ItanoShot GuideShot")]
    [InlineData(LegacyIds.timeMax, "TimeMax Time")]
    [InlineData(LegacyIds.moneyBonus, "MoneyChance")]
    [InlineData(LegacyIds.timeBonus, "TimeChance")]
    [InlineData(LegacyIds.moneyStart, "StartMoney")]
    [InlineData(LegacyIds.priceSell, "SellPrice")]
    [InlineData(LegacyIds.priceReroll, "RerollPrice")]
    [InlineData(LegacyIds.gachaStat, "StatLuck")]
    public void EachLegacyUpgradeRaisesWhatItNamesByItsValueAndNothingElse(string id, string named)
    {
        Setup();
        Dictionary<string, double> before = Effects();
        Assert.Equal(Names.Length, before.Count);
        // Stored only after the first reading, so that one shows the run without the upgrade.
        Prefs.SetInt(id, Level);
        Dictionary<string, double> after = Effects();

        double value = Meta.Legacy(id).GetValue(Level);
        Assert.True(value >= 1, $"{id} at level {Level} is worth {value}: too small to tell a factor apart");
        string[] expected = named.Split(' ');
        // All effects are compared, not just the expected ones, so an upgrade that leaks into
        // another value fails. The tolerance absorbs floating-point noise.
        string[] changed = [.. Names.Where(n => Math.Abs(after[n.Name] - before[n.Name]) > 1e-4).Select(n => n.Name)];
        Assert.Equal(expected, changed);
        // Whole-number effects must grow by the value rounded up, so 4.5 would give 5, and the
        // others by the value itself. The reroll price fits the same rule because it is negative:
        // going from -300 to -250 is a rise of 50.
        foreach ((string name, bool whole) in Names.Where(n => expected.Contains(n.Name)))
            Assert.Equal(whole ? Math.Ceiling(value) : value, after[name] - before[name], 3);
    }

    [Fact]
    public void EveryLegacyRowIsInTheWiringTable()
    {
        // Reads the ids back from the InlineData attributes of the test above. A legacy added to
        // the ids or to the table without a row there fails here, and so does a duplicate row,
        // since the sorted lists are compared whole.
        string[] covered = [.. typeof(UpgradeWiringTests).GetMethod(nameof(EachLegacyUpgradeRaisesWhatItNamesByItsValueAndNothingElse))!
            .GetCustomAttributes<InlineDataAttribute>().Select(a => (string)a.GetData(null!).Single()[0])];
        Assert.Equal(LegacyIds.All.Order(), covered.Order());
        Assert.Equal(LegacyIds.All.Order(), Meta.i.legacies.Keys.Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTimeChanceDoublesTheKillsTimeAndTheMoneyChanceItsMoney(bool timeChance)
    {
        Session s = Setup();
        s.NewSession();
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        s.SetState(SessionState.Fight);
        // A high limit and a low current time leave ample room for the bonus to show in full.
        s.data.timeMax = 1000;
        s.data.time = 100;
        Invulnerable();
        // One chance is certain and the other impossible, so the outcome does not depend on luck
        // and each bonus is seen without the other.
        s.data.chanceTimeBonus = timeChance ? 100 : 0;
        s.data.chanceMoneyBonus = timeChance ? 0 : 100;
        Ship e = Spawn(new Vector2(3, 3), f => f.lv = 6);
        // The step comes before the snapshot and none follows it, so the difference holds only
        // what the killing hit pays within its own call.
        Host.Step();
        (int money, float time) = (s.data.money, s.data.time);
        // Damage beyond hull and shield together, with 1000 to spare, so that this one hit kills.
        e.TakeDamage(e.hul_cur + e.shl_cur + 1000, e.RootPos);
        // a level-6 enemy pays 3 s and (6 / 2 + 1) = 4 Drav
        Assert.Equal(timeChance ? 6f : 3f, s.data.time - time, 3);
        // The money bonus doubles 4 to 8; with only the time bonus active it stays at 4 while the
        // time goes from 3 s to 6 s.
        Assert.Equal(timeChance ? 4 : 8, s.data.money - money);
    }

    [Fact]
    public void StatLuckRaisesTheOddsOfAStrongerStatOffer()
    {
        // The local function reads StatLuck anew for each draw, so calling it again after the
        // level is stored measures the new luck with the same code.
        Setup();
        (double Twice, double Four) Odds()
        {
            var slots = new RewardData[3];
            int twice = 0, four = 0, offers = 0;
            // 2000 sets give 6000 offers, but offers in a set often rise together, so the shares
            // vary more than 6000 separate draws would. The bands below allow for that.
            for (int n = 0; n < 2000; n++)
            {
                RewardDraw.DrawStats(RewardDraw.StatLuck(), slots);
                twice += slots.Count(r => r.multi > 1);
                four += slots.Count(r => r.multi == 4);
                offers += slots.Length;
            }
            return (twice / (double)offers, four / (double)offers);
        }
        (double Twice, double Four) plain = Odds();
        // The highest level the row allows, where the difference in odds is easiest to tell from
        // chance.
        Prefs.SetInt(LegacyIds.gachaStat, Meta.Legacy(LegacyIds.gachaStat).max);
        (double Twice, double Four) lucky = Odds();
        // a set of twos or threes 30 in 100, else each offer by the weights 94 / luck + 5 / luck / 2 + 1 / luck / 3:
        // 34 % more than once and never four times with no luck, 52 % and 3.4 % four times at luck 20
        Assert.InRange(plain.Twice, 0.30, 0.39);
        Assert.Equal(0, plain.Four);
        Assert.InRange(lucky.Twice, 0.47, 0.57);
        Assert.InRange(lucky.Four, 0.02, 0.05);
    }

    /// <summary>
    /// Names a ShipStat field and the amount one multiple adds. Fields of type int need whole
    /// amounts here, because the test casts the value and would drop a fraction.
    /// </summary>
    public static TheoryData<string, float> StatKinds => new()
    {
        { nameof(ShipStat.hul), 20 },
        { nameof(ShipStat.armor), 1 },
        { nameof(ShipStat.shl_max), 8 },
        { nameof(ShipStat.shl_gen), 0.5f },
        { nameof(ShipStat.eGen), 1.2f },
        { nameof(ShipStat.thrust), 20 },
        { nameof(ShipStat.turn), 20 },
        { nameof(ShipStat.dmg_beam), 10 },
        { nameof(ShipStat.dmg_bullet), 10 },
        { nameof(ShipStat.dmg_missile), 10 },
        { nameof(ShipStat.mass), 3 },
    };

    /// <summary>
    /// Goes through Convert so that int and float fields can be compared alike. A name that is not
    /// a public field of ShipStat throws.
    /// </summary>
    private static double Read(ShipStat s, string field) => Convert.ToDouble(typeof(ShipStat).GetField(field)!.GetValue(s), System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(StatKinds))]
    public void EachStatRewardReachesItsOwnStatOncePerMultiple(string field, float value)
    {
        Setup();
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        var block = new ShipStat();
        FieldInfo f = typeof(ShipStat).GetField(field)!;
        // Reflection will not store a float in an int field, so the value is boxed in the field's
        // own type. The cast to object matters: without it the conditional would turn both
        // branches into float.
        f.SetValue(block, f.FieldType == typeof(int) ? (object)(int)value : value);
        FieldInfo[] all = typeof(ShipStat).GetFields();
        // Every public field is recorded, not only the rewarded one, so that a reward reaching a
        // second stat is caught.
        Dictionary<string, double> before = all.ToDictionary(x => x.Name, x => Read(Me.stat, x.Name));

        RewardItem.Apply(Me, new RewardData { stat = block, multi = 3 });

        // With a multiplier of 3, a hull reward of 20 must add 60 and a shield regeneration of 0.5
        // must add 1.5, while every other field stays as it was.
        foreach (FieldInfo x in all)
            Assert.Equal(x.Name == field ? before[x.Name] + 3 * value : before[x.Name], Read(Me.stat, x.Name), 3);
    }

    // in single precision, as every percent increase of a whole number: 100 × 1.2f is a hair above 120, so 121
    [Theory]
    [InlineData(1, 121)]
    [InlineData(2, 146)]
    [InlineData(3, 176)]
    public void AnUpgradedHundredDamageModuleHitsTwentyPercentHarderPerUpgrade(int upgrades, int dmg)
    {
        Setup();
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        // The ship's own bullet bonus is removed, so the shot damage equals the module's damage
        // until a bonus is set below.
        Me.stat.dmg_bullet = 0;
        ModuleData gun = Module(ProjType.Bullet, "Gun");
        Me.data.mods.Add(gun);
        // Each upgrade builds on the already rounded damage: 121 × 1.2 = 145.2 becomes 146, and
        // 146 × 1.2 = 175.2 becomes 176.
        for (int n = 0; n < upgrades; n++) RewardItem.Apply(Me, new RewardData { upgrade = gun });
        Assert.Equal(upgrades, gun.ehc);
        Assert.Equal(dmg, gun.dmg);
        Assert.Equal(dmg, Me.ShotDamage(gun));
        Me.stat.dmg_bullet = 18;
        Assert.Equal(dmg.IncreasedPercent(18), Me.ShotDamage(gun));
        // Checks the helper's result against plain arithmetic: 121 × 1.18 = 142.78, so the shot
        // must lie between that and 143.78, which a rounded-up 143 does.
        Assert.InRange(Me.ShotDamage(gun), dmg * 1.18, dmg * 1.18 + 1);
    }

    [Fact]
    public void ANewModuleRewardJoinsTheShipsModules()
    {
        Setup();
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        int owned = Me.data.mods.Count;
        ModuleData gained = Module(ProjType.Guide, "Guide");
        RewardItem.Apply(Me, new RewardData { add = gained });
        Assert.Equal(owned + 1, Me.data.mods.Count);
        // The very object from the reward is appended at the end, not a copy, so the mark checked
        // next can be read from the test's own reference.
        Assert.Same(gained, Me.data.mods[^1]);
        Assert.True(gained.isNew);
    }
}
