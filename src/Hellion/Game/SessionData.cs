using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The record of one run. The HUD shows any integer field selected by its name, so the names are part of the
/// contract. Money is "Drav", legacy points are "Krin".
/// </summary>
public class SessionData
{
    /// <summary>Seconds spent in the fight phase this run.</summary>
    public float passed;

    /// <summary>Money in hand.</summary>
    public int money;

    /// <summary>Money earned this run (the sum of every positive change).</summary>
    public int acMoney;

    /// <summary>Legacy points available to spend.</summary>
    public int legacy;

    /// <summary>Seconds left on the countdown, 0..<see cref="timeMax"/>.</summary>
    public float time;

    /// <summary>The countdown's ceiling: 40 plus the "timeMax" legacy bonus.</summary>
    public float timeMax;

    public int lv;

    /// <summary>Victory points toward the next level, 0..14 between calls.</summary>
    public int vp;

    /// <summary>Victory points earned this run: the score.</summary>
    public int acVP;

    /// <summary>Victory points at which the last boss comes (the fight table's).</summary>
    public static int VPGoal => Combat.Meta.i.fight.lastBossVP;

    /// <summary>Victory points per level.</summary>
    public const int ReqVP = 15;

    /// <summary>Enemy ships destroyed.</summary>
    public int kills;

    /// <summary>This run's hero, who becomes the last boss after a win.</summary>
    public string heroName = string.Empty;

    /// <summary>Legacy points earned this run (the sum of every positive change).</summary>
    public int acLegacy;

    /// <summary>Percent chance (0..100) that a kill's money is doubled.</summary>
    public float chanceMoneyBonus;

    /// <summary>Percent chance that a kill's time bonus is doubled.</summary>
    public float chanceTimeBonus;

    /// <summary>A fresh record: level 1, every number 0, a random pronounceable hero name of 4 to 9 letters.</summary>
    public static SessionData NewSession() => new()
    {
        lv = 1,
        heroName = RandomString.GenerateName(Rng.Range(4, 10)),
    };
}
