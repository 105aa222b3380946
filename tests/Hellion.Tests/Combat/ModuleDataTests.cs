/*
 * Checks module naming, display text, upgrading, random variation, drawing, selling and copying
 * against the shipped tables. The constructor puts those tables back before each test, because
 * lookups go through the static Meta. Most tests build a fixed module with the Module helper and
 * compare exact results. The random methods are called thousands of times and judged by bounds or
 * shares. Legacy levels reach the code through Prefs, so tests write a level there before asking
 * for a price or value.
 */
using Hellion.Combat;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Tests.Combat;

public sealed class ModuleDataTests : EngineFixture
{
    public ModuleDataTests() => Meta.ResetToShipped();

    /// <summary>
    /// The defaults are the baseline for the expected numbers below: level 2 gives the grade digit
    /// in "Laser2" and the Uncommon label, and dur_max 20 is the centre of the 15 to 30 range.
    /// </summary>
    private static ModuleData Module(int dmg = 10, int req = 7, int lv = 2, int ehc = 0, string name = "Laser") =>
        new() { id = "t", name = name, lv = lv, dmg = dmg, req = req, ehc = ehc, projType = ProjType.Beam, dur_max = 20, thrust = 10, turn = 10 };

    [Theory]
    [InlineData(0, "Laser2")]
    [InlineData(2, "Laser2++")]
    public void NameCarriesGradeAndEnhancements(int ehc, string expected) => Assert.Equal(expected, Module(ehc: ehc).GetName());

    [Theory]
    [InlineData(ProjType.Beam, "Beam")]
    [InlineData(ProjType.Bullet, "Bullet")]
    [InlineData(ProjType.Itano, "Missile")]
    [InlineData(ProjType.Guide, "Missile")]
    public void TypeNameJoinsTheMissiles(ProjType t, string expected) => Assert.Equal(expected, new ModuleData { projType = t }.GetTypeName());

    [Fact]
    public void InfoHasFourLinesAndWrapsSalvos()
    {
        ModuleData m = Module();
        m.shot = 3;
        string[] lines = m.ToStringInfo().Split('\n');
        // The text ends each of its four lines with a newline, so splitting yields a fifth, empty
        // piece.
        Assert.Equal(5, lines.Length);
        Assert.Equal("", lines[4]);
        // The two replacements turn the literal into the level 2 label, with its colour read from
        // the grade table, so a palette change does not break the test.
        Assert.Equal("<color=#00FFFF>Rare</color>".Replace("Rare", "Uncommon").Replace("00FFFF", ColorEx.GRADES_Colored[2].ToHex()), lines[0]);
        Assert.Equal("Damage: <color=lime>10</color> <color=lime>x 3</color>", lines[2]);
        Assert.Equal("ENG Req: <color=orange>7</color>", lines[3]);
    }

    [Fact]
    public void UpgradeRaisesInPlace()
    {
        ModuleData m = Module(dmg: 5, req: 7);
        m.Upgrade();
        // One upgrade adds 1 to req (7 to 8) and to dmg (5 to 6) here, while dur_max and turn grow
        // by a tenth and thrust by a twentieth.
        Assert.Equal((1, true, 8, 6), (m.ehc, m.isNew, m.req, m.dmg));
        Assert.Equal(22f, m.dur_max, 4);
        Assert.Equal(10.5f, m.thrust, 4);
        Assert.Equal(11f, m.turn, 4);
    }

    [Fact]
    public void RandomizedStaysInItsBounds()
    {
        var dmgs = new HashSet<int>();
        for (int n = 0; n < 2000; n++)
        {
            ModuleData m = Module(dmg: 10, req: 0).Randomized();
            Assert.InRange(m.dmg, 10, 17);
            // A module without an energy requirement must not gain one through the random
            // variation.
            Assert.Equal(0, m.req);
            Assert.InRange(m.dur_max, 15, 30);
            Assert.Equal(m.dur_max, MathF.Round(m.dur_max));
            dmgs.Add(m.dmg);
        }
        // Damage 10 may become 10 through 17, eight values, so this count proves that both ends
        // are reached and no value between is skipped.
        Assert.Equal(8, dmgs.Count);
    }

