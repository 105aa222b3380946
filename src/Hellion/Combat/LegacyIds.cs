namespace Hellion.Combat;

/// <summary>The legacy ids the game reads; the legacies table must hold every one of them.</summary>
public static class LegacyIds
{
    public const string hul_max = "hul_max";
    public const string egen = "egen";
    public const string turn = "turn";
    public const string shl_max = "shl_max";
    public const string shl_gen = "shl_gen";
    public const string dmg_beam = "dmg_beam";
    public const string dmg_bullet = "dmg_bullet";
    public const string dmg_missile = "dmg_missile";

    /// <summary>Seconds added to the 40 s base time.</summary>
    public const string timeMax = "timeMax";

    /// <summary>Percent chance that a kill's money payout is doubled.</summary>
    public const string moneyBonus = "moneyBonus";

    /// <summary>Percent chance that a kill's time payout is doubled.</summary>
    public const string timeBonus = "timeBonus";

    public const string moneyStart = "moneyStart";
    public const string priceSell = "priceSell";
    public const string priceReroll = "priceReroll";
    public const string gachaStat = "gachaStat";

    /// <summary>Every id above, in the order the legacy window lists them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        hul_max, egen, turn, shl_max, shl_gen, dmg_beam, dmg_bullet, dmg_missile,
        timeMax, moneyBonus, timeBonus, moneyStart, priceSell, priceReroll, gachaStat,
    ];
}
