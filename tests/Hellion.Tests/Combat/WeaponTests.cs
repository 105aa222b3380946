/*
 * Checks how a ship's modules charge, pick targets, fire, push back and do damage. Setup gives a
 * quiet field with the controls off and the player's nose pointing up, and Module builds a weapon
 * whose defaults a test overrides as needed. Energy fills a module's charged value, UseModules
 * fires those that have reached req, and Co_Shot launches the projectiles from object pools. Shots
 * are therefore counted as active objects in a pool, usually as a difference from a count taken
 * beforehand.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class WeaponTests : FightFixture
{
    private Ship Setup()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        Host.Step();
        // Target tests place ships in relation to this heading: with the nose up, (0, 5) is
        // straight ahead.
        Me.tr_rot.Rotation = Mathf.RotationZ(0); // nose along +y
        Host.Step();
        return Me;
    }

    private static ModuleData Module(ProjType type, string name = "Test", int shot = 1, int dmg = 7, float rng = 6, int angle = 30, int req = 3, float recoil = 0) => new()
    {
        id = name,
        name = name,
        projType = type,
        shot = shot,
        dmg = dmg,
        rng = rng,
        angle = angle,
        req = req,
        recoil = recoil,
        life = 1,
        thrust = 8,
        turn = 3,
        lv = 1,
    };

    /// <summary>
    /// A pool also holds inactive objects waiting for reuse, so its size alone does not say how
    /// many projectiles are flying.
    /// </summary>
    private static int ActiveIn(string pool) => ObjectPools.pools[pool].gos.Count(g => g.ActiveSelf);

    [Fact]
    public void ChargingSplitsTheShipsEnergyOverItsInstalledModules()
    {
        Ship s = Setup();
        s.stat.eGen = 2;
        s.data.installed.Clear();
        s.data.installed.Add(Module(ProjType.Bullet));
        s.data.installed.Add(Module(ProjType.Bullet));
        // 50 calls of 0.02 s make 1 s; 2 energy per second shared by two modules gives 1 each.
        for (int n = 0; n < 50; n++) s.ChargeModules(0.02f);
        Assert.All(s.data.installed, m => Assert.Equal(1f, m.charged, 3));
        s.data.installed.Add(Module(ProjType.Bullet));
        // The first two modules still hold 1 from above, so the charges are cleared before three
        // modules share the energy. 150 calls make 3 s, and 3 × 2 / 3 gives 2 each.
        s.data.installed.ForEach(m => m.charged = 0);
        for (int n = 0; n < 150; n++) s.ChargeModules(0.02f);
        Assert.All(s.data.installed, m => Assert.Equal(2f, m.charged, 3));
    }

    [Fact]
    public void FiringUsesOnlyChargedModulesAndResetsThem()
    {
        Ship s = Setup();
        ModuleData ready = Module(ProjType.Bullet, req: 3);
        ModuleData charging = Module(ProjType.Bullet, req: 3);
        // 7.5 is more than twice the required 3, yet the module fires one round and drops to 0:
        // surplus charge is not carried over. 2.9 falls just short and must be left as it is.
        ready.charged = 7.5f;
        charging.charged = 2.9f;
        s.data.installed.Clear();
        s.data.installed.AddRange([ready, charging]);
        int before = ActiveIn("Bullet");
        s.UseModules();
        Assert.Equal(0f, ready.charged);
        Assert.Equal(2.9f, charging.charged);
        Assert.Equal(before + 1, ActiveIn("Bullet"));
    }

    [Fact]
    public void TheTargetIsTheNearestEnemyInTheConeAndRangeElseAnAsteroid()
    {
        Ship s = Setup();
        Invulnerable();
        ModuleData m = Module(ProjType.Guide, rng: 6, angle: 30);
        Ship far = Spawn(new Vector2(0, 5));
        Ship near = Spawn(new Vector2(0.5f, 3));
        // This ship is about 4 away, well within the range of 6, so the angle alone rules it out;
        // the next one is straight ahead but 9 away.
        Spawn(new Vector2(4, 0.5f)); // outside the cone
        Spawn(new Vector2(0, 9)); // out of range
        Host.Step();
        Assert.Same(near, s.FindTargetInDirection(m));
        // No step runs between Die and the next search, so a dead ship has to stop being a target
        // at once.
        near.Die();
        Assert.Same(far, s.FindTargetInDirection(m));
        far.Die();
        // FindShipInDirection looks for ships alone and finds none, while FindTargetInDirection
        // goes on to the asteroid placed below.
        Assert.Null(s.FindShipInDirection(m));
        Asteroid rock = W.MakeAsteroid();
        rock.transform.Position = new Vector3(0, 2, 0);
        Host.Step();
        Assert.Same(rock, s.FindTargetInDirection(m));
    }

    [Fact]
    public void AnEnemyAimsOnlyAtThePlayerAndItsConeAlwaysOpensUpward()
    {
        Ship s = Setup();
        Invulnerable();
        ModuleData m = Module(ProjType.Guide, rng: 8, angle: 90);
        Ship below = Spawn(new Vector2(0, -4));
        Ship above = Spawn(new Vector2(0, 4));
        // The rock lies between the lower enemy and the player, nearer than the player is, so an
        // enemy that could aim at asteroids would pick it.
        W.MakeAsteroid().transform.Position = new Vector3(0, -2, 0);
        Host.Step();
        below.tr_rot.Rotation = Mathf.RotationZ(180); // facing down, away from the player
        above.tr_rot.Rotation = Mathf.RotationZ(180); // facing the player
        // The lower enemy faces away, yet the player is above it and is found. The upper one faces
        // the player but has it below, so it finds nothing: the enemy's own heading plays no part.
        Assert.Same(s, below.FindTargetInDirection(m));
        Assert.Null(above.FindTargetInDirection(m));
    }

    [Fact]
    public void AShotModuleLaunchesItsWholeSalvoAtOnceOtherModulesOneEveryFifteenHundredths()
    {
        Ship s = Setup();
        int before = ActiveIn("Bullet");
        s.Co_Shot(Module(ProjType.Bullet, name: Ship.__Shot, shot: 5), null);
        // Counted before any step runs, so all five rounds must leave within the call itself.
        Assert.Equal(before + 5, ActiveIn("Bullet"));

        before = ActiveIn("Bullet");
        s.Co_Shot(Module(ProjType.Bullet, shot: 5), null);
        Assert.Equal(before + 1, ActiveIn("Bullet"));
        float start = Now;
        int launched = 1;
        float last = start;
        // The limit of 2 s of game time ends the loop if a round fails to appear, and the count
        // below then reports it.
        while (launched < 5 && Now - start < 2)
        {
            Host.Step();
            // This is a net count of flying rounds, so the first ones must still be active when
            // the fifth leaves 0.6 s later.
            int now = ActiveIn("Bullet") - before;
            if (now > launched)
            {
                launched = now;
                last = Now;
            }
        }
        Assert.Equal(5, launched);
        // The first round leaves at once and the other four follow 0.15 s apart: 4 × 0.15 = 0.6.
        Assert.Equal(0.6f, last - start, 1);
    }

    [Fact]
    public void ProjectilesCarryTheBonusDamageAndTheFiringSidesTag()
    {
        Ship s = Setup();
        s.stat.dmg_bullet = 50;
        s.Co_Shot(Module(ProjType.Bullet, dmg: 7), null);
        // Single throws unless exactly one bullet is active, so nothing else may have fired in
        // this field.
        Projectile p = ObjectPools.pools["Bullet"].gos.Select(g => g.GetComponent<Projectile>()!).Single(x => x.gameObject.ActiveSelf);
        // dmg_bullet is a percentage: 7 plus 50 % is 10.5, which has to come out as 11.
        Assert.Equal(11, p.dmg);
        Assert.Equal(FlyingObject.MyTag, p.gameObject.Tag);
        Vector3 right = p.transform.Right;
        Assert.Equal(0f, right.X, 3);
        Assert.Equal(1f, right.Y, 3); // spread 0: along the nose
    }

    [Fact]
    public void RecoilPushesBackByTheRecoilOverTheMass()
    {
        Ship s = Setup();
        // Any speed left over from Setup would mix with the recoil, so the ship starts from rest.
        s.rb.Velocity = Vector2.Zero;
        s.stat.mass = 4;
        ModuleData m = Module(ProjType.Bullet, recoil: 2);
        m.charged = m.req;
        s.data.installed.Clear();
        s.data.installed.Add(m);
        s.UseModules();
        Host.Step();
        // one step of the force −nose × recoil / mass on a body of mass 1
        Assert.True(s.rb.Velocity.Y < 0);
        // The ship's mass stat divides the force, while the rigid body's own mass stays 1: 2 / 4
        // over 0.02 s gives a speed of 0.01.
        Assert.Equal(2f / 4f * 0.02f, -s.rb.Velocity.Y, 3);
    }

    [Fact]
    public void TheBlastHitsEveryOpposingShipAndAsteroidInItsCircleOnce()
    {
        Ship s = Setup();
        Ship inside = Spawn(new Vector2(1f, 0));
        Ship outside = Spawn(new Vector2(4f, 0));
        Asteroid rock = W.MakeAsteroid();
        rock.transform.Position = new Vector3(-1, 0, 0);
        Host.Step();
        // Shields are emptied so that the damage reaches the hull and can be read there.
        inside.shl_cur = outside.shl_cur = 0;
        float insideHull = inside.hul_cur, outsideHull = outside.hul_cur, rockHull = rock.hul_cur;
        s.stat.armor = 0;
        ModuleData razor = Module(ProjType.Beam, name: Ship.__Razor, dmg: 5, rng: 2);
        s.Razor(razor);
        // Twenty steps leave time for a second hit to show up as extra damage, and for the blast
        // object to go inactive again.
        Host.Step(20);
        // Armor takes its value off the damage but lets at least 1 through: against 5 damage,
        // armor 2 leaves 3 and armor 10 leaves 1. The asteroid takes the full 5.
        Assert.Equal(insideHull - 5 + Math.Min(inside.stat.armor, 4), inside.hul_cur);
        Assert.Equal(outsideHull, outside.hul_cur);
        Assert.Equal(rockHull - 5, rock.hul_cur);
        Assert.Equal(0, ActiveIn("Razor"));
    }
}
