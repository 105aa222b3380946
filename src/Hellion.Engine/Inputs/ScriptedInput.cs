using System.Numerics;

namespace Hellion.Engine.Inputs;

/// <summary>
/// Input for the headless host: tests and the soak run set what is held and typed; the next frame's snapshot
/// picks it up. Typed text and wheel movement are delivered once, then cleared. Presses are queued as a device's
/// are: a key pressed and released before the next frame (<see cref="Tap(Key)"/>, or <see cref="Press(Key)"/> then
/// <see cref="Release(Key)"/>) is still a press of that frame, released the next.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly InputFrame _state = new();
    private readonly List<Touch> _pendingTouches = [];
    private readonly List<Touch> _heldTouches = [];
    private string? _clipboard;

    public void Press(Key k)
    {
        if (!_state.Keys[(int)k]) _state.KeyPresses.Add(k);
        _state.Keys[(int)k] = true;
    }

    public void Release(Key k) => _state.Keys[(int)k] = false;

    /// <summary>Presses and releases a key before the next frame (shorter than a frame).</summary>
    public void Tap(Key k)
    {
        Press(k);
        Release(k);
    }

    public void ReleaseAll()
    {
        Array.Clear(_state.Keys);
        Array.Clear(_state.MouseButtons);
        Array.Clear(_state.GamepadButtons);
        Array.Clear(_state.GamepadAxes);
        _heldTouches.Clear();
        _state.KeyPresses.Clear();
        _state.MousePresses.Clear();
        _state.GamepadPresses.Clear();
    }

    public void SetMouse(Vector2 screenPosition) => _state.MousePosition = screenPosition;

    public void PressMouse(MouseButton b = MouseButton.Left)
    {
        if (!_state.MouseButtons[(int)b]) _state.MousePresses.Add(b);
        _state.MouseButtons[(int)b] = true;
    }

    public void ReleaseMouse(MouseButton b = MouseButton.Left) => _state.MouseButtons[(int)b] = false;

    /// <summary>A click shorter than a frame.</summary>
    public void TapMouse(MouseButton b = MouseButton.Left)
    {
        PressMouse(b);
        ReleaseMouse(b);
    }

    public void Scroll(Vector2 wheel) => _state.MouseWheel += wheel;

    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            _state.TypedCodePoints.Add(cp);
        }
    }

    /// <summary>A touch present for the next frame only (it ends the frame after).</summary>
    public void AddTouch(Touch t) => _pendingTouches.Add(t);

    /// <summary>Puts finger <paramref name="fingerId"/> down at, or moves it to, a screen position; it stays until released.</summary>
    public void SetTouch(int fingerId, Vector2 screenPosition)
    {
        for (int i = 0; i < _heldTouches.Count; i++)
        {
            if (_heldTouches[i].FingerId != fingerId) continue;
            _heldTouches[i] = new Touch { FingerId = fingerId, Position = screenPosition };
            return;
        }
        _heldTouches.Add(new Touch { FingerId = fingerId, Position = screenPosition });
    }

    public void ReleaseTouch(int fingerId) => _heldTouches.RemoveAll(t => t.FingerId == fingerId);

    public void SetGamepad(bool connected) => _state.GamepadConnected = connected;

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (down && !_state.GamepadButtons[(int)b]) _state.GamepadPresses.Add(b);
        _state.GamepadButtons[(int)b] = down;
    }

    public void SetGamepadAxis(GamepadAxis a, float value) => _state.GamepadAxes[(int)a] = value;

    public void SetClipboard(string text) => _clipboard = text;

    public void Poll(InputFrame frame)
    {
        Array.Copy(_state.Keys, frame.Keys, frame.Keys.Length);
        Array.Copy(_state.MouseButtons, frame.MouseButtons, frame.MouseButtons.Length);
        frame.MousePosition = _state.MousePosition;
        frame.MouseWheel = _state.MouseWheel;
        frame.TypedCodePoints.AddRange(_state.TypedCodePoints);
        frame.Touches.AddRange(_heldTouches);
        frame.Touches.AddRange(_pendingTouches);
        frame.GamepadConnected = _state.GamepadConnected;
        Array.Copy(_state.GamepadButtons, frame.GamepadButtons, frame.GamepadButtons.Length);
        Array.Copy(_state.GamepadAxes, frame.GamepadAxes, frame.GamepadAxes.Length);
        frame.Clipboard = _clipboard;
        frame.KeyPresses.AddRange(_state.KeyPresses);
        frame.MousePresses.AddRange(_state.MousePresses);
        frame.GamepadPresses.AddRange(_state.GamepadPresses);
        _state.KeyPresses.Clear();
        _state.MousePresses.Clear();
        _state.GamepadPresses.Clear();
        _state.TypedCodePoints.Clear();
        _state.MouseWheel = Vector2.Zero;
        _pendingTouches.Clear();
    }
}
