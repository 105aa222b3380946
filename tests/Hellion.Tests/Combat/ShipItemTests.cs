/*
 * Checks that a hull card stays covered while the best score stored under "vp" is below the card's
 * condition and opens at equality (249 of 250 is covered, 250 of 250 is not); the score is stored
 * before Init runs.
 */
using Hellion.Combat;
using Hellion.Content.Templates.Hud;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Tests.Combat;

public sealed class ShipItemTests : EngineFixture
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(249, 250, true)]
    [InlineData(250, 250, false)]
    [InlineData(499, 500, true)]
    public void AHullCardIsCoveredUntilTheBestScoreReachesItsCondition(int best, int condition, bool covered)
    {
        Prefs.SetInt("vp", best);
        Canvas canvas = UiSkin.Canvas("c", 0);
        ShipItem card = ShipItemBuilder.Create(canvas.transform);
        card.Init("my2", condition);
        Assert.Equal(covered, card.cover!.ActiveSelf);
        Assert.Equal("Type: my2", card.txt_name!.text);
        Assert.EndsWith(" " + condition, card.txt_condition!.text, StringComparison.Ordinal);
    }
}
