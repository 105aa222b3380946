/*
 * Runs the idle dimmer in a headless host and checks when it dims the screen, what it shows then
 * and which input wakes it. Make wires the component to widgets built by hand, Dimmed carries on
 * from there past ScreenSaver.TIME_OUT, and Tap sends one mouse tap. Time moves only through
 * Host.Step and Host.RunSeconds, so each test picks its idle time exactly. Input put on Host.Input
 * needs a step after it before its effect can be asserted.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class ScreenSaverTests : EngineFixture
{
    /// <summary>
    /// The component goes on the canvas, above dim, so switching dim off at the end does not switch
    /// off the object that has to count the idle time.
    /// </summary>
    private ScreenSaver Make()
    {
        Canvas canvas = UiFactory.CreateCanvas("ScreenSaver", new System.Numerics.Vector2(1280, 720));
        Image dim = UiFactory.CreateImage("dim", canvas.transform, Color.Black);
        var marks = new GameObject[4];
        for (int k = 0; k < marks.Length; k++)
        {
            marks[k] = UiFactory.CreateImage("click" + k, dim.transform, Color.White).gameObject;
            marks[k].SetActive(false);
        }
        Text time = UiFactory.CreateText("txt_time", dim.transform, string.Empty, 20, Color.White, new System.Numerics.Vector2(300, 40), default, TextAnchor.MiddleCenter);
        Text battery = UiFactory.CreateText("txt_battery", dim.transform, string.Empty, 20, Color.White, new System.Numerics.Vector2(300, 40), default, TextAnchor.MiddleCenter);
        Text soul = UiFactory.CreateText("txt_soul", dim.transform, string.Empty, 20, Color.White, new System.Numerics.Vector2(300, 40), default, TextAnchor.MiddleCenter);
        ScreenSaver s = canvas.gameObject.AddComponent<ScreenSaver>();
        s.dim = dim;
        s.gos_click = marks;
        s.txt_time = time;
        s.txt_battery = battery;
        s.txt_soul = soul;
        dim.gameObject.SetActive(false);
        return s;
    }

    private ScreenSaver Dimmed()
    {
        ScreenSaver s = Make();
        Host.RunSeconds(ScreenSaver.TIME_OUT + 0.5);
        Assert.True(s.isActive);
        return s;
    }

    private void Tap()
    {
        Host.Input.TapMouse();
        Host.Step();
    }

    /// <summary>
    /// Reads each marker's own switch, so a marker left on under a hidden dim would still be
    /// counted.
    /// </summary>
    private static int Lit(ScreenSaver s) => s.gos_click.Count(g => g.ActiveSelf);

    [Fact]
    public void FiveIdleMinutesDimTheScreenAtFifteenFramesWithTheClockAndTheBattery()
    {
        ((Hellion.Engine.Hosting.HeadlessDeviceServices)Host.Engine.Device).BatteryLevel = 0.42f;
        ScreenSaver s = Make();
        // The two runs bracket the limit: 1.5 s before it the screen is on, and 0.5 s after it the
        // screen is dim.
        Host.RunSeconds(ScreenSaver.TIME_OUT - 1.5);
        Assert.False(s.isActive);
        Host.RunSeconds(2);
        Assert.True(s.isActive);
        Assert.True(s.dim!.gameObject.ActiveSelf);
        Assert.Equal(ScreenSaver.DimmedFrameRate, Host.Engine.TargetFrameRate);
        Assert.Matches("^[0-2][0-9]:[0-5][0-9]:[0-5][0-9]$", s.txt_time!.text);
        // The percent format differs between cultures, so the expected text is formatted with the
        // current one.
        Assert.Equal(0.42f.ToString("p0", System.Globalization.CultureInfo.CurrentCulture), s.txt_battery!.text);
        Assert.False(s.txt_soul!.gameObject.ActiveSelf, "no profile is loaded, so no soul is shown");
    }

    [Fact]
    public void FiveTapsLightTheFourMarkersAndWakeTheScreen()
    {
        ScreenSaver s = Dimmed();
        for (int k = 1; k <= 4; k++)
        {
            Tap();
            Assert.True(s.isActive);
            Assert.Equal(k, Lit(s));
            // Four such pauses put 6 s between the first tap and the fifth, so the count survives
            // only if each tap restarts the quiet time that clears it.
            Host.RunSeconds(1.5);
        }
        Tap();
        Assert.False(s.isActive);
        Assert.False(s.dim!.gameObject.ActiveSelf);
        Assert.Equal(0, Lit(s));
        Assert.Equal(Settings.FrameRate, Host.Engine.TargetFrameRate);
    }

    [Fact]
    public void FourTapsThenFourQuietSecondsClearTheCountSoOneMoreTapDoesNotWake()
    {
        ScreenSaver s = Dimmed();
        for (int k = 0; k < 4; k++) Tap();
        Assert.Equal(4, Lit(s));
        Host.RunSeconds(4.05);
        Assert.Equal(0, Lit(s));
        Tap();
        Assert.True(s.isActive);
        // One lit marker, not five taps reached: the count began again from zero.
        Assert.Equal(1, Lit(s));
    }

    [Fact]
    public void AKeyPressCountsAsATapAndMouseMovementDoesNot()
    {
        ScreenSaver s = Dimmed();
        Host.Input.SetMouse(new System.Numerics.Vector2(10, 10));
        Host.Step();
        Assert.Equal(0, Lit(s));
        Host.Input.Tap(Key.A);
        Host.Step();
        Assert.Equal(1, Lit(s));
    }

    [Fact]
    public void IdleTimeIsCountedInGameTimeSoAPausedGameNeverDims()
    {
        ScreenSaver s = Make();
        Time.TimeScale = 0;
        Host.RunSeconds(ScreenSaver.TIME_OUT * 2);
        Assert.False(s.isActive);
        // Exactly zero, as no scaled time passed at all. The same instance dims once the scale is
        // back at 1.
        Assert.Equal(0, s.afk);
        Time.TimeScale = 1;
        Host.RunSeconds(ScreenSaver.TIME_OUT + 0.5);
        Assert.True(s.isActive);
    }

    [Fact]
    public void ATapRestartsTheIdleCountAndTheSwitchKeepsTheScreenOn()
    {
        ScreenSaver s = Make();
        Host.RunSeconds(200);
        Tap();
        Assert.InRange(s.afk, 0, 1);
        // Each run alone stays under the limit, but 400 s without the tap's restart would pass
        // five minutes.
        Host.RunSeconds(200);
        Assert.False(s.isActive);

        // Switched on with about 200 s already counted, so it must also hold in the middle of a
        // count.
        Settings.NoScreenSaver = true;
        Host.RunSeconds(ScreenSaver.TIME_OUT * 2);
        Assert.False(s.isActive);
        Assert.NotEqual(ScreenSaver.DimmedFrameRate, Host.Engine.TargetFrameRate);
    }
}
