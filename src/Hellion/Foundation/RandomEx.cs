using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Every random decision of the game: chance tests, range draws, jitter, uniform, weighted and inverse-weighted
/// picks, picks without repetition, daily picks and shuffles. Draws come from the engine's random source; the
/// calls that need a generator of their own make a local one seeded from the day, from the caller, or from the
/// engine's source (so a run with a fixed seed repeats exactly).
/// </summary>
public static class RandomEx
{
    public const string WEIGHT_ERROR = "Collection count and weights must be greater than 0";

    private static RandomSource Engine => Rng.Source;

    /// <summary>A local generator seeded from the engine's source: independent of later engine draws, reproducible per seed.</summary>
    private static RandomSource FreshLocal() => new(unchecked((int)Engine.NextUInt()));

    /// <summary>A uniform integer 0 ≤ x &lt; n of a local generator; 0 when n is 0; negative n is an argument error.</summary>
    private static int Next(RandomSource local, int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "The upper bound of a draw must not be negative");
        return local.Next(n);
    }

    // ---- chance ----

    /// <summary>True with probability numerator / denominator: a float draw r in [0, denominator] and r ≤ numerator.</summary>
    public static bool Percent(float numerator, float denominator) => Engine.Range(0f, denominator) <= numerator;

    /// <summary>True with probability numerator / denominator; a negative numerator is false without drawing.</summary>
    public static bool Percent(int numerator, int denominator)
    {
        if (numerator < 0) return false;
        return Engine.Range(0, denominator) < numerator;
    }

    // ---- ranges ----

    /// <summary>True when a unit draw exceeds 0.5; <paramref name="me"/> is not used.</summary>
    public static bool Random(this bool me) => Engine.Value > 0.5f;

    /// <summary>An integer between the two arguments in either order, the larger one excluded (the smaller when equal).</summary>
    public static int Random(this int me, int min)
    {
        int lo = Math.Min(me, min), hi = Math.Max(me, min);
        return Engine.Range(lo, hi);
    }

    /// <summary>As the int form, ordered as 64-bit values and drawn on their low 32 bits.</summary>
    public static int Random(this long me, long min)
    {
        long lo = Math.Min(me, min), hi = Math.Max(me, min);
        return Engine.Range(unchecked((int)lo), unchecked((int)hi));
    }

    /// <summary>A float between the two arguments in either order, both included.</summary>
    public static float Random(this float me, float min)
    {
        float lo = MathF.Min(me, min), hi = MathF.Max(me, min);
        return Engine.Range(lo, hi);
    }

    /// <summary>An integer from the two-element range array [first, second); a descending pair is swapped in place first.</summary>
    public static int RandomRange(this int[] me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (me[1] < me[0]) (me[0], me[1]) = (me[1], me[0]);
        return Engine.Range(me[0], me[1]);
    }

    // ---- jitter ----

    /// <summary><paramref name="me"/> moved by up to ± percent % of itself, truncated toward zero.</summary>
    public static int Randomize(this int me, int percent)
    {
        float spread = MathF.Abs(unchecked(me * percent) / 100f);
        float d = Engine.Range(-spread, spread);
        return (int)(me + d);
    }

    /// <summary><paramref name="me"/> moved by up to ± percent % of itself.</summary>
    public static float RandomizeByPercents(this float me, int percent)
    {
        float spread = MathF.Abs(percent * me / 100f);
        return me + Engine.Range(-spread, spread);
    }

    // ---- seeded ----

    /// <summary>An integer 0 ≤ x &lt; max that stays the same for every call on one local day.</summary>
    public static int RandomWithSeedToday(int max) => RandomWithSeed(Today(), max);

    /// <summary>An integer 0 ≤ x &lt; max fixed by the seed.</summary>
    public static int RandomWithSeed(int seed, int max) => Next(new RandomSource(seed), max);

    private static int Today() => Runtime.Engine.Clock.Now.DayOfYear;

    // ---- uniform picks ----

    /// <summary>
    /// A value of enumeration <typeparamref name="T"/> in ascending numeric order, drawn from index
    /// [starting, N − 1) when <paramref name="hasCount"/> (a trailing count member is left out), else [starting, N).
    /// </summary>
    public static T SampleEnum<T>(int starting, bool hasCount) where T : struct, Enum
    {
        T[] values = EnumCache<T>.Sorted;
        int end = hasCount ? values.Length - 1 : values.Length;
        return values[Engine.Range(starting, end)];
    }

    public static TValue Sample<TKey, TValue>(this IDictionary<TKey, TValue> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        int index = Engine.Range(0, me.Count);
        int i = 0;
        foreach (KeyValuePair<TKey, TValue> kv in me)
        {
            if (i++ == index) return kv.Value;
        }
        throw Empty(nameof(me));
    }

    public static T Sample<T>(this List<T> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        return me[Engine.Range(0, me.Count)];
    }

    public static T Sample<T>(this T[] me)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (me.Length == 0) throw Empty(nameof(me));
        return me[Engine.Range(0, me.Length)];
    }

    public static T Sample<T>(this ICollection<T> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        return ElementAt(me, Engine.Range(0, me.Count));
    }

    public static T Sample<T>(this IEnumerable<T> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        return ElementAt(me, Engine.Range(0, CountOf(me)));
    }

    /// <summary>The element picked by <see cref="RandomWithSeedToday"/> of the count: the same all day.</summary>
    public static T SampleOfToday<T>(this IEnumerable<T> me)
    {
        ArgumentNullException.ThrowIfNull(me);
        return ElementAt(me, RandomWithSeedToday(CountOf(me)));
    }

    private static int CountOf<T>(IEnumerable<T> me)
    {
        if (me is ICollection<T> c) return c.Count;
        int n = 0;
        foreach (T _ in me) n++;
        return n;
    }

    private static T ElementAt<T>(IEnumerable<T> me, int index)
    {
        if (me is IList<T> list)
        {
            if (index >= list.Count) throw Empty(nameof(me));
            return list[index];
        }
        int i = 0;
        foreach (T e in me)
        {
            if (i++ == index) return e;
        }
        throw Empty(nameof(me));
    }

    private static ArgumentOutOfRangeException Empty(string name) => new(name, "Cannot pick from an empty collection");

    // ---- without repetition ----

    /// <summary>
    /// Up to <paramref name="count"/> distinct elements in drawing order. The count is cut to the number of distinct
    /// elements, so a list with repeats never makes the redrawing endless.
    /// </summary>
    public static List<T> SamplesUnDuplicated<T>(this List<T> me, int count)
    {
        ArgumentNullException.ThrowIfNull(me);
        var result = new List<T>();
        int n = Math.Min(count, me.Count);
        if (n <= 0) return result;
        n = Math.Min(n, new HashSet<T>(me).Count);
        while (result.Count < n)
        {
            T e = me[me.Count.Random(0)];
            if (!result.Contains(e)) result.Add(e);
        }
        return result;
    }

    /// <summary>
    /// Distinct integers from [min, max) in either order; <paramref name="count"/> 0 asks for max − 1 of them.
    /// Only filled slots count as drawn, so 0 can be drawn; asking for more values than the range holds is an error.
    /// </summary>
    public static int[] IntArray_UnDuplicated(int min, int max, int count)
    {
        int length = count == 0 ? max - 1 : count;
        if (length <= 0) return new int[Math.Max(length, 0)];
        int lo = Math.Min(min, max), hi = Math.Max(min, max);
        if ((long)hi - lo < length) throw new ArgumentException($"The range [{lo}, {hi}) holds fewer than {length} distinct integers", nameof(count));
        int[] result = new int[length];
        for (int slot = 0; slot < length; slot++)
        {
            int v;
            do v = Engine.Range(lo, hi);
            while (Array.IndexOf(result, v, 0, slot) >= 0);
            result[slot] = v;
        }
        return result;
    }

    // ---- weighted ----

    /// <summary>An index chosen in proportion to the entries; 0 when nothing is hit (empty or all zero).</summary>
    public static int Gatcha(int[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        int total = 0;
        foreach (int e in array) total = unchecked(total + e);
        int r = Engine.Range(Math.Min(total, 0), Math.Max(total, 0));
        int running = 0;
        for (int i = 0; i < array.Length; i++)
        {
            running = unchecked(running + array[i]);
            if (running > r) return i;
        }
        return 0;
    }

    /// <summary>
    /// An index chosen in proportion to the entries. The float draw can equal the total; that draw goes to the last
    /// positive entry instead of to index 0, so a zero entry is never chosen.
    /// </summary>
    public static int Gatcha(float[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        float total = 0;
        foreach (float e in array) total += e;
        float r = Engine.Range(MathF.Min(total, 0), MathF.Max(total, 0));
        float running = 0;
        int lastPositive = -1;
        for (int i = 0; i < array.Length; i++)
        {
            running += array[i];
            if (running > r) return i;
            if (array[i] > 0) lastPositive = i;
        }
        return total > 0 && r >= total && lastPositive >= 0 ? lastPositive : 0;
    }

    /// <summary>An element chosen with chance(e) out of <paramref name="max"/>; the rest of max is the chance of the empty value.</summary>
    public static T? SampleByChance<T>(this List<T> list, Func<T, int> chance, int max)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(chance);
        int r = max.Random(0);
        int running = 0;
        foreach (T e in list)
        {
            running += chance(e);
            if (running > r) return e;
        }
        return default;
    }

    /// <summary>An element chosen in proportion to its weight; an empty list or a zero total is an argument error.</summary>
    public static T SampleWeighted<T>(this List<T> list, Func<T, int> weight)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(weight);
        int total = 0;
        foreach (T e in list) total += weight(e);
        int r = Next(FreshLocal(), total);
        int running = 0;
        foreach (T e in list)
        {
            running += weight(e);
            if (running > r) return e;
        }
        throw new ArgumentException(WEIGHT_ERROR, nameof(list));
    }

    // ---- inverse-weighted ----

    /// <summary>
    /// An element chosen in inverse proportion to its weight (weights 1, 2, 4 give odds 4 : 2 : 1). Every weight
    /// must be greater than 0. A draw equal to the whole range takes the last element.
    /// </summary>
    public static T SampleLight<T>(this IEnumerable<T> dic, Func<T, float> weight)
    {
        ArgumentNullException.ThrowIfNull(dic);
        ArgumentNullException.ThrowIfNull(weight);
        float total = 0;
        foreach (T e in dic) total += PositiveWeight(weight(e));
        if (total <= 0) throw new ArgumentException(WEIGHT_ERROR, nameof(dic));
        float s = 0;
        foreach (T e in dic) s += total / weight(e);
        float r = Engine.Range(0f, s);
        float running = 0;
        T last = default!;
        foreach (T e in dic)
        {
            running += total / weight(e);
            if (running > r) return e;
            last = e;
        }
        return last;
    }

    public static T SampleLight<T>(this List<T> list, Func<T, float> weight) => SampleLight((IEnumerable<T>)list, weight);

    /// <summary>
    /// <see cref="SampleLight{T}(IEnumerable{T}, Func{T, float})"/> with the weight's input passed in, so a static
    /// weight function draws the same element from the same random number without allocating a closure.
    /// </summary>
    public static T SampleLight<T, TState>(this List<T> list, TState state, Func<T, TState, float> weight)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(weight);
        float total = 0;
        foreach (T e in list) total += PositiveWeight(weight(e, state));
        if (total <= 0) throw new ArgumentException(WEIGHT_ERROR, nameof(list));
        float s = 0;
        foreach (T e in list) s += total / weight(e, state);
        float r = Engine.Range(0f, s);
        float running = 0;
        T last = default!;
        foreach (T e in list)
        {
            running += total / weight(e, state);
            if (running > r) return e;
            last = e;
        }
        return last;
    }

    public static T SampleLight<T>(this Dictionary<string, T> dic, Func<T, float> weight)
    {
        ArgumentNullException.ThrowIfNull(dic);
        return SampleLight(dic.Values, weight);
    }

    public static T SampleLight<T>(this Dictionary<string, T> dic, Func<T, int> weight)
    {
        ArgumentNullException.ThrowIfNull(dic);
        ArgumentNullException.ThrowIfNull(weight);
        return SampleLight(dic.Values, e => (float)weight(e));
    }

    /// <summary>
    /// The integer form: the range is the sum of the truncated quotients total / w, drawn by a local generator, while
    /// the walk adds the exact quotients, so elements early in the order gain slightly.
    /// </summary>
    public static T SampleLight<T>(this T[] list, Func<T, int> weight) => SampleLightInt(list, weight);

    public static T SampleLight<T>(this List<T> list, Func<T, int> weight) => SampleLightInt(list, weight);

    private static T SampleLightInt<T>(IEnumerable<T> list, Func<T, int> weight)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(weight);
        int total = 0;
        foreach (T e in list) total += (int)PositiveWeight(weight(e));
        if (total <= 0) throw new ArgumentException(WEIGHT_ERROR, nameof(list));
        int s = 0;
        foreach (T e in list) s += total / weight(e);
        int r = Next(FreshLocal(), s);
        float running = 0;
        foreach (T e in list)
        {
            running += (float)total / weight(e);
            if (running > r) return e;
        }
        throw new ArgumentException(WEIGHT_ERROR, nameof(list));
    }

    private static float PositiveWeight(float w) => w > 0 ? w : throw new ArgumentException(WEIGHT_ERROR, "weight");

    // ---- arithmetic ----

    /// <summary>Euclid's algorithm on floats; −1 when either argument is not positive.</summary>
    public static float GreatestCommonDenominator(float a, float b)
    {
        if (a <= 0 || b <= 0) return -1;
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }

    public static float LeastCommonMultiple(float a, float b)
    {
        if (a <= 0 || b <= 0) return -1;
        return a * b / GreatestCommonDenominator(a, b);
    }

    // ---- shuffles ----

    /// <summary>Fisher–Yates from the end with a local generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        RandomSource local = FreshLocal();
        int n = list.Count;
        while (n > 1)
        {
            int k = local.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length < 2) return;
        Shuffle((IList<T>)array);
    }

    private static class EnumCache<T> where T : struct, Enum
    {
        public static readonly T[] Sorted = [.. Enum.GetValues<T>().OrderBy(v => Convert.ToDecimal(v, System.Globalization.CultureInfo.InvariantCulture))];
    }
}
