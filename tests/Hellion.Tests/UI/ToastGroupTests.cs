/*
 * Checks two kinds of toast: a strip of three slots reused in turn, and a form whose toasts start
 * one after another. Tests queue messages, run the clock to moments just before or after an
 * expected end, and compare the number still showing. The strip also serves as the output for
 * Notices.
 */
using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class ToastGroupTests : UiFixture
{
    [Fact]
    public void ToastsTakeTheSlotsInTurnAndTheFourthRestartsTheFirstSlotsTimer()
    {
        ToastGroup.Show("one");
        ToastGroup g = ToastGroup.inst!;
        Assert.Equal(3, g.gos.Length);
        Host.RunSeconds(0.5);
        ToastGroup.Show("two");
        ToastGroup.Show("three");
        Host.RunSeconds(0.5);
        ToastGroup.Show("four"); // takes slot 0 again, one second after "one"
        Assert.Equal(["four", "two", "three"], g.txts.Select(t => t.text));
        Assert.Equal(0, g.gos[0].transform.GetSiblingIndex()); // the newest is on top
        // The clock is now at 1.55 s. Had slot 0 kept the timer of "one", it would have closed at
        // 1.5 and only two would show.
        Host.RunSeconds(0.55);
        // "two" and "three" ran 1.05 s, "four" 0.55 s: all still show.
        Assert.Equal(3, g.ShowingCount);
        Host.RunSeconds(0.5);
        Assert.Equal(1, g.ShowingCount); // two and three ended at 1.5 s
        Assert.True(g.gos[0].gameObject.ActiveSelf);
        Host.RunSeconds(0.5);
        Assert.Equal(0, g.ShowingCount);
    }

    [Fact]
    public void AlertsAreAmberStayLongerAndCountRealTimeWhilePaused()
    {
        ToastGroup.Alert("careful");
        ToastGroup g = ToastGroup.inst!;
        Assert.Equal(UiPalette.Alert, g.gos[0].Color);
        // With game time stopped, the alert can only expire by real time, between 1.6 and 1.75 s.
        Time.TimeScale = 0;
        Host.RunSeconds(1.6);
        Assert.Equal(1, g.ShowingCount);
        Host.RunSeconds(0.15);
        Assert.Equal(0, g.ShowingCount);
        ToastGroup.Show("notice");
        Assert.Equal(UiPalette.Notice, g.gos[1].Color);
        Assert.Equal(["!-- careful", "-- notice"], LogLines().Where(l => l.Contains("--", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStripBecomesTheFoundationsNoticeOutput()
    {
        // Reading inst is enough to connect the strip: the notice below is sent without calling
        // ToastGroup.
        ToastGroup g = ToastGroup.inst!;
        Notices.Alert("from the profile");
        Assert.Equal("from the profile", g.txts[0].text);
    }

    [Fact]
    public void RisingToastsWaitHalfASecondPerToastShowingAndLeaveAfterTwoPointSixSeconds()
    {
        MakeManager();
        Toasts.Show("first");
        Toasts.Show("second");
        Toasts form = GameObject.FindObjectOfType<Toasts>()!;
        Assert.Equal(9, form.slots.Length);
        Host.Step();
        Assert.Equal(1, form.ShowingCount);
        // The second toast starts at about 0.5 s. The first leaves at 2.6, so one is left at 2.65,
        // and the second leaves at about 3.1, before the last check at 3.15.
        Host.RunSeconds(0.55);
        Assert.Equal(2, form.ShowingCount);
        Host.RunSeconds(2.1);
        Assert.Equal(1, form.ShowingCount);
        Host.RunSeconds(0.5);
        Assert.Equal(0, form.ShowingCount);
    }
}
