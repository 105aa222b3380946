/*
 * Checks that dead enemies and destroyed asteroids are reused from the battlefield's pool without
 * carrying anything over from their earlier life. The usual path is to spawn, dirty the object,
 * kill it, wait for its release and spawn again, which must return the same instance. State and
 * RockState then write the visible and internal state as text, so a reused object can be compared
 * with a newly built one. Other tests cover the copied data record, the off-screen marker and a
 * guided missile whose target is reborn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Game;

namespace Hellion.Tests.Combat;

/// <summary>Dead enemies go back to the battlefield's pool and come back as if new.</summary>
public sealed class EnemyPoolTests : FightFixture
{
    private void Setup()
    {
        // This field runs without a session. Turning off the controls and making the player
        // invulnerable keeps the player's ship from disturbing the comparison.
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        W.standaloneFighting = true;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        Invulnerable();
        Host.Step();
    }

    /// <summary>The first enemy frame of the tables, edited.</summary>
    private static ShipFrame Row(Action<ShipFrame>? edit)
    {
        // Hands out the bare frame, so a test can pass one and the same row to several MakeEnemy
        // calls and expect equal ships.
        ShipFrame row = ShipData.RandomEnemy(0, 0, false).frame!;
        edit?.Invoke(row);
        return row;
    }

    /// <summary>Kills <paramref name="e"/> and steps until its dying sequence has handed it back.</summary>
    private void KillAndRelease(Ship e)
    {
        // The idle count is taken before the kill because its rise is the sign that the ship was
        // handed back. Being dead isn't enough: the dying sequence still has to play, and it gets
        // at most 600 steps.
        int idle = W.IdleShips;
        e.TakeDamage(e.hul_cur + e.shl_cur + 1000, e.RootPos);
        Assert.True(e.isDead);
        Assert.True(Host.StepUntil(() => W.IdleShips > idle, 600), "the dead enemy goes back to the pool");
        Assert.False(e.gameObject.ActiveSelf);
    }

    /// <summary>Everything a life, a death or the stats touch, except what the spawn draws at random (heading, charges, boost timer).</summary>
    private static string State(Ship s, bool motion = true)
    {
        // One "key=value" line per property makes a failed comparison point at the property that
        // differs.
        var b = new StringBuilder();
        void Add(string k, object? v) => b.Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture)).Append('\n');
        Add("active", s.gameObject.ActiveInHierarchy);
        Add("tag", s.gameObject.Tag);
        Add("dead", s.isDead);
        Add("boss", s.isBoss);
        Add("lastBoss", s.isLastBoss);
        Add("hull", s.hul_cur);
        Add("shield", s.shl_cur);
        Add("stat", Hellion.Engine.Json.JsonFacility.ToJson(s.stat));
        Add("frame", Hellion.Engine.Json.JsonFacility.ToJson(s.Frame));
        foreach (ModuleData m in s.data.installed) Add("module", m.id + " " + m.dmg + " " + m.req + " " + m.rng);
        // A ship without a hit box adds an empty size here instead of failing, so such ships can
        // be compared too.
        Add("collider", s.col.Enabled + " " + s.HitBox?.Size);
        Add("rotScale", s.tr_rot.LocalScale);
        Add("sprScale", s.tr_spr.LocalScale);
        Add("sprite", s.spr.Sprite?.Name + " " + s.spr.Color + " " + s.spr.SortingOrder);
        Add("outline", s.Mat?.GetColor("_OutlineColor"));
        Add("flash", s.Mat?.GetColor(FlyingObject.__Add));
        Add("bodyChildren", string.Join(",", Enumerable.Range(0, s.tr_rot.ChildCount).Select(n => s.tr_rot.GetChild(n).Name + s.tr_rot.GetChild(n).LocalPosition + s.tr_rot.GetChild(n).LocalScale)));
        // an idle rotating laser kept from a boss life is inert: only active children count, and a boss has exactly one laser
        Add("rootChildren", string.Join(",", Enumerable.Range(0, s.tr.ChildCount).Select(n => s.tr.GetChild(n)).Where(t => t.gameObject.ActiveSelf).Select(t => t.Name)));
        // Inactive lasers are fetched too, but their number goes in only as "at most one". A
        // former boss reborn as a plain enemy may keep one idle laser that a fresh copy lacks, and
        // that must not count as a difference, while piling up a second one must.
        SWRotatingLaser[] lasers = s.gameObject.GetComponentsInChildren<SWRotatingLaser>(true);
        Add("lasers", lasers.Count(l => l.gameObject.ActiveInHierarchy) + " " + (lasers.Length <= 1) + " " + string.Join(",", lasers.Where(l => l.gameObject.ActiveInHierarchy).Select(l => l.speed + " " + l.tr.LocalRotation)));
        foreach (TrailRenderer t in s.trails_thrust) Add("trail", t.StartColor + " " + t.Emitting);
        foreach (TrailRenderer t in s.trails_boost) Add("boostTrail", t.Emitting);
        Add("destroyFx", s.ptc_destroy!.gameObject.ActiveSelf + " " + s.ptc_destroy.transform.LocalScale + " " + s.ptc_destroy.ParticleCount);
        Add("smoke", s.ptc_smoke!.IsEmitting + " " + s.ptc_smoke.ParticleCount);
        Add("thrustFx", string.Join(",", s.ptcs_thrust.Select(p => p.IsEmitting)));
        Add("bars", s.fill_hul!.transform.Parent!.Parent!.gameObject.ActiveSelf + " " + s.fill_hul.fillAmount + " " + s.fill_shield!.fillAmount);
        Add("marker", s.marker is { } m0 ? m0.gameObject.ActiveSelf + " " + m0.gameObject.GetComponentInChildren<SpriteRenderer>(true)?.Color : "none");
        Add("boost", s.boost);
        Add("invincible", s.invincibleTime);
        Add("movePower", s.movePower);
        Add("salvos", s.SalvosInProgress);
        // Velocity and position come last so they can be left off once two ships have flown apart.
        if (!motion) return b.ToString();
        Add("velocity", s.rb.Velocity);
        Add("position", s.tr.Position);
        return b.ToString();
    }

    /// <summary>
    /// The flags are: the first life was a boss, the frame is a turret, the second life is a boss.
    /// Together they cover plain to plain, boss to plain, turret to turret, boss to boss and plain
    /// to boss.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    public void AReusedEnemyIsInTheStateOfAFreshCopy(bool firstWasBoss, bool turret, bool secondIsBoss)
    {
        Setup();
        ShipFrame row = Row(f =>
        {
            // A known shield ensures that the first life has shield as well as hull to lose.
            f.shl_max = 5;
            if (turret)
            {
                f.turn = 20000;
                f.thrust = 0;
            }
        });
        var at = new Vector2(2, 2);
        Ship first = W.MakeEnemy(row, at, firstWasBoss);
        // Flying, boosting and losing the shield plus up to 80 percent of the hull change as much
        // state as possible while the ship is still alive. Without this, a forgotten reset could
        // go unnoticed.
        Host.Step(30);
        first.UseBoost();
        first.TakeDamage(first.shl_cur + first.hul_cur * 0.8f, first.RootPos);
        Host.Step(5);
        KillAndRelease(first);

        // The order matters: the first call takes the one idle ship, so the second finds none left
        // and has to build a new one.
        Ship reused = W.MakeEnemy(row, at, secondIsBoss);
        Ship fresh = W.MakeEnemy(row, at, secondIsBoss);

        Assert.Same(first, reused);
        Assert.NotSame(reused, fresh);
        // Compared before any frame runs, so position and velocity must match here as well.
        Assert.Equal(State(fresh), State(reused));
        Assert.Equal(2, W.enemies.Count);
        Host.Step(20);
        // both fly off on their own random headings; everything else stays alike
        Assert.Equal(State(fresh, motion: false), State(reused, motion: false));
    }

    [Fact]
    public void TheDataPathCopiesTheRecordAndReusesTheShipToo()
    {
        Setup();
        Ship first = Spawn(new Vector2(3, 1));
        ShipFrame own = first.Frame;
        KillAndRelease(first);
        // The edited hull of 77 must show in both the stats and the current hull, so neither may
        // survive from the first life.
        Ship again = Spawn(new Vector2(-3, 1), f => f.hul = 77);
        Assert.Same(first, again);
        Assert.Equal(77, again.stat.hul);
        Assert.Equal(77f, again.hul_cur);
        Assert.NotSame(own, again.Frame);
        Assert.Equal(new Vector3(-3, 1, 0), again.tr.Position);
    }

    [Fact]
    public void AReusedShipKeepsItsMarkerBackInTheTemplatesColour()
    {
        Setup();
        Ship boss = W.MakeEnemy(Row(null), new Vector2(2, 2), true);
        OffScreenMarker marker = boss.marker!;
        Color plain = W.pf_marker.GetComponentInChildren<SpriteRenderer>(true)!.Color;
        // Shows that the boss life really recoloured the marker; otherwise the final colour check
        // would pass without any reset.
        Assert.NotEqual(plain, marker.gameObject.GetComponentInChildren<SpriteRenderer>(true)!.Color);
        KillAndRelease(boss);
        Ship next = W.MakeEnemy(Row(null), new Vector2(-2, 2), false);
        Assert.Same(boss, next);
        Assert.Same(marker, next.marker);
        Assert.Equal(plain, marker.gameObject.GetComponentInChildren<SpriteRenderer>(true)!.Color);
    }

    [Fact]
    public void AGuidedMissileDoesNotFollowItsTargetsNextLife()
    {
        Setup();
        ShipFrame row = Row(null);
        // The target starts level with the missile and to its right while the missile is fired
        // upwards, so homing has a turn to make.
        Ship e = W.MakeEnemy(row, new Vector2(6, 40), false);
        Host.Step();
        GameObject go = Hellion.Foundation.ObjectPools.Get(Ship.PoolName(ProjType.Guide));
        go.transform.Position = new Vector3(0, 40, 0);
        // Zero damage and a life of 8 keep the missile from affecting the outcome or expiring
        // before the last check.
        var mod = new ModuleData { id = "t", name = "t", projType = ProjType.Guide, dmg = 0, life = 8, thrust = 2, turn = 3, lv = 1, shot = 1 };
        Projectile p = go.GetComponent<Projectile>()!;
        p.Init(mod, 0, FlyingObject.MyTag, Vector2.UnitY, e, true);
        Host.Step(10);
        e.col.Enabled = false; // the missile must not reach it before it dies
        KillAndRelease(e);
        // The heading is stored once the target is back in the pool. The same ship then returns
        // far to the left, so a missile still holding on to it would turn and change this value.
        Vector2 afterDeath = p.dir;
        Ship next = W.MakeEnemy(row, new Vector2(-30, 40), false);
        Assert.Same(e, next);
        Host.Step(30);
        Assert.Equal(afterDeath, p.dir);
    }

    /// <summary>
    /// Position and hull points are not part of this text. The test compares the hull with the
    /// rock's own maximum instead.
    /// </summary>
    private static string RockState(Asteroid a) => string.Join("|",
        a.gameObject.ActiveInHierarchy, a.transform.Parent?.Name, a.isDead, a.spr.Color, a.spr.Material.GetColor(FlyingObject.__Add),
        a.fill_hul!.transform.Parent!.gameObject.ActiveSelf, a.fill_hul.fillAmount, a.ptc_destroy!.gameObject.ActiveSelf, a.ptc_destroy.ParticleCount,
        a.marker is { } m ? m.gameObject.GetComponentInChildren<SpriteRenderer>(true)?.Color.ToString() : "none", a.col.Enabled);

    [Fact]
    public void ADestroyedAsteroidComesBackAsAFreshOneAndLeavesTheFieldsCountMeanwhile()
    {
        Setup();
        Asteroid first = W.MakeAsteroid();
        Host.Step();
        int onField = W.tr_asteroids.ChildCount;
        first.TakeDamage(first.hul_max + 1, Vector2.Zero);
        // Gives the destroyed rock time to fade out and leave the field, so the count drops by
        // one.
        StepGame(1.3f);
        Assert.Equal(onField - 1, W.tr_asteroids.ChildCount);

        // Taken before the fresh one, because the single idle rock goes to whichever call comes
        // first.
        Asteroid reused = W.MakeAsteroid();
        Asteroid fresh = W.MakeAsteroid();

        Assert.Same(first, reused);
        Assert.NotSame(reused, fresh);
        Assert.Equal(onField + 1, W.tr_asteroids.ChildCount);
        // The reused rock must rejoin at the end of the child list, directly before the fresh one
        // made after it, as a new rock would.
        Assert.Same(W.tr_asteroids.GetChild(W.tr_asteroids.ChildCount - 2), reused.transform);
        Assert.Equal(reused.hul_max, reused.hul_cur);
        Assert.Equal(RockState(fresh), RockState(reused));
    }
}
