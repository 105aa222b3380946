/*
 * Checks the input state that game code reads, frame by frame. A test changes the scripted
 * devices, steps the host so that the change is taken in, and then reads the static input calls.
 * Pressed and released flags, typed text and the wheel last one frame, while held keys and buttons
 * stay until the script releases them. The left mouse button also acts as touch 0 as long as there
 * are no real touches.
 */
using System.Numerics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using EngineInput = Hellion.Engine.Inputs.Input;

namespace Hellion.Engine.Tests.Inputs;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 5 });

    public void Dispose() => _host.Dispose();

    private ScriptedInput Script => _host.Input;

    [Fact]
    public void KeysGoDownHoldAndComeUpOnTheRightFrames()
    {
        Script.Press(Key.Space);
        _host.Step();
        Assert.True(EngineInput.GetKeyDown(Key.Space) && EngineInput.GetKey(Key.Space) && EngineInput.AnyKeyDown);
        _host.Step();
        Assert.False(EngineInput.GetKeyDown(Key.Space));
        Assert.True(EngineInput.GetKey(Key.Space));
        // A release is seen at the next step: GetKeyUp is true for that frame only, and GetKey is
        // false from then on.
        Script.Release(Key.Space);
        _host.Step();
        Assert.True(EngineInput.GetKeyUp(Key.Space));
        Assert.False(EngineInput.GetKey(Key.Space));
        _host.Step();
        Assert.False(EngineInput.GetKeyUp(Key.Space));
    }

    [Theory]
    [InlineData(new[] { Key.Left }, 0f, -1f, 0f)]
    [InlineData(new[] { Key.D }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.Right }, 0f, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Left }, 0f, -1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, 0f, -1f)]
    [InlineData(new Key[0], 0.1f, 0f, 0f)]     // inside the dead zone
    [InlineData(new Key[0], 0.6f, 0.5f, -0.5f)] // (0.6 - 0.2) / 0.8; stick y down is axis down
    [InlineData(new Key[0], 1f, 1f, -1f)]
    public void NamedAxesCombineKeysAndTheLeftStick(Key[] keys, float stick, float horizontal, float vertical)
    {
        foreach (Key k in keys) Script.Press(k);
        Script.SetGamepad(true);
        Script.SetGamepadAxis(GamepadAxis.LeftX, stick);
        Script.SetGamepadAxis(GamepadAxis.LeftY, stick);
        _host.Step();

        Assert.Equal(horizontal, EngineInput.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, EngineInput.GetAxis("Vertical"), 4);
        // The raw axis gives only the direction, so a smoothed value of 0.5 reads as 1.
        Assert.Equal(MathF.Sign(horizontal), EngineInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void AnUnknownAxisNameIsAClearError()
    {
        _host.Step();
        // Axis names are case-sensitive, and the error text includes the correct spelling.
        var e = Assert.Throws<ArgumentException>(() => EngineInput.GetAxis("horizontal"));
        Assert.Contains("Horizontal", e.Message);
    }

    [Fact]
    public void TheMouseIsTouchZeroThroughADrag()
    {
        var phases = new List<(TouchPhase, Vector2)>();
        // Steps one frame and records its touches; a frame without a touch adds nothing to the
        // list.
        void Frame()
        {
            _host.Step();
            foreach (Touch t in EngineInput.Touches)
            {
                Assert.Equal(0, t.FingerId);
                phases.Add((t.Phase, t.DeltaPosition));
            }
        }

        // Moving the mouse with no button held makes no touch, so the first frame records nothing.
        Script.SetMouse(new Vector2(10, 10));
        Frame();
        Script.PressMouse();
        Frame();
        Frame();
        Script.SetMouse(new Vector2(15, 12));
        // From (10, 10) to (15, 12) gives the delta (5, 2).
        Frame();
        Script.ReleaseMouse();
        Frame();
        // Ended lasts one frame, so this sixth frame adds nothing and four entries remain.
        Frame();

        Assert.Equal(
            [(TouchPhase.Began, Vector2.Zero), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Moved, new Vector2(5, 2)), (TouchPhase.Ended, Vector2.Zero)],
            phases);
    }

    [Fact]
    public void RealTouchesKeepTheirIdsAndTheMouseStopsActingAsATouch()
    {
        // The button is held throughout, yet no touch 0 is listed while fingers 3 and 7 are down.
        Script.PressMouse();
        Script.SetTouch(3, new Vector2(100, 100));
        Script.SetTouch(7, new Vector2(200, 50));
        _host.Step();
        Assert.Equal([(3, TouchPhase.Began), (7, TouchPhase.Began)], EngineInput.Touches.Select(t => (t.FingerId, t.Phase)));

        Script.SetTouch(7, new Vector2(210, 40));
        _host.Step();
        Assert.Equal([(3, TouchPhase.Stationary), (7, TouchPhase.Moved)], EngineInput.Touches.Select(t => (t.FingerId, t.Phase)));
        // The argument is a position in the list and not a finger id: index 1 is finger 7, which
        // moved from (200, 50) to (210, 40).
        Assert.Equal(new Vector2(10, -10), EngineInput.GetTouch(1).DeltaPosition);

        // A lifted finger stays listed for one more frame as Ended, behind those still down, so
        // list positions can shift between frames.
        Script.ReleaseTouch(3);
        _host.Step();
        Assert.Equal([(7, TouchPhase.Stationary), (3, TouchPhase.Ended)], EngineInput.Touches.Select(t => (t.FingerId, t.Phase)));
        Script.ReleaseTouch(7);
        // The first step reports finger 7 as Ended, and after the second no real touch is left.
        _host.Step();
        _host.Step();
        Assert.Equal(1, EngineInput.TouchCount); // the held mouse button is touch 0 again
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(1));
    }

    [Fact]
    public void TypedTextKeepsEveryCodePointForOneFrame()
    {
        Script.Type("가나 ñ😀");
        _host.Step();
        Assert.Equal("가나 ñ😀", EngineInput.InputString);
        // The emoji is one code point but two UTF-16 chars, so the count is 5 where the string's
        // length is 6.
        Assert.Equal(5, EngineInput.TypedCodePoints.Count);
        Assert.Equal(0x1F600, EngineInput.TypedCodePoints[^1]);
        _host.Step();
        Assert.Equal(string.Empty, EngineInput.InputString);
    }

    [Fact]
    public void GamepadButtonsAndWheel()
    {
        Script.SetGamepad(true);
        // Set once and held by the script, so the second frame still reads the button as held but
        // no longer as just pressed.
        Script.SetGamepadButton(GamepadButton.A, true);
        Script.Scroll(new Vector2(0, -1));
        _host.Step();
        Assert.True(EngineInput.GetGamepadButtonDown(GamepadButton.A));
        Assert.Equal(new Vector2(0, -1), EngineInput.MouseWheel);
        _host.Step();
        Assert.True(EngineInput.GetGamepadButton(GamepadButton.A));
        Assert.False(EngineInput.GetGamepadButtonDown(GamepadButton.A));
        // Scrolling is a movement within one frame, so without new input it falls back to zero.
        Assert.Equal(Vector2.Zero, EngineInput.MouseWheel);
    }
}
