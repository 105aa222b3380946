/*
 * Loads the fight sandbox in the test host and checks when the world adds enemies, bosses,
 * asteroids and sector weapons, then how a bomb's shot unfolds. The timetable tests step until the
 * first enemies appear, take that moment as zero and advance with StepGame; the bomb tests start a
 * fight without the warp and run the shot's routine by hand. World.onMessage is reached through
 * the type and so outlives one test, which is why a handler added to it is removed in a finally
 * block. The last theory needs no scene and only evaluates table rows.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Game;
using Hellion.Tests.Combat;

namespace Hellion.Tests.Game;

public sealed class WorldSpawnTests : FightFixture
{
    [Fact]
    public void TheWarpInLeavesSixEnemiesOnARadiusFiveCircleAndFourteenAsteroidsNearTheOrigin()
    {
        LoadScene(Hellion.Content.Scenes.FightSandboxScene.Name);
        Assert.True(Host.StepUntil(() => W.enemies.Count > 0, 200));
        // The player's position is read at the moment the enemies appear, because the circle is
        // measured around it and either side may move in later steps.
        Vector2 player = Me.RootPos;
        Assert.Equal(World.WarpEnemies, W.enemies.Count);
        Assert.All(W.enemies, e => Assert.Equal(5f, Vector2.Distance(e.center, player), 3));
        // One child more than WarpAsteroids is accepted, so an asteroid added by the time of the
        // check does not fail the test.
        Assert.InRange(W.tr_asteroids.ChildCount, World.WarpAsteroids, World.WarpAsteroids + 1);
        for (int n = 0; n < W.tr_asteroids.ChildCount; n++)
        {
            Vector3 p = W.tr_asteroids.GetChild(n).Position;
            // Only X and Y count. The extra 0.0001 lets a rock placed right on the radius of 7
            // pass despite float rounding.
            Assert.True(new Vector2(p.X, p.Y).Length() <= 7.0001f);
        }
        // Checked before stepping on, so that the next wait proves a change from not fighting to
        // fighting.
        Assert.False(World.IsFighting);
        Assert.True(Host.StepUntil(() => World.IsFighting, 30), "the fight phase begins 0.2 s after the field is filled");
    }

    [Fact]
    public void SmallEnemiesComeEverySecondUpToTwelveAndRefillAfterAKill()
    {
        LoadFight();
        Invulnerable();
        int max = 0;
        int previous = W.enemies.Count;
        // With at most one arrival a second, even an empty field reaches twelve within the
        // fourteen steps; the steps left over would show a count that runs past the limit.
        for (int s = 0; s < 14; s++)
        {
            StepGame(1f);
            // The lower bound matters too: a count that falls during a step fails here, so the
            // series may only rise or stand still.
            Assert.InRange(W.enemies.Count - previous, 0, 1);
            previous = W.enemies.Count;
            max = Math.Max(max, W.enemies.Count);
        }
        Assert.Equal(World.ZakoLimit, max);
        Ship victim = W.enemies.First(e => !e.isBoss);
        victim.Die();
        // No step lies between the death and this check, so Die itself must take the ship out of
        // the list.
        Assert.Equal(World.ZakoLimit - 1, W.enemies.Count);
        // Slightly more than the one-second interval, so a spawn falls inside it wherever the
        // timer stood when the ship died.
        StepGame(1.05f);
        Assert.Equal(World.ZakoLimit, W.enemies.Count);
    }

    [Fact]
    public void TheFirstBossCheckComesTwentyFiveSecondsIntoTheFightAndNoSecondBossJoinsIt()
    {
        // A list keeps repeated messages, so Assert.Single below also fails if the boss is
        // announced twice.
        var alerts = new List<(float, string)>();
        void Record(string s, bool alert)
        {
            if (alert) alerts.Add((Now, s));
        }
        World.onMessage += Record;
        try
        {
            LoadScene(Hellion.Content.Scenes.FightSandboxScene.Name);
            Assert.True(Host.StepUntil(() => W.enemies.Count > 0, 200));
            float third = Now;
            Invulnerable();
            // The two steps bracket the check: at 24.8 s there is no boss, at 25.2 s there is one.
            StepGame(24.8f);
            Assert.DoesNotContain(W.enemies, e => e.isBoss);
            StepGame(0.4f);
            Assert.Single(W.enemies, e => e.isBoss);
            (float at, string text) = Assert.Single(alerts, a => a.Item2 == "Boss detected!");
            // Compared at one decimal, because the alert can only come on a step of the host.
            Assert.Equal(25f, at - third, 1);
            // Takes the fight to about 46 s, with the first boss still there; a second one would
            // make Assert.Single fail.
            StepGame(21f);
            Assert.Single(W.enemies, e => e.isBoss);
        }
        finally
        {
            World.onMessage -= Record;
        }
    }

    [Fact]
    public void TheSectorsWeaponsStartOnTheirTimetablesAndAsteroidsStayAtMostSixteen()
    {
        var alerts = new Dictionary<string, float>();
        void Record(string s, bool alert)
        {
            // TryAdd keeps the first time of each text, so a weapon that comes again does not
            // overwrite its start.
            if (alert) alerts.TryAdd(s, Now);
        }
        World.onMessage += Record;
        try
        {
            LoadScene(Hellion.Content.Scenes.FightSandboxScene.Name);
            Assert.True(Host.StepUntil(() => W.enemies.Count > 0, 200));
            float third = Now;
            Invulnerable();
            int maxRocks = 0;
            // The last alert is due at 165 s, so 166 s is just enough to have recorded all three.
            while (Now - third < 166f)
            {
                StepGame(1f);
                maxRocks = Math.Max(maxRocks, W.tr_asteroids.ChildCount);
            }
            // Equality, not an upper bound: the field must reach the limit as well as stay within
            // it.
            Assert.Equal(World.AsteroidLimit, maxRocks);
            Assert.Equal(60f, alerts["Bombing run incoming!"] - third, 1);
            Assert.Equal(120f, alerts["Magnetic storm ahead!"] - third, 1);
            Assert.Equal(165f, alerts["Hell lasers incoming!"] - third, 1);
        }
        finally
        {
            World.onMessage -= Record;
        }
    }

    [Fact]
    public void ABombWarnsFillsThenBlastsForATenthAndItsRoutineServesTheNextShot()
    {
        LoadFight(warp: false);
        Invulnerable();
        SWBomgbing bomb = W.swBomb[0];
        // The routine is kept in a variable because the test later compares which object Co_Shot
        // hands out.
        System.Collections.IEnumerator first = bomb.Co_Shot(new Vector2(2, 1), 7);
        W.RunSequence(first);
        // True without any step, so RunSequence runs the routine up to its first wait at once. The
        // body stays off, as the warning must not hurt.
        Assert.True(bomb.outer.gameObject.ActiveSelf);
        Assert.False(bomb.rb.Enabled);
        StepGame(SWBomgbing.DELAY / 2);
        // Halfway through the warning the disc is about half grown; the margin of 0.1 covers the
        // size of a step.
        Assert.InRange(bomb.inner.LocalScale.X, 0.4f, 0.6f);
        Assert.False(bomb.rb.Enabled);
        // Ends 0.05 s after the warning, in the middle of the blast that lasts 0.1 s.
        StepGame(SWBomgbing.DELAY / 2 + 0.05f);
        Assert.True(bomb.rb.Enabled, "the blast follows the warning");
        Assert.Equal(7f, bomb.BlastDamage);
        // a second shot while the first still runs gets a routine of its own, kept from then on
        System.Collections.IEnumerator second = bomb.Co_Shot(new Vector2(-2, 1), 7);
        Assert.NotSame(first, second);
        W.RunSequence(second);
        // Now 0.2 s past the first warning: the first shot has ended and hidden the ring, which
        // both shots share.
        StepGame(0.15f);
        Assert.False(bomb.outer.gameObject.ActiveSelf);
        StepGame(SWBomgbing.DELAY + 0.2f);
        Assert.False(bomb.rb.Enabled);
        Assert.False(bomb.outer.gameObject.ActiveSelf);
        // Both routines are free by now and the first is handed out again, already set for this
        // shot; the RunSequence below starts it.
        Assert.Same(first, bomb.Co_Shot(new Vector2(0, 3), 9));

        // a shot whose sequence is stopped halfway (the fight left) frees its routine too
        W.RunSequence(first);
        System.Collections.IEnumerator overlapping = bomb.Co_Shot(new Vector2(1, 1), 9);
        Assert.Same(second, overlapping);
        W.RunSequence(overlapping);
        // Neither routine has reached its end here, so getting the first one back shows that
        // stopping frees a routine as finishing does.
        W.StopAllSequences();
        Assert.Same(first, bomb.Co_Shot(new Vector2(0, 3), 9));
    }

    [Fact]
    public void ABombsRingDiscAndBurstShowWhereItsBlastHitsAndEachBomberHitsWithItsOwnDamage()
    {
        LoadFight(warp: false);
        SWBomgbing bomb = W.swBomb[0], other = W.swBomb[1];
        // the bomber starts away from the target, as after an earlier shot elsewhere
        bomb.transform.Position = new Vector3(-6, 4, 0);
        W.RunSequence(bomb.Co_Shot(new Vector2(3, -2), 12));
        StepGame(0.05f);
        // Each part's position is checked by itself, since one that was not moved would still
        // stand at the old place, (-6, 4).
        foreach (Hellion.Engine.Core.Transform part in new[] { bomb.outer, bomb.inner, bomb.ptc.transform, bomb.transform })
        {
            Assert.Equal(3f, part.Position.X, 3);
            Assert.Equal(-2f, part.Position.Y, 3);
        }
        // a later bomber with a harder blast leaves the first one's damage as it was
        W.RunSequence(other.Co_Shot(new Vector2(-3, 2), 30));
        StepGame(0.05f);
        // Were the damage shared between bombers, the first would now read 30.
        Assert.Equal(12f, bomb.BlastDamage);
        Assert.Equal(30f, other.BlastDamage);
    }

    /// <summary>
    /// The rows follow straight lines: laser 35 + 2 x turn, bomb 50 + turn, magnetic 10 + turn / 2
    /// rounded down, so turn 5 gives 45, 55 and 12. The chances are 50, 50 and 70 plus the turn and
    /// are not capped here: turn 50 gives 120 for the magnetic field.
    /// </summary>
    [Theory]
    [InlineData(5, 45, 55, 12, 55, 55, 75)]
    [InlineData(1, 37, 51, 10, 51, 51, 71)]
    [InlineData(50, 135, 100, 35, 100, 100, 120)]
    [InlineData(30, 95, 80, 25, 80, 80, 100)]
    public void SpecialWeaponsScaleWithTheTurn(int turn, int laser, int bomb, int magnetic, int laserChance, int bombChance, int magneticChance)
    {
        SectorWeaponRow hell = Meta.SectorWeapon(SectorWeaponRow.HellLaser), bombing = Meta.SectorWeapon(SectorWeaponRow.Bombing),
            field = Meta.SectorWeapon(SectorWeaponRow.Magnetic);
        Assert.Equal(laser, hell.Damage(turn));
        Assert.Equal(bomb, bombing.Damage(turn));
        Assert.Equal(magnetic, field.Damage(turn));
        Assert.Equal(laserChance, hell.Chance(turn));
        Assert.Equal(bombChance, bombing.Chance(turn));
        Assert.Equal(magneticChance, field.Chance(turn));
    }
}
