/*
 * Maps a progress value to a point between two numbers, holding no state, so calls are independent
 * and can come in any order. Most curves clamp progress, shape it into a fraction and hand that to
 * Span, which does the final mix. The bounce family instead goes through BounceOut and
 * BounceCurve, which limits progress itself. Elastic curves leave the start–end range on the way,
 * so callers must tolerate overshoot.
 */
namespace Hellion.Foundation;

/// <summary>
/// Easing functions from <c>start</c> to <c>end</c> by progress t: start + (end − start) × f(t), with t clamped to
/// 0–1 except in <see cref="ApplyEase"/>. All arithmetic is single precision.
/// </summary>
public static class SimpleEase
{
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Equals BounceD squared, so the first arc, BounceK × t², reaches exactly 1 at t = 1 /
    /// BounceD; changing one constant alone breaks the joins.
    /// </summary>
    private const float BounceK = 7.5625f;
    private const float BounceD = 2.75f;

    /// <summary>
    /// NaN fails both comparisons and passes through unchanged.
    /// </summary>
    private static float Clamp(float t) => t < 0 ? 0 : t > 1 ? 1 : t;

    private static float Span(float start, float end, float f) => start + (end - start) * f;

    public static float Linear(float start, float end, float t) => Span(start, end, Clamp(t));

    /// <summary>Plain linear interpolation and extrapolation (t is not clamped).</summary>
    public static float ApplyEase(float start, float end, float t) => Span(start, end, t);

    public static float SinIn(float start, float end, float t) => Span(start, end, 1f - MathF.Cos(Clamp(t) * HalfPi));

    public static float SinOut(float start, float end, float t) => Span(start, end, MathF.Sin(Clamp(t) * HalfPi));

    public static float SinInOut(float start, float end, float t) => Span(start, end, -0.5f * (MathF.Cos(MathF.PI * Clamp(t)) - 1f));

    public static float QuadIn(float start, float end, float t)
    {
        t = Clamp(t);
        return Span(start, end, t * t);
    }

    public static float QuadOut(float start, float end, float t)
    {
        t = Clamp(t);
        return Span(start, end, -t * (t - 2f));
    }

    public static float QuadInOut(float start, float end, float t)
    {
        float u = 2f * Clamp(t);
        // Both halves give 0.5 at u = 1, so the curve has no jump; t = 0.75 gives u = 1.5 and f =
        // 0.875.
        float f = u < 1f ? 0.5f * u * u : -0.5f * ((u - 1f) * (u - 3f) - 1f);
        return Span(start, end, f);
    }

    /// <summary>2^(10 (t − 1)): f(0) is 2^−10, not 0.</summary>
    public static float ExpoIn(float start, float end, float t) => Span(start, end, MathF.Pow(2f, 10f * (Clamp(t) - 1f)));

    /// <summary>1 − 2^(−10 t): f(1) is 1 − 2^−10.</summary>
    public static float ExpoOut(float start, float end, float t) => Span(start, end, 1f - MathF.Pow(2f, -10f * Clamp(t)));

    public static float ExpoInOut(float start, float end, float t)
    {
        float u = 2f * Clamp(t);
        // The halves meet at 0.5, but the ends miss 0 and 1 by about 0.0005.
        float f = u < 1f ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
        return Span(start, end, f);
    }

    public static float ElasticIn(float start, float end, float t)
    {
        float s = Clamp(t) - 1f;
        // The shift 0.075 is a quarter of the 0.3 period, so at s = 0 the sine is −1 and f is 1.
        return Span(start, end, -MathF.Pow(2f, 10f * s) * MathF.Sin((s - 0.075f) * (2f * MathF.PI) / 0.3f));
    }

    public static float ElasticOut(float start, float end, float t)
    {
        t = Clamp(t);
        return Span(start, end, MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f);
    }

    /// <summary>An in-out elastic curve, despite the name.</summary>
    public static float ElasticOutIn(float start, float end, float t)
    {
        float u = 2f * Clamp(t);
        float s = u - 1f;
        float wave = MathF.Sin((s - 0.1125f) * (2f * MathF.PI) / 0.45f);
        // At s = 0 the wave is −1, so both branches give 0.5.
        float f = u < 1f ? -0.5f * MathF.Pow(2f, 10f * s) * wave : 0.5f * MathF.Pow(2f, -10f * s) * wave + 1f;
        return Span(start, end, f);
    }

    /// <summary>The four-arc bounce.</summary>
    public static float BounceOut(float start, float end, float t) => Span(start, end, BounceCurve(t));

    /// <summary>
    /// Swapping the ends and reversing time gives 1 − f(1 − t).
    /// </summary>
    public static float BounceIn(float start, float end, float t) => BounceOut(end, start, 1f - t);

    public static float BounceInOut(float start, float end, float t)
    {
        float u = 2f * Clamp(t);
        float mid = start + (end - start) * 0.5f;
        // The first half runs backwards from mid, so u = 0 lands on start and both halves meet at
        // mid.
        return u < 1f ? BounceOut(mid, start, 1f - u) : BounceOut(mid, end, u - 1f);
    }

    private static float BounceCurve(float t)
    {
        if (t < 0) return 0;
        if (t > 1) t = 1;
        if (t < 1f / BounceD) return BounceK * t * t;
        if (t < 2f / BounceD)
        {
            // Measured from the arc's centre: at either edge v is ±0.5 / BounceD, adding 0.25 to
            // 0.75 to reach 1.
            float v = t - 1.5f / BounceD;
            return BounceK * v * v + 0.75f;
        }
        if (t < 2.5f / BounceD)
        {
            float v = t - 2.25f / BounceD;
            return BounceK * v * v + 0.9375f;
        }
        float w = t - 2.625f / BounceD;
        return BounceK * w * w + 0.984375f;
    }
}
