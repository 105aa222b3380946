/*
 * Pins the easing curves of SimpleEase at their ends and at a few known points. The theories pass
 * curve names, which Curve turns into delegates by reflection, and each curve runs from 10 to 30
 * so that offset and range are both exercised.
 */
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class SimpleEaseTests
{
    public static TheoryData<string> ExactEnds => new() { "Linear", "SinIn", "SinOut", "SinInOut", "QuadIn", "QuadOut", "QuadInOut", "BounceOut", "BounceIn", "BounceInOut" };

    public static TheoryData<string> NearEnds => new() { "ExpoIn", "ExpoOut", "ExpoInOut", "ElasticIn", "ElasticOut", "ElasticOutIn" };

    /// <summary>
    /// Looks the curve up by name at run time, so a renamed curve fails here rather than at compile
    /// time.
    /// </summary>
    private static Func<float, float, float, float> Curve(string name) =>
        typeof(SimpleEase).GetMethod(name)!.CreateDelegate<Func<float, float, float, float>>();

    [Theory]
    [MemberData(nameof(ExactEnds))]
    public void ClampedCurvesHitTheirEndsExactly(string name)
    {
        var f = Curve(name);
        foreach (float t in new[] { -1f, 0f }) Assert.Equal(10f, f(10, 30, t));
        foreach (float t in new[] { 1f, 2f }) Assert.Equal(30f, f(10, 30, t));
    }

    [Theory]
    [MemberData(nameof(NearEnds))]
    public void ExponentialAndElasticCurvesMissTheirEndsByAtMostTwoToTheMinusTen(string name)
    {
        var f = Curve(name);
        // The miss is 2^-10 of the range, 20 / 1024 or about 0.0195, plus a little slack for float
        // rounding.
        float tolerance = 20f / 1024f + 1e-4f;
        Assert.InRange(f(10, 30, 0), 10 - tolerance, 10 + tolerance);
        Assert.InRange(f(10, 30, 1), 30 - tolerance, 30 + tolerance);
        Assert.Equal(f(10, 30, -5), f(10, 30, 0));
    }

    [Fact]
    public void NamedValues()
    {
        // A factor of 2 gives 1 + (5 - 1) * 2 = 9, so ApplyEase extrapolates beyond the end
        // instead of clamping.
        Assert.Equal(2 * 5f - 1f, SimpleEase.ApplyEase(1, 5, 2));
        Assert.Equal(0.765625f, SimpleEase.BounceOut(0, 1, 0.5f), 6);
        Assert.Equal(5f, SimpleEase.BounceInOut(0, 10, 0.5f));
        Assert.Equal(0.25f, SimpleEase.QuadIn(0, 1, 0.5f));
        Assert.Equal(0.75f, SimpleEase.QuadOut(0, 1, 0.5f));
        Assert.Equal(0.5f, SimpleEase.QuadInOut(0, 1, 0.5f));
        Assert.Equal(0.5f, SimpleEase.ExpoInOut(0, 1, 0.5f), 6);
        Assert.Equal(MathF.Pow(2, -10), SimpleEase.ExpoIn(0, 1, 0), 7);
        Assert.Equal(1 - MathF.Pow(2, -10), SimpleEase.ExpoOut(0, 1, 1), 7);
        Assert.Equal(MathF.Sin(MathF.PI / 4), SimpleEase.SinOut(0, 1, 0.5f), 6);
    }
}
