/*
 * Forwards static calls to the input state of the engine that `GameEngine.Require` returns. That
 * engine is looked up again on each access and nothing is stored here, so answers change only when
 * the engine's state does.
 */
using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Input;

/// <summary>The running engine's input for this frame; see <see cref="InputState"/>.</summary>
public static class Input
{
    private static InputState S => GameEngine.Require.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseWheel => S.MouseWheel;
}
