using System.Globalization;
using System.Text;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// The designed form of a module's name on the module labels (the HUD gauges, the ship window, the reward cards): the
/// same characters as <see cref="ModuleData.GetName"/> ("Laser2++"), set as a word, a grade figure in the grade's
/// colour, a little smaller, and the upgrade marks in gold, so "Laser", "2" and "++" read as name, grade and upgrades.
/// Logs and the fight's system lines keep the plain name.
/// </summary>
public static class ModuleNames
{
    /// <summary>The gold of the upgrade marks.</summary>
    public const string UpgradeColor = "#FFC233";

    /// <summary>Share of the label's size the grade figure and the upgrade marks take.</summary>
    public const float MarkScale = 0.8f;

    /// <summary>The styled name for a label of <paramref name="fontSize"/> (canvas units).</summary>
    public static string Styled(ModuleData m, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(m);
        int g = Math.Clamp(m.lv, 0, ColorEx.GRADES_Colored.Length - 1);
        int mark = Math.Max(1, (int)MathF.Round(fontSize * MarkScale));
        var sb = new StringBuilder();
        sb.Append("<b>").Append(m.name.L()).Append("</b>");
        string grade = m.lv.ToString(CultureInfo.CurrentCulture);
        sb.Append(CultureInfo.InvariantCulture, $"<size={mark}>").Append(grade.TagColor(ColorEx.GRADES_Colored[g]));
        if (m.ehc > 0) sb.Append("<color=").Append(UpgradeColor).Append('>').Append('+', m.ehc).Append("</color>");
        sb.Append("</size>");
        return sb.ToString();
    }

    /// <summary>What a label shows of <paramref name="rich"/>: the text without its tags.</summary>
    public static string Plain(string rich) => Engine.Typography.RichText.Parse(rich).Plain;
}
