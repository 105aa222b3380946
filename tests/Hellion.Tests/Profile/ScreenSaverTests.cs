/*
 * Tests the idle screen dimmer by running simulated time without input and then supplying a key
 * press or mouse move. Dimming shows in three places that must agree: the isActive flag, the dim
 * overlay and the engine's target frame rate.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class ScreenSaverTests : EngineFixture
{
    private ScreenSaver Make()
    {
        Canvas canvas = UiFactory.CreateCanvas("ScreenSaver", new System.Numerics.Vector2(1280, 720));
        Image dim = UiFactory.CreateImage("dim", canvas.transform, Color.Black);
        ScreenSaver s = canvas.gameObject.AddComponent<ScreenSaver>();
        s.dim = dim;
        // The overlay starts hidden, so seeing it active later proves that the saver switched it
        // on.
        dim.gameObject.SetActive(false);
        return s;
    }

    [Fact]
    public void FiveIdleMinutesDimTheScreenAndAKeyWakesIt()
    {
        ScreenSaver s = Make();
        // The checks fall 5 s before the limit and 1 s after it.
        Host.RunSeconds(ScreenSaver.TIME_OUT - 5);
        Assert.False(s.isActive);
        Host.RunSeconds(6);
        Assert.True(s.isActive);
        Assert.True(s.dim!.gameObject.ActiveSelf);
        Assert.Equal(ScreenSaver.DimmedFrameRate, Host.Engine.TargetFrameRate);

        Host.Input.Press(Key.A);
        // The key is held across one step so that the saver can see it, and that single step must
        // be enough to wake the screen.
        Host.Step();
        Host.Input.Release(Key.A);
        Assert.False(s.isActive);
        Assert.False(s.dim.gameObject.ActiveSelf);
        Assert.Equal(Settings.FrameRate, Host.Engine.TargetFrameRate);
    }

    [Fact]
    public void ActivityRestartsTheIdleCountAndTheSwitchKeepsTheScreenOn()
    {
        ScreenSaver s = Make();
        Host.RunSeconds(200);
        // A mouse move counts as activity, so the 200 s before it must not be added to the 200 s
        // after it.
        Host.Input.SetMouse(new System.Numerics.Vector2(10, 10));
        Host.Step();
        Host.RunSeconds(200);
        Assert.False(s.isActive);

        Settings.NoScreenSaver = true;
        // Twice the limit passes without input, yet the setting must keep both the flag and the
        // frame rate unchanged.
        Host.RunSeconds(ScreenSaver.TIME_OUT * 2);
        Assert.False(s.isActive);
        Assert.NotEqual(ScreenSaver.DimmedFrameRate, Host.Engine.TargetFrameRate);
    }
}
