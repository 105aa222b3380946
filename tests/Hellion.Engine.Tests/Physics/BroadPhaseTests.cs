using Hellion.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hellion.Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    /// <summary>
    /// Builds the same crowd of moving sensors in a world, steps it, and records every pair the broad phase reports
    /// (by the fixtures' names), in order. With <paramref name="onlyMeeting"/> it records only pairs whose filters
    /// meet when reported (what the library's own broad phase should be cut down to). From step
    /// <paramref name="relayerAt"/> on, every fifth sensor changes layer each step.
    /// </summary>
    private static List<(int, int)> Reported(World world, int seed, bool onlyMeeting = false, int relayerAt = int.MaxValue)
    {
        var rng = new Random(seed);
        var bodies = new List<Body>();
        for (int n = 0; n < 300; n++)
        {
            Body b = world.CreateBody(new AVector2((float)rng.NextDouble() * 20, (float)rng.NextDouble() * 12), 0, BodyType.Kinematic);
            Fixture f = b.CreateFixture(new CircleShape(0.3f + (float)rng.NextDouble() * 0.4f, 1f));
            f.IsSensor = true;
            SetLayer(f, rng.Next(3));
            f.Tag = n;
            b.LinearVelocity = new AVector2((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
            bodies.Add(b);
        }
        var reported = new List<(int, int)>();
        ContactManager cm = world.ContactManager;
        cm.OnBroadphaseCollision = (a, b) =>
        {
            Fixture fa = cm.BroadPhase.GetProxy(a).Fixture, fb = cm.BroadPhase.GetProxy(b).Fixture;
            if (onlyMeeting && !Meet(fa, fb)) return;
            reported.Add(((int)fa.Tag!, (int)fb.Tag!));
        };
        for (int step = 0; step < 30; step++)
        {
            if (step >= relayerAt)
            {
                for (int n = step % 5; n < bodies.Count; n += 5) SetLayer(bodies[n].FixtureList[0], rng.Next(3));
            }
            world.Step(1 / 60f);
        }
        return reported;
    }

    private static void SetLayer(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        // layer 1 (shots) never meets itself; 0 and 2 meet everything
        f.CollidesWith = layer == 1 ? (Category)~(1 << 1) : Category.All;
    }

    private static bool Meet(Fixture a, Fixture b) =>
        (a.CollisionCategories & b.CollidesWith) != Category.None && (b.CollisionCategories & a.CollidesWith) != Category.None;

    [Fact]
    public void PairsThatMeetComeInTheLibrarysOrderAndTheOthersNotAtAll()
    {
        var library = new World(AVector2.Zero);
        var filtered = new World(new LayerFilteredBroadPhase()) { Gravity = AVector2.Zero };
        List<(int, int)> all = Reported(library, 26);
        List<(int, int)> ours = Reported(filtered, 26);

        static bool Shots(int tag, World w) => w.BodyList[tag].FixtureList[0].CollisionCategories == (Category)(1 << 1);
        List<(int, int)> meeting = [.. all.Where(p => !(Shots(p.Item1, library) && Shots(p.Item2, library)))];
        Assert.True(all.Count > meeting.Count + 100, $"the crowd should make many shot pairs ({all.Count} reported, {meeting.Count} meet)");
        Assert.Equal(meeting, ours);
    }

    [Theory]
    [InlineData(26, 0)]
    [InlineData(7, 12)]
    [InlineData(11, 25)]
    public void FixturesThatChangeLayerArePairedByTheirNewFilterInTheLibrarysOrder(int seed, int relayerAt)
    {
        List<(int, int)> expected = Reported(new World(AVector2.Zero), seed, onlyMeeting: true, relayerAt);
        List<(int, int)> ours = Reported(new World(new LayerFilteredBroadPhase()) { Gravity = AVector2.Zero }, seed, relayerAt: relayerAt);
        Assert.True(expected.Count > 500, $"the crowd should make many pairs ({expected.Count})");
        Assert.Equal(expected, ours);
    }
}
