/*
 * Fills an InputFrame with what the Raylib window reports at the moment of the call: Poll finds
 * each engine key's Raylib key through RaylibKeys.Map, then reads the mouse and the typed text.
 */
using System.Numerics;
using Hellion.Engine.Input;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>Keyboard, mouse and typed text from the Raylib window.</summary>
public sealed class RaylibKeyboardMouseInput : IInputBackend
{
    public void Poll(InputFrame frame)
    {
        KeyboardKey[] map = RaylibKeys.Map;
        // Slot 0 is left untouched. A key without a mapping holds Null and is written as up, so no
        // old true stays in the frame.
        for (int i = 1; i < map.Length; i++) frame.Keys[i] = map[i] != KeyboardKey.Null && Raylib_cs.Raylib.IsKeyDown(map[i]);
        frame.MouseButtons[0] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        frame.MousePosition = Raylib_cs.Raylib.GetMousePosition();
        frame.MouseWheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        frame.MouseInWindow = Raylib_cs.Raylib.IsCursorOnScreen();
        // Each call takes one code point off Raylib's queue and 0 means it is empty, so two
        // characters typed between polls both arrive, in order.
        for (int cp = Raylib_cs.Raylib.GetCharPressed(); cp != 0; cp = Raylib_cs.Raylib.GetCharPressed()) frame.TypedCodePoints.Add(cp);
    }

    public void SetClipboard(string text) => Raylib_cs.Raylib.SetClipboardText(text);
}
