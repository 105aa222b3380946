/*
 * Checks which messages DebugLog keeps, how it wraps them, and when its overlay appears and goes.
 * Each test takes DebugLog.i under its own engine, and time passes only when the host is stepped
 * or run, so the frame and second counts are exact.
 */
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class DebugLogTests : EngineFixture
{
    [Fact]
    public void TheLastNineMessagesAreKept()
    {
        DebugLog log = DebugLog.i;
        // Ten messages, m0 to m9, go in, so the oldest one, m0, has to drop out.
        for (int n = 0; n < 10; n++) log.Show("m" + n);
        Assert.Equal(9, log._list.Count);
        Assert.Equal("m1", log._list[0]);
        Assert.Equal("m1" + string.Concat(Enumerable.Range(2, 8).Select(n => "\nm" + n)), log.Text);
    }

    [Fact]
    public void TheOverlayShowsOneFrameLaterForFifteenSecondsAndANewMessageRestartsIt()
    {
        DebugLog log = DebugLog.i;
        int changes = 0;
        log.onChanged += () => changes++;
        log.Show("first");
        Assert.False(log.IsShown);
        Host.Step();
        Assert.True(log.IsShown);
        Host.RunSeconds(10);
        log.Show("second");
        // The first message is now 20 seconds old, past its 15, so the overlay is still up only
        // because the second one restarted the time. Another 5.1 seconds bring that one to 15.1.
        Host.RunSeconds(10);
        Assert.True(log.IsShown);
        Host.RunSeconds(5.1);
        Assert.False(log.IsShown);
        Assert.Equal(5, changes);
        Assert.Equal("first\nsecond", log.Text);
    }

    [Fact]
    public void LongMessagesBreakEveryEightyCharacters()
    {
        DebugLog log = DebugLog.i;
        log.Show(new string('x', 200));
        string[] lines = log.Text.Split('\n');
        Assert.Equal(3, lines.Length);
        // The inserted line break counts towards the next eighty, so lines after the first hold 79
        // characters: 80 + 79 + 41 = 200. A text of exactly 80 gets no break.
        Assert.Equal([80, 79, 41], lines.Select(l => l.Length));
        Assert.Single(DebugLog.BreakEvery(new string('y', 80), 80).Split('\n'));
    }

    [Fact]
    public void EngineLogLinesDoNotReachTheOverlay()
    {
        DebugLog log = DebugLog.i;
        Engine.Logging.Log.Info("elsewhere");
        Assert.Empty(log._list);
    }

    [Fact]
    public void TheOverlaySitsInTheCanvasTopLeftAndItsBackgroundFitsTheText()
    {
        // The canvas has to exist before the log is first asked for, because the log is expected
        // to have it as parent.
        Engine.UI.Canvas canvas = Engine.UI.UiFactory.CreateCanvas("Canvas", DebugLog.RESOLUTION);
        DebugLog log = DebugLog.i;
        Assert.Same(canvas.transform, log.transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(-640, 360, 0), log.transform.LocalPosition);
        var text = log.transform.Find("Text")!.gameObject.GetComponent<Engine.UI.Text>()!;
        var image = log.transform.Find("Image")!.gameObject.GetComponent<Engine.UI.Image>()!;
        Assert.False(text.gameObject.ActiveSelf);

        log.Show("hull 120 / 300");
        log.Show(new string('x', 200));
        Host.Step();

        Assert.True(text.gameObject.ActiveSelf && image.gameObject.ActiveSelf);
        Assert.Equal(4, text.text.Split('\n').Length); // one short line, then 200 characters in three
        Assert.Equal(((Engine.UI.RectTransform)text.transform).SizeDelta, ((Engine.UI.RectTransform)image.transform).SizeDelta);
        Assert.True(((Engine.UI.RectTransform)image.transform).SizeDelta.Y > 0);
        Host.RunSeconds(15.1);
        Assert.False(text.gameObject.ActiveSelf || image.gameObject.ActiveSelf);
    }
}
