/*
 * Fires single pooled projectiles on a quiet field and checks how they end and how missiles steer.
 * Setup loads the fight, stops the player's controls and puts the player at the origin, so shots
 * placed 20 or more units up stay clear of it. Fire takes an object from the pool of its type and
 * initialises it. A projectile counts as returned to its pool when its game object turns inactive,
 * and LifeLeft then tells a hit from old age.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class ProjectileTests : FightFixture
{
    private static ModuleData Module(ProjType type, float life = 1, float thrust = 6, float turn = 4, float spread = 0) => new()
    {
        id = "Test",
        name = "Test",
        projType = type,
        shot = 1,
        dmg = 4,
        rng = 8,
        angle = 180,
        life = life,
        thrust = thrust,
        turn = turn,
        spread = spread,
        lv = 1,
    };

    private void Setup()
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        Host.Step();
    }

    /// <summary>
    /// The tag decides whose shot it is, the player's by default. The left flag picks the launch
    /// side of a missile.
    /// </summary>
    private Projectile Fire(ProjType type, Vector2 at, Vector2 dir, FlyingObject? target, string tag = FlyingObject.MyTag, float life = 1, bool left = true)
    {
        var go = ObjectPools.Get(Ship.PoolName(type));
        go.transform.Position = new Vector3(at, 0);
        Projectile p = go.GetComponent<Projectile>()!;
        p.Init(Module(type, life), 4, tag, dir, target, left);
        return p;
    }

    [Fact]
    public void AProjectileThatHitsNothingReturnsToItsPoolBetweenItsLifeAndTwoTenthsMore()
    {
        Setup();
        Projectile p = Fire(ProjType.Bullet, new Vector2(0, 20), Vector2.UnitX, null);
        float start = Now;
        // StepUntil gives up after 200 steps, so a projectile that never expires fails here
        // instead of hanging the test.
        Assert.True(Host.StepUntil(() => !p.gameObject.ActiveSelf, 200));
        Assert.InRange(Now - start, 1f - 0.02f, 1.2f + 0.02f);
    }

    [Fact]
    public void AShotThatTouchesAnOpposingShipDamagesItAndGoesBackToThePool()
    {
        Setup();
        Ship e = Spawn(new Vector2(0, 30));
        Host.Step();
        // With the shield emptied, the hit has to reach the hull, which is what the test measures.
        e.shl_cur = 0;
        float hull = e.hul_cur;
        Projectile p = Fire(ProjType.Bullet, new Vector2(-2, 30), Vector2.UnitX, null);
        Assert.True(Host.StepUntil(() => !p.gameObject.ActiveSelf, 120));
        Assert.True(e.hul_cur < hull);
        Assert.True(p.LifeLeft > 0, "it ended on contact, not by age");
    }

    [Fact]
    public void AnEnemyShotIsSwallowedByAnAsteroidWithoutHarm()
    {
        Setup();
        Asteroid a = W.MakeAsteroid();
        a.transform.Position = new Vector3(0, 30, 0);
        Host.Step();
        float hull = a.hul_cur;
        // The shot starts three units left of the asteroid and flies right, straight into it.
        Projectile p = Fire(ProjType.Bullet, new Vector2(-3, 30), Vector2.UnitX, null, FlyingObject.EnTag);
        Assert.True(Host.StepUntil(() => !p.gameObject.ActiveSelf, 120));
        Assert.True(p.LifeLeft > 0);
        Assert.Equal(hull, a.hul_cur);
    }

    [Theory]
    [InlineData(true, 55f)]
    [InlineData(false, -55f)]
    public void MissilesLeaveAtFiftyFiveDegreesToTheirSide(bool left, float offset)
    {
        Setup();
        Projectile p = Fire(ProjType.Guide, new Vector2(0, 40), Vector2.UnitY, null, left: left);
        // Up is 90 degrees, so the left missile leaves at 145 and the right one at 35. Both sides
        // are wrapped so that equal headings a full turn apart still match.
        Assert.Equal(Ship.WrapAngle(90 + offset), Ship.WrapAngle(p.transform.Angle), 2);
    }

    [Fact]
    public void AGuidedMissileWhoseTargetDiesKeepsItsLastDirection()
    {
        Setup();
        Ship e = Spawn(new Vector2(6, 40));
        Host.Step();
        // A life of 5 keeps the missile from ageing out during the steps below, and its leftward
        // launch forces it to turn toward the target on the right.
        Projectile p = Fire(ProjType.Guide, new Vector2(0, 40), Vector2.UnitY, e, life: 5);
        Host.Step(10);
        Vector2 last = p.dir;
        Hellion.Engine.Core.EngineObject.Destroy(e.gameObject);
        Host.Step(2);
        Vector2 afterDeath = p.dir;
        Host.Step(30);
        // The comparison is exact: once the target is gone, dir may not change at all.
        Assert.Equal(afterDeath, p.dir);
        Assert.Equal(last.X > 0, afterDeath.X > 0);
        Vector3 heading = p.transform.Right;
        // The heading lags behind dir because the missile turns gradually; 0.9 accepts it within
        // about 26 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(heading.X, heading.Y)), Vector2.Normalize(afterDeath)) > 0.9f, "it turned onto its last direction");
    }
}
