namespace Hellion.Combat;

/// <summary>One offered reward; exactly one of <see cref="add"/>, <see cref="upgrade"/> and <see cref="stat"/> is set.</summary>
public class RewardData
{
    /// <summary>A new module for the ship's mods.</summary>
    public ModuleData? add;

    /// <summary>An owned module (the very object in the ship's mods) to upgrade.</summary>
    public ModuleData? upgrade;

    /// <summary>A stat block to add to the ship's frame.</summary>
    public ShipStat? stat;

    /// <summary>How many times <see cref="stat"/> is added.</summary>
    public int multi = 1;

    /// <summary>The kind of this reward, from the field that is set.</summary>
    public RewardType Type => add is not null ? RewardType.Add : upgrade is not null ? RewardType.Upgrade : RewardType.AddStat;
}
