namespace Hellion.Combat;

/// <summary>
/// One of the sector's own weapons as the wave scheduler runs it: a row of sectorWeapons.csv. Integer arithmetic
/// on the run's turn, "/" truncating: damage = turn × dmgPerTurn / dmgTurnDiv + dmgBase, chance (percent per
/// instance per wave) = turn + chanceBase.
/// </summary>
public sealed class SectorWeaponRow
{
    /// <summary>The weapon the row drives: <see cref="HellLaser"/>, <see cref="Bombing"/> or <see cref="Magnetic"/>.</summary>
    public string id = string.Empty;

    /// <summary>Localisation key of the alert of the first appearance.</summary>
    public string alert = string.Empty;

    /// <summary>Seconds from the warp-in's third step to the first shot.</summary>
    public float start;

    /// <summary>Radius round the player ship inside which each shot is aimed.</summary>
    public float radius;

    public int dmgPerTurn;

    public int dmgTurnDiv = 1;

    public int dmgBase;

    public int chanceBase;

    /// <summary>Seconds between two instances of a wave.</summary>
    public float spacing;

    /// <summary>Seconds after the first shot and after each wave.</summary>
    public float pause;

    public const string HellLaser = "hellLaser";
    public const string Bombing = "bombing";
    public const string Magnetic = "magnetic";

    /// <summary>The weapons the scheduler knows, in the order they are started.</summary>
    public static readonly IReadOnlyList<string> Ids = [HellLaser, Bombing, Magnetic];

    public int Damage(int turn) => turn * dmgPerTurn / dmgTurnDiv + dmgBase;

    public int Chance(int turn) => turn + chanceBase;
}
