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

public sealed class CanvasScalerUiScaleTests
{
    private static CanvasScaler Scaler(bool follows = true) => new()
    {
        ReferenceResolution = new Vector2(1280, 888),
        ScreenMatchMode = ScreenMatchMode.Expand,
        FollowsUiScale = follows,
        MinScaledRoom = new Vector2(1040, 650),
    };

    [Theory]
    // the fit of 1280 x 720 is 720 / 888; 80 % shrinks it, 110 % grows it freely
    [InlineData(1280, 720, 0.8f, 0.8108f * 0.8f)]
    [InlineData(1280, 720, 1.1f, 0.8108f * 1.1f)]
    // 150 % would leave 1053 x 592 units: the scale stops where 650 units of height remain
    [InlineData(1280, 720, 1.5f, 720f / 650)]
    // 800 x 600 fits by its width (0.625); 150 % stops at 1040 units of width
    [InlineData(800, 600, 1.5f, 800f / 1040)]
    [InlineData(800, 600, 0.8f, 0.5f)]
    // a screen with room to spare takes the whole scale
    [InlineData(1920, 1200, 1.2f, 1200f / 888 * 1.2f)]
    public void TheUiScaleMultipliesTheFitAsFarAsTheRoomAllows(int w, int h, float ui, float expected)
    {
        Assert.Equal(expected, Scaler().ComputeScale(w, h, ui), 3);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    public void ACanvasThatDoesNotFollowTheUiScaleKeepsItsFit(float ui)
    {
        CanvasScaler s = Scaler(follows: false);
        Assert.Equal(s.ComputeScale(1280, 720), s.ComputeScale(1280, 720, ui));
    }

    [Fact]
    public void TheRoomHoldsTheTighterSide()
    {
        // 1024 x 600 fits at 0.676 by its height; at 1.5 the height's room (600 / 650) binds before the width's (1024 / 1040)
        Assert.Equal(600f / 650, Scaler().ComputeScale(1024, 600, 1.5f), 3);
        // a room bigger than the fit's canvas cannot shrink the canvas below its fit
        CanvasScaler s = Scaler();
        s.MinScaledRoom = new Vector2(4000, 4000);
        Assert.Equal(s.ComputeScale(1280, 720), s.ComputeScale(1280, 720, 1.5f), 4);
    }
}
