using System.Globalization;
using System.Text;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>A module owned by one ship: a copy of a table row with its enhancement, charge and installation time.</summary>
public class ModuleData : ModuleMeta
{
    /// <summary>How many times the module was upgraded (shown as that many "+").</summary>
    public int ehc;

    /// <summary>Energy stored toward the next firing; fires when it reaches req.</summary>
    public float charged;

    /// <summary>Just gained or upgraded; cleared when the ship window lists it.</summary>
    public bool isNew;

    /// <summary>Seconds left before an installed module is removed.</summary>
    public float dur_remain;

    /// <summary>Installation duration in seconds.</summary>
    public float dur_max;

    /// <summary>Localized name, grade and one "+" per upgrade ("Laser2++").</summary>
    public string GetName() => string.Format(CultureInfo.CurrentCulture, "{0}{1}", name.L(), lv) + new string('+', Math.Max(0, ehc));

    /// <summary>Localized family name: "Missile" for both missile families.</summary>
    public string GetTypeName() => IsMissile ? "Missile".L() : projType.ToString().L();

    /// <summary>Four lines: grade, duration, damage (× shots), energy needed.</summary>
    public string ToStringInfo()
    {
        CultureInfo c = CultureInfo.CurrentCulture;
        var sb = new StringBuilder();
        sb.Append(LevelToString()).Append('\n');
        sb.Append(string.Format(c, "{0}: <color=lime>{1:f1}s</color>", "Duration".L(), dur_max)).Append('\n');
        string damage = string.Format(c, "{0}: <color=lime>{1}</color>", "Damage".L(), dmg);
        if (shot > 1) damage = string.Format(c, "{0} <color=lime>x {1}</color>", damage, shot);
        sb.Append(damage).Append('\n');
        sb.Append(string.Format(c, "{0}: <color=orange>{1}</color>", "ENG Req".L(), req)).Append('\n');
        return sb.ToString();
    }

    /// <summary>A new instance of the modules-table row <paramref name="name"/>; an unknown id is a data error.</summary>
    public static ModuleData ToData(string name) => Row(name).ToInstance();

    /// <summary>The modules-table row <paramref name="name"/>; an unknown id is a data error.</summary>
    public static ModuleMeta Row(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Meta.i.modules.TryGetValue(name, out ModuleMeta? row))
            throw new KeyNotFoundException($"The modules table has no row '{name}'");
        return row;
    }

    /// <summary>A grade drawn with weights 0, 92, 7 + add, 1 + add/2, add/3, 0: a larger add (run minutes) favours grades 2 to 4.</summary>
    public static int GachaLevel(float add) => RandomEx.Gatcha([0f, 92f, 7f + add, 1f + add * 0.5f, add / 3f, 0f]);

    /// <summary>A random module of a random grade, randomized; enemy-only rows only for enemies.</summary>
    public static ModuleData Gacha(bool isEnemy, float add)
    {
        int grade = GachaLevel(add);
        var candidates = new List<ModuleMeta>();
        foreach (ModuleMeta m in Meta.i.modules.Values)
        {
            if (m.lv == grade && (isEnemy || !m.ee)) candidates.Add(m);
        }
        return candidates.Sample().CastToData().Randomized();
    }

    /// <summary>Up to 70 % more damage and, drawn apart, up to 70 % more energy per shot; 15 to 30 s of installation.</summary>
    public ModuleData Randomized()
    {
        dmg = dmg.IncreasedPercent(0.Random(71));
        req = req.IncreasedPercent(0.Random(71));
        dur_max = 15.Random(31);
        return this;
    }

    /// <summary>The money change of dismantling this module (negative while the dismantle legacy is low).</summary>
    public int SellPrice() => Meta.i.legacies[LegacyIds.priceSell].GetValueInt() - 300;

    /// <summary>One enhancement: +20 % damage, +10 % energy per shot, +10 % duration and homing, +5 % speed.</summary>
    public void Upgrade()
    {
        ehc++;
        isNew = true;
        req = req.IncreasedPercent(10);
        dur_max *= 1.10f;
        thrust *= 1.05f;
        turn *= 1.10f;
        dmg = dmg.IncreasedPercent(20);
    }
}
