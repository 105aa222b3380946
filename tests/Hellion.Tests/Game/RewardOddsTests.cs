using Hellion.Combat;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>The grades of new module offers climb with the run's minutes of fight, read from the run itself.</summary>
public sealed class RewardOddsTests : BattleFixture
{
    public RewardOddsTests() => StartFight();

    private RewardChoicePanel Reward => UM.i!.Get<RewardChoicePanel>()!;

    /// <summary>The share of offered new modules of grade 2 or more, and of grade 4, over <paramref name="openings"/> openings of the window.</summary>
    private (double Higher, double Top) Grades(float passed, int openings)
    {
        Run.data.passed = passed;
        // fewer than three owned modules: every opening offers new modules
        Me.data.mods.RemoveRange(1, Me.data.mods.Count - 1);
        int higher = 0, top = 0, offers = 0;
        for (int n = 0; n < openings; n++)
        {
            Reward.ShowModules();
            Assert.Equal(RewardType.Add, Reward.type);
            foreach (RewardItem it in Reward.Items)
            {
                ModuleData m = it.data.add!;
                offers++;
                if (m.lv >= 2) higher++;
                if (m.lv == 4) top++;
            }
            Reward.Hide();
        }
        return (higher / (double)offers, top / (double)offers);
    }

    // The grade weights are 92 / 7 + k / 1 + k / 2 / k / 3 at k minutes of fight (8 %, 22 % and 33 % of grade 2
    // or more at 0, 10 and 20 minutes); no two offers, nor an offer and the previous opening's, share a module, and
    // the grade-1 rows are the most alike, so redraws lift each share a little. Read as seconds, 10 minutes would
    // offer grade 2 or more nine times in ten.
    [Theory]
    [InlineData(0f, 0.08, 0.16, 0.0, 0.0)]
    [InlineData(600f, 0.24, 0.34, 0.02, 0.06)]
    [InlineData(1200f, 0.35, 0.45, 0.045, 0.09)]
    public void LateInARunHigherGradesAreOfferedByTheMinute(float passed, double higherFrom, double higherTo, double topFrom, double topTo)
    {
        Run.data.time = 37; // a countdown of seconds that, read by mistake, looks like neither column
        (double higher, double top) = Grades(passed, 400);
        Assert.InRange(higher, higherFrom, higherTo);
        Assert.InRange(top, topFrom, topTo);
    }
}
