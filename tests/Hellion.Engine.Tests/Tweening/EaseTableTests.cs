/*
 * Compares the easing function with a table of expected values at 0.2, 0.5 and 0.7, one row per
 * ease. A second test reads the table's own attributes back by reflection and compares them with
 * the enum, so an ease added without a row fails there.
 */
using Hellion.Engine.Tweening;

namespace Hellion.Engine.Tests.Tweening;

/// <summary>Every ease at three points inside the curve, against the standard curves' values (worked out in double precision).</summary>
public sealed class EaseTableTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.200000f, 0.500000f, 0.700000f)]
    [InlineData(Ease.InQuad, 0.040000f, 0.250000f, 0.490000f)]
    [InlineData(Ease.OutQuad, 0.360000f, 0.750000f, 0.910000f)]
    [InlineData(Ease.InOutQuad, 0.080000f, 0.500000f, 0.820000f)]
    [InlineData(Ease.InCubic, 0.008000f, 0.125000f, 0.343000f)]
    [InlineData(Ease.OutCubic, 0.488000f, 0.875000f, 0.973000f)]
    [InlineData(Ease.InOutCubic, 0.032000f, 0.500000f, 0.892000f)]
    [InlineData(Ease.InExpo, 0.003906f, 0.031250f, 0.125000f)]
    [InlineData(Ease.OutExpo, 0.750000f, 0.968750f, 0.992188f)]
    [InlineData(Ease.InOutExpo, 0.007812f, 0.500000f, 0.968750f)]
    [InlineData(Ease.InElastic, -0.001953f, -0.015625f, 0.125000f)]
    [InlineData(Ease.OutElastic, 1.125000f, 1.015625f, 1.003906f)]
    [InlineData(Ease.InOutElastic, -0.003906f, 0.500000f, 0.976061f)]
    [InlineData(Ease.InBack, -0.046451f, -0.087698f, 0.092868f)]
    [InlineData(Ease.OutBack, 0.705802f, 1.087697f, 1.080200f)]
    [InlineData(Ease.InOutBack, -0.092556f, 0.500000f, 1.078833f)]
    [InlineData(Ease.InBounce, 0.060000f, 0.234375f, 0.319375f)]
    [InlineData(Ease.OutBounce, 0.302500f, 0.765625f, 0.930625f)]
    [InlineData(Ease.InOutBounce, 0.113750f, 0.500000f, 0.955000f)]
    public void Each_ease_follows_its_curve_inside_the_range(Ease ease, float at02, float at05, float at07)
    {
        // Compared to four decimals. For InOutQuad, 0.2 gives 2 × 0.2² = 0.08 and 0.7 gives 1 − 2
        // × 0.3² = 0.82, so the points cover both halves of the in-out curves.
        Assert.Equal(at02, Easing.Evaluate(ease, 0.2f), 4);
        Assert.Equal(at05, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(at07, Easing.Evaluate(ease, 0.7f), 4);
    }

    [Fact]
    public void The_table_covers_every_ease()
    {
        // Takes the first argument of each InlineData row as the ease. It must therefore stay the
        // theory's first parameter; the set hides repeated rows.
        var covered = typeof(EaseTableTests).GetMethod(nameof(Each_ease_follows_its_curve_inside_the_range))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Ease)a.GetData(null!).First()[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), covered);
    }
}
