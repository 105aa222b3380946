namespace Hellion.Combat;

/// <summary>What a reward choice gives: a new module, an upgrade of an owned one, or a stat block.</summary>
public enum RewardType
{
    Add = 0,
    Upgrade = 1,
    AddStat = 2,
}
