/*
 * Keeps the numbers that steer the bot's choices in plain mutable fields, and turns a legacy
 * upgrade's id into its weight. No field has an initial value, so one that is not assigned after
 * construction reads as 0 rather than as a sensible default. The fields must therefore be filled
 * before the bot relies on them. Want reads its field at the moment of the call, so a changed
 * weight counts from the next call on. Nothing here checks a range or a sign: a value comes out
 * just as it was put in.
 */
namespace Hellion.Combat;

/// <summary>
/// The bot's tuning: the settings sheet bot.csv, one setting a row. What each number weighs is said in the sheet's
/// note column; <see cref="Want"/> gives the legacy weights (the want_&lt;legacy id&gt; rows).
/// </summary>
public sealed class BotTuning
{
    public float repairBelow;
    public float repairUntil;
    public float reactionMin;
    public float reactionMax;
    public float leadDistance;
    public float leadMax;
    public float strafePush;
    public float strafeSeconds;
    public float sweepSide;
    public float closeBoss;
    public float closeEnemy;
    public float behindCost;
    public float aheadDiscount;
    public float lastBossPull;
    public float fireRangeShip;
    public float fireConeShip;
    public float fireRangeRock;
    public float fireConeRock;
    public float rockClear;
    public float rockPush;
    public float fieldAvoidMargin;
    public float fieldEscapeMargin;
    public float fieldMiddle;
    public float fieldKeepHeading;
    public float fieldPush;
    public float laserClear;
    public float laserCrossAim;
    public float laserCrossWithin;
    public float laserPush;
    public float laserPushNear;
    public float bombMargin;
    public float bombTurnCost;
    public float bombPush;
    public float hurtBelow;
    public float panicDistance;
    public float dashDistance;
    public float dashAim;
    public float escapeBoostAim;
    public float ledgerBombMargin;
    public float ledgerFieldMargin;
    public float speedUnknown;
    public float agileSpeed;
    public float slowestSpeed;
    public float massCost;
    public float moduleBase;
    public float modulePerGrade;
    public float modulePerEfficiency;
    public float shortRange;
    public float moduleShortRange;
    /// <summary>
    /// Held as a whole number, unlike the float settings around it, so a fraction cannot be stored;
    /// dividing it by another int would also drop the remainder.
    /// </summary>
    public int modulePoolFrom;
    public int modulePoolFree;
    public float modulePerExtra;
    public int moduleLowGradeFrom;
    public float moduleLowGrade;
    public float upgradeBase;
    public float upgradePerGrade;
    public float upgradePerEnhance;
    public float upgradePerEfficiency;
    public float upgradeShortRange;
    public float statEnergy;
    public float statEnergyPer;
    public float statArmor;
    public float statThrust;
    public float statThrustPer;
    public float statTurn;
    public float statTurnPer;
    public float statHull;
    public float statHullPer;
    public float statShield;
    public float statDamage;
    public float statDamagePer;
    public float statShieldRegen;
    public float statOther;
    public float shareUnknown;
    public float multiWorth;
    /// <summary>
    /// The result of Want for an id that matches none of its cases. The match is exact and
    /// case-sensitive, and a null id ends here too instead of throwing.
    /// </summary>
    public float legacyOther;

    /// <summary>
    /// Want returns each want_ field unchanged for the LegacyIds constant of the same name. A new
    /// weight needs both a field and a case there: without the case the code still compiles, but
    /// the id gets legacyOther.
    /// </summary>
    public float want_egen;
    public float want_hul_max;
    public float want_dmg_bullet;
    public float want_dmg_missile;
    public float want_dmg_beam;
    public float want_timeMax;
    public float want_shl_max;
    public float want_timeBonus;
    public float want_shl_gen;
    public float want_moneyBonus;
    public float want_gachaStat;
    public float want_turn;
    public float want_moneyStart;
    public float want_priceReroll;
    /// <summary>
    /// Zero counts as a weight and does not trigger the fallback: with want_priceSell at 0 and
    /// legacyOther at 2, Want(LegacyIds.priceSell) gives 0, not 2.
    /// </summary>
    public float want_priceSell;

    /// <summary>How much the bot wants the legacy upgrade <paramref name="id"/>: its want_ row, else <see cref="legacyOther"/>.</summary>
    public float Want(string id) => id switch
    {
        LegacyIds.egen => want_egen,
        LegacyIds.hul_max => want_hul_max,
        LegacyIds.dmg_bullet => want_dmg_bullet,
        LegacyIds.dmg_missile => want_dmg_missile,
        LegacyIds.dmg_beam => want_dmg_beam,
        LegacyIds.timeMax => want_timeMax,
        LegacyIds.shl_max => want_shl_max,
        LegacyIds.timeBonus => want_timeBonus,
        LegacyIds.shl_gen => want_shl_gen,
        LegacyIds.moneyBonus => want_moneyBonus,
        LegacyIds.gachaStat => want_gachaStat,
        LegacyIds.turn => want_turn,
        LegacyIds.moneyStart => want_moneyStart,
        LegacyIds.priceReroll => want_priceReroll,
        LegacyIds.priceSell => want_priceSell,
        _ => legacyOther,
    };
}
