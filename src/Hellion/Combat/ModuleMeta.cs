using Hellion.Engine.Assets;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// A weapon module: one row of the modules table. Of its stat fields only thrust (projectile speed) and turn
/// (homing rate) have an effect. Its name is both a text key and the icon name ("Modules/icon_" + name).
/// </summary>
public class ModuleMeta : ShipStat
{
    public const string IconPrefix = "Modules/icon_";

    /// <summary>The module name that fires a chain of lightning.</summary>
    public const string RazorName = "Razor";

    /// <summary>The module name that fires a spread of pellets.</summary>
    public const string ShotName = "Shot";

    /// <summary>Grade texts by grade (text keys); index 0 is empty.</summary>
    public static readonly string[] GRADE_TEXTS = ["", "Common", "Uncommon", "Rare", "Epic", "Legendary"];

    /// <summary>Table key; frames name their modules by it.</summary>
    public string id = string.Empty;

    /// <summary>Display name (a text key) and icon name.</summary>
    public string name = string.Empty;

    /// <summary>Grade: 1 to 4 can be drawn as rewards, 5 is legendary.</summary>
    public int lv;

    /// <summary>Energy needed to fire once.</summary>
    public int req;

    /// <summary>Enemy-only module: never offered to the player.</summary>
    public bool ee;

    public ProjType projType;

    /// <summary>Damage of one hit before the ship's percent bonus.</summary>
    public int dmg;

    /// <summary>Targeting distance, beam length and blast size.</summary>
    public float rng;

    /// <summary>Targeting cone in degrees from the nose.</summary>
    public int angle;

    /// <summary>Random aim error in degrees, either way.</summary>
    public float spread;

    /// <summary>Projectile lifetime in seconds (plus up to 0.2 s at random).</summary>
    public float life;

    /// <summary>Projectiles per firing.</summary>
    public int shot;

    /// <summary>Backward push on the firing ship, divided by its mass.</summary>
    public float recoil;

    /// <summary>True for the two missile families, which share the missile damage bonus.</summary>
    public bool IsMissile => projType is ProjType.Itano or ProjType.Guide;

    public Sprite? GetIcon() => ResourcesCacher.Load<Sprite>(IconPrefix + name);

    /// <summary>The grade as its localized text in the grade colour.</summary>
    public string LevelToString()
    {
        int g = Math.Clamp(lv, 0, GRADE_TEXTS.Length - 1);
        return GRADE_TEXTS[g].L().TagColor(ColorEx.GRADES_Colored[g]);
    }

    /// <summary>A new module instance copied from this row field by field (instance fields at their defaults), as <see cref="CastToData"/> gives it.</summary>
    public ModuleData ToInstance()
    {
        var m = new ModuleData();
        CopyRowTo(m);
        return m;
    }

    /// <summary>Makes <paramref name="m"/> an instance of this row in place: every row field copied, the instance fields at their defaults.</summary>
    public void CopyRowTo(ModuleData m)
    {
        ArgumentNullException.ThrowIfNull(m);
        m.SetStat(this);
        m.id = id;
        m.name = name;
        m.lv = lv;
        m.req = req;
        m.ee = ee;
        m.projType = projType;
        m.dmg = dmg;
        m.rng = rng;
        m.angle = angle;
        m.spread = spread;
        m.life = life;
        m.shot = shot;
        m.recoil = recoil;
        m.ehc = 0;
        m.charged = 0;
        m.isNew = false;
        m.dur_remain = 0;
        m.dur_max = 0;
    }

    /// <summary>A new module instance copied from this row (instance fields at their defaults).</summary>
    public ModuleData CastToData() => this.Cast<ModuleMeta, ModuleData>();
}
