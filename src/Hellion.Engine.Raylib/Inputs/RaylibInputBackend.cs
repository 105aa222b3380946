using System.Numerics;
using Hellion.Engine.Inputs;
using Raylib_cs;
using EngineGamepadAxis = Hellion.Engine.Inputs.GamepadAxis;
using EngineGamepadButton = Hellion.Engine.Inputs.GamepadButton;
using EngineMouseButton = Hellion.Engine.Inputs.MouseButton;

namespace Hellion.Engine.Raylib.Inputs;

/// <summary>
/// Reads keyboard, mouse, touch screen, one gamepad and typed text from the Raylib window once per frame. Make it
/// after the window is open (the desktop host does) and poll it only while the window exists. Keys tapped between
/// two frames come from the library's key queue, mouse clicks shorter than a frame from <see cref="X11PointerTaps"/>. The clipboard is read only in the frame Ctrl+V (or Cmd+V) goes down, so pasting costs
/// nothing on other frames.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyIndex = KeyMap.ToDictionary(m => m.Raylib, m => m.Key);

    private static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] ButtonMap =
    [
        (EngineGamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EngineGamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private readonly int _gamepad;
    private readonly X11PointerTaps? _mouseTaps = X11PointerTaps.TryOpen();

    /// <param name="gamepadIndex">Which gamepad to read (0 = the first one connected).</param>
    public RaylibInputBackend(int gamepadIndex = 0)
    {
        if (gamepadIndex is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(gamepadIndex), "Gamepad index must be 0..3");
        _gamepad = gamepadIndex;
    }

    public void Poll(InputFrame frame)
    {
        foreach ((Key key, KeyboardKey rl) in KeyMap) frame.Keys[(int)key] = Raylib_cs.Raylib.IsKeyDown(rl);
        // A desktop has no back key of its own; the input layer makes Escape one.
        frame.Keys[(int)Key.Back] = false;
        // The library queues every key that went down since its last poll, so a tap between two frames is seen.
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            if (KeyIndex.TryGetValue((KeyboardKey)k, out Key key)) frame.KeyPresses.Add(key);
        }

        frame.MouseButtons[(int)EngineMouseButton.Left] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[(int)EngineMouseButton.Right] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[(int)EngineMouseButton.Middle] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        frame.MouseInWindow = Raylib_cs.Raylib.IsCursorOnScreen();
        if (_mouseTaps is not null)
        {
            ReadOnlySpan<bool> held = [frame.MouseButtons[0], frame.MouseButtons[1], frame.MouseButtons[2]];
            // The pointer over our window is the test: the window system reports leaving it when another window
            // covers it, and without a window manager (a kiosk, a virtual display) no window ever has the focus.
            _mouseTaps.Drain(frame.MousePresses, held, frame.MouseInWindow);
        }

        // On a touch screen Raylib also moves the mouse with the first finger; the engine prefers the real touches.
        int touches = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            frame.Touches.Add(new Touch { FingerId = Raylib_cs.Raylib.GetTouchPointId(i), Position = Raylib_cs.Raylib.GetTouchPosition(i) });
        }

        for (int cp = Raylib_cs.Raylib.GetCharPressed(); cp != 0; cp = Raylib_cs.Raylib.GetCharPressed()) frame.TypedCodePoints.Add(cp);

        bool pad = Raylib_cs.Raylib.IsGamepadAvailable(_gamepad);
        frame.GamepadConnected = pad;
        if (pad)
        {
            foreach ((EngineGamepadButton b, Raylib_cs.GamepadButton rl) in ButtonMap) frame.GamepadButtons[(int)b] = Raylib_cs.Raylib.IsGamepadButtonDown(_gamepad, rl);
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftX] = Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftX);
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftY] = Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftY);
            frame.GamepadAxes[(int)EngineGamepadAxis.RightX] = Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightX);
            frame.GamepadAxes[(int)EngineGamepadAxis.RightY] = Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightY);
            // Raylib reports triggers as −1 (released) .. 1 (pressed).
            frame.GamepadAxes[(int)EngineGamepadAxis.LeftTrigger] = (Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            frame.GamepadAxes[(int)EngineGamepadAxis.RightTrigger] = (Raylib_cs.Raylib.GetGamepadAxisMovement(_gamepad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
        else
        {
            Array.Clear(frame.GamepadButtons);
            Array.Clear(frame.GamepadAxes);
        }

        bool ctrl = frame.Keys[(int)Key.LeftControl] || frame.Keys[(int)Key.RightControl]
            || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (ctrl && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.V)) frame.Clipboard = Raylib_cs.Raylib.GetClipboardText_();
    }

    public void Dispose() => _mouseTaps?.Dispose();

    public void SetClipboard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib_cs.Raylib.SetClipboardText(text);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }
}
