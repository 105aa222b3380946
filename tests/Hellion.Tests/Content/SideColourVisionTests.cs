using Hellion.Combat;
using Hellion.Engine.Mathematics;
using static Hellion.Tests.Content.ColourVision;

namespace Hellion.Tests.Content;

/// <summary>
/// The two sides' shots stay apart for players with a colour-vision deficiency: each pair of player and enemy
/// colours of both palettes is run through the full-severity simulations of protanopia, deuteranopia and tritanopia
/// and must stay at least <see cref="MinDistance"/> apart in CIELAB.
/// </summary>
public sealed class SideColourVisionTests
{
    /// <summary>A CIELAB distance two colours seen side by side are told apart at a glance with (about 2.3 is the least noticed).</summary>
    private const double MinDistance = 30;

    /// <summary>The high-contrast palette must hold more than the normal one: every pair this far apart under every vision.</summary>
    private const double MinHighContrastDistance = 70;

    public static TheoryData<bool, string, string> Cases()
    {
        var data = new TheoryData<bool, string, string>();
        foreach (bool high in new[] { false, true })
            foreach (string vision in Simulations.Keys)
                foreach (string pair in new[] { "shot sprites", "shot glows", "shot trails", "beams", "health bars" })
                    data.Add(high, vision, pair);
        // the normal palette's shields are both blue (the bars' places tell them apart); the high-contrast one parts them
        foreach (string vision in Simulations.Keys)
            foreach (string pair in new[] { "shield bars", "enemy shield and player hull bars" })
                data.Add(true, vision, pair);
        return data;
    }

    /// <summary>An enemy's shield bar sits a row under its hull bar: the two must still differ at a glance in every vision.</summary>
    [Theory]
    [MemberData(nameof(Visions))]
    public void AnEnemysShieldAndHullBarsDifferInEveryColourVision(string vision)
    {
        foreach (SidePalette.Side en in new[] { SidePalette.NormalEnemy, SidePalette.HighContrastEnemy })
        {
            double d = DeltaE76(Lab(See(en.Shield, Simulations[vision])), Lab(See(en.Hull, Simulations[vision])));
            Assert.True(d >= 20, $"an enemy's shield and hull bars under {vision} are only {d:0.0} apart");
        }
    }

    public static TheoryData<string> Visions() => [.. Simulations.Keys];

    private static (Color Player, Color Enemy) Pair(bool high, string name)
    {
        SidePalette.Side me = high ? SidePalette.HighContrastPlayer : SidePalette.NormalPlayer;
        SidePalette.Side en = high ? SidePalette.HighContrastEnemy : SidePalette.NormalEnemy;
        return name switch
        {
            "shot sprites" => (me.Shot, en.Shot),
            "shot glows" => (me.Glow.WithAlpha(1), en.Glow.WithAlpha(1)),
            "shot trails" => (me.Trail, en.Trail),
            "beams" => (me.Beam, en.Beam),
            "shield bars" => (me.Shield, en.Shield),
            "enemy shield and player hull bars" => (me.Hull, en.Shield),
            _ => (me.Hull, en.Hull),
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlayersAndTheEnemiesColoursStayApartInEveryColourVision(bool highContrast, string vision, string pair)
    {
        (Color player, Color enemy) = Pair(highContrast, pair);
        double d = DeltaE76(Lab(See(player, Simulations[vision])), Lab(See(enemy, Simulations[vision])));
        double min = highContrast ? MinHighContrastDistance : MinDistance;
        Assert.True(d >= min, $"{pair} under {vision} (high contrast {highContrast}): the sides are only {d:0.0} apart (at least {min})");
    }

    [Fact]
    public void TheSimulationMergesColoursThatOnlyRedAndGreenTellApart()
    {
        // A check that cannot fail proves nothing: a pure red and a green of the same brightness for these eyes read
        // alike under deuteranopia, while normal vision keeps them far apart.
        var red = new Color(0.8f, 0.2f, 0.1f, 1);
        var green = new Color(0.45f, 0.48f, 0.05f, 1);
        Assert.True(DeltaE76(Lab(red), Lab(green)) > MinDistance);
        Assert.True(DeltaE76(Lab(See(red, Simulations["deuteranopia"])), Lab(See(green, Simulations["deuteranopia"]))) < MinDistance);
    }

    [Theory]
    // Sharma, Wu and Dalal's published test pairs of CIEDE2000 (L, a, b of each and the distance)
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void Ciede2000MatchesThePublishedPairs(float l1, float a1, float b1, float l2, float a2, float b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000(new(l1, a1, b1), new(l2, a2, b2)), 3);
    }
}
