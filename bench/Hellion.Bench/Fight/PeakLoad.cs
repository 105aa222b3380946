using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Bench.Fight;

/// <summary>
/// Holds a standalone fight at its peak: 12 enemies with a boss (and its rotating laser), 16 asteroids, every
/// special-weapon instance firing in turn, at least <see cref="MinShots"/> projectiles in flight, and the player's
/// ship unhurtable so the fight never ends.
/// </summary>
public sealed class PeakLoad : Behaviour
{
    public const int MinShots = 320;

    /// <summary>
    /// Only these pools are counted, so a shot type drawn from another pool would be refilled again
    /// on every frame.
    /// </summary>
    private static readonly string[] ShotPools = ["Bullet", "Itano", "Guide"];

    [NonSerialized] private World? world;
    [NonSerialized] private float swTimer;
    [NonSerialized] private int swTurn;
    [NonSerialized] private readonly ModuleData[] shotMods = new ModuleData[3];

    /// <summary>How many times the peak load is held: enemies, asteroids and shots in flight (the stress benchmark).</summary>
    public int scale = 1;

    /// <summary>Side of the extra shots: both sides (hits and kills happen) or only the enemies'.</summary>
    public bool bothSides = true;

    /// <summary>Projectiles in flight at the end of the last frame.</summary>
    public int InFlight { get; private set; }

    protected internal override void OnStart()
    {
        world = GetComponent<World>();
        for (int n = 0; n < 3; n++)
        {
            shotMods[n] = new ModuleData
            {
                id = "bench",
                name = "bench",
                projType = (ProjType)(n + 1),
                dmg = 1,
                life = 3f,
                thrust = 5f,
                turn = 3f,
                spread = 20f,
                lv = 2,
                shot = 1,
            };
        }
    }

    protected internal override void OnUpdate()
    {
        if (world is null || !World.IsFighting) return;
        Ship me = world.myShip;
        me.invincibleTime = 1e9f;
        me.hul_cur = me.stat.hul;
        while (world.enemies.Count < World.ZakoLimit * scale) world.MakeEnemy(ShipData.RandomEnemyFrame(3, 3, false), world.ShipPosRand(5), false);
        bool boss = false;
        foreach (Ship e in world.enemies) boss |= e.isBoss;
        if (!boss) world.MakeEnemy(ShipData.RandomEnemyFrame(3, 3, true), world.ShipPosRand(4), true);
        while (world.tr_asteroids.ChildCount < World.AsteroidLimit * scale) world.MakeAsteroid();

        swTimer -= Time.DeltaTime;
        if (swTimer <= 0)
        {
            swTimer = 0.5f;
            FireSpecialWeapon(swTurn++);
        }

        InFlight = 0;
        foreach (string pool in ShotPools)
        {
            foreach (GameObject go in ObjectPools.pools[pool].gos) InFlight += go.ActiveSelf ? 1 : 0;
        }
        for (int n = InFlight; n < MinShots * scale; n++)
        {
            Ship from = world.enemies[n % world.enemies.Count];
            if (from.IsDestroyed || from.isDead) continue;
            ModuleData m = shotMods[n % 3];
            GameObject go = ObjectPools.Get(Ship.PoolName(m.projType));
            go.transform.Position = from.tr.Position;
            go.GetComponent<Projectile>()!.Init(m, 1, n % 2 == 0 || !bothSides ? FlyingObject.EnTag : FlyingObject.MyTag, from.Nose, null, n % 2 == 0);
        }
    }

    private void FireSpecialWeapon(int k)
    {
        World w = world!;
        switch (k % 3)
        {
            // The remainder picks the weapon kind and the quotient its instance: k = 7 gives kind
            // 1 and instance 2, wrapped by the array length.
            case 0:
                SWHellLaser l = w.swLasers[k / 3 % w.swLasers.Length];
                w.RunSequence(l.Co_Shot(w.ShipPosRand(1.3f), 1));
                break;
            case 1:
                SWBomgbing b = w.swBomb[k / 3 % w.swBomb.Length];
                w.RunSequence(b.Co_Shot(w.ShipPosRand(0.7f), 1));
                break;
            default:
                SWMagneticHell m = w.swMagnetic[k / 3 % w.swMagnetic.Length];
                // An instance still active is skipped, and its turn is spent.
                if (!m.gameObject.ActiveSelf) w.RunSequence(m.Co_Shot(w.ShipPosRand(0.4f), 1));
                break;
        }
    }
}
