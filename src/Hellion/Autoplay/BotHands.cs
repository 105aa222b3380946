using System.Numerics;
using Hellion.Engine.Inputs;

namespace Hellion.Autoplay;

/// <summary>
/// What the bot can do with the game: the same keys, stick and pointer a player has, written into the scripted
/// input that the next frame's snapshot reads. A click takes three frames (move, press, release), as a real one
/// does, so the UI sees enter, down, up and click in order. Call <see cref="Tick"/> once per frame.
/// </summary>
public sealed class BotHands
{
    private readonly ScriptedInput _input;
    private Vector2 _clickAt;
    private int _clickStep;
    private int _cooldown;

    public BotHands(ScriptedInput input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _input.SetGamepad(true);
    }

    public ScriptedInput Input => _input;

    /// <summary>True while a click is under way or the hand is resting after one.</summary>
    public bool Busy => _clickStep != 0 || _cooldown > 0;

    /// <summary>Frames to wait after each click before the next one may start (lets windows react).</summary>
    public int ClickRest { get; set; } = 4;

    /// <summary>Starts a click at a screen point (pixels, y down); ignored while <see cref="Busy"/>.</summary>
    public bool Click(Vector2 screenPoint)
    {
        if (Busy) return false;
        _clickAt = screenPoint;
        _clickStep = 1;
        _input.ReleaseMouse();
        _input.SetMouse(screenPoint);
        return true;
    }

    /// <summary>Puts the left stick at a direction in world axes (y up), length up to 1; zero centres it.</summary>
    public void Stick(Vector2 dir)
    {
        float len = dir.Length();
        if (len > 1f) dir /= len;
        _input.SetGamepadAxis(GamepadAxis.LeftX, dir.X);
        // The device reports y positive downward.
        _input.SetGamepadAxis(GamepadAxis.LeftY, -dir.Y);
    }

    public void Hold(Key key, bool down)
    {
        if (down) _input.Press(key);
        else _input.Release(key);
    }

    public void Hold(GamepadButton button, bool down) => _input.SetGamepadButton(button, down);

    /// <summary>Lets go of every key, button and the stick (the pointer's click in progress is dropped too).</summary>
    public void LetGo()
    {
        _input.ReleaseAll();
        _input.SetGamepad(true);
        _clickStep = 0;
    }

    public void Tick()
    {
        if (_clickStep == 0)
        {
            if (_cooldown > 0) _cooldown--;
            return;
        }
        _input.SetMouse(_clickAt);
        switch (_clickStep)
        {
            case 1:
                _input.PressMouse();
                _clickStep = 2;
                break;
            default:
                _input.ReleaseMouse();
                _clickStep = 0;
                _cooldown = ClickRest;
                break;
        }
    }
}
