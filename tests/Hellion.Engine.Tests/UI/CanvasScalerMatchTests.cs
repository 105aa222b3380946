/*
 * Checks how CanvasScaler picks one scale from the two ratios of screen size to reference size.
 * ComputeScale is called directly, without a canvas or a frame.
 */
using System.Numerics;
using Hellion.Engine.UI;

namespace Hellion.Engine.Tests.UI;

public sealed class CanvasScalerMatchTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.625f)]   // 4:3: the width is the tighter side
    [InlineData(2560, 1080, 1.5f)]   // 21:9: the height is
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 1136, 0.5f)]    // portrait
    public void ExpandMatchesTheSmallerSideSoTheWholeReferenceFits(int w, int h, float scale)
    {
        // Expand takes the smaller ratio: 800 / 1280 is 0.625 and 600 / 720 is 0.833, so the scale
        // is 0.625.
        var s = new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), ScreenMatchMode = ScreenMatchMode.Expand };
        float k = s.ComputeScale(w, h);
        Assert.Equal(scale, k, 4);
        Assert.True(w / k >= 1280 - 0.01f && h / k >= 720 - 0.01f);
    }

    [Fact]
    public void ShrinkMatchesTheLargerSideAndTheBlendStaysTheDefault()
    {
        var s = new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), ScreenMatchMode = ScreenMatchMode.Shrink };
        // The ratios are 1.5 and 1; Shrink takes the larger.
        Assert.Equal(1.5f, s.ComputeScale(1920, 720), 4);
        var blend = new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 0.5f };
        // The ratios 2 and 0.5 blend to 1, halfway on a logarithmic scale; a plain average would
        // give 1.25.
        Assert.Equal(1f, blend.ComputeScale(2560, 360), 4);
    }
}
