using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

public sealed partial class Ship
{
    /// <summary>Installation slots of the player's ship.</summary>
    public const int InstallSlots = 3;

    private static readonly EngineEvent<Action<Ship>> ModulesChanged = new();

    /// <summary>Raised after the player's installed modules changed (the HUD rebuilds its module gauges); subscribers belong to the running engine.</summary>
    public static event Action<Ship>? onModulesChanged
    {
        add => ModulesChanged.Add(value);
        remove => ModulesChanged.Remove(value);
    }

    /// <summary>Fills the player's free installation slots with random owned modules that are not installed.</summary>
    public void RefreshModules()
    {
        int free = InstallSlots - data.installed.Count;
        if (free > 0)
        {
            var candidates = new List<ModuleData>();
            foreach (ModuleData m in data.mods)
            {
                if (!ContainsSame(data.installed, m)) candidates.Add(m);
            }
            int n = Math.Min(candidates.Count, free);
            for (int k = 0; k < n; k++)
            {
                ModuleData pick = candidates.Sample();
                candidates.Remove(pick);
                pick.dur_remain = pick.dur_max;
                data.installed.Add(pick);
                World.Message(pick.GetName() + " " + "Installed".L(), false);
            }
        }
        if (isMine) EventGuard.Raise(ModulesChanged.Handler, this, "Ship.onModulesChanged");
    }

    private static bool ContainsSame(List<ModuleData> list, ModuleData m)
    {
        foreach (ModuleData x in list)
        {
            if (ReferenceEquals(x, m)) return true;
        }
        return false;
    }

    /// <summary>Splits the step's energy evenly over the installed modules.</summary>
    public void ChargeModules(float dt)
    {
        if (isDead) return;
        List<ModuleData> installed = data.installed;
        int count = installed.Count;
        if (count == 0) return;
        float e = dt * stat.eGen / count;
        for (int n = 0; n < count; n++) installed[n].charged += e;
    }

    /// <summary>Fires every installed module whose charge reached its requirement.</summary>
    public void UseModules()
    {
        if (isDead) return;
        List<ModuleData> installed = data.installed;
        for (int n = 0; n < installed.Count; n++)
        {
            ModuleData m = installed[n];
            if (m.charged < m.req) continue;
            m.charged = 0;
            if (m.recoil != 0 && stat.mass != 0) rb.AddForce(-Nose * m.recoil / stat.mass);
            switch (m.projType)
            {
                case ProjType.Bullet:
                    Co_Shot(m, null);
                    break;
                case ProjType.Beam:
                    if (m.name == __Razor) Razor(m);
                    else Co_Beam(m, FindTargetInDirection(m));
                    break;
                default:
                    Co_Shot(m, FindTargetInDirection(m));
                    break;
            }
        }
    }

    /// <summary>The nearest enemy in the module's cone and range; for the player, else an asteroid in the cone; else none.</summary>
    public FlyingObject? FindTargetInDirection(ModuleData proj)
    {
        FlyingObject? ship = FindShipInDirection(proj);
        if (ship is not null) return ship;
        return isMine ? FindAsteroidInDirection(proj) : null;
    }

    public Ship? FindShipInDirection(ModuleData proj)
    {
        Vector2 me = RootPos;
        if (!isMine)
        {
            if (world?.myShip is not { isDead: false } player) return null;
            Vector2 to = player.RootPos - me;
            // an enemy's root never turns, so its cone opens toward world up whatever its heading
            return Mathf.AngleBetween(new Vector2(0, 1), to) < proj.angle && to.Length() < proj.rng ? player : null;
        }
        if (world is null) return null;
        Vector2 nose = Nose;
        Ship? best = null;
        float bestDist = float.MaxValue;
        foreach (Ship e in world.enemies)
        {
            if (e is null || e.IsDestroyed || e.isDead) continue;
            Vector2 to = e.RootPos - me;
            if (Mathf.AngleBetween(nose, to) >= proj.angle) continue;
            float d = Vector2.Distance(me, e.col.ClosestPoint(me));
            if (d < proj.rng && d < bestDist)
            {
                bestDist = d;
                best = e;
            }
        }
        return best;
    }

    public Asteroid? FindAsteroidInDirection(ModuleData proj)
    {
        if (world?.tr_asteroids is not { } container) return null;
        Vector2 me = RootPos, nose = Nose;
        for (int n = 0; n < container.ChildCount; n++)
        {
            Transform t = container.GetChild(n);
            Vector2 to = new Vector2(t.Position.X, t.Position.Y) - me;
            if (Mathf.AngleBetween(nose, to) < proj.angle && to.Length() < proj.rng && t.gameObject.GetComponent<Asteroid>() is { } a) return a;
        }
        return null;
    }

    /// <summary>The root position in the world plane.</summary>
    public Vector2 RootPos => new(tr.Position.X, tr.Position.Y);

