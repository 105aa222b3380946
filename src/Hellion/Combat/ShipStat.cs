using System.Globalization;
using System.Text;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// A stat block: the base of hull and module rows, the live stats of a ship in battle and the body of a stat reward.
/// Of a module's stats only <see cref="thrust"/> (projectile speed) and <see cref="turn"/> (homing rate) matter.
/// </summary>
public class ShipStat
{
    /// <summary>Hull points (maximum hull).</summary>
    public int hul;

    /// <summary>Flat reduction of every hull hit (a hit still removes at least 1).</summary>
    public int armor;

    /// <summary>Energy per second, shared by the installed modules.</summary>
    public float eGen;

    /// <summary>Engine force of a ship; projectile speed of a module.</summary>
    public float thrust;

    /// <summary>Turning ability of a ship (above 10000: a body that does not visibly rotate); homing rate of a module.</summary>
    public float turn;

    /// <summary>Divides thrust and turn into powers and a module's recoil; every frame needs a positive mass.</summary>
    public int mass;

    /// <summary>Maximum shield; 0 means no shield.</summary>
    public float shl_max;

    /// <summary>Shield regenerated per second.</summary>
    public float shl_gen;

    /// <summary>Percent bonus to beam damage.</summary>
    public float dmg_beam;

    /// <summary>Percent bonus to bullet damage.</summary>
    public float dmg_bullet;

    /// <summary>Percent bonus to missile damage (Itano and Guide).</summary>
    public float dmg_missile;

    public float ThrustPower() => thrust / mass;

    public float TurnPower() => turn / mass;

    /// <summary>Sets every field of this block to that of <paramref name="m"/> (what a copy through the stat type gives, without the copy).</summary>
    public void SetStat(ShipStat m)
    {
        ArgumentNullException.ThrowIfNull(m);
        hul = m.hul;
        armor = m.armor;
        eGen = m.eGen;
        thrust = m.thrust;
        turn = m.turn;
        mass = m.mass;
        shl_max = m.shl_max;
        shl_gen = m.shl_gen;
        dmg_beam = m.dmg_beam;
        dmg_bullet = m.dmg_bullet;
        dmg_missile = m.dmg_missile;
    }

    /// <summary>Adds every field of <paramref name="m"/> to this block.</summary>
    public void AddStat(ShipStat m)
    {
        ArgumentNullException.ThrowIfNull(m);
        hul += m.hul;
        armor += m.armor;
        eGen += m.eGen;
        thrust += m.thrust;
        turn += m.turn;
        mass += m.mass;
        shl_max += m.shl_max;
        shl_gen += m.shl_gen;
        dmg_beam += m.dmg_beam;
        dmg_bullet += m.dmg_bullet;
        dmg_missile += m.dmg_missile;
    }

    /// <summary>A block with one random bonus and its drawback (mass for most bonuses, energy for regeneration, thrust and turning).</summary>
    public static ShipStat RandomRewardStat()
    {
        var s = new ShipStat();
        switch (0.Random(10))
        {
            case 0: s.hul = 10.Random(31); break;
            case 1: s.armor = 1; break;
            case 2: s.shl_max = 4.Random(11); break;
            case 3: s.shl_gen = 3.Random(7) * 0.1f; break;
            case 4: s.eGen = 5.Random(18) * 0.1f; break;
            case 5: s.thrust = 8.Random(31); break;
            case 6: s.turn = 8.Random(31); break;
            case 7: s.dmg_beam = 5.Random(17); break;
            case 8: s.dmg_bullet = 5.Random(17); break;
            default: s.dmg_missile = 5.Random(17); break;
        }
        if (s.armor > 0) s.mass = 3.Random(6);
        else if (s.shl_gen > 0 || s.thrust > 0 || s.turn > 0) s.eGen = 1.Random(4) * -0.1f;
        else s.mass = 1.Random(5);
        return s;
    }

    /// <summary>The position of the first non-zero field (hul, armor, shl_max, shl_gen, eGen, thrust, turn, three damage bonuses); 10 for none. Mass is not looked at.</summary>
    public int GetStatOrder()
    {
        if (hul != 0) return 0;
        if (armor != 0) return 1;
        if (shl_max != 0) return 2;
        if (shl_gen != 0) return 3;
        if (eGen != 0) return 4;
        if (thrust != 0) return 5;
        if (turn != 0) return 6;
        if (dmg_beam != 0) return 7;
        if (dmg_bullet != 0) return 8;
        if (dmg_missile != 0) return 9;
        return 10;
    }

    /// <summary>The label column of the ship information window.</summary>
    public string ToStringStatTitle()
    {
        var sb = new StringBuilder();
        foreach (string key in (string[])["hul_max", "armor", "shl_max", "shl_gen", "", "egen", "thrust", "turn", "mass", "", "dmg_beam", "dmg_bullet", "dmg_missile"])
            sb.Append(key.Length == 0 ? string.Empty : key.L()).Append('\n');
        return sb.ToString().Trim();
    }

    /// <summary>The value column that goes beside <see cref="ToStringStatTitle"/>, line for line.</summary>
    public string ToStringStat()
    {
        CultureInfo c = CultureInfo.CurrentCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(c, "{0}", hul)).Append('\n');
        sb.Append(string.Format(c, "{0}", armor)).Append('\n');
        sb.Append(string.Format(c, "{0}", shl_max)).Append('\n');
        sb.Append(string.Format(c, "{0:f1}/s", shl_gen)).Append('\n');
        sb.Append('\n');
        sb.Append(string.Format(c, "{0:f1}/s", eGen)).Append('\n');
        sb.Append(string.Format(c, "{0:f1}", thrust)).Append('\n');
        sb.Append(string.Format(c, "{0:f1}", turn)).Append('\n');
        sb.Append(string.Format(c, "<color=orange>{0}</color>", mass)).Append('\n');
        sb.Append('\n');
        sb.Append(string.Format(c, "+{0}%", dmg_beam)).Append('\n');
        sb.Append(string.Format(c, "+{0}%", dmg_bullet)).Append('\n');
        sb.Append(string.Format(c, "+{0}%", dmg_missile)).Append('\n');
        return sb.ToString().Trim();
    }

    /// <summary>The description of a stat reward: one line per non-zero field with its signed, coloured value, then the mass it costs.</summary>
    public string ToStringStatReward()
    {
        var sb = new StringBuilder();
        void Line(string key, string value) => sb.Append(key.L()).Append(": ").Append(value).Append('\n');
        if (hul != 0) Line("hul_max", hul.MarkColor());
        if (armor != 0) Line("armor", armor.MarkColor());
        if (shl_max != 0) Line("shl_max", shl_max.MarkColor(0));
        if (shl_gen != 0) Line("shl_gen", shl_gen.MarkColor(1));
        if (thrust != 0) Line("thrust", thrust.MarkColor(2));
        if (turn != 0) Line("turn", turn.MarkColor(0));
        if (eGen != 0) Line("egen", eGen.MarkColor(1));
        if (dmg_beam != 0) Line("dmg_beam", dmg_beam.MarkColor("%", 2));
        if (dmg_bullet != 0) Line("dmg_bullet", dmg_bullet.MarkColor("%", 2));
        if (dmg_missile != 0) Line("dmg_missile", dmg_missile.MarkColor("%", 2));
        if (mass != 0) sb.Append(string.Format(CultureInfo.CurrentCulture, "{0}: <color=orange>{1}</color>", "mass".L(), mass)).Append('\n');
        return sb.ToString().TrimEnd();
    }
}
