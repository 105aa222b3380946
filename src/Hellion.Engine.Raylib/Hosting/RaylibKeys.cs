/*
 * Builds one lookup table, indexed by the engine's Key and holding the Raylib key to ask about,
 * which RaylibKeyboardMouseInput walks on each poll. The table runs one way only: Key.Escape and
 * Key.Back share Raylib's Escape, so one press sets both and a reverse lookup would be ambiguous.
 */
using Hellion.Engine.Input;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>The mapping between the engine's keys and Raylib's.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Built once and shared; readonly protects the reference, not the entries, so callers must not
    /// write to it.
    /// </summary>
    public static readonly KeyboardKey[] Map = Build();

    private static KeyboardKey[] Build()
    {
        // Slots not assigned below keep the enum's zero value, KeyboardKey.Null, which the poll
        // takes as "no such key".
        var m = new KeyboardKey[(int)Key.Count];
        // These four loops need each run to be consecutive and in the same order in both enums: i
        // = 2 pairs Key.A + 2 with KeyboardKey.C. A member inserted inside a run would shift the
        // keys after it.
        for (int i = 0; i < 26; i++) m[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) m[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 10; i++) m[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        m[(int)Key.Up] = KeyboardKey.Up;
        m[(int)Key.Down] = KeyboardKey.Down;
        m[(int)Key.Left] = KeyboardKey.Left;
        m[(int)Key.Right] = KeyboardKey.Right;
        m[(int)Key.Space] = KeyboardKey.Space;
        m[(int)Key.Enter] = KeyboardKey.Enter;
        m[(int)Key.Escape] = KeyboardKey.Escape;
        m[(int)Key.Backspace] = KeyboardKey.Backspace;
        m[(int)Key.Tab] = KeyboardKey.Tab;
        m[(int)Key.Delete] = KeyboardKey.Delete;
        m[(int)Key.Insert] = KeyboardKey.Insert;
        m[(int)Key.Home] = KeyboardKey.Home;
        m[(int)Key.End] = KeyboardKey.End;
        m[(int)Key.PageUp] = KeyboardKey.PageUp;
        m[(int)Key.PageDown] = KeyboardKey.PageDown;
        m[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        m[(int)Key.RightShift] = KeyboardKey.RightShift;
        m[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        m[(int)Key.RightControl] = KeyboardKey.RightControl;
        m[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        m[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        m[(int)Key.Minus] = KeyboardKey.Minus;
        m[(int)Key.Equals] = KeyboardKey.Equal;
        m[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        m[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        m[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        m[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        m[(int)Key.Comma] = KeyboardKey.Comma;
        m[(int)Key.Period] = KeyboardKey.Period;
        m[(int)Key.Slash] = KeyboardKey.Slash;
        m[(int)Key.Backslash] = KeyboardKey.Backslash;
        m[(int)Key.Grave] = KeyboardKey.Grave;
        // The keypad's Enter, plus and minus have slots of their own, so pressing them does not
        // set Key.Enter, Key.Equals or Key.Minus.
        m[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        m[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        m[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        // The device back key: Escape on a desktop (Android's back reports as Escape through GLFW too).
        m[(int)Key.Back] = KeyboardKey.Escape;
        return m;
    }
}