    /// <summary>A salvo in progress: the projectiles still to launch and the time to the next one.</summary>
    private struct Salvo
    {
        public ModuleData mod;
        public FlyingObject? target;
        public int targetLife;
        public int dmg;
        public int left;
        public bool isLeft;
        public float wait;
    }

    /// <summary>Seconds between two launches of a salvo (a "Shot" module launches all at once).</summary>
    public const float SalvoSpacing = 0.15f;

    [NonSerialized] private readonly List<Salvo> salvos = [];

    /// <summary>Salvos still launching.</summary>
    public int SalvosInProgress => salvos.Count;

    /// <summary>
    /// Launches the module's salvo: the damage is fixed for the whole salvo, sides alternate from a coin toss, a
    /// "Shot" module fires everything in this frame, any other one projectile every 0.15 s. The rest of a salvo is
    /// kept on the ship (no timed sequence, nothing allocated) and stops when the ship dies.
    /// </summary>
    public void Co_Shot(ModuleData m, FlyingObject? target)
    {
        int dmg = ShotDamage(m);
        bool left = RandomEx.Percent(50, 100);
        if (m.name == __Shot)
        {
            for (int n = 0; n < m.shot; n++)
            {
                Shoot(m, dmg, target, !left);
                left = !left;
            }
            return;
        }
        if (m.shot <= 0) return;
        Shoot(m, dmg, target, !left);
        if (m.shot > 1) salvos.Add(new Salvo { mod = m, target = target, targetLife = target?.life ?? 0, dmg = dmg, left = m.shot - 1, isLeft = !left, wait = SalvoSpacing });
    }

    private void AdvanceSalvos(float dt)
    {
        for (int n = salvos.Count - 1; n >= 0; n--)
        {
            Salvo s = salvos[n];
            s.wait -= dt;
            while (s.wait <= 0 && s.left > 0)
            {
                Shoot(s.mod, s.dmg, IsSameLife(s.target, s.targetLife) ? s.target : null, !s.isLeft);
                s.isLeft = !s.isLeft;
                s.left--;
                s.wait += SalvoSpacing;
            }
            if (s.left <= 0) salvos.RemoveAt(n);
            else salvos[n] = s;
        }
    }

    /// <summary>Takes one projectile of the module's family from its pool and arms it at the ship's root.</summary>
    public void Shoot(ModuleData mod, int dmg, FlyingObject? target, bool isLeft)
    {
        GameObject go = ObjectPools.Get(PoolName(mod.projType));
        go.transform.Position = tr.Position;
        Projectile? p = go.GetComponent<Projectile>();
        p?.Init(mod, dmg, gameObject.Tag, Nose, target, isLeft);
    }

    /// <summary>The pool of a projectile family: the enumerator's name.</summary>
    public static string PoolName(ProjType t) => t switch
    {
        ProjType.Bullet => "Bullet",
        ProjType.Itano => "Itano",
        ProjType.Guide => "Guide",
        _ => "Beam",
    };

    /// <summary>
    /// Draws a beam for 0.2 s and, if its target still exists at the end, damages it (module damage with the beam
    /// bonus). The battlefield runs it, so a beam completes even if its ship dies meanwhile.
    /// </summary>
    public void Co_Beam(ModuleData m, FlyingObject? target)
    {
        if (world is null) return;
        if (myShip is { IsDestroyed: false } me && Vector2.Distance(RootPos, new Vector2(me.Position.X, me.Position.Y)) <= Projectile.HearingDist) World.PlaySfxAt(__beam, RootPos, SoundMix.Weapons);
        world.FireBeam(this, m, target);
    }

    /// <summary>
    /// The damage of one projectile or beam of <paramref name="m"/>: the module's damage raised by this ship's bonus
    /// percent of its family (beams by the beam bonus, bullets by the bullet bonus, Itano and Guide missiles by the
    /// missile bonus), rounded up. The electric blast takes the plain module damage instead.
    /// </summary>
    public int ShotDamage(ModuleData m)
    {
        ArgumentNullException.ThrowIfNull(m);
        float bonus = m.projType switch
        {
            ProjType.Beam => stat.dmg_beam,
            ProjType.Bullet => stat.dmg_bullet,
            _ => stat.dmg_missile,
        };
        return m.dmg.IncreasedPercent(bonus);
    }

    /// <summary>Sets off the electric blast around the ship (the plain module damage, no beam bonus).</summary>
    public void Razor(ModuleData m)
    {
        World.PlaySfxAt(__Razor, RootPos, SoundMix.Impacts);
        GameObject go = ObjectPools.Get(__Razor);
        go.GetComponent<Elaser>()?.Init(rb, m, OppoTag, isMine ? Color.White : ColorEx.orange);
    }
}
