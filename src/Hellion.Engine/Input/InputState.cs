/*
 * Keeps two frames of raw input and derives presses and releases by comparing them. `BeginFrame`
 * must run once per frame before any query: it moves the current state to previous and has the
 * backend update the new one. A key held during frames 5 and 6 reads as down in 5, held in both,
 * and up in 7.
 */
using System.Numerics;

namespace Hellion.Engine.Input;

/// <summary>The input of the current frame: what is held, what went down or up since the last frame.</summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();

    public int Frame { get; private set; }

    internal void BeginFrame(IInputBackend backend, int frame)
    {
        (_previous, _current) = (_current, _previous);
        // The swap reuses both buffers, so current now holds data two frames old. Copying the last
        // state in lets a backend report only what changed.
        _current.CopyFrom(_previous);
        // Typed text, wheel and touches belong to a single frame; carried over, they would repeat
        // until the backend overwrote them.
        _current.TypedCodePoints.Clear();
        _current.MouseWheel = Vector2.Zero;
        _current.Touches.Clear();
        backend.Poll(_current);
        Frame = frame;
    }

    public InputFrame Current => _current;

    public InputFrame Previous => _previous;

    public bool GetKey(Key k) => _current.Keys[(int)k];

    public bool GetKeyDown(Key k) => _current.Keys[(int)k] && !_previous.Keys[(int)k];

    public bool GetKeyUp(Key k) => !_current.Keys[(int)k] && _previous.Keys[(int)k];

    /// <summary>
    /// True for mouse buttons as well as keys, but not for gamepad buttons. The key loop starts at
    /// 1, so index 0 never counts.
    /// </summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < (int)Key.Count; i++)
            {
                if (_current.Keys[i] && !_previous.Keys[i]) return true;
            }
            for (int i = 0; i < 3; i++)
            {
                if (_current.MouseButtons[i] && !_previous.MouseButtons[i]) return true;
            }
            return false;
        }
    }

    public bool GetMouseButton(MouseButton b) => _current.MouseButtons[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _current.MouseButtons[(int)b] && !_previous.MouseButtons[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !_current.MouseButtons[(int)b] && _previous.MouseButtons[(int)b];

    /// <summary>Pointer position in screen pixels from the top-left corner.</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>
    /// Movement since the last frame, with y growing downwards: from (100, 50) to (103, 48) gives
    /// (3, -2).
    /// </summary>
    public Vector2 MouseDelta => _current.MousePosition - _previous.MousePosition;

    public Vector2 MouseWheel => _current.MouseWheel;

    /// <summary>Unicode code points typed this frame, in order.</summary>
    public IReadOnlyList<int> TypedCodePoints => _current.TypedCodePoints;

    public bool GamepadConnected => _current.GamepadConnected;

    public bool GetGamepadButton(GamepadButton b) => _current.GamepadButtons[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => _current.GamepadButtons[(int)b] && !_previous.GamepadButtons[(int)b];

    public bool GetGamepadButtonUp(GamepadButton b) => !_current.GamepadButtons[(int)b] && _previous.GamepadButtons[(int)b];

    public float GetGamepadAxis(GamepadAxis a) => _current.GamepadAxes[(int)a];

    public string? Clipboard => _current.Clipboard;
}
