namespace Hellion.Combat;

/// <summary>
/// The fight's timetable and payouts: the settings sheet fight.csv (one setting a row). Seconds are fight time
/// counted from the warp-in's third step; money is Drav, legacy points Krin.
/// </summary>
public sealed class FightTable
{
    /// <summary>Seconds before the boss spawner's first wait.</summary>
    public float bossFirst;

    /// <summary>Seconds between two boss checks; a boss comes at a check only when none lives.</summary>
    public float bossEvery;

    /// <summary>Victory points at which the last boss comes.</summary>
    public int lastBossVP;

    /// <summary>Victory points of a kill (the last boss pays none: its death wins the run).</summary>
    public int killVP;

    public int bossVP;

    /// <summary>Seconds a kill adds to the countdown.</summary>
    public int killTime;

    public int bossTime;

    /// <summary>Money of a kill: this × (the hull's level / 2 + 1).</summary>
    public int killMoney;

    public int bossMoney;

    /// <summary>Legacy points of a boss: the hull's level / 2 + this.</summary>
    public int bossLegacy;

    /// <summary>Price of a reroll with no priceReroll legacy; each level of it takes the legacy's value off.</summary>
    public int rerollPrice;

    public int VP(bool boss) => boss ? bossVP : killVP;

    public int Time(bool boss) => boss ? bossTime : killTime;

    public int Money(int lv, bool boss) => (lv / 2 + 1) * (boss ? bossMoney : killMoney);

    public int Legacy(int lv) => lv / 2 + bossLegacy;
}
