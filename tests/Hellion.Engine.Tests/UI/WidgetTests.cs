/*
 * Exercises sliders, toggles, scroll views and button navigation through simulated mouse, wheel,
 * keyboard and gamepad input. Each test builds its widgets under a UiFixture, steps once so they
 * are laid out, then drives input frame by frame and checks values, events and selection.
 * MakeSlider and MakeList build the shared set-ups. Pointer positions are screen pixels around the
 * centre at 640, 360, so the numbers in a test depend on the widget sizes chosen there.
 */
using System.Numerics;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.Tests.UI;

public sealed class WidgetTests
{
    private static Slider MakeSlider(UiFixture f, float min, float max, bool whole)
    {
        // A 32-wide knob on a 232-wide track: the handle travels 200 px, from x 540 to 740 on screen.
        Slider s = UiFactory.CreateSlider("slider", f.Root, new Vector2(232, 20), Vector2.Zero, min, max, Color.Gray, Color.Green, Color.White);
        s.WholeNumbers = whole;
        // The handle needs a layout pass before a pointer can hit it at its place.
        f.Step();
        return s;
    }

    [Fact]
    public void ASliderTakesItsValueFromAClickOnTheTrackAndFromADragWithoutThreshold()
    {
        using var f = new UiFixture();
        Slider s = MakeSlider(f, 0, 10, whole: true);
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        // With 200 pixels for 10 units, 62 pixels give 3.1, which rounds to 3; 165 below gives
        // 8.25, which rounds to 8.
        f.MoveTo(540 + 62, 360);
        f.Press();
        Assert.Equal(3, s.Value);
        f.MoveTo(540 + 165, 362);
        Assert.Equal(8, s.Value);
        // Far beyond the track the value stops at the maximum, and the drag goes on although the
        // pointer has left the slider.
        f.MoveTo(2000, 362);
        Assert.Equal(10, s.Value);
        f.Release();
        // One event per changed value; the release adds none.
        Assert.Equal([3f, 8f, 10f], values);
        // The fill's right anchor and the handle's anchor hold the value as a fraction of the
        // range, so the maximum is 1.
        Assert.Equal(1f, s.FillRect!.AnchorMax.X);
        Assert.Equal(1f, s.HandleRect!.AnchorMin.X);

        // Grabbing the handle off-centre does not make it jump.
        s.SetValueWithoutNotify(5);
        // Lays the handle out at the middle, x 640, so that the press 6 pixels to the right still
        // hits it.
        f.Step();
        f.MoveTo(640 + 6, 360);
        f.Press();
        Assert.Equal(5, s.Value);
        // 40 pixels are 2 units at 20 pixels per unit, which takes 5 to 7.
        f.MoveTo(640 + 6 + 40, 360);
        Assert.Equal(7, s.Value);
        f.Release();
    }

    [Fact]
    public void SliderValuesAreClampedRoundedAndSteppedByTheArrowsWhenSelected()
    {
        using var f = new UiFixture();
        Slider s = MakeSlider(f, 0, 1, whole: false);
        s.Value = 1.7f;
        Assert.Equal(1, s.Value);
        s.Value = 0.5f;
        // Arrow keys go to the selected widget, so without this the taps would not reach the
        // slider.
        s.Select();
        // One tap moves the value by 0.1, a tenth of this slider's range.
        f.Tap(Key.Right);
        Assert.Equal(0.6f, s.Value, 4);
        f.Tap(Key.Left);
        f.Tap(Key.Left);
        Assert.Equal(0.4f, s.Value, 4);
        // Switching to whole numbers rounds the present value at once, so 0.4 becomes 0.
        s.WholeNumbers = true;
        Assert.Equal(0, s.Value);
    }

