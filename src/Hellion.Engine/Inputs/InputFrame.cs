using System.Numerics;

namespace Hellion.Engine.Inputs;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen (the mouse's left button is touch 0). Positions are screen pixels, y down.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>
/// The raw device state for one frame, as a backend reports it: what is held now, where the pointer is,
/// what was typed. <see cref="InputState"/> turns two of these into presses and releases.
/// Screen positions are pixels from the top-left corner.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseWheel;
    public bool MouseInWindow = true;
    public readonly List<int> TypedCodePoints = [];
    /// <summary>Fingers on a touch screen (id and position; phases are worked out by <see cref="InputState"/>); empty on a mouse-only machine.</summary>
    public readonly List<Touch> Touches = [];
    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    /// <summary>Text on the clipboard when the backend can read it (for paste); null otherwise.</summary>
    public string? Clipboard;

    /// <summary>
    /// Keys that went down since the last poll, in the order they did (a key tapped twice is listed twice), for
    /// backends that queue presses; a press and release between two polls shows only here. Empty from backends
    /// that only report what is held.
    /// </summary>
    public readonly List<Key> KeyPresses = [];

    /// <summary>Mouse buttons that went down since the last poll, in order (see <see cref="KeyPresses"/>).</summary>
    public readonly List<MouseButton> MousePresses = [];

    /// <summary>Gamepad buttons that went down since the last poll, in order (see <see cref="KeyPresses"/>).</summary>
    public readonly List<GamepadButton> GamepadPresses = [];

    public void CopyFrom(InputFrame o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = o.MousePosition;
        MouseWheel = o.MouseWheel;
        MouseInWindow = o.MouseInWindow;
        TypedCodePoints.Clear();
        TypedCodePoints.AddRange(o.TypedCodePoints);
        Touches.Clear();
        Touches.AddRange(o.Touches);
        GamepadConnected = o.GamepadConnected;
        Array.Copy(o.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(o.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Clipboard = o.Clipboard;
        KeyPresses.Clear();
        KeyPresses.AddRange(o.KeyPresses);
        MousePresses.Clear();
        MousePresses.AddRange(o.MousePresses);
        GamepadPresses.Clear();
        GamepadPresses.AddRange(o.GamepadPresses);
    }
}
