/*
 * Checks ship creation from the tables: copies that leave the rows alone, JSON round trips, frames
 * unlocked for the player and the choice of enemies. The constructor and Dispose both reset the
 * static Meta, since some tests install small tables of their own through the Tables helper.
 * Random choices are repeated hundreds of times, and the set of ids seen is compared with the
 * exact expected set.
 */
using Hellion.Combat;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Tests.Combat;

public sealed class ShipDataTests : EngineFixture
{
    public ShipDataTests() => Meta.ResetToShipped();

    [Fact]
    public void ShippedTablesHoldTheIdsTheCodeNames()
    {
        Meta m = Meta.i;
        // A table edit that drops an id used in code fails here, with the missing id as the
        // message.
        foreach ((string id, _) in ShipData.PlayerFrames) Assert.True(m.ships.ContainsKey(id), id);
        Assert.True(m.ships.ContainsKey(ShipData.LastBossId));
        foreach (string id in LegacyIds.All) Assert.True(m.legacies.ContainsKey(id), id);
        Assert.Equal("my0", m.ships.GetAt(0).Key); // sheet order is kept
    }

    [Fact]
    public void CopiedFramesAndModulesNeverChangeTheTableRow()
    {
        ShipFrame row = Meta.Ship("my0");
        // The rows are saved as text before anything is changed, so the later comparison covers
        // nested values such as the module list.
        string rowJson = row.ToJson();
        string modJson = Meta.Module(row.arr_mods[0]).ToJson();
        ShipData ship = ShipData.RandomMy();
        ship.frame!.hul += 500;
        // Writing into the array, rather than replacing it, catches a copy that still shares its
        // array with the row.
        ship.frame.arr_mods[0] = "changed";
        ship.mods[0].Upgrade();
        ship.mods[0].dmg = 999;
        Assert.Equal(rowJson, Meta.Ship("my0").ToJson());
        Assert.Equal(modJson, Meta.Module(row.arr_mods[0]).ToJson());
        Assert.NotSame(ShipData.RandomMy().frame, ShipData.RandomMy().frame);
    }

    [Fact]
    public void ShipDataReadBackFromJsonEqualsTheOriginal()
    {
        ShipData ship = ShipData.LastBossDefault();
        // The same module object now sits in both lists; after JSON these become two equal but
        // separate objects, as checked below.
        ship.installed.Add(ship.mods[1]);
        ship.mods[0].Upgrade();
        ship.mods[0].charged = 1.25f;
        string json = ship.ToJson();
        var back = json.ToObject<ShipData>();
        Assert.Equal(json, back.ToJson());
        Assert.Equal(ship.frame!.arr_mods, back.frame!.arr_mods);
        Assert.Equal(ship.mods.Count, back.mods.Count);
        Assert.Equal(ship.mods[0].ehc, back.mods[0].ehc);
        Assert.Equal(ship.mods[0].dmg, back.mods[0].dmg);
        Assert.Single(back.installed);
        Assert.NotSame(back.mods[1], back.installed[0]); // identity is not kept through JSON
        Assert.Equal(back.mods[1].ToJson(), back.installed[0].ToJson());
    }

    [Fact]
    public void NewShipDataHasEmptyListsAndNoFrame()
    {
        var s = new ShipData();
        Assert.Null(s.frame);
        Assert.Empty(s.mods);
        Assert.Empty(s.installed);
        // The absent frame is left out of the JSON altogether, while empty lists are still
        // written.
        Assert.Equal("{\"mods\":[],\"installed\":[]}", s.ToJson());
    }

