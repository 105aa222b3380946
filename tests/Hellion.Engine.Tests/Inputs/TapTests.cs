/*
 * Checks what the static input queries report when a key, mouse button or gamepad button goes down
 * and up between two frames. Each test scripts raw events through the host's input, steps the
 * host, and reads the down, held and up answers for that frame. Scripted events take effect only
 * at the next step, so the order of script calls and steps is the thing under test. The last test
 * swaps the bare host for a UI fixture to see such a tap arrive as a button click.
 */
using System.Numerics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Tests.UI;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using EngineInput = Hellion.Engine.Inputs.Input;

namespace Hellion.Engine.Tests.Inputs;

/// <summary>Presses shorter than a frame: a key or button that went down and up between two polls.</summary>
public sealed class TapTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 5 });

    /// <summary>
    /// xUnit calls this after each test, including the one that has already disposed the host
    /// itself, so the host must accept a second Dispose.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private ScriptedInput Script => _host.Input;

    /// <summary>
    /// The tuple order is down, held, up, and the expected tuples below rely on it. The answers
    /// belong to the latest step, so call it after stepping.
    /// </summary>
    private static (bool Down, bool Held, bool Up) State(Key k) => (EngineInput.GetKeyDown(k), EngineInput.GetKey(k), EngineInput.GetKeyUp(k));

    [Fact]
    public void A_tap_inside_one_frame_is_one_press_held_for_that_frame_and_released_the_next()
    {
        Script.Tap(Engine.Inputs.Key.F12);
        var frames = new List<(bool, bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            frames.Add(State(Engine.Inputs.Key.F12));
        }
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], frames);
    }

    [Fact]
    public void Two_taps_of_one_key_inside_one_frame_are_two_presses_on_two_frames()
    {
        // Both taps are queued before any step. Merging them would lose a press, so the second one
        // has to wait for the next frame.
        Script.Tap(Engine.Inputs.Key.Space);
        Script.Tap(Engine.Inputs.Key.Space);
        var frames = new List<(bool, bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            frames.Add(State(Engine.Inputs.Key.Space));
        }
        // The second frame reports the first tap's release and the second tap's press together.
        Assert.Equal([(true, true, false), (true, true, true), (false, false, true)], frames);
    }

    [Fact]
    public void A_press_held_across_frames_counts_once_and_press_then_release_between_frames_is_a_tap()
    {
        Script.Press(Engine.Inputs.Key.A);
        int downs = 0;
        // The key stays down through all five frames, but only the first may report the down edge.
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            if (EngineInput.GetKeyDown(Engine.Inputs.Key.A)) downs++;
        }
        Assert.Equal(1, downs);
        Script.Release(Engine.Inputs.Key.A);
        Script.Press(Engine.Inputs.Key.A);
        _host.Step();
        // Let go and pressed again between two frames: a new press, and the release of the old one.
        Assert.Equal((true, true, true), State(Engine.Inputs.Key.A));
        // A has been down since the last step, so this is a plain release, while B goes down and
        // up in the same gap and must still count as pressed and held for one frame.
        Script.Release(Engine.Inputs.Key.A);
        Script.Press(Engine.Inputs.Key.B);
        Script.Release(Engine.Inputs.Key.B);
        _host.Step();
        Assert.Equal((false, false, true), State(Engine.Inputs.Key.A));
        Assert.Equal((true, true, false), State(Engine.Inputs.Key.B));
        Assert.True(EngineInput.AnyKeyDown);
    }

    [Fact]
    public void Taps_of_mouse_and_gamepad_buttons_follow_the_same_rule_and_the_mouse_tap_is_touch_zero()
    {
        Script.SetMouse(new Vector2(10, 10));
        Script.TapMouse();
        Script.SetGamepad(true);
        // On then off with no step between makes this a tap, matching TapMouse above.
        Script.SetGamepadButton(GamepadButton.A, true);
        Script.SetGamepadButton(GamepadButton.A, false);
        _host.Step();
        Assert.True(EngineInput.GetMouseButtonDown(MouseButton.Left) && EngineInput.GetMouseButton(MouseButton.Left));
        Assert.True(EngineInput.GetGamepadButtonDown(GamepadButton.A));
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).Phase);
        _host.Step();
        Assert.True(EngineInput.GetMouseButtonUp(MouseButton.Left));
        Assert.True(EngineInput.GetGamepadButtonUp(GamepadButton.A));
        Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(0).Phase);
        // The ended touch is still listed during the release frame and leaves the list only on
        // this one.
        _host.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Escape_is_the_back_key_in_the_headless_host_too()
    {
        Script.Press(Engine.Inputs.Key.Escape);
        _host.Step();
        // Only Escape was scripted, so the host must map it to Back for press, hold, release and
        // tap alike.
        Assert.True(EngineInput.GetKeyDown(Engine.Inputs.Key.Back) && EngineInput.GetKey(Engine.Inputs.Key.Back));
        Script.Release(Engine.Inputs.Key.Escape);
        _host.Step();
        Assert.True(EngineInput.GetKeyUp(Engine.Inputs.Key.Back));
        Script.Tap(Engine.Inputs.Key.Escape);
        _host.Step();
        Assert.True(EngineInput.GetKeyDown(Engine.Inputs.Key.Back));
    }

    [Fact]
    public void An_instant_click_on_a_button_clicks_it_once()
    {
        // This case needs a canvas; the class's bare engine makes way for the UI fixture's (one live engine at a time).
        _host.Dispose();
        using var f = new UiFixture();
        Button b = UiFactory.CreateButton("b", f.Root, new Vector2(200, 100), Vector2.Zero, Color.White);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        // The pointer must rest on the button before the taps, as TapMouse takes no position.
        f.MoveTo(640, 360);
        for (int i = 0; i < 3; i++)
        {
            f.Input.TapMouse();
            // Two frames per tap let the press frame and the release frame both run before the
            // next tap, so three taps give exactly three clicks.
            f.Step(2);
        }
        Assert.Equal(3, clicks);
    }
}
