/*
 * Runs hits, kills and their payouts through a real fight in a headless host. Each test first
 * calls Setup to start a quiet run, then places ships or asteroids and calls TakeDamage or Die
 * directly. Effects that land at once are asserted before time moves; delayed ones are asserted
 * after Host.Step or StepGame has advanced the fight. The order of reads, hits and steps is
 * therefore part of what is tested.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class DamageTests : FightFixture
{
    /// <summary>A quiet field in the fight phase of a run (run controller present, no spawners).</summary>
    private Session Setup() => StartQuietRun();

    /// <summary>
    /// Hull loss is the hit minus the shield, minus armour, raised to 1 if anything got past the
    /// shield. Shield 5, armour 2, hit 12: 7 overflows and 5 is lost. With armour 10 and hit 6, the
    /// overflow of 1 still costs 1. A hit of exactly 5 leaves no overflow, so the minimum does not
    /// apply.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, 12f, 5f)]
    [InlineData(5f, 10, 6f, 1f)]
    [InlineData(5f, 0, 5f, 0f)]
    [InlineData(5f, 0, 5.5f, 1f)]
    [InlineData(0f, 3, 10f, 7f)]
    public void TheShieldTakesTheHitFirstAndTheHullLosesTheOverflowLessArmourButAtLeastOne(float shield, int armor, float hit, float hullLoss)
    {
        Setup();
        Ship e = Spawn(new Vector2(3, 3));
        e.stat.armor = armor;
        e.shl_cur = shield;
        e.hul_cur = 100;
        e.TakeDamage(hit, e.RootPos);
        Assert.Equal(0f, e.shl_cur);
        Assert.Equal(100 - hullLoss, e.hul_cur, 3);
    }

    [Fact]
    public void ABossKillsPayoutsAndItsLastHitNeverCoverEachOther()
    {
        Setup();
        Ship boss = Spawn(new Vector2(3, 3));
        boss.isBoss = true;
        boss.shl_cur = 0;
        boss.hul_cur = 1;
        boss.TakeDamage(50, boss.RootPos);
        Host.Step(25); // the victory points come 0.3 s after the kill
        Vector3[] shown = [.. W.floatTexts.Where(t => t.gameObject.ActiveSelf && t.text.Text.Length > 0).Select(t => t.transform.Position)];
        // Without this count the pair loop below would pass on an empty or one-element array.
        Assert.True(shown.Length >= 4, $"{shown.Length} texts: the hit, time, money and legacy");
        for (int a = 0; a < shown.Length; a++)
        {
            for (int b = a + 1; b < shown.Length; b++)
            {
                // Distance on one axis is enough: texts 0.2 apart in X and 0.3 apart in Y pass,
                // while 0.2 and 0.1 fail.
                bool apart = MathF.Abs(shown[a].X - shown[b].X) >= 0.9f || MathF.Abs(shown[a].Y - shown[b].Y) >= 0.21f;
                Assert.True(apart, $"texts at {shown[a]} and {shown[b]} overlap");
            }
        }
    }

    [Fact]
    public void ThePlayerIgnoresHitsWhileBoostingAndOnceTheRunIsConcluding()
    {
        Session s = Setup();
        float shield = Me.shl_cur, hull = Me.hul_cur;
        Me.UseBoost();
        Me.TakeDamage(50, Me.RootPos);
        Assert.Equal((shield, hull), (Me.shl_cur, Me.hul_cur));
        Me.StopBoost();
        // Clears leftover invincibility after the boost, so the next ignored hit can be put down
        // to isResulting alone.
        Me.invincibleTime = 0;
        s.isResulting = true;
        Me.TakeDamage(50, Me.RootPos);
        Assert.Equal((shield, hull), (Me.shl_cur, Me.hul_cur));
        s.isResulting = false;
        // The control case: with both protections gone even 1 damage must register, on shield or
        // hull, which shows the unchanged values above were not caused by something else.
        Me.TakeDamage(1, Me.RootPos);
        Assert.True(Me.shl_cur < shield || Me.hul_cur < hull);
    }

    [Theory]
    [InlineData(false, 3, 3, 0)]
    [InlineData(true, 30, 20, 5)]
    public void AKillPaysTimeMoneyAndForBossesLegacyAtOnceAndVictoryPointsAMomentLater(bool boss, int money, int time, int legacy)
    {
        Session s = Setup();
        Invulnerable();
        Ship e = Spawn(new Vector2(3, 3), f => f.lv = 5, boss);
        Host.Step();
        (int m0, float t0, int l0, int k0) = (s.data.money, s.data.time, s.data.legacy, s.data.kills);
        e.TakeDamage(e.hul_cur + e.shl_cur + 1000, e.RootPos);
        Assert.True(e.isDead);
        Assert.DoesNotContain(e, W.enemies);
        Assert.Equal(k0 + 1, s.data.kills);
        Assert.Equal(m0 + money, s.data.money);
        Assert.Equal(t0 + time, s.data.time, 3);
        Assert.Equal(l0 + legacy, s.data.legacy);
        Assert.Equal(0, s.data.acVP);
        // Just past the 0.3 s delay of the victory points, which were still 0 right after the
        // kill.
        StepGame(0.31f);
        Assert.Equal(boss ? 5 : 1, s.data.acVP);
        // Hitting the dead ship again must not count a second kill.
        e.TakeDamage(1000, e.RootPos);
        Assert.Equal(k0 + 1, s.data.kills);
    }

    [Fact]
    public void AKillThatRaisesTheLevelOpensTheRewardChoiceAfterTheSlowMotion()
    {
        Session s = Setup();
        Invulnerable();
        // One short of the level: a plain kill pays 1 point, and 15 brings level 2.
        s.data.vp = 14;
        var opened = new List<float>();
        void OnReward(bool _) => opened.Add(Now);
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assert throws; otherwise later tests would still call it.
        World.onReward += OnReward;
        try
        {
            Ship e = Spawn(new Vector2(3, 3));
            Host.Step();
            float killed = Now;
            e.Die();
            StepGame(0.5f);
            Assert.Empty(opened);
            // Brings the total to 0.9 s, beyond the 0.63 to 0.72 s window checked below;
            // Assert.Single also proves the choice opened just once.
            StepGame(0.4f);
            float at = Assert.Single(opened);
            Assert.Equal(2, s.data.lv);
            Assert.InRange(at - killed, 0.63f, 0.72f);
        }
        finally
        {
            World.onReward -= OnReward;
        }
    }

    [Fact]
    public void DestroyingThePlayersShipLosesTheRun()
    {
        Session s = Setup();
        Me.invincibleTime = 0;
        // Exceeds shield and hull together by 500, so armour cannot leave the ship alive.
        Me.TakeDamage(Me.hul_cur + Me.shl_cur + 500, Me.RootPos);
        Assert.True(Me.isDead);
        Assert.True(s.isResulting);
        Assert.Equal(SessionState.None, s.state);
    }

    [Fact]
    public void AnAsteroidPaysItsRewardOnceWhenItsHullRunsOut()
    {
        Session s = Setup();
        Asteroid a = W.MakeAsteroid();
        Host.Step();
        int m0 = s.data.money;
        // Damage equal to the remaining hull is enough: reaching zero counts as dead. The second
        // hit lands on the dead asteroid and must not pay again.
        a.TakeDamage(a.hul_cur, Vector2.Zero);
        a.TakeDamage(a.hul_max, Vector2.Zero);
        Assert.True(a.isDead);
        Assert.Equal(m0 + a.reward, s.data.money);
        StepGame(1.3f);
        // faded out and gone from the field (back in the battlefield's pool)
        Assert.False(a.gameObject.ActiveInHierarchy);
        Assert.NotSame(W.tr_asteroids, a.transform.Parent);
        Assert.Equal(1, W.IdleAsteroids);
    }

    [Fact]
    public void ASavedWinnerAsLastBossGetsTheStrongerRuleAndAPlainBossTheBossRule()
    {
        Setup();
        ShipData winner = ShipData.RandomMy();
        ShipFrame f = winner.frame!;
        Ship last = W.MakeEnemy(winner, new Vector2(1, 1), isBoss: true, isLastBoss: true);
        // Expected values are built from the ship's own frame, as the ship is random. A frame hull
        // of 100 would give 900 here, against 300 for the plain boss below.
        Assert.Equal(f.hul * 9, last.stat.hul);
        Assert.Equal(f.shl_max * 4, last.stat.shl_max);
        Assert.Equal(f.shl_gen * 2, last.stat.shl_gen, 3);
        Assert.Equal(f.eGen * 0.7f, last.stat.eGen, 3);
        // Rounds up: a frame mass of 5 gives 7.5, so 8.
        Assert.Equal((int)MathF.Ceiling(f.mass * 1.5f), last.stat.mass);
        Assert.Equal(0f, last.stat.dmg_beam + last.stat.dmg_bullet + last.stat.dmg_missile);
        Ship boss = W.MakeEnemy(ShipData.RandomMy(), new Vector2(-1, 1), isBoss: true);
        Assert.Equal(boss.Frame.hul * 3, boss.stat.hul);
        Assert.Equal(boss.Frame.shl_max * 2, boss.stat.shl_max);
    }

    [Fact]
    public void TheLastBossesDeathWinsTheRunEmptiesTheFieldAndWarpsOut()
    {
        Session s = Setup();
        Invulnerable();
        // A baseline, since the count may not start at zero.
        int clears = Session.GetClearCount();
        // This enemy and the asteroid give the field something to lose, so the empty checks at the
        // end mean something.
        Spawn(new Vector2(-3, 2));
        W.MakeAsteroid();
        Ship last = W.MakeEnemy(Session.GetBossShipData(), new Vector2(1, 1), isBoss: true, isLastBoss: true);
        Host.Step();
        last.Die();
        // The win is still pending at 2.2 s and counted by 2.5 s, which pins the delay between the
        // two.
        StepGame(2.2f);
        Assert.Equal(clears, Session.GetClearCount());
        StepGame(0.3f);
        Assert.Equal(clears + 1, Session.GetClearCount());
        Assert.Equal(SessionState.Warp, s.state);
        Host.Step();
        Assert.Equal(0, W.tr_enemies.ChildCount);
        Assert.Equal(0, W.tr_asteroids.ChildCount);
        Assert.True(W.ptc_warp.gameObject.ActiveSelf);
        // Taken once the warp has begun, so the 8 units must be covered within the next second.
        Vector2 before = Me.RootPos;
        StepGame(1f);
        Assert.True(Me.RootPos.X > before.X + 8, "the player's ship flies out to the right");
    }
}
