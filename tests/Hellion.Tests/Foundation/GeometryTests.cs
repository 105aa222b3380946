/*
 * Exercises the small helpers of Hellion.Foundation for colours, transforms, vectors, text bars,
 * delayed calls, pooled children and stored counters. The tests run on the engine that
 * EngineFixture supplies, build their own game objects and compare results with values worked out
 * by hand. Helpers that draw random numbers are called in loops and held to bounds instead.
 * Effects that need time, such as delayed calls and destroyed children, are read after Host has
 * advanced the engine.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class GeometryTests : EngineFixture
{
    /// <summary>
    /// Serves both as a component for the searches to find and as the owner of delayed calls, whose
    /// engine times Ping logs to the hundredth.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public List<double> Calls = [];

        public void Ping() => Calls.Add(Math.Round(Time.TimeAsDouble, 2));
    }

    /// <summary>
    /// Compares channel by channel to four decimals, because interpolated floats need not equal the
    /// written fractions exactly.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void GaugeColourRunsRedYellowGreen()
    {
        Assert.Equal(new Color(1, 235f / 255f, 4f / 255f, 1), 0.5f.GreenToYellowToRed());
        // Inputs outside 0 to 1 clamp to the end colours: -1 gives the red of 0, and 2 gives full
        // green.
        Near(new Color(1, 0, 0, 1), (-1f).GreenToYellowToRed());
        Near(new Color(1, 0, 0, 1), 0f.GreenToYellowToRed());
        Near(new Color(0, 1, 0, 1), 2f.GreenToYellowToRed());
        // A quarter lies halfway from red to yellow, so green is 235/2 = 117.5 and blue 4/2 = 2,
        // both over 255. Three quarters lies halfway from yellow to green in the same way.
        Near(new Color(1, 117.5f / 255f, 2f / 255f, 1), 0.25f.GreenToYellowToRed());
        Near(new Color(0.5f, (1 + 235f / 255f) / 2, 2f / 255f, 1), 0.75f.GreenToYellowToRed());
    }

    [Fact]
    public void PaletteAndGrades()
    {
        Assert.Equal(new Color(0, 0.3f, 7.0f, 1), ColorEx.blue);
        Assert.Equal(new Color(1, 0.74f, 0.26f, 1), ColorEx.gold);
        Assert.Equal(5, ColorEx.GRADES.Length);
        Assert.Equal(6, ColorEx.GRADES_Colored.Length);
        Assert.Equal(ColorEx.emerald, ColorEx.GRADES_Colored[2]);
        Assert.Equal(ColorEx.gold, ColorEx.GRADES_Colored[5]);
        Assert.Equal(new Color(0, 0.05f, 0.18f, 1), ColorEx.GRADES[3]);
        // The with expression sets R, G and B itself, so the value taken from Add here is alpha: 1
        // becomes 2, with no clamp at 1.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 2f), new Color(0, 0.1f, 0.2f, 1).Add(0.1f) with { R = 0.1f, G = 0.2f, B = 0.3f });
        Assert.Equal(0.25f, ColorEx.lime.SetAlpha(0.25f).A);
    }

    [Fact]
    public void RandomColoursAreClampedAndTextColoursAreFixedWithoutTouchingTheEngineSequence()
    {
        int zeros = 0;
        for (int n = 0; n < 4000; n++)
        {
            // Half of the range from -0.3 to 0.3 is negative and clamps to 0, so about half of the
            // 4000 * 3 = 12000 channels counted below should be exactly zero.
            Color c = ColorEx.RandomColorWithMinMax(-0.3f, 0.3f);
            foreach (float ch in new[] { c.R, c.G, c.B })
            {
                Assert.InRange(ch, 0f, 0.3f);
                if (ch == 0) zeros++;
            }
            Assert.Equal(1, c.A);
            Color hi = ColorEx.RandomColorWithMin(0.8f);
            Assert.InRange(hi.R, 0.8f, 1f);
            Assert.InRange(ColorEx.RandomColorWithMax(0.2f).G, 0f, 0.2f);
        }
        Assert.InRange(zeros / 12000.0, 0.45, 0.55);

        // The colour comes from the text, so the engine's random state must be the same before and
        // after; a draw here would shift later seeded results. Reversing the letters gives the
        // same colour, so their order does not count.
        var before = Rng.Source.State;
        Color a = "Nova".RandomColor(0.5f);
        Assert.Equal(before, Rng.Source.State);
        Assert.Equal(a, "Nova".RandomColor(0.5f));
        Assert.Equal(a, "avoN".RandomColor(0.5f));
        Assert.Equal(0.5f, a.A);
        Assert.NotEqual(a, "Other".RandomColor(0.5f));
    }

    [Fact]
    public void TransformShortForms()
    {
        var go = new GameObject("t");
        Transform t = go.transform;
        t.LocalScale = new Vector3(-2, 1, 1);
        // FlipX sets the sign of X instead of toggling it: true leaves -2 as it is, and false
        // turns it into 2.
        t.FlipX(true);
        Assert.Equal(new Vector3(-2, 1, 1), t.LocalScale);
        t.FlipX(false);
        Assert.Equal(new Vector3(2, 1, 1), t.LocalScale);
        // The two-argument form also writes Z, as 0, while the single-argument form below sets all
        // three axes: 2 * 1.5 = 3.
        t.LocalScale(3, 4);
        Assert.Equal(new Vector3(3, 4, 0), t.LocalScale);
        t.LocalScale(2f);
        t.MultiLocalScale(1.5f);
        Assert.Equal(new Vector3(3, 3, 3), t.LocalScale);
        t.LocalScaleZ(9);
        Assert.Equal(9, t.LocalScale.Z);
        t.Position(1, 2);
        t.PositionZ(5);
        Assert.Equal(new Vector3(1, 2, 5), t.Position);
        t.LocalPosition(4, 5, 6);
        t.LocalPositionX(0);
        Assert.Equal(new Vector3(0, 5, 6), t.LocalPosition);

        // Standing at the origin makes each target below double as a direction. Look2D measures
        // its angle from the negative X axis, so left is 0 and down is 90, whereas Look turns the
        // Up axis towards the target.
        t.Position(0, 0);
        t.Look2D(new Vector3(-1, 0, 0));
        Assert.Equal(0f, t.Angle, 3);
        t.Look2D(new Vector3(0, -1, 0));
        Assert.Equal(90f, t.Angle, 3);
        t.Look(new Vector2(1, 0));
        Assert.Equal(1f, t.Up.X, 4);
        Assert.Equal(0f, t.Up.Y, 4);
        t.SetActive(false);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void ChildSearches()
    {
        // The tree is root with children a and x, a with children b and another x, and b with
        // child c. The two objects named x lie at different depths, which tells the searches
        // apart.
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", a.transform);
        var c = new GameObject("c", b.transform);
        var a2 = new GameObject("x", root.transform);
        var deep = new GameObject("x", a.transform);
        a2.AddComponent<Marker>();
        Assert.Same(c, root.FindChildRecursively("a/b/c"));
        Assert.Null(root.FindChildRecursively("a/missing/c"));
        // The order is depth first: the x under a comes before root's own later child.
        Assert.Equal([deep.transform, a2.transform], root.transform.FindChildrenRecursive("x"));
        // The predicate search returns root's direct child, although the deeper x comes first in
        // the order above.
        Assert.Same(a2.transform, root.transform.Find(t => t.Name == "x"));
        Assert.Null(root.transform.Find(t => t.Name == "zzz"));
        // The array keeps one entry per direct child, with null where the component is missing, so
        // indexes still match child positions.
        Assert.Equal([null, a2.GetComponent<Marker>()], root.transform.ChildrenToArray<Marker>());
        // Root now carries a Marker too, and the single result shows that the search leaves out
        // the object it starts from.
        root.AddComponent<Marker>();
        Assert.Single(root.transform.GetComponentsInChildrenWOSelf<Marker>(false));
        Assert.Same(b, a.Finds("b"));
        var names = new List<string>();
        root.transform.ForEach(t => names.Add(t.Name));
        Assert.Equal(["a", "x"], names);
    }

    [Fact]
    public void ChildrenShuffleActivateAndDestroy()
    {
        var root = new GameObject("root");
        for (int n = 0; n < 8; n++) new GameObject("c" + n, root.transform);
        root.transform.ShuffleChildren();
        // Sorting the names removes the random order, so this proves that no child was lost or
        // doubled. One-digit suffixes keep text order equal to number order.
        Assert.Equal(Enumerable.Range(0, 8).Select(n => "c" + n), root.transform.Children.Select(t => t.Name).Order());
        root.transform.SetActiveAllChildren(false);
        Assert.All(root.transform.Children, t => Assert.False(t.gameObject.ActiveSelf));
        root.transform.DestroyAllChildren();
        Host.Step();
        Assert.Equal(0, root.transform.ChildCount);
    }

    [Fact]
    public void VectorHelpers()
    {
        for (int n = 0; n < 1000; n++)
        {
            Assert.InRange(VectorEx.Random2(2).Length(), 0, 2.0001f);
            Assert.InRange(VectorEx.Random3(3).Length(), 0, 3.0001f);
            Assert.Equal(5f, VectorEx.RandomPointOnCircle(5).Length(), 3);
            // The spread grows with distance: 0.1 over a distance of 10 allows a miss of up to 1.
            // The extra 0.0001 absorbs float rounding.
            Vector2 aim = VectorEx.HumanizedTrajectoryDest(Vector3.Zero, new Vector2(10, 0), 0.1f);
            Assert.InRange(Vector2.Distance(aim, new Vector2(10, 0)), 0, 1.0001f);
        }
        Assert.Equal(new Vector2(3, 4), VectorEx.HumanizedTrajectoryDest(new Vector3(9, 9, 9), new Vector2(3, 4), 0));
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(0, 2, 3), v.X0());
        Assert.Equal(new Vector3(1, 2, 0), v.Z0());
        Assert.Equal(new Vector3(1, 7, 3), v.GetModifiedY(7));
        Assert.Equal(new Vector3(1, 2, 4), v.AddZ(1));
        // Adding two Vector3 values yields a Vector2, dropping Z. Adding a Vector2 to a Vector3
        // keeps the Z of the left side, here 3.
        Assert.Equal(new Vector2(2, 4), v.Add(v));
        Assert.Equal(new Vector3(2, 3, 3), v.Add(new Vector2(1, 1)));
        Assert.Equal(new Vector2(2, 3), new Vector2(1, 1).Add(v));
        Assert.Equal(new Vector3(1, 2, 0), v.V2().V3());
        // A quarter turn is counter-clockwise. The float cosine of 90 degrees is not exactly 0, so
        // X is rounded before the exact comparison.
        Assert.Equal(new Vector2(0, 1), DebugEx.RotateVector(new Vector2(1, 0), 90) with { X = MathF.Round(DebugEx.RotateVector(new Vector2(1, 0), 90).X, 5) });
    }

    /// <summary>
    /// The count is fill * max, rounded: 7.5 goes up to 8 but 6.5 goes down to 6, both even. A
    /// negative product gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f, 8)]
    [InlineData(0.5f, 13f, 6)]
    [InlineData(0f, 15f, 0)]
    [InlineData(-1f, 15f, 0)]
    [InlineData(1f, 15f, 15)]
    public void RepeatRateRoundsHalvesToEven(float fill, float max, int count) => Assert.Equal(new string('|', count), UiEx.RepeatRate("|", fill, max));

    [Fact]
    public void NamedDelayedCallsRunOnTimeAndCancelByName()
    {
        Marker m = new GameObject("m").AddComponent<Marker>();
        // The arguments are first delay, interval and count, giving calls at 1, 1.5 and 2 seconds.
        // Running for 3 seconds leaves room for an unwanted fourth to show.
        m.InvokeTimesEx(m.Ping, 1f, 0.5f, 3);
        Host.RunSeconds(3);
        // Snapping to sixtieths and then tenths hides a call landing a frame late: 1.02 becomes
        // 61/60 and then 1.0.
        Assert.Equal([1.0, 1.5, 2.0], m.Calls.Select(c => Math.Round(c * 60) / 60).Select(c => Math.Round(c, 1)));

        m.Calls.Clear();
        m.InvokeRepeatingEx(m.Ping, 0.2f, 0.2f);
        Host.RunSeconds(1.05);
        // Calls are due at 0.2, 0.4, 0.6, 0.8 and 1.0, so five are expected, with one either way
        // allowed for frame timing.
        Assert.InRange(m.Calls.Count, 4, 6);
        m.CancelInvokeEx(m.Ping);
        int count = m.Calls.Count;
        Host.RunSeconds(1);
        Assert.Equal(count, m.Calls.Count);

        m.InvokeEx(m.Ping, 0.1f);
        // Deactivating the object before the call is due must keep it from running.
        m.gameObject.SetActive(false);
        Host.RunSeconds(0.5);
        Assert.Equal(count, m.Calls.Count);
    }

    [Fact]
    public void PooledChildrenAndCopies()
    {
        Marker m = new GameObject("m").AddComponent<Marker>();
        var pool = new GameObject("pool");
        var c0 = new GameObject("c0", pool.transform);
        var c1 = new GameObject("c1", pool.transform);
        c1.SetActive(false);
        GameObject got = m.InstantiatePooled(pool.transform, new Vector3(5, 5, 0));
        Assert.Same(c1, got);
        Assert.True(c1.ActiveSelf);
        Assert.Equal(new Vector3(5, 5, 0), c1.transform.Position);
        // With no inactive child left, the first child comes back still active and is not moved,
        // so its position stays at zero.
        GameObject busy = m.InstantiatePooled(pool.transform, new Vector3(9, 9, 0));
        Assert.Same(c0, busy);
        Assert.Equal(Vector3.Zero, c0.transform.Position);

        GameObject copy = c0.InstantRandomly(pool.transform, new Vector2(10, 0), 1);
        Assert.InRange(Vector3.Distance(copy.transform.Position, new Vector3(10, 0, 0)), 0, 1.0001f);
        Assert.Equal(0, copy.transform.Position.Z);
    }

    [Fact]
    public void StoreCounters()
    {
        // The total of 5 relies on the key being absent or zero at the start. The flag is stored
        // as the integer 1.
        EngineEx.PrefsAddInt("kills", 2);
        EngineEx.PrefsAddInt("kills", 3);
        EngineEx.PrefsAddFloat("time", 1.5f);
        EngineEx.PrefsSetBool("on", true);
        Assert.Equal(5, Prefs.GetInt("kills"));
        Assert.Equal(1.5f, Prefs.GetFloat("time"));
        Assert.Equal(1, Prefs.GetInt("on"));
    }
}
