/*
 * Opens the settings window at a chosen screen size, moves its sliders and measures the result on
 * the laid-out window. A change passes from the slider through Settings to the store and to
 * Host.Engine.Ui, and from there to canvas scale and text size, so the tests step the host before
 * they measure. Sizes on screen are a text's font size times the scale of its root canvas.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Profile;
using Hellion.Tests.Game;
using Hellion.UI;
using Xunit.Abstractions;

namespace Hellion.Tests.Profile;

/// <summary>The UI scale, the text size and the smallest text: applied at once from the settings window, kept in the store.</summary>
public sealed class ReadabilityTests(ITestOutputHelper output) : GameFlowFixture
{
    /// <summary>
    /// The screen size is set before the scene loads, so the window is laid out for it from the
    /// start. The steps let the layout settle before anything is measured.
    /// </summary>
    private SettingsPanel OpenAccessPage(int width, int height)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        LoadScene("title");
        Host.Step(3);
        SettingsPanel w = SettingsPanel.Open()!;
        w.ShowPage(access: true);
        Host.Step();
        return w;
    }

    /// <summary>
    /// Goes up to the root canvas, because a nested canvas need not carry the scale that applies on
    /// screen.
    /// </summary>
    private static Canvas CanvasOf(Component c) => c.GetComponentInParent<Canvas>()!.RootCanvas;

    /// <summary>
    /// Empty texts and those switched off, by themselves or through a parent, are left out, as
    /// nobody sees them.
    /// </summary>
    private static IEnumerable<Text> Shown(GameObject root) =>
        root.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0 && t.gameObject.ActiveInHierarchy);

    [Fact]
    public void TheUiScaleSliderGrowsTheWindowsCanvasAtOnceAndTheWindowShrinksToStayOnScreen()
    {
        SettingsPanel w = OpenAccessPage(1920, 1200);
        Canvas canvas = CanvasOf(w);
        float before = canvas.ScaleFactor;
        var frame = (RectTransform)w.transform.Find("frame")!;
        // A fit of 1 means the window is not shrunk, the starting point for the check at 150 %
        // below.
        Assert.Equal(1f, frame.GetComponent<FitInCanvas>()!.Fit);

        // The slider counts in tenths, so 12 stands for a scale of 1.2.
        w.sl_uiScale!.Value = 12;
        Host.Step();
        Assert.Equal(1.2f, Settings.UiScale);
        Assert.Equal(1.2f, Prefs.GetFloat(Settings.KEY_UI_SCALE, 0), 4);
        Assert.Equal(1.2f, Host.Engine.Ui.UiScale);
        Assert.Equal(before * 1.2f, canvas.ScaleFactor, 3);
        // Some cultures put a no-break space before the percent sign; it is replaced so that the
        // comparison holds in each of them.
        Assert.Equal("120 %", w.txt_uiScale!.text.Replace('\u00a0', ' '));

        // at 150 % the 1180 x 820 window no longer fits the canvas's 1040 x 650-unit room: it shrinks, whole on screen
        w.sl_uiScale.Value = 15;
        Host.Step(2);
        Assert.True(canvas.RectTransform.Size.Y < 820, $"the canvas still has {canvas.RectTransform.Size} units");
        Assert.True(frame.GetComponent<FitInCanvas>()!.Fit < 1f);
        Engine.Mathematics.Rect r = frame.ScreenRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 1920 && r.YMax <= 1200, $"the window {r} leaves the screen");

        w.sl_uiScale.Value = 8;
        Host.Step();
        // Measured against the first scale, so the steps through 1.2 and 1.5 must not have added
        // up.
        Assert.Equal(before * 0.8f, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void ADraggedUiScaleSliderStaysUnderThePointerAndAppliesWhenLetGoWhileTheArrowsApplyEachStep()
    {
        SettingsPanel w = OpenAccessPage(1920, 1200);
        Canvas canvas = CanvasOf(w);
        float before = canvas.ScaleFactor;
        Slider slider = w.sl_uiScale!;
        Engine.Mathematics.Rect track = slider.RectTransform.ScreenRect;
        Engine.Mathematics.Rect knob = slider.HandleRect!.ScreenRect;
        // The pointer rests on the knob for a step before the press, so the press lands on the
        // slider.
        Host.Input.SetMouse(knob.Center);
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        // drag to the right end in steps, as a hand does
        for (int n = 1; n <= 6; n++)
        {
            // Moves a sixth of the way each time and ends 20 pixels beyond the track, which must
            // hold the value at its maximum.
            Host.Input.SetMouse(new System.Numerics.Vector2(knob.Center.X + (track.XMax + 20 - knob.Center.X) * n / 6f, knob.Center.Y));
            Host.Step();
            Assert.True(slider.IsDragged);
            // While the knob is held, setting and canvas stay as they were. Rescaling at once
            // would move the track away from under the pointer and change the value again.
            Assert.Equal(1f, Settings.UiScale);
            Assert.Equal(before, canvas.ScaleFactor, 4);
            Assert.Equal(track, slider.RectTransform.ScreenRect);
        }
        Assert.Equal(Settings.MaxUiScale * 10, slider.Value);
        // The label already follows the knob, although the stored scale below is still 1.
        Assert.Equal("150 %", w.txt_uiScale!.text.Replace('\u00a0', ' '));
        Assert.Equal(1f, Prefs.GetFloat(Settings.KEY_UI_SCALE, 1f));

        Host.Input.ReleaseMouse();
        // Letting go applies the value; the second step leaves time for the canvas to take the new
        // scale.
        Host.Step(2);
        Assert.False(slider.IsDragged);
        Assert.Equal(Settings.MaxUiScale, Settings.UiScale);
        Assert.Equal(Settings.MaxUiScale, Host.Engine.Ui.UiScale);
        Assert.True(canvas.ScaleFactor > before * 1.3f, $"the canvas's scale went from {before} to {canvas.ScaleFactor} only");

        // the keys step it and apply each step at once
        Engine.UI.Events.EventSystem.Current!.SetSelectedGameObject(slider.gameObject);
        // From 1.5 the four taps give 1.4, 1.3, 1.2 and 1.1. There is no release to wait for, so
        // each must reach the engine by itself.
        for (int n = 0; n < 4; n++)
        {
            Host.Input.Tap(Engine.Inputs.Key.Left);
            Host.Step(2);
            Assert.Equal(1.4f - n * 0.1f, Host.Engine.Ui.UiScale, 4);
        }
        Host.Step();
        Assert.Equal(1.1f, Settings.UiScale, 4);
        Assert.Equal(before * 1.1f, canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void AtTheLargestTextSizeTheLabelsGrowAndEveryOneStillFitsItsBox(string language)
    {
        UseLanguage(language);
        SettingsPanel w = OpenAccessPage(1280, 720);
        Text label = w.sl_textSize!.transform.Parent!.Find("txt_label")!.GetComponent<Text>()!;
        // Read before the slider moves, as the size to compare with.
        float designed = label.DisplayedFontSize;
        w.sl_textSize.Value = Settings.MaxTextSize * 10;
        Host.Step();
        Assert.Equal(Settings.MaxTextSize, Host.Engine.Ui.TextScale);
        Assert.True(label.DisplayedFontSize > designed + 1, $"'{label.text}' stayed at {label.DisplayedFontSize} (was {designed})");
        // False shows the main page, true the access page; both are checked at the largest text.
        foreach (bool access in new[] { false, true })
        {
            w.ShowPage(access);
            Host.Step();
            foreach (Text t in Shown(w.gameObject).Where(t => t.Name != "txt_controls"))
            {
                System.Numerics.Vector2 box = t.RectTransform.Size;
                // Half a unit of tolerance absorbs rounding in the text's measure.
                Assert.True(t.Layout.Width <= box.X + 0.5f && t.Layout.Height <= box.Y + 0.5f,
                    $"'{t.text}' ({t.Name}) needs {t.Layout.Width} x {t.Layout.Height} in {box.X} x {box.Y} ({language})");
                // Without this check a text could fit its box merely by being drawn smaller than
                // its own font size.
                Assert.True(t.DisplayedFontSize >= t.FontSize - 0.01f, $"'{t.text}' shrank below its own size");
            }
            // a slider's label, grown, keeps clear of its slider
            foreach (Slider s in w.gameObject.GetComponentsInChildren<Slider>(false))
            {
                // Sliders that have no label beside them are skipped.
                if (s.transform.Parent!.Find("txt_label")?.GetComponent<Text>() is not { } name) continue;
                Engine.Mathematics.Rect box = name.RectTransform.ScreenRect, track = s.RectTransform.ScreenRect;
                Assert.True(box.XMax < track.X, $"the label '{name.text}' reaches {box.XMax}, its slider starts at {track.X} ({language})");
            }
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void At800x600NoTextOfEitherSettingsPageIsDrawnUnderTwelvePixels(float uiScale)
    {
        // Set before the window opens, so the page is laid out at this scale from the beginning.
        Settings.UiScale = uiScale;
        SettingsPanel w = OpenAccessPage(800, 600);
        foreach (bool access in new[] { false, true })
        {
            w.ShowPage(access);
            Host.Step();
            // Copied into an array, so the same texts are measured with the floor and without it.
            Text[] texts = [.. Shown(w.gameObject)];
            float smallest = texts.Min(t => t.DisplayedFontSize * CanvasOf(t).ScaleFactor);
            // without the floor the same page has texts under 12 px: the floor is what holds them
            Host.Engine.Ui.MinTextPixels = 0;
            float unfloored = texts.Min(t => t.DisplayedFontSize * CanvasOf(t).ScaleFactor);
            // Put back before the checks, so neither a failed check nor the next page runs without
            // the floor.
            Host.Engine.Ui.MinTextPixels = Readability.MinTextPixels;
            output.WriteLine($"ui {uiScale:p0} page {(access ? "access" : "main")}: smallest {smallest:0.0} px, {unfloored:0.0} px unfloored; sizes {string.Join(", ", texts.Select(t => t.FontSize).Distinct().Order())}");
            Assert.True(smallest >= Readability.MinTextPixels - 0.01f, $"a text is drawn at {smallest} px");
            // Guards the test itself: if no text fell below the floor without it, the check above
            // would prove nothing.
            Assert.True(unfloored < Readability.MinTextPixels, "no text needed the floor: the case shows nothing");
        }
    }

    [Fact]
    public void AStoredScaleAndTextSizeAreInUseFromTheStartAndOutOfRangeValuesAreHeld()
    {
        // Written straight to the store, past the Settings properties, so the range must be
        // enforced on reading: 9 comes back as the largest scale and 0.2 as the smallest text
        // size.
        Prefs.SetFloat(Settings.KEY_UI_SCALE, 9f);
        Prefs.SetFloat(Settings.KEY_TEXT_SIZE, 0.2f);
        Readability.Apply(Host.Engine);
        Assert.Equal(Settings.MaxUiScale, Host.Engine.Ui.UiScale);
        Assert.Equal(Settings.MinTextSize, Host.Engine.Ui.TextScale);
    }
}
