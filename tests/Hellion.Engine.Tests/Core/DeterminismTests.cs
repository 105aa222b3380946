/*
 * Checks that a run is repeatable and that random ranges keep their bounds. Run plays 240 frames
 * with scripted key presses in a host of its own and condenses the final state into a string,
 * which the test compares between seeds; the host is disposed before the next Run creates another.
 * The second test samples a RandomSource without an engine.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;

namespace Hellion.Engine.Tests.Core;

public sealed class DeterminismTests
{
    /// <summary>Wanders randomly, spawns and destroys children, and steers with the arrow keys.</summary>
    private sealed class Wanderer : Behaviour
    {
        protected internal override void OnUpdate()
        {
            var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0);
            if (Engine.Inputs.Input.GetKey(Key.Right)) v.X += 2;
            transform.Position += v * Time.DeltaTime;
            if (Rng.Value < 0.05f) new GameObject("spark", transform).AddComponent<Wanderer>();
            // The parent test comes first, so the root draws no roll here and is never destroyed,
            // which keeps at least one wanderer alive.
            if (transform.Parent is not null && Rng.Value < 0.02f) Destroy(gameObject);
        }
    }

    private static string Run(int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        new GameObject("root").AddComponent<Wanderer>();
        for (int f = 0; f < 240; f++)
        {
            if (f == 60) host.Input.Press(Key.Right);
            if (f == 120) host.Input.Release(Key.Right);
            host.Step();
        }
        var objects = host.Engine.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>()).ToList();
        // The R format keeps each float exact, so the smallest drift shows. The final NextUInt
        // also reveals a run that used a different number of draws but ended in the same
        // positions.
        return $"{objects.Count}:" + string.Join(";", objects.Select(t => $"{t.Position.X:R},{t.Position.Y:R}")) + $":{host.Engine.Random.NextUInt()}";
    }

    [Fact]
    public void TheSameSeedAndInputGiveTheSameRunAndAnotherSeedDoesNot()
    {
        string a = Run(42);
        Assert.Equal(a, Run(42));
        Assert.NotEqual(a, Run(43));
    }

    [Fact]
    public void RandomRangesStayInsideTheirBoundsAndCoverThem()
    {
        var r = new RandomSource(5);
        var seen = new int[6];
        for (int i = 0; i < 6000; i++)
        {
            int v = r.Range(-2, 4);
            Assert.InRange(v, -2, 3);
            seen[v + 2]++;
        }
        // The integer upper bound is exclusive, so six values from -2 to 3 share 6000 draws, about
        // 1000 each, with a margin of 150.
        Assert.All(seen, c => Assert.InRange(c, 850, 1150));
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(1.5f, 2f), 1.5f, 2f);
        // An empty range returns its lower bound.
        Assert.Equal(7, r.Range(7, 7));
    }
}