    [Fact]
    public void GachaLevelWithoutBonusFollowsTheWeights()
    {
        // Levels index this array directly, so a level outside 0 to 5 would throw instead of going
        // unnoticed.
        var counts = new int[6];
        const int N = 20000;
        for (int n = 0; n < N; n++) counts[ModuleData.GachaLevel(0)]++;
        Assert.Equal(0, counts[0] + counts[4] + counts[5]);
        // The margin of 0.01 is about five standard deviations at 20000 draws, so chance alone
        // hardly ever fails it.
        Assert.InRange(counts[1] / (double)N, 0.91, 0.93);
        Assert.InRange(counts[2] / (double)N, 0.06, 0.08);
        Assert.InRange(counts[3] / (double)N, 0.006, 0.014);
    }

    [Fact]
    public void GachaNeverOffersEnemyModulesToThePlayer()
    {
        for (int n = 0; n < 1500; n++)
        {
            ModuleData m = ModuleData.Gacha(false, 30);
            Assert.False(m.ee);
            Assert.InRange(m.lv, 1, 4);
            Assert.InRange(m.dur_max, 15, 30);
        }
    }

    [Fact]
    public void ToDataCopiesTheRowAndNamesAMissingId()
    {
        ModuleData m = ModuleData.ToData("gun1");
        Assert.Equal(("gun1", 0, 0f, false), (m.id, m.ehc, m.charged, m.isNew));
        Assert.Equal(Meta.Module("gun1").dmg, m.dmg);
        // The exception must carry the requested id, so that a bad table reference can be traced
        // from the message.
        var e = Assert.Throws<KeyNotFoundException>(() => ModuleData.ToData("nope"));
        Assert.Contains("nope", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, -300)]
    [InlineData(10, 100)]
    public void SellPriceFollowsTheDismantleLegacy(int level, int expected)
    {
        Prefs.SetInt(LegacyIds.priceSell, level);
        Assert.Equal(expected, Module().SellPrice());
    }

    [Theory]
    [InlineData(1.5f, 1f, 3, 4.5f, 5)]
    [InlineData(2f, 1f, 0, 0f, 0)]
    [InlineData(0.3f, 1f, 3, 0.9f, 1)]
    [InlineData(10f, 0.5f, 2, 14.14f, 15)]
    public void LegacyValueCurve(float step, float pow, int level, float value, int valueInt)
    {
        // The value is step times level to the power pow, and the integer form rounds up: 1.5 x 3
        // = 4.5 gives 5, and 10 x the square root of 2 gives 14.14, then 15.
        var l = new LegacyMeta { id = "curve", step = step, pow = pow };
        // GetValueInt takes no level and reads it from Prefs under the row's id, so both must use
        // the same key.
        Prefs.SetInt("curve", level);
        Assert.Equal(value, l.GetValue(level), 4);
        Assert.Equal(valueInt, l.GetValueInt());
    }

    [Fact]
    public void LevelTextIsTheGradeInItsColour() =>
        Assert.Equal("<color=#" + ColorEx.GRADES_Colored[4].ToHex() + ">Epic</color>", Module(lv: 4).LevelToString());

    [Fact]
    public void TheFieldCopiesOfRowsMatchTheCopiesThroughJson()
    {
        // a module instance, a hull copied in place and a stat block, each against the copy through JSON it replaces
        foreach (ModuleMeta row in Meta.i.modules.Values)
            Assert.Equal(Hellion.Engine.Json.JsonFacility.ToJson(row.CastToData()), Hellion.Engine.Json.JsonFacility.ToJson(row.ToInstance()));
        foreach (ShipFrame row in Meta.i.ships.Values)
        {
            // The frame starts with values in place so that a field SetFrom fails to overwrite
            // shows up as a difference in the JSON.
            var frame = new ShipFrame { id = "old", lv = 99, arr_mods = ["x"], be = true, min = -5 };
            frame.SetFrom(row);
            Assert.Equal(Hellion.Engine.Json.JsonFacility.ToJson(row.DeepClone()), Hellion.Engine.Json.JsonFacility.ToJson(frame));
            // As with the frame, the old numbers must be gone after SetStat, including those of
            // fields the row leaves at their defaults.
            var stat = new ShipStat { hul = 1234, mass = 77, dmg_missile = 3 };
            stat.SetStat(row);
            Assert.Equal(Hellion.Engine.Json.JsonFacility.ToJson(row.Cast<ShipFrame, ShipStat>()), Hellion.Engine.Json.JsonFacility.ToJson(stat));
        }
    }
}
