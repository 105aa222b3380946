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
    public static WaitForSeconds GetWait(float f)
    {
        int key = KeyOf(f);
        if (!Scaled.TryGetValue(key, out WaitForSeconds? w))
        {
            w = new WaitForSeconds(f);
            Scaled.Add(key, w);
        }
        return w;
    }

    /// <summary>The cached real-time pause for the key of <paramref name="f"/>.</summary>
    public static WaitForSecondsRealtime GetReal(float f)
    {
        int key = KeyOf(f);
        if (!Real.TryGetValue(key, out WaitForSecondsRealtime? w))
        {
            w = new WaitForSecondsRealtime(f);
            Real.Add(key, w);
        }
        return w;
    }
}
