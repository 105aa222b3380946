using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>Game-wide constants of the profile layer and the draws derived from them.</summary>
public static class Def
{
    public static readonly string[] RESERVED_NAMES = ["ADMIN", "Admin", "운영자", "administrator", "Administrator", "///", "//", "/", "GM", "Gm", "gm"];

    /// <summary>Design resolution; toasts and message widths are laid out against it.</summary>
    public static readonly (int x, int y) RESOULUTION = (Engine.Rendering.DefaultScreen.Width, Engine.Rendering.DefaultScreen.Height);

    /// <summary>Minutes between automatic saves.</summary>
    public const int AutoSaveCycle = 10;

    public const int UserLevelMax = 30;

    public const int EnergyMaxDefault = 10;

    /// <summary>Seconds per energy unit.</summary>
    public const int EnergyCool = 600;

    public const int EhcLimit = 10;

    public const int EhcChc0 = 100, EhcChc1 = 90, EhcChc2 = 80, EhcChc3 = 70, EhcChc4 = 60, EhcChc5 = 50, EhcChc6 = 40, EhcChc7 = 30, EhcChc8 = 20, EhcChc9 = 10;

    public const int NewbieProgress = 8;

    public const int GradeChc0 = 40, GradeChc1 = 40, GradeChc2 = 15, GradeChc3 = 5;

    public const int GradeChcF0 = 70, GradeChcF1 = 24, GradeChcF2 = 5, GradeChcF3 = 1;

    public const int SEC_MIN = 60, SEC_HOUR = 3600, SEC_DAY = 86400;

    /// <summary>Nickname length limits of the profile's own checks.</summary>
    public const int NickMin = 2, NickMax = 14;

    public static readonly int[] EhcChances = [EhcChc0, EhcChc1, EhcChc2, EhcChc3, EhcChc4, EhcChc5, EhcChc6, EhcChc7, EhcChc8, EhcChc9];

    public static readonly int[] GradeChances = [GradeChc0, GradeChc1, GradeChc2, GradeChc3];

    public static readonly int[] GradeChancesFree = [GradeChcF0, GradeChcF1, GradeChcF2, GradeChcF3];

    private static readonly int[] EnhanceByLevel = [90, 80, 70, 60, 50, 40, 35, 30, 25, 20, 20, 20, 20, 20, 20];

    /// <summary>Percent chance to enhance at level <paramref name="lv"/>; 10 outside the table.</summary>
    public static int GetChanceToEnhance(int lv) => lv >= 0 && lv < EnhanceByLevel.Length ? EnhanceByLevel[lv] : 10;

    /// <summary>How many items one draw gives: 100 at 1 %, 10 at 4 %, 5 at 19 %, else 1.</summary>
    public static int GachaCount()
    {
        float r = Rng.Range(0f, 100f);
        if (r < 1) return 100;
        if (r < 5) return 10;
        if (r < 24) return 5;
        return 1;
    }

    /// <summary>One of the loading tips: "tip_0" … up to the count the text table gives under "tip_length".</summary>
    public static string RandomTip()
    {
        if (!int.TryParse("tip_length".L(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) return string.Empty;
        int i = Rng.Range(0, n);
        return string.Format(CultureInfo.InvariantCulture, "tip_{0}", i).L();
    }

    public static float GetOrthographicSize() => RESOULUTION.x / 100f;
}
