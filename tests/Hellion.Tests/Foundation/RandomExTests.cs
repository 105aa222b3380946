/*
 * Checks the random helpers of RandomEx, which draw from the engine's seeded generator. Tests of
 * odds repeat a pick many times, turn the hits into a fraction with Share and compare it with a
 * band around the expected value. The others pin down exact behaviour: bounds, empty or
 * zero-weight input, distinct picks and repeatable seeds. The last test replaces the fixture's
 * engine with two short-lived ones to compare whole sequences.
 */
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class RandomExTests : EngineFixture
{
    /// <summary>
    /// Sets how tight the bands can be. At odds of 0.3 the standard deviation over 20,000 draws is
    /// about 0.003, so a band of 0.02 either way is some six deviations wide. Lowering the count
    /// means widening the bands.
    /// </summary>
    private const int Draws = 20_000;

    /// <summary>
    /// The values run from 0 without gaps. The first and last stand for the entries that SampleEnum
    /// can be told to skip.
    /// </summary>
    public enum Mode
    {
        Random,
        Chase,
        Pass,
    }

    private sealed record Item(string Name, int Weight);

    /// <summary>
    /// The cast comes before the division; dividing two integers would give 0 for any share below
    /// one.
    /// </summary>
    private static double Share(int hits) => (double)hits / Draws;

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(150, 100, true)]
    [InlineData(0, 100, false)]
    [InlineData(-5, 100, false)]
    public void IntegerPercentEndsAreCertain(int numerator, int denominator, bool expected)
    {
        for (int n = 0; n < 500; n++) Assert.Equal(expected, RandomEx.Percent(numerator, denominator));
    }

    [Fact]
    public void NegativeNumeratorConsumesNoDraw()
    {
        // Comparing the generator's state shows that a negative numerator returns before drawing.
        // An extra draw would shift later results for the same seed.
        var before = Rng.Source.State;
        Assert.False(RandomEx.Percent(-5, 100));
        Assert.Equal(before, Rng.Source.State);
    }

    [Fact]
    public void PercentOddsFollowTheRatio()
    {
        int intHits = 0, floatHits = 0;
        for (int n = 0; n < Draws; n++)
        {
            if (RandomEx.Percent(30, 100)) intHits++;
            if (RandomEx.Percent(30f, 100f)) floatHits++;
        }
        Assert.InRange(Share(intHits), 0.28, 0.32);
        Assert.InRange(Share(floatHits), 0.28, 0.32);
        // A ratio of 1 must succeed on every draw, even one that lands on the upper end.
        for (int n = 0; n < 500; n++) Assert.True(RandomEx.Percent(1f, 1f));
    }

    [Fact]
    public void IntegerRangeExcludesTheLargerBoundInEitherOrder()
    {
        // Equal bounds return the bound itself, although an interval without its larger end would
        // be empty.
        Assert.Equal(3, 3.Random(3));
        var seen = new HashSet<int>();
        for (int n = 0; n < 2000; n++)
        {
            // Both orders give 2 to 6: the larger bound, 7, is left out wherever it stands. The
            // long form follows suit, with 1 to 4.
            seen.Add(7.Random(2));
            seen.Add(2.Random(7));
        }
        Assert.Equal([2, 3, 4, 5, 6], seen.Order());
        Assert.InRange(5L.Random(1L), 1, 4);
    }

    [Fact]
    public void FloatRangeCanReturnBothBounds()
    {
        // The engine's float draw is 24 bits wide, so both ends come up within a few million draws at most;
        // the range stays inside the bounds on every draw.
        float min = float.MaxValue, max = float.MinValue;
        for (int n = 0; n < Draws; n++)
        {
            float v = 2f.Random(7f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The margin of 0.01 is 1/500 of the range, so about 40 of the 20,000 draws should fall
        // within it at each end.
        Assert.InRange(min, 2f, 2.01f);
        Assert.InRange(max, 6.99f, 7f);
    }

    [Fact]
    public void RandomRangeSortsADescendingPairInPlace()
    {
        // The helper sorts the caller's own array, a side effect checked below. The upper bound is
        // again excluded, so 9 does not come up.
        int[] pair = [9, 4];
        for (int n = 0; n < 200; n++) Assert.InRange(pair.RandomRange(), 4, 8);
        Assert.Equal([4, 9], pair);
    }

    [Fact]
    public void JitterStaysWithinThePercent()
    {
        for (int n = 0; n < 2000; n++)
        {
            Assert.InRange(100.Randomize(10), 90, 110);
            Assert.InRange(50f.RandomizeByPercents(20), 40f, 60f);
            // With a negative base the percentage still spreads both ways: 20 percent of 50 is 10,
            // giving -60 to -40.
            Assert.InRange((-50).Randomize(20), -60, -40);
        }
    }

    [Fact]
    public void SeededDrawsRepeatPerSeedAndPerDay()
    {
        Assert.Equal(RandomEx.RandomWithSeed(42, 1000), RandomEx.RandomWithSeed(42, 1000));
        int today = RandomEx.RandomWithSeedToday(10);
        // Running frames between the two draws shows that the day's value does not depend on the
        // engine's sequence. The seed is the clock's day of the year, so these steps must not
        // cross midnight.
        Host.Step(600);
        Assert.Equal(today, RandomEx.RandomWithSeedToday(10));
        Assert.Equal(RandomEx.RandomWithSeed(Host.Clock.Now.DayOfYear, 10), today);
        string[] items = ["a", "b", "c", "d", "e"];
        Assert.Equal(items.SampleOfToday(), items.SampleOfToday());
    }

    /// <summary>
    /// A starting value of 1 drops Random, and hasCount drops the last value, Pass, as if it were a
    /// count entry.
    /// </summary>
    [Theory]
    [InlineData(1, false, new[] { Mode.Chase, Mode.Pass })]
    [InlineData(0, true, new[] { Mode.Random, Mode.Chase })]
    [InlineData(0, false, new[] { Mode.Random, Mode.Chase, Mode.Pass })]
    public void SampleEnumSkipsLeadingAndCountValues(int starting, bool hasCount, Mode[] expected)
    {
        var seen = new HashSet<Mode>();
        // With three values at most, 600 draws make it practically impossible to miss one by
        // chance.
        for (int n = 0; n < 600; n++) seen.Add(RandomEx.SampleEnum<Mode>(starting, hasCount));
        Assert.Equal(expected, seen.Order());
    }

    [Fact]
    public void UniformPicksCoverEveryElementEvenly()
    {
        var list = new List<int> { 0, 1, 2, 3 };
        var map = new Dictionary<string, int> { ["a"] = 0, ["b"] = 1, ["c"] = 2, ["d"] = 3 };
        // Typing this as IEnumerable selects the overload for plain sequences rather than the one
        // for lists.
        IEnumerable<int> lazy = Enumerable.Range(0, 4).Select(x => x);
        int[] counts = new int[4];
        for (int n = 0; n < Draws; n++)
        {
            // Four collection forms share the counters, so the total is 4 * Draws and each value
            // should hold a quarter of it. For the dictionary, the pick is a value, not a key.
            counts[list.Sample()]++;
            counts[map.Sample()]++;
            counts[lazy.Sample()]++;
            counts[list.ToArray().Sample()]++;
        }
        foreach (int c in counts) Assert.InRange(c / (4.0 * Draws), 0.23, 0.27);
    }

    [Fact]
    public void SamplingAnEmptyCollectionIsAnOutOfRangeError()
    {
        // ThrowsAny also accepts derived exceptions, so the overloads may fail in different places
        // as long as the kind of error agrees.
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => new List<int>().Sample());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Array.Empty<int>().Sample());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => new Dictionary<int, int>().Sample());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Enumerable.Empty<int>().Sample());
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Enumerable.Empty<int>().SampleOfToday());
    }

    [Fact]
    public void SamplesUnDuplicatedReturnsDistinctElements()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        // Asking for 10 out of 5 returns the 5 there are, in random order, instead of failing.
        List<int> all = list.SamplesUnDuplicated(10);
        Assert.Equal(list, all.Order());
        Assert.Empty(list.SamplesUnDuplicated(0));
        Assert.Equal(3, list.SamplesUnDuplicated(3).Distinct().Count());
        // Fewer distinct elements than asked for: every distinct one, instead of redrawing forever.
        Assert.Equal([1, 2], new List<int> { 1, 1, 2, 2, 1 }.SamplesUnDuplicated(4).Order());
    }

    [Fact]
    public void IntArrayUnDuplicatedDrawsDistinctValuesIncludingZero()
    {
        // Zero deserves its own check because a new int array is filled with zeros: a search for
        // duplicates over unfilled slots would take 0 as already drawn.
        int[] all = RandomEx.IntArray_UnDuplicated(0, 5, 5);
        Assert.Equal([0, 1, 2, 3, 4], all.Order());
        // A count of 0 asks for a default amount. That is 9 values for 1 to 10 but none for 0 to 1
        // below, so it is not simply the width of the range.
        int[] byDefault = RandomEx.IntArray_UnDuplicated(1, 10, 0);
        Assert.Equal(Enumerable.Range(1, 9), byDefault.Order());
        // Reversed bounds are accepted, and 20 stays excluded as the larger one.
        Assert.Equal(3, RandomEx.IntArray_UnDuplicated(20, 10, 3).Distinct().Count(v => v is >= 10 and < 20));
        // Three values cannot supply four distinct ones, so the call must throw rather than keep
        // drawing.
        Assert.Throws<ArgumentException>(() => RandomEx.IntArray_UnDuplicated(0, 3, 4));
        Assert.Empty(RandomEx.IntArray_UnDuplicated(0, 1, 0));
    }

    [Fact]
    public void GatchaPicksInProportionAndNeverAZeroEntry()
    {
        for (int n = 0; n < 500; n++)
        {
            Assert.Equal(2, RandomEx.Gatcha([0, 0, 5]));
            Assert.Equal(2, RandomEx.Gatcha([0f, 0f, 5f]));
        }
        // Empty and all-zero tables return index 0, so callers cannot tell that result from a real
        // pick of the first entry.
        Assert.Equal(0, RandomEx.Gatcha(Array.Empty<int>()));
        Assert.Equal(0, RandomEx.Gatcha([0, 0]));
        Assert.Equal(0, RandomEx.Gatcha(Array.Empty<float>()));
        int[] counts = new int[3];
        int[] countsF = new int[3];
        for (int n = 0; n < Draws; n++)
        {
            // The weights add up to 10, which makes the expected shares 10, 20 and 70 percent.
            counts[RandomEx.Gatcha([1, 2, 7])]++;
            countsF[RandomEx.Gatcha([1f, 2f, 7f])]++;
        }
        Assert.InRange(Share(counts[0]), 0.08, 0.12);
        Assert.InRange(Share(counts[1]), 0.18, 0.22);
        Assert.InRange(Share(countsF[2]), 0.68, 0.72);
    }

    [Fact]
    public void SampleByChanceLeavesTheRemainderToNothing()
    {
        var list = new List<string> { "ten", "twenty" };
        int ten = 0, twenty = 0, none = 0;
        for (int n = 0; n < Draws; n++)
        {
            // Chances are measured against the fixed total of 100, not their own sum of 30. The
            // remaining 70 percent yields null, which lands in the default branch.
            switch (list.SampleByChance(s => s == "ten" ? 10 : 20, 100))
            {
                case "ten": ten++; break;
                case "twenty": twenty++; break;
                default: none++; break;
            }
        }
        Assert.InRange(Share(ten), 0.085, 0.115);
        Assert.InRange(Share(twenty), 0.18, 0.22);
        Assert.InRange(Share(none), 0.68, 0.72);
    }

    [Fact]
    public void SampleWeightedFollowsTheWeights()
    {
        var list = new List<Item> { new("a", 1), new("b", 3) };
        int a = 0;
        for (int n = 0; n < Draws; n++)
        {
            // Weight 1 out of a total of 4 gives a quarter of the picks.
            if (list.SampleWeighted(i => i.Weight).Name == "a") a++;
        }
        Assert.InRange(Share(a), 0.23, 0.27);
    }

    [Fact]
    public void SampleLightFavoursTheLightInEveryForm()
    {
        var list = new List<Item> { new("light", 1), new("heavy", 3) };
        var map = list.ToDictionary(i => i.Name);
        Item[] array = [.. list];
        // Weights 1 and 3 give odds 3 : 1. The array and list integer forms draw over the truncated quotients
        // (4/1 + 4/3 → 5) while the walk adds exact ones, so the first element gets 4 of 5.
        var forms = new (string Name, Func<Item> Pick, double Expected)[]
        {
            ("enumerable float", () => list.Where(_ => true).SampleLight(i => (float)i.Weight), 0.75),
            ("list float", () => list.SampleLight(i => (float)i.Weight), 0.75),
            ("map float", () => map.SampleLight(i => (float)i.Weight), 0.75),
            ("map int", () => map.SampleLight(i => i.Weight), 0.75),
            ("array int", () => array.SampleLight(i => i.Weight), 0.8),
            ("list int", () => list.SampleLight(i => i.Weight), 0.8),
        };
        foreach ((string name, Func<Item> pick, double expected) in forms)
        {
            int light = 0;
            for (int n = 0; n < Draws; n++)
            {
                if (pick().Name == "light") light++;
            }
            // The tolerance must stay below 0.025: the bands around 0.75 and 0.8 would otherwise
            // overlap and the two kinds of form could no longer be told apart.
            Assert.True(Math.Abs(Share(light) - expected) < 0.02, $"{name}: light chosen {Share(light):P1}, expected {expected:P0}");
        }
    }

    [Fact]
    public void WeightedPicksRefuseEmptyAndZeroWeights()
    {
        var empty = new List<Item>();
        var zeros = new List<Item> { new("a", 0), new("b", 0) };
        // One zero weight is enough for SampleLight to refuse, since it divides by the weight.
        var oneZero = new List<Item> { new("a", 0), new("b", 2) };
        var cases = new Action[]
        {
            () => empty.SampleWeighted(i => i.Weight),
            () => zeros.SampleWeighted(i => i.Weight),
            () => empty.SampleLight(i => (float)i.Weight),
            () => zeros.SampleLight(i => (float)i.Weight),
            () => oneZero.SampleLight(i => (float)i.Weight),
            () => zeros.SampleLight(i => i.Weight),
            () => oneZero.ToArray().SampleLight(i => i.Weight),
            () => new Dictionary<string, Item>().SampleLight(i => i.Weight),
        };
        foreach (Action act in cases)
        {
            // The cases may throw different subclasses, so the shared start of the message
            // identifies the error. Only the start is compared, because ArgumentException can
            // append the parameter name.
            var e = Assert.ThrowsAny<ArgumentException>(act);
            Assert.StartsWith(RandomEx.WEIGHT_ERROR, e.Message);
        }
        // A negative weight is reported as out of range, apart from the empty and zero cases.
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<Item> { new("a", -3) }.SampleWeighted(i => i.Weight));
    }

    [Fact]
    public void SampleByChanceAndGatchaNeverFail()
    {
        // Here an empty list is a normal outcome and gives null, unlike the weighted picks, which
        // throw.
        Assert.Null(new List<string>().SampleByChance(_ => 10, 100));
        Assert.Equal(0, RandomEx.Gatcha([0f]));
    }

    /// <summary>
    /// The multiple is the product over the divisor: 6 * 4 / 2 = 12, and 1.5 * 0.5 / 0.5 = 1.5. A
    /// zero on either side makes both results -1.
    /// </summary>
    [Theory]
    [InlineData(6, 4, 2, 12)]
    [InlineData(0, 4, -1, -1)]
    [InlineData(6, 0, -1, -1)]
    [InlineData(1.5f, 0.5f, 0.5f, 1.5f)]
    public void GcdAndLcm(float a, float b, float gcd, float lcm)
    {
        Assert.Equal(gcd, RandomEx.GreatestCommonDenominator(a, b), 5);
        Assert.Equal(lcm, RandomEx.LeastCommonMultiple(a, b), 5);
    }

    [Fact]
    public void ShufflesKeepEveryElement()
    {
        var one = new List<int> { 7 };
        // The cast selects the IList overload. A single element has nothing to swap with and must
        // survive.
        RandomEx.Shuffle((IList<int>)one);
        Assert.Equal([7], one);
        int[] array = [.. Enumerable.Range(0, 50)];
        array.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), array.Order());
        // A shuffle could return the original order, but with 50 elements the odds are 1 in 50
        // factorial.
        Assert.NotEqual(Enumerable.Range(0, 50), array);
        IList<int> list = [.. Enumerable.Range(0, 50)];
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
    }

    [Fact]
    public void TheSameSeedRepeatsEveryDrawIncludingLocalGenerators()
    {
        // Each run gets an engine of its own; the fixture's makes way first (one live engine at a time).
        Host.Dispose();
        // Makes the same draws in the same order on a new engine. The using declaration disposes
        // that engine on return, which lets the second run start its own.
        List<int> Run()
        {
            using var host = new Engine.Hosting.HeadlessHost(new Engine.Hosting.HeadlessOptions { Seed = 99 });
            var list = new List<int>(Enumerable.Range(0, 20));
            list.Shuffle();
            list.Add(new List<Item> { new("a", 1), new("b", 2) }.SampleWeighted(i => i.Weight).Weight);
            list.Add(new[] { new Item("a", 1), new Item("b", 2) }.SampleLight(i => i.Weight).Weight);
            list.Add(10.Random(0));
            return list;
        }
        // The runs follow one another, and comparing full lists means that a difference in one
        // helper's draws shows up at its position.
        Assert.Equal(Run(), Run());
    }
}
