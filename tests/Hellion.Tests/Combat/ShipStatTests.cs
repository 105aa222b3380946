/*
 * Checks the ship's stat block: which stat represents it, how it is written as text, how two
 * blocks add up and what random rewards contain. GetStatOrder gives the number of the stat a block
 * stands for, and the reward test uses that number to see which kinds were drawn.
 */
using Hellion.Combat;

namespace Hellion.Tests.Combat;

public sealed class ShipStatTests : EngineFixture
{
    [Fact]
    public void StatOrderLooksPastMass()
    {
        // A lower number wins over a higher one, and negative values count too: eGen -0.2 gives 4
        // although thrust is 9, and hul -1 gives 0 although armor is 3. Mass alone gives 10.
        Assert.Equal(10, new ShipStat { mass = 4 }.GetStatOrder());
        Assert.Equal(4, new ShipStat { thrust = 9, eGen = -0.2f }.GetStatOrder());
        Assert.Equal(9, new ShipStat { dmg_missile = 5 }.GetStatOrder());
        Assert.Equal(0, new ShipStat { hul = -1, armor = 3 }.GetStatOrder());
    }

    [Fact]
    public void RewardTextOfNothingIsEmpty() => Assert.Equal("", new ShipStat().ToStringStatReward());

    [Fact]
    public void RewardTextListsBonusThenDrawback()
    {
        var s = new ShipStat { shl_gen = 0.5f, eGen = -0.2f };
        Assert.Equal("shl_gen: <color=lime>+0.5</color>\negen: <color=orange>-0.2</color>", s.ToStringStatReward());
        // Mass is a drawback although its value is positive, so it is orange and has no plus sign.
        Assert.Equal("hul_max: <color=lime>+12</color>\nmass: <color=orange>3</color>", new ShipStat { hul = 12, mass = 3 }.ToStringStatReward());
    }

    [Fact]
    public void AddStatAddsEveryField()
    {
        // The fields all hold 1 here and 2 below, so one that AddStat left out would show as 1
        // instead of 3.
        var a = new ShipStat { hul = 1, armor = 1, eGen = 1, thrust = 1, turn = 1, mass = 1, shl_max = 1, shl_gen = 1, dmg_beam = 1, dmg_bullet = 1, dmg_missile = 1 };
        var b = new ShipStat { hul = 2, armor = 2, eGen = 2, thrust = 2, turn = 2, mass = 2, shl_max = 2, shl_gen = 2, dmg_beam = 2, dmg_bullet = 2, dmg_missile = 2 };
        a.AddStat(b);
        Assert.Equal("{\"hul\":3,\"armor\":3,\"eGen\":3.0,\"thrust\":3.0,\"turn\":3.0,\"mass\":3,\"shl_max\":3.0,\"shl_gen\":3.0,\"dmg_beam\":3.0,\"dmg_bullet\":3.0,\"dmg_missile\":3.0}", Hellion.Foundation.DataEx.ToJson(a));
    }

    [Fact]
    public void RandomRewardStatPairsEachBonusWithItsDrawback()
    {
        var kinds = new HashSet<int>();
        for (int n = 0; n < 3000; n++)
        {
            ShipStat s = ShipStat.RandomRewardStat();
            kinds.Add(s.GetStatOrder());
            // Armor costs 3 to 5 mass; shield regeneration, thrust and turning cost about 0.1 to
            // 0.3 energy and no mass; the rest cost 1 to 4 mass. The energy limits have 0.01 to
            // spare for float rounding.
            if (s.armor > 0) Assert.InRange(s.mass, 3, 5);
            else if (s.shl_gen > 0 || s.thrust > 0 || s.turn > 0) Assert.True(s.eGen is <= -0.09f and >= -0.31f && s.mass == 0);
            else Assert.InRange(s.mass, 1, 4);
        }
        Assert.Equal([0, 1, 2, 3, 4, 7, 8, 9], kinds.Order()); // thrust and turning report the energy drawback
    }

    [Fact]
    public void StatColumnsLineUp()
    {
        var s = new ShipStat { hul = 120, shl_gen = 2, eGen = 9, thrust = 50, turn = 60, mass = 10 };
        // Titles and values are separate texts, so they need the same number of lines, blank ones
        // included, for a value to stand beside its title.
        Assert.Equal(s.ToStringStatTitle().Split('\n').Length, s.ToStringStat().Split('\n').Length);
        Assert.StartsWith("120\n0\n0\n2.0/s\n\n9.0/s\n50.0\n60.0\n<color=orange>10</color>\n\n+0%", s.ToStringStat(), StringComparison.Ordinal);
    }
}
