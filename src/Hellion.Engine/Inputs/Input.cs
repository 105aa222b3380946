/*
 * Forwards each static call to the running engine's InputState and keeps no state here, so values
 * advance when InputState.BeginFrame polls the backend.
 */
using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Inputs;

/// <summary>The running engine's input for this frame; see <see cref="InputState"/>.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a change of running engine leaves no stale reference here.
    /// </summary>
    private static InputState S => GameEngine.Require.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    /// <summary>
    /// Counts mouse button presses as well as keys, but not gamepad buttons.
    /// </summary>
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseWheel => S.MouseWheel;
    public static Vector2 MouseDelta => S.MouseDelta;
    /// <summary>
    /// The list is cleared and refilled each frame; copy it to keep touches longer.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// Takes a position in Touches, not a finger id; out of range throws.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// <summary>
    /// Held keys give a full ±1, so the stick shows only when they cancel or none is held.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    public static string InputString => S.InputString;
    public static IReadOnlyList<int> TypedCodePoints => S.TypedCodePoints;
    public static bool GamepadConnected => S.GamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => S.GetGamepadButtonUp(b);
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);
    public static float GetGamepadAxisLastFrame(GamepadAxis a) => S.GetGamepadAxisLastFrame(a);
    /// <summary>
    /// With the default dead zone 0.2, a raw 0.6 reads (0.6 − 0.2) / 0.8 = 0.5.
    /// </summary>
    public static float GetStick(GamepadAxis a) => S.GetStick(a);
}