    [Fact]
    public void TogglesInAGroupAreExclusiveAndTheLastOneStaysOn()
    {
        using var f = new UiFixture();
        ToggleGroup group = UiFactory.CreateRect("group", f.Root, new Vector2(400, 100)).gameObject.AddComponent<ToggleGroup>();
        Toggle[] toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            Image bg = UiFactory.CreateImage("t" + i, group.transform, Color.White, new Vector2(100, 100), new Vector2(-130 + i * 130, 0));
            toggles[i] = bg.gameObject.AddComponent<Toggle>();
            toggles[i].Graphic = UiFactory.CreateImage("check", bg.transform, Color.Black, new Vector2(50, 50));
            // With no fade time the check mark's alpha reaches its end value without extra frames,
            // which the alpha check below relies on.
            toggles[i].GraphicFadeDuration = 0;
            toggles[i].IsOn = i == 0;
            toggles[i].Group = group;
        }
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy each listener
            // would report 3.
            int k = i;
            // Listeners are added after the set-up, so the list holds only the changes caused by
            // clicks.
            toggles[i].onValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
        }
        f.Step();

        f.Click(640 + 130, 360);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Equal(0f, toggles[0].Graphic!.TintColor.A);

        // Clicking the toggle that is on does not turn the group off.
        f.Click(640 + 130, 360);
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        f.Click(640 + 130, 360);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void AScrollViewDragsClampsAtItsEndsScrollsByWheelAndReturnsToTheStart()
    {
        using var f = new UiFixture();
        ScrollRect scroll = MakeList(f, rows: 10, out RectTransform content, out _);
        // Viewport 300x200 at the centre; content 10 x 50 = 500 high.
        f.MoveTo(640, 360);
        f.Press();
        f.MoveTo(640, 300);
        f.MoveTo(640, 200);
        // The pointer rose from 360 to 200, and the content follows the whole 160 pixels, with no
        // drag threshold taken off.
        Assert.Equal(160 - 0, content.AnchoredPosition.Y, 2);
        f.MoveTo(640, -400);
        // The content can move by its height less the view's, 500 - 200 = 300, so the rest of the
        // drag is cut off.
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        f.Release();
        // Half a minute's worth of motion is not needed here: these frames only show that no
        // inertia or spring-back moves the content from its end.
        f.Step(30);
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        // The normalized position runs from 1 at the top to 0 at the bottom, opposite to the
        // content's offset.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);

        scroll.ScrollToStart();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        // Two notches down the list, then far up: clamped at the top.
        f.MoveTo(640, 360);
        f.Input.Scroll(new Vector2(0, -2));
        f.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        f.Input.Scroll(new Vector2(0, 20));
        f.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void AFlickKeepsScrollingAfterReleaseAndStopsInsideTheBounds()
    {
        using var f = new UiFixture();
        MakeList(f, rows: 40, out RectTransform content, out _);
        f.MoveTo(640, 400);
        f.Press();
        // Moving 20 pixels in each frame up to the release gives the content a speed to carry on
        // with.
        for (int i = 1; i <= 6; i++) f.MoveTo(640, 400 - i * 20);
        f.Release();
        float atRelease = content.AnchoredPosition.Y;
        f.Step(10);
        Assert.True(content.AnchoredPosition.Y > atRelease + 20, $"inertia moved only from {atRelease} to {content.AnchoredPosition.Y}");
        f.Step(600);
        float rest = content.AnchoredPosition.Y;
        f.Step(10);
        // Exact equality on purpose: the motion must end completely and not just become very slow.
        Assert.Equal(rest, content.AnchoredPosition.Y);
        // The upper bound is the content height less the view height, 2000 - 200 = 1800.
        Assert.InRange(rest, 0, 40 * 50 - 200);
    }

    [Fact]
    public void ArrowsMoveTheSelectionBetweenButtonsOnScreenAndEnterPressesIt()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        Button Make(string name, float x, float y)
        {
            Button b = UiFactory.CreateButton(name, f.Root, new Vector2(120, 60), new Vector2(x, y), Color.White);
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }
        Button tl = Make("tl", -100, 100);
        Button tr = Make("tr", 100, 100);
        Button bl = Make("bl", -100, -100);
        Button br = Make("br", 100, -100);
        Button off = Make("off", 300, -100);
        off.Interactable = false;
        f.Step();
        EventSystem es = f.Ui.Events;

        // With nothing selected, the first arrow only picks a starting button and moves no
        // further.
        f.Tap(Key.Down);
        Assert.Equal(tl.gameObject, es.CurrentSelectedGameObject);
        f.Tap(Key.Right);
        Assert.Equal(tr.gameObject, es.CurrentSelectedGameObject);
        f.Tap(Key.Down);
        Assert.Equal(br.gameObject, es.CurrentSelectedGameObject);
        // The only button further right is not interactable, so the selection stays.
        f.Tap(Key.Right);
        Assert.Equal(br.gameObject, es.CurrentSelectedGameObject);
        f.Tap(Key.Left);
        Assert.Equal(bl.gameObject, es.CurrentSelectedGameObject);
        f.Tap(Key.Enter);
        // The gamepad goes the same way as the keys: up moves from bl to tl, and A presses it.
        f.Input.SetGamepad(true);
        f.Input.SetGamepadButton(GamepadButton.DPadUp, true);
        f.Step();
        f.Input.SetGamepadButton(GamepadButton.DPadUp, false);
        f.Input.SetGamepadButton(GamepadButton.A, true);
        f.Step();
        f.Input.SetGamepadButton(GamepadButton.A, false);
        f.Step();
        Assert.Equal(["bl", "tl"], clicks);
        Assert.True(tl.IsSelected);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterADelayAndNavigationScrollsARowIntoView()
    {
        using var f = new UiFixture();
        ScrollRect scroll = MakeList(f, rows: 10, out RectTransform content, out List<Button> rows);
        // Clicking a row half out of view selects it without scrolling.
        content.AnchoredPosition = new Vector2(0, 25);
        f.Step();
        // Row 0 spans 235 to 285 on screen and the view begins at 260, so 265 hits its visible
        // half.
        f.Click(640, 265);
        Assert.True(rows[0].IsSelected);
        Assert.Equal(25, content.AnchoredPosition.Y, 2);
        content.AnchoredPosition = Vector2.Zero;
        f.Step();
        f.Input.Press(Key.Down);
        f.Step();
        Assert.True(rows[1].IsSelected);
        // 0.45 s delay, then a step every 0.12 s: after 1 s held, 1 + 1 + 4 moves.
        f.Host.RunSeconds(1.0);
        f.Input.Release(Key.Down);
        f.Step();
        Assert.True(rows[6].IsSelected, "selected " + f.Ui.Events.CurrentSelectedGameObject?.Name);
        // Row 6 spans 300..350 below the content top; the 200-high view shows it at its bottom.
        Assert.Equal(150, content.AnchoredPosition.Y, 2);
        // Scrolling to a selected row leaves no speed behind that would carry the list past it.
        Assert.Equal(0, scroll.Velocity.Y);
    }

    private static ScrollRect MakeList(UiFixture f, int rows, out RectTransform content, out List<Button> buttons)
    {
        // A 300x200 view at the centre; rows 50 high with no spacing or padding.
        ScrollRect scroll = UiFactory.CreateScrollView("scroll", f.Root, new Vector2(300, 200), Vector2.Zero, Color.Black, spacing: 0, padding: 0);
        content = scroll.Content!;
        buttons = [];
        for (int i = 0; i < rows; i++)
        {
            Button row = UiFactory.CreateButton("row" + i, content, new Vector2(300, 50), Vector2.Zero, Color.White);
            // The layout takes each row's height from here, which makes the content 50 times the
            // row count high.
            row.gameObject.AddComponent<LayoutElement>().PreferredHeight = 50;
            buttons.Add(row);
        }
        // The content has its height and the rows their places only after this pass.
        f.Step();
        return scroll;
    }
}
