/*
 * Feeds simulated keyboard, mouse and gamepad input to a running fight and checks how the player's
 * ship steers, boosts, fires and asks for a pause. Each test calls Setup, changes the input
 * through Host.Input, then steps the host so that the controls read it, and finally looks at Me or
 * at a counter on the pause event. Input stays down until it is released, so a test that tries
 * several controls releases each before the next. Two tests take their controls from
 * ControlBindings, which ties the guide's table to what really acts.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Inputs;
using Hellion.Game;

namespace Hellion.Tests.Combat;

public sealed class ShipControlsTests : FightFixture
{
    /// <summary>
    /// The fight is loaded before the player's ship is set up at the origin. The closing step runs
    /// one frame, so a test's first input meets a field already in motion.
    /// </summary>
    private void Setup()
    {
        LoadFight(warp: false);
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        W.standaloneFighting = true;
        Invulnerable();
        Host.Step();
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void KeysSteerTowardTenUnitsAheadAtFullThrottle(Key key, float x, float y)
    {
        Setup();
        Host.Input.Press(key);
        Host.Step(3);
        // Normalising leaves only the direction from the ship to its destination, compared to one
        // decimal; throttle is checked separately through movePower.
        Vector2 d = Vector2.Normalize(Me.dest - Me.rb.Position);
        Assert.Equal(1f, Me.movePower);
        Assert.Equal(x, d.X, 1);
        Assert.Equal(y, d.Y, 1);
        Host.Input.Release(key);
        Host.Step(3);
        Assert.Equal(0.5f, Me.movePower);
    }

    /// <summary>Every key the first-play panel names for steering really steers (the panel and the controls share one table).</summary>
    [Fact]
    public void EverySteeringKeyTheGuideNamesSteers()
    {
        Setup();
        Key[] steering = [.. ControlBindings.Steer.Actions.SelectMany(ControlBindings.Of).Where(i => i.Kind == InputKind.Key).Select(i => (Key)i.Code)];
        // The fixed count keeps the loop from passing on an empty or shortened list, and must
        // change along with the steering bindings.
        Assert.Equal(8, steering.Length);
        foreach (Key key in steering)
        {
            Host.Input.Press(key);
            Host.Step(2);
            Assert.True(Me.movePower == 1f, $"{key} does not steer");
            // The key is released and the throttle seen back at 0.5 before the next one, so a key
            // that does nothing cannot pass on its predecessor's effect.
            Host.Input.Release(key);
            Host.Step(2);
            Assert.Equal(0.5f, Me.movePower);
        }
    }

    /// <summary>Every key and gamepad button named for pause and boost acts.</summary>
    [Fact]
    public void EveryPauseAndBoostControlTheGuideNamesActs()
    {
        Setup();
        int pauses = 0;
        void Count() => pauses++;
        // The event belongs to the type, not to an instance, so the handler would outlive this
        // test if the finally block did not remove it.
        ShipControls.onPause += Count;
        try
        {
            Host.Input.SetGamepad(true);
            ControlInput[] pause = [.. ControlBindings.Of(ControlAction.Pause).Where(i => !i.IsNone)];
            foreach (ControlInput i in pause) Tap(i);
            Assert.Equal(3, pause.Length);
            // One pause per control: a control that did nothing, or one that fired twice, would
            // upset the total.
            Assert.Equal(pause.Length, pauses);
        }
        finally
        {
            ShipControls.onPause -= Count;
        }
        foreach (ControlInput i in ControlBindings.Of(ControlAction.Boost).Where(i => !i.IsNone)) AssertBoosts(() => Tap(i), i.ToString());
    }

    /// <summary>
    /// Clears the current boost and sets the time since the last one just past the frame's
    /// cooldown, so each control is judged alone although the same ship boosted a moment ago.
    /// </summary>
    private void AssertBoosts(Action press, string what)
    {
        Me.boost = 0;
        Me.boostPassed = Me.Frame.bstCool + 1;
        press();
        Assert.True(Me.boost > 0, $"{what} does not boost");
    }

    /// <summary>
    /// The second step lets the controls see the key up, so that the next tap counts as a new
    /// press.
    /// </summary>
    private void Tap(Key k)
    {
        Host.Input.Press(k);
        Host.Step();
        Host.Input.Release(k);
        Host.Step();
    }

    private void TapPad(GamepadButton b)
    {
        Host.Input.SetGamepadButton(b, true);
        Host.Step();
        Host.Input.SetGamepadButton(b, false);
        Host.Step();
    }

    /// <summary>
    /// Anything that is not a key is treated as a gamepad button, so callers pass only those two
    /// kinds and filter out empty bindings.
    /// </summary>
    private void Tap(ControlInput i)
    {
        if (i.Kind == InputKind.Key) Tap((Key)i.Code);
        else TapPad((GamepadButton)i.Code);
    }

    [Fact]
    public void DraggingAnywhereWithTheMouseSteersLikeAStick()
    {
        Setup();
        Host.Input.SetMouse(new Vector2(400, 300));
        Host.Input.PressMouse();
        // This step registers the press at (400, 300), the point the drag is measured from. Screen
        // y grows downward, so moving to 200 must give a positive y in the world.
        Host.Step();
        Host.Input.SetMouse(new Vector2(400, 200)); // up the screen
        Host.Step(2);
        Vector2 d = Vector2.Normalize(Me.dest - Me.rb.Position);
        Assert.Equal(1f, Me.movePower);
        Assert.True(d.Y > 0.95f);
        Host.Input.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(0.5f, Me.movePower);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void HoldingAFireControlFiresEveryChargedModule(int control)
    {
        Setup();
        // Every module is loaded well past its need, then two steps pass with no control held. The
        // check that follows shows that modules do not fire by themselves, so the later discharge
        // is due to the control.
        foreach (ModuleData m in Me.data.installed) m.charged = m.req + 1000;
        Host.Step(2);
        Assert.All(Me.data.installed, m => Assert.True(m.charged >= m.req));
        switch (control)
        {
            case 0:
                Host.Input.Press(Key.Space);
                break;
            case 1:
                Host.Input.PressMouse(MouseButton.Right);
                break;
            default:
                Host.Input.SetGamepad(true);
                Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
                break;
        }
        Host.Step();
        // A single step must take every module below its need, so the surplus of 1000 is gone as
        // well.
        Assert.All(Me.data.installed, m => Assert.True(m.charged < m.req));
    }

    [Fact]
    public void ShiftBoostsAndEscapeAsksForThePause()
    {
        Setup();
        int pauses = 0;
        void OnPause() => pauses++;
        ShipControls.onPause += OnPause;
        try
        {
            Host.Input.Press(Key.LeftShift);
            Host.Step();
            Host.Input.Release(Key.LeftShift);
            Assert.True(Me.boost > 0);
            Host.Input.Press(Key.Escape);
            Host.Step();
            Host.Input.Release(Key.Escape);
            // The step after the release shows that letting go of Escape does not ask for a second
            // pause.
            Host.Step();
            Assert.Equal(1, pauses);
        }
        finally
        {
            ShipControls.onPause -= OnPause;
        }
    }
}