    /// <summary>
    /// The value 99 lies just below the first unlock at 100; the other cases show that reaching 250
    /// or 500 gives three or four frames.
    /// </summary>
    [Theory]
    [InlineData(99, new[] { "my0" })]
    [InlineData(100, new[] { "my0", "my1" })]
    [InlineData(250, new[] { "my0", "my1", "my2" })]
    [InlineData(500, new[] { "my0", "my1", "my2", "my3" })]
    public void RandomMyOffersTheUnlockedFrames(int vp, string[] expected)
    {
        Prefs.SetInt("vp", vp);
        var seen = new HashSet<string>();
        for (int n = 0; n < 400; n++)
        {
            ShipData s = ShipData.RandomMy();
            seen.Add(s.frame!.id);
            Assert.Empty(s.installed);
            // The ship's modules follow the frame's own list in the same order, and none begins
            // installed.
            Assert.Equal(s.frame.arr_mods, s.mods.Select(m => m.id));
        }
        Assert.Equal(expected.Order(), seen.Order());
    }

    [Fact]
    public void RandomEnemyKeepsToTheTurnRangeAndTheBossFlag()
    {
        // The last two columns bound the turn. At turn 7, n has ended at 5, edge still counts
        // because its upper bound is inclusive, and mine is left out by its negative minimum
        // although 99 covers the turn.
        Meta.Install(Tables(
            "n,1,,FALSE,0,5\n" + "edge,1,,FALSE,3,7\n" + "boss,1,,TRUE,0,9\n" + "mine,1,,FALSE,-1,99"));
        var seen = new HashSet<string>();
        for (int n = 0; n < 300; n++) seen.Add(ShipData.RandomEnemy(7, 7, false).frame!.id);
        Assert.Equal(["edge"], seen);
        seen.Clear();
        for (int n = 0; n < 300; n++) seen.Add(ShipData.RandomEnemy(7, 7, true).frame!.id);
        // The flag adds bosses to the choice and does not exclude ordinary ships, so edge still
        // appears.
        Assert.Equal(["boss", "edge"], seen.Order());
        ShipData e = ShipData.RandomEnemy(0, 0, false);
        // At turn 0 only n qualifies: edge starts at 3, boss needs the flag, and mine stays out.
        Assert.Equal("n", e.frame!.id);
        Assert.Empty(e.mods);
        // No row without the boss flag reaches turn 12, and an empty choice throws instead of
        // returning a ship without a frame.
        Assert.Throws<ArgumentException>(() => ShipData.RandomEnemy(12, 12, false));
    }

    [Fact]
    public void RandomEnemyFavoursLowLevelsAndEvensOutWithAdd()
    {
        Meta.Install(Tables("low,1,,FALSE,0,99\n" + "high,4,,FALSE,0,99"));
        double LowShare(float add)
        {
            int low = 0;
            for (int n = 0; n < 4000; n++) if (ShipData.RandomEnemy(add, 1, false).frame!.id == "low") low++;
            return low / 4000.0;
        }
        // Odds of 4 to 1 make the low share 4 / 5 = 0.8, the centre of this range.
        Assert.InRange(LowShare(0), 0.75, 0.85); // odds 4 : 1
        // Adding 96 to both weights gives 100 for low and 97 for high, so the share is 100 / 197,
        // about 0.51.
        Assert.InRange(LowShare(96), 0.48, 0.54); // weights 97 and 100
    }

    /// <summary>Tests that install tables of their own leave the game's tables behind for the tests after them.</summary>
    public override void Dispose()
    {
        Meta.ResetToShipped();
        base.Dispose();
    }

    /// <summary>
    /// Builds tables with custom ships while modules and legacies stay as shipped.
    /// </summary>
    private static GameTables Tables(string shipRows)
    {
        GameTables shipped = GameTables.LoadShipped();
        // The parser gets a note line, a header and then the rows. Each row gains a mass of 10, so
        // "n,1,,FALSE,0,5" becomes "n,1,,FALSE,0,5,10"; the last row has no newline to replace and
        // gets its mass from the final ",10".
        var ships = GameTables.ParseSheet<ShipFrame>("note\nid,lv,arr_mods,be,min,max,mass\n" + shipRows.Replace("\n", ",10\n", StringComparison.Ordinal) + ",10", "test ships");
        return new GameTables(ships, shipped.Modules, shipped.Legacies);
    }
}
