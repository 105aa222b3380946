/*
 * Exercises the small popups on a headless engine: the number picker, text prompt, tooltip, timed
 * popup, loading overlay and tab switcher. Each test opens one through its own entry point,
 * advances Host by frames or seconds, then reads the popup's fields. The fixture supplies the
 * host, the key taps and the recent log lines. Tests that use the back key or count open popups
 * make a window manager and step once before showing anything.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Tests.UI;

public sealed class PopupTests : UiFixture
{
    [Theory]
    [InlineData(120f, "up", 30f)]   // past the top wraps to the bottom
    [InlineData(120f, "down", 90f)]
    [InlineData(30f, "down", 120f)] // past the bottom wraps to the top
    [InlineData(60f, "up", 90f)]
    public void NumberPickerStepsAndWrapsRound(float start, string dir, float expected)
    {
        // Range 30 to 120 in steps of 30: up from 120 would be 150, so the value restarts at 30,
        // while down from 30 would be 0 and lands on 120.
        PopNumberInput p = PopNumberInput.Show("fps", 30, 120, 30, _ => { }, (int)start)!;
        if (dir == "up") p.Up();
        else p.Down();
        Assert.Equal(expected, p.value);
        Assert.Equal(((int)expected).ToString(System.Globalization.CultureInfo.InvariantCulture), p.input!.Text);
    }

    [Theory]
    [InlineData("75", 75f, "75")]
    [InlineData("500", 120f, "120")]
    [InlineData("-4", 30f, "30")]
    [InlineData(".", 0f, ".")]  // not a number: 0, the field stays as typed
    [InlineData("-", 0f, "-")]
    [InlineData("", 0f, "")]
    public void NumberPickerVerifiesTypedText(string typed, float value, string field)
    {
        PopNumberInput p = PopNumberInput.Show("fps", 30f, 120f, 30f, _ => { }, 60f)!;
        // Placed without notifying, so that Verify alone has to parse the text, clamp it (500
        // becomes 120, -4 becomes 30) and rewrite the field.
        p.input!.SetTextWithoutNotify(typed);
        p.Verify();
        Assert.Equal(value, p.value);
        Assert.Equal(field, p.input.Text);
    }

    [Fact]
    public void NumberPickerConfirmReportsOnceAndEscapeReportsNothing()
    {
        UM um = MakeManager();
        Host.Step();
        var got = new List<int>();
        PopNumberInput p = PopNumberInput.Show("fps", 30, 120, 30, got.Add, 60)!;
        Assert.Single(um.others);
        p.Up();
        p.Confirm();
        // A second confirm on the same picker must not call back again: the list holds a single
        // 90, from 60 plus one step.
        p.Confirm();
        Assert.Equal([90], got);
        PopNumberInput q = PopNumberInput.Show("fps", 30, 120, 30, got.Add, 60)!;
        Tap(Key.Escape);
        Assert.False(q);
        Assert.Equal([90], got);
        Assert.Empty(um.others);
    }

    [Fact]
    public void TextPromptAnswersWithTheFieldsTextAndTheBackKeySaysNo()
    {
        UM um = MakeManager();
        Host.Step();
        var answers = new List<(MessageBoxResult, string)>();
        PopInput.i!.Show("Name", "Ace", (r, s) => answers.Add((r, s)));
        Assert.True(PopInput.i.IsShowing);
        PopInput.i.input!.SetTextWithoutNotify("Nova");
        PopInput.i.Btn_OK();
        // The same prompt is reused and must start from its new default, so the NO answer carries
        // "Ace" and not the earlier "Nova".
        PopInput.i.Show("Name", "Ace", (r, s) => answers.Add((r, s)));
        Host.Step();
        // Leave the field so Escape reaches the prompt rather than the editing.
        Engine.UI.Events.EventSystem.Current!.SetSelectedGameObject(null);
        Tap(Key.Escape);
        Assert.Equal([(MessageBoxResult.OK, "Nova"), (MessageBoxResult.NO, "Ace")], answers);
        Assert.False(PopInput.i.IsShowing);
        Assert.Empty(um.others);
    }

    [Fact]
    public void ATooltipAtTheRightEdgeIsPushedBackInsideTheScreen()
    {
        // One pixel short of the right edge of the 1280 wide screen, where a tooltip opening
        // rightwards would run off it.
        Host.Input.SetMouse(new Vector2(1279, 5));
        Tooltip t = Tooltip.i!;
        t.Show("Shield", null, "Blocks shots until it breaks.");
        Assert.Equal(5000, t.frame!.AnchoredPosition.X); // parked until placed
        Host.Step(2);
        Engine.Mathematics.Rect r = t.frame.ScreenRect;
        Assert.True(r.XMax <= 1280.5f && r.XMin >= 0 && r.YMin >= -0.5f && r.YMax <= 720.5f, r.ToString());
    }

    [Fact]
    public void PopupsWithNothingToShowDoNothingAndTimedOnesHide()
    {
        SimplePopup p = SimplePopup.i!;
        // Text made only of spaces counts as nothing to show when title and picture are null too.
        p.Show(null, null, "   ", 1);
        Assert.False(p.IsShowing);
        p.Show("Tip", null, "text", 1, new Vector2(0, 0));
        Host.Step(2);
        Assert.True(p.IsShowing);
        Assert.Equal(Vector2.Zero, p.frame!.AnchoredPosition);
        // The popup was shown for one second, so this runs just past its end.
        Host.RunSeconds(1.05);
        Assert.False(p.IsShowing);
    }

    [Fact]
    public void TheCloudOverlayShowsTheLoadingAndHidingOneNeverShownBuildsNone()
    {
        // Hiding must not create the overlay merely to switch it off, hence the check that no live
        // instance exists.
        Loading.Overlay(null);
        Assert.Null(SingletonScope.Live<Loading>());
        Loading.Overlay("Saving");
        Loading l = Assert.IsType<Loading>(SingletonScope.Live<Loading>());
        Assert.True(l.IsShowing);
        Loading.Overlay(null);
        Assert.False(l.IsShowing);
    }

    [Fact]
    public void LoadingShowsTheSpinnerAndTextOneSecondLater()
    {
        Loading l = Loading.inst!;
        l.Show("Saving");
        Assert.True(l.IsShowing);
        // IsShowing turns true at once, but the spinner waits out the delay.
        Assert.False(l.circle!.gameObject.ActiveSelf);
        Host.RunSeconds(1.05);
        Assert.True(l.circle.gameObject.ActiveSelf && l.txt!.gameObject.ActiveSelf);
        Assert.Equal("Saving", l.txt.text);
        l.Hide();
        Assert.False(l.IsShowing || l.circle.gameObject.ActiveSelf);
    }

    [Fact]
    public void TabsSwitchTheirObjectsLogEmptySlotsAndReportEvenOutOfRange()
    {
        var go = new GameObject("tabs");
        UITabs tabs = go.AddComponent<UITabs>();
        GameObject a = new("a"), b = new("b");
        tabs.tabs = [new UITab { objects = [a] }, new UITab { objects = [b, null] }];
        var changed = new List<int>();
        tabs.onTabChanged += changed.Add;
        tabs.Tab(1);
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // No tab has index -1, so the objects of both go off, yet the callback still receives the
        // index.
        tabs.Tab(-1);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal([1, -1], changed);
        Assert.Contains("null item 1", LogLines());
    }
}
