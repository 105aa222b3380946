/*
 * Draws reward offers many times and checks their kinds, contents and frequencies. Module tests go
 * through ModuleSetKind, which decides between new modules and upgrades, or through DrawModules,
 * which also fills three slots; stat tests use DrawStats and GachaStatMulti, and the last test
 * covers the reroll price. The constructor resets the Meta tables that the module and price tests
 * read. Rules without exceptions are asserted on every draw, while chances are checked as a share
 * of thousands of draws within a band.
 */
using Hellion.Combat;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Tests.Combat;

public sealed class RewardDrawTests : EngineFixture
{
    public RewardDrawTests() => Meta.ResetToShipped();

    /// <summary>
    /// Enemy-only modules (ee) are left out, as a player could not own them. Take returns fewer
    /// than asked if the table runs short, so count has to stay within the number of player
    /// modules.
    /// </summary>
    private static List<ModuleData> Owned(int count) =>
        [.. Meta.i.modules.Values.Where(m => !m.ee).Take(count).Select(m => m.CastToData().Randomized())];

    private static RewardData[] EmptySlots() => [new(), new(), new()];

    [Theory]
    [InlineData(0, 8)]
    [InlineData(2, 8)]
    public void FewerThanThreeOwnedAlwaysGetsNewModules(int owned, int capacity)
    {
        // Were the 72 in 100 chance applied here, 200 new-module sets in a row would be
        // practically impossible, so the loop proves the rule rather than luck.
        for (int n = 0; n < 200; n++) Assert.Equal(RewardType.Add, RewardDraw.ModuleSetKind(owned, capacity));
    }

    [Theory]
    [InlineData(9, 8)]
    [InlineData(4, 3)]
    public void OwningMoreThanTheShipWindowHasRowsAlwaysGetsNewModules(int owned, int capacity)
    {
        // Both rows own more modules than the capacity, 9 against 8 and 4 against 3. Three or more
        // are owned each time, so the result cannot come from the rule for fewer than three.
        List<ModuleData> mods = Owned(owned);
        for (int n = 0; n < 100; n++)
        {
            RewardData[] slots = EmptySlots();
            Assert.Equal(RewardType.Add, RewardDraw.DrawModules(mods, capacity, 300, slots));
            Assert.All(slots, s => Assert.NotNull(s.add));
            Assert.All(slots, s => Assert.Null(s.upgrade));
        }
    }

    [Fact]
    public void AnUpgradeSetOffersThreeDistinctOwnedModules()
    {
        List<ModuleData> mods = Owned(5);
        int upgrades = 0;
        for (int n = 0; n < 200; n++)
        {
            RewardData[] slots = EmptySlots();
            // With 5 owned and 8 rows the chance decides, so sets of new modules are skipped and
            // only upgrade sets are examined.
            if (RewardDraw.DrawModules(mods, 8, 300, slots) != RewardType.Upgrade) continue;
            upgrades++;
            Assert.All(slots, s => Assert.Null(s.add));
            Assert.All(slots, s => Assert.Contains(s.upgrade!, mods));
            Assert.Equal(3, slots.Select(s => s.upgrade).Distinct().Count());
        }
        // Without this count the test would pass even if no upgrade set ever came. About 56 are
        // expected in 200 draws, so 20 leaves wide room for chance.
        Assert.True(upgrades > 20, "about 28 in 100 sets are upgrades");
    }

