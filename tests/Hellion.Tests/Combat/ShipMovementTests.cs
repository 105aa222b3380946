/*
 * Drives a ship through a quiet field and checks its speed cap, its turning, its boost and how
 * enemies choose where to go. Setup loads the field, switches the player's controls off and
 * initialises the player's ship, after which a test writes dest and movePower itself and advances
 * the world with Host.Step. Tests of single decisions call MoveInBattle, HowToMove or Decide
 * directly, so one result can be checked without the world changing in between. Speeds are
 * measured on the rigid body, headings on tr_rot.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class ShipMovementTests : FightFixture
{
    /// <summary>
    /// Has to match the time one Host.Step simulates, because the speed bands below allow for
    /// exactly one step's push.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>A quiet field (no warp-in, no spawners) with the player's ship set up and the controls off.</summary>
    private Ship Setup(bool fighting)
    {
        LoadFight(warp: false);
        W.GetComponent<ShipControls>()!.Enabled = false;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        W.standaloneFighting = fighting;
        Host.Step();
        return Me;
    }

    [Fact]
    public void FullThrustReachesTheSpeedCapAndNoMore()
    {
        Ship s = Setup(fighting: true);
        // A heading of -90 degrees points the nose along +x, where dest will lie, so no thrust is
        // spent on turning.
        s.tr_rot.Rotation = Mathf.RotationZ(-90);
        float cap = s.stat.ThrustPower();
        // the cap is applied in the ship's step, before the world step adds that step's push once more
        float band = cap * Dt / s.rb.Mass + 1e-3f;
        for (int n = 0; n < 600; n++)
        {
            // The destination is moved ahead of the ship in each step; a fixed one would be
            // reached within the 600 steps and end the full thrust.
            s.dest = s.rb.Position + new Vector2(50, 0);
            s.movePower = 1;
            Host.Step();
            Assert.True(s.rb.Velocity.Length() <= cap + band);
        }
        Assert.InRange(s.rb.Velocity.Length(), cap - 1e-3f, cap + band);
        Assert.True(s.rb.Velocity.X > 0);
    }

    [Fact]
    public void WithNoDirectionHeldTheShipCruisesAtHalfThrust()
    {
        Ship s = Setup(fighting: true);
        for (int n = 0; n < 600; n++)
        {
            ShipControls.SetDir(s, Vector2.Zero);
            Host.Step();
        }
        Assert.Equal(0.5f, s.movePower);
        float half = s.stat.ThrustPower() * 0.5f;
        // The upper limit allows one step's push at half thrust, as in the full thrust test.
        Assert.InRange(s.rb.Velocity.Length(), half - 1e-3f, half + half * Dt / s.rb.Mass + 1e-3f);
    }

    /// <summary>
    /// Heading 0 is up and angles grow counterclockwise, so right is -90 and down is 180. From 170,
    /// turning to face down is +10 the short way, not -350.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, -90f)]
    [InlineData(0f, -1f, 0f, 90f)]
    [InlineData(170f, 0f, -1f, 10f)]
    public void EachStepClosesTheTurnPowersShareOfTheHeadingGapTheShortWay(float heading, float dx, float dy, float expectedDelta)
    {
        Ship s = Setup(fighting: false);
        s.tr_rot.Rotation = Mathf.RotationZ(heading);
        s.movePower = 1;
        s.dest = s.rb.Position + new Vector2(dx, dy) * 20;
        // The share is clamped to 1 so that a large turn power closes the gap without
        // overshooting. With a share of 0.06, a gap of -90 turns the ship by -5.4 degrees in this
        // step.
        float k = Math.Clamp(Dt * s.stat.TurnPower(), 0, 1);
        s.MoveInBattle(Dt);
        // Both sides are wrapped before the comparison, since the same heading can be written as
        // 190 or -170.
        Assert.Equal(Ship.WrapAngle(heading + expectedDelta * k), Ship.WrapAngle(s.tr_rot.Angle), 2);
    }

    /// <summary>
    /// The range excludes -180 and includes 180, so -180 becomes 180, and 540 less one full turn is
    /// 180 as well.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-180f, 180f)]
    public void AnglesWrapIntoTheHalfOpenCircle(float a, float wrapped) => Assert.Equal(wrapped, Ship.WrapAngle(a), 3);

    [Fact]
    public void ABoostMultipliesSpeedAndTurningForItsTimeMakesThePlayerInvulnerableAndThenCoolsDown()
    {
        Ship s = Setup(fighting: true);
        ShipFrame f = s.Frame;
        Assert.True(f.bstTime > 0);
        Assert.True(s.boostPassed >= f.bstCool, "the player's boost is ready at once");
        s.UseBoost();
        Assert.Equal(f.bstTime, s.boost);
        Assert.Equal(f.bstTime, s.invincibleTime);
        Assert.Equal(0f, s.boostPassed);
        Assert.True(Hellion.Engine.Core.Time.TimeScale <= 0.6f + 1e-6f, "the player's boost slows the game");
        float cap = s.stat.ThrustPower() * 10;
        float fastest = 0;
        while (s.boost > 0)
        {
            // Aiming along the current nose keeps the ship flying straight, so the speed measured
            // is not reduced by a turn.
            s.dest = s.rb.Position + s.Nose * 50;
            s.movePower = 1;
            Host.Step();
            fastest = Math.Max(fastest, s.rb.Velocity.Length());
        }
        // More than twice the normal thrust power proves that the boost acted; the ceiling is ten
        // times that power plus one step's push.
        Assert.True(fastest > s.stat.ThrustPower() * 2 && fastest <= cap * (1 + Dt / s.rb.Mass) + 1e-3f);
        Assert.Equal(1f, Hellion.Engine.Core.Time.TimeScale);
        // boostPassed restarts at 0 in UseBoost and keeps counting during the boost, so it is
        // about bstTime when the boost ends. The margin covers the steps at either end.
        Assert.InRange(s.boostPassed, f.bstTime - 0.05f, f.bstTime + 0.05f);
    }

    [Fact]
    public void BossesAndShipsWithoutThrustAlwaysChase()
    {
        Setup(fighting: false);
        Ship boss = Spawn(new Vector2(3, 0), boss: true);
        Ship turret = Spawn(new Vector2(-3, 0), f => f.thrust = 0);
        // HowToMove can answer differently from call to call, so a single Chase would prove
        // little; the answer is asked for repeatedly.
        for (int n = 0; n < 20; n++)
        {
            Assert.Equal(MovementMode.Chase, boss.HowToMove());
            Assert.Equal(MovementMode.Chase, turret.HowToMove());
        }
        // Thrust is raised to at least 1 because a ship without thrust chases whatever else it is.
        // Over 60 calls an ordinary ship has to show all three modes.
        Ship plain = Spawn(new Vector2(0, 3), f => f.thrust = Math.Max(1, f.thrust));
        var seen = new HashSet<MovementMode>();
        for (int n = 0; n < 60; n++) seen.Add(plain.HowToMove());
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(MovementMode.Random)]
    [InlineData(MovementMode.Chase)]
    [InlineData(MovementMode.Pass)]
    public void EachMovementModePicksItsKindOfDestination(MovementMode mode)
    {
        Setup(fighting: false);
        Me.transform.Position = new Vector3(2, 1, 0);
        // Transform and rigid body are moved together so that both give the same player position
        // when the next step runs.
        Me.rb.Position = new Vector2(2, 1);
        Ship e = Spawn(new Vector2(-4, 1));
        Host.Step();
        Vector2 me = e.rb.Position, player = new(2, 1);
        const float dist = 2.5f;
        for (int n = 0; n < 20; n++)
        {
            e.Decide(mode, dist);
            switch (mode)
            {
                case MovementMode.Random:
                    Assert.Equal(3f, Vector2.Distance(e.dest, me), 3);
                    break;
                case MovementMode.Chase:
                    Assert.True(Vector2.Distance(e.dest, player) <= dist + 1e-4f);
                    break;
                default:
                    // Pass aims beyond the player on the line from the enemy: from (-4, 1) through
                    // (2, 1) with 2.5 to spare gives (4.5, 1).
                    Assert.Equal(player + dist * Vector2.Normalize(player - me), e.dest);
                    break;
            }
        }
    }

    [Fact]
    public void EnemiesWithoutABoostTimeNeverBoost()
    {
        Setup(fighting: true);
        Invulnerable();
        Ship e = Spawn(new Vector2(3, 3), f =>
        {
            f.bstTime = 0;
            // The cooldown is shorter than one step, so it cannot be what holds the boost back;
            // the zero bstTime must do that.
            f.bstCool = 0.01f;
        });
        for (int n = 0; n < 300; n++)
        {
            Host.Step();
            Assert.Equal(0f, e.boost);
        }
    }
}
