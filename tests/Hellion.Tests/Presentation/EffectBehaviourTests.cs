/*
 * Checks small visual components by running host time and reading the object's state just before
 * and just after the moment it should change. Components that start on enable are added to an
 * inactive object, set up and then switched on, so the enable marks time zero.
 */
using System.Numerics;
using Hellion.Content.Art;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Presentation.Library;

namespace Hellion.Tests.Presentation;

public sealed class EffectBehaviourTests : EngineFixture
{
    /// <summary>
    /// Returns the object switched off, so a component's fields can be filled before its enable
    /// runs.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void AReenabledInactiveTimerCountsFromTheSecondEnable()
    {
        GameObject go = Inactive("shot");
        go.AddComponent<InactiveTimer>();
        go.SetActive(true);
        Host.RunSeconds(2);
        go.SetActive(false);
        go.SetActive(true);
        // The limit lies at 3.5 s, between 3.4 and 3.55. Had the 2 s of the first enable counted,
        // the object would have gone 1.5 s into this run.
        Host.RunSeconds(3.4);
        Assert.True(go.ActiveSelf);
        Host.RunSeconds(0.15);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void AnimateAndHideWithThreeFramesHidesAfterThreeQuartersOfASecond()
    {
        GameObject go = Inactive("puff");
        go.AddComponent<SpriteRenderer>();
        AnimateAndHide a = go.AddComponent<AnimateAndHide>();
        a.sprites = [UiSpriteGenerator.Empty(), UiSpriteGenerator.Empty(), UiSpriteGenerator.Empty()];
        go.SetActive(true);
        // Three frames of 0.25 s make 0.75 s, which 0.7 s and 0.8 s enclose.
        Host.RunSeconds(0.7);
        Assert.True(go.ActiveSelf);
        Host.RunSeconds(0.1);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void PopOnEnableStartsThreeTimesTooLargeAndSettlesAtOne()
    {
        GameObject go = Inactive("badge");
        go.AddComponent<PopOnEnable>();
        go.SetActive(true);
        // No step has run yet, so enabling itself must set the large scale; otherwise one frame
        // would show the normal size.
        Assert.Equal(new Vector3(3, 3, 0), go.transform.LocalScale);
        Host.RunSeconds(0.5);
        Assert.Equal(new Vector3(1, 1, 0), go.transform.LocalScale);
    }

    [Fact]
    public void SimpleRotateTurnsSixtyDegreesASecond()
    {
        var go = new GameObject("ring");
        go.AddComponent<SimpleRotate>();
        Host.RunSeconds(1.01);
        Assert.Equal(60, go.transform.LocalAngle, 0);
    }

    [Fact]
    public void FlickerSpriteStaysBetweenItsBounds()
    {
        var go = new GameObject("star");
        FlickerSprite f = go.AddComponent<FlickerSprite>();
        // AlphaAt takes the time as an argument, so five seconds are sampled without running the
        // host.
        for (float t = 0; t < 5; t += 0.037f) Assert.InRange(f.AlphaAt(t), 0.5f, 1f);
        // The random offset counts in periods, so this time cancels it and lands on phase zero,
        // where the alpha is at its top.
        Assert.Equal(1f, f.AlphaAt((0 - f.random) * f.PERIOD), 3);
    }

    [Fact]
    public void TextScalingGrowsWithLongTextAndNeverShrinksBelowTheDesign()
    {
        Canvas c = UiFactory.CreateCanvas("c", new Vector2(1280, 720));
        RectTransform box = UiFactory.CreateRect("box", c.transform, new Vector2(200, 60));
        box.gameObject.SetActive(false);
        box.gameObject.AddComponent<LayoutElement>().PreferredHeight = 60;
        Text t = UiFactory.CreateText("Text", box, "short", 20, Engine.Mathematics.Color.White, new Vector2(200, 60));
        AutoUIScalingWithText s = box.gameObject.AddComponent<AutoUIScalingWithText>();
        box.gameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(60, s._layout!.PreferredHeight);
        t.text = string.Concat(Enumerable.Repeat("a long line of words that wraps ", 12));
        // Switching the box off and on makes the scaler measure the new text, as it does on
        // enable.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        Host.Step(2);
        Assert.True(s._layout.PreferredHeight > 60);
    }
}
