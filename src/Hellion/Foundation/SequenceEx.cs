using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Cached pause objects for timed sequences, keyed by the duration in hundredths of a second (rounded, halves to
/// even). The first duration asked for a key is the one kept, so durations act at a resolution of 0.01 s.
/// A lookup allocates nothing once the key exists.
/// </summary>
public static class SequenceEx
{
    private static readonly Dictionary<int, WaitForSeconds> Scaled = [];
    private static readonly Dictionary<int, WaitForSecondsRealtime> Real = [];

    /// <summary>Pauses in game time (stretched or stopped by the time scale), by key.</summary>
    public static IReadOnlyDictionary<int, WaitForSeconds> sec => Scaled;

    /// <summary>Pauses in real time, by key.</summary>
    public static IReadOnlyDictionary<int, WaitForSecondsRealtime> real => Real;

    /// <summary>The key of a duration: f × 100 in single precision, rounded to the nearest whole number, halves to even.</summary>
    public static int KeyOf(float f)
    {
        float hundredths = f * 100f;
        return (int)MathF.Round(hundredths, MidpointRounding.ToEven);
    }

    /// <summary>The cached scaled-time pause for the key of <paramref name="f"/>.</summary>
    public static WaitForSeconds GetWait(float f) => Cached(Scaled, f, static s => new WaitForSeconds(s));

    /// <summary>The cached real-time pause for the key of <paramref name="f"/>.</summary>
    public static WaitForSecondsRealtime GetReal(float f) => Cached(Real, f, static s => new WaitForSecondsRealtime(s));

    private static TWait Cached<TWait>(Dictionary<int, TWait> map, float f, Func<float, TWait> make) where TWait : class
    {
        int key = KeyOf(f);
        if (!map.TryGetValue(key, out TWait? w))
        {
            w = make(f);
            map.Add(key, w);
        }
        return w;
    }
}