    /// <summary>Three or more owned, and the rows listing every owned module (with room left, or exactly full): the 72 in 100 chance decides.</summary>
    [Theory]
    [InlineData(3, 8)]
    [InlineData(4, 8)]
    [InlineData(8, 8)]
    [InlineData(3, 3)]
    public void OtherwiseAboutSeventyTwoInAHundredSetsAreNewModules(int owned, int capacity)
    {
        int adds = 0;
        const int Draws = 4000;
        for (int n = 0; n < Draws; n++)
        {
            if (RewardDraw.ModuleSetKind(owned, capacity) == RewardType.Add) adds++;
        }
        // At 4000 draws the share typically strays from 0.72 by about 0.007, so a band of 0.03
        // either side rarely fails by chance.
        Assert.InRange(adds / (double)Draws, 0.69, 0.75);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ModuleOffersNeverShareAnIdNorRepeatThePreviousOpeningAndNeverAreEnemyOnly(int seed)
    {
        // The constructor's reset ran before this restart, so the tables are reset once more
        // afterwards.
        Restart(new Engine.Hosting.HeadlessOptions { Seed = seed });
        Meta.ResetToShipped();
        // The slots live outside the loop on purpose: each draw must see the previous offers in
        // order to avoid them.
        RewardData[] slots = EmptySlots();
        List<ModuleData> mods = Owned(1);
        for (int round = 0; round < 60; round++)
        {
            // The ids are copied first because the draw overwrites the slots. Slot 0 is then
            // compared with all three old ids, but slot 2 only with its own, so it may repeat what
            // slot 0 offered before.
            string[] before = [.. slots.Select(s => s.add?.id ?? string.Empty)];
            Assert.Equal(RewardType.Add, RewardDraw.DrawModules(mods, 8, round * 20, slots));
            string[] ids = [.. slots.Select(s => s.add!.id)];
            Assert.Equal(3, ids.Distinct().Count());
            Assert.All(slots, s => Assert.False(s.add!.ee));
            Assert.All(slots, s => Assert.InRange(s.add!.dur_max, 15, 30));
            // A slot avoids its own last offer and those of the slots not refilled before it.
            for (int k = 0; k < 3; k++) Assert.DoesNotContain(ids[k], before[k..]);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(99)]
    public void StatOffersAreDistinctKindsAndShareTheSetMultiplierAtTwoOrThree(int seed)
    {
        Restart(new Engine.Hosting.HeadlessOptions { Seed = seed });
        RewardData[] slots = EmptySlots();
        for (int round = 0; round < 300; round++)
        {
            Assert.Equal(RewardType.AddStat, RewardDraw.DrawStats(0, slots));
            Assert.Equal(3, slots.Select(s => s.stat!.GetStatOrder()).Distinct().Count());
            Assert.All(slots, s => Assert.InRange(s.multi, 1, 3));
            int[] multis = [.. slots.Select(s => s.multi)];
            // A set of all twos or all threes passes here. Anything else, including three ones,
            // must contain a 1: 1, 3, 1 passes and 2, 3, 2 fails.
            if (multis.Any(m => m > 1) && multis.Distinct().Count() == 1) continue;
            // Mixed multipliers come only from a set multiplier of 1, where each offer draws its own (1 to 3 without luck).
            Assert.Contains(1, multis);
        }
    }

    [Fact]
    public void WithoutLuckAllThreeOffersAtTimesThreeComeAboutFiveInAHundred()
    {
        int triple = 0;
        const int Draws = 6000;
        for (int n = 0; n < Draws; n++)
        {
            RewardData[] slots = EmptySlots();
            RewardDraw.DrawStats(0, slots);
            if (slots.All(s => s.multi == 3)) triple++;
        }
        Assert.InRange(triple / (double)Draws, 0.04, 0.062);
    }

    [Fact]
    public void StatMultiplierWithoutLuckIsMostlyOneNeverFour()
    {
        // The multiplier itself is the index, so the five counters cover 0 to 4 and a larger
        // result would throw.
        var counts = new int[5];
        for (int n = 0; n < 5000; n++) counts[RewardDraw.GachaStatMulti(0)]++;
        Assert.Equal(0, counts[4]);
        Assert.InRange(counts[1] / 5000.0, 0.92, 0.96);
        Assert.InRange(counts[3] / 5000.0, 0.003, 0.02);
    }

    [Theory]
    [InlineData(0, 299, false)]
    [InlineData(0, 300, true)]
    [InlineData(2, 249, false)]
    [InlineData(2, 250, true)]
    public void RerollPriceFallsWithTheLegacyAndIsRefusedWithoutTheMoney(int level, int money, bool affordable)
    {
        // The price is a signed change to the player's money: with a row value of 50 it is 50 -
        // 300 = -250, which 250 can pay and 249 cannot. The level is stored under the row's own
        // id, where RerollPrice finds it.
        LegacyMeta row = Meta.i.legacies[LegacyIds.priceReroll];
        Prefs.SetInt(row.id, level);
        Assert.Equal((int)MathF.Ceiling(row.GetValue(level)) - 300, RewardDraw.RerollPrice());
        Assert.Equal(affordable, RewardDraw.CanPay(money, RewardDraw.RerollPrice()));
        Assert.False(RewardDraw.CanPay(50, -100));
    }
}
