using System.Text;
using Hellion.Engine.Inputs;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The desktop controls of a fight in one place: the ship's controls read them (<see cref="ShipControls"/>, the HUD's
/// ship-window key) and the first-play pause panel describes them, so what the panel says is what is bound.
/// </summary>
public static class ControlBindings
{
    /// <summary>One action: its name's text key and what triggers it on the keyboard, the mouse and the gamepad.</summary>
    public sealed record Binding(string NameKey, Key[] Keys, MouseButton[] Mouse, string? MouseKey, GamepadButton[] Pad, GamepadAxis[] PadAxes);

    /// <summary>The keys of the input axes "Horizontal" and "Vertical" (WASD and the arrows); the left stick and a left-button drag steer too.</summary>
    public static readonly Binding Steer = new("CtlSteer", [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right], [MouseButton.Left], "CtlMouseDrag", [], [GamepadAxis.LeftX, GamepadAxis.LeftY]);

    public static readonly Binding Fire = new("CtlFire", [Key.Space], [MouseButton.Right], "CtlMouseRight", [GamepadButton.A], [GamepadAxis.RightTrigger]);

    public static readonly Binding Boost = new("CtlBoost", [Key.LeftShift, Key.RightShift], [], null, [GamepadButton.B, GamepadButton.LeftShoulder], []);

    public static readonly Binding Pause = new("CtlPause", [Key.Escape, Key.P], [], null, [GamepadButton.Start], []);

    public static readonly Binding ShipWindow = new("CtlShip", [Key.I], [], null, [GamepadButton.Y], []);

    /// <summary>Every action, in the order the panel lists them.</summary>
    public static readonly IReadOnlyList<Binding> All = [Steer, Fire, Boost, Pause, ShipWindow];

    /// <summary>Whether any key of <paramref name="b"/> is held.</summary>
    public static bool KeyHeld(Binding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        foreach (Key k in b.Keys)
        {
            if (Input.GetKey(k)) return true;
        }
        return false;
    }

    /// <summary>Whether any key or gamepad button of <paramref name="b"/> went down this frame.</summary>
    public static bool Pressed(Binding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        foreach (Key k in b.Keys)
        {
            if (Input.GetKeyDown(k)) return true;
        }
        foreach (GamepadButton p in b.Pad)
        {
            if (Input.GetGamepadButtonDown(p)) return true;
        }
        return false;
    }

    /// <summary>Whether any mouse button or gamepad button of <paramref name="b"/> is held (the keys: <see cref="KeyHeld"/>).</summary>
    public static bool ButtonHeld(Binding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        foreach (MouseButton m in b.Mouse)
        {
            if (Input.GetMouseButton(m)) return true;
        }
        foreach (GamepadButton p in b.Pad)
        {
            if (Input.GetGamepadButton(p)) return true;
        }
        return false;
    }

    /// <summary>The keyboard and mouse side of <paramref name="b"/> as the player reads it ("WASD / arrows · drag with the left mouse button").</summary>
    public static string KeyboardText(Binding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var parts = new List<string>();
        if (b.Keys.Length == 8 && b.Keys.SequenceEqual(Steer.Keys))
        {
            parts.Add("WASD");
            parts.Add("CtlArrows".L());
        }
        else
        {
            foreach (Key k in b.Keys)
            {
                string name = KeyName(k);
                if (!parts.Contains(name)) parts.Add(name);
            }
        }
        var sb = new StringBuilder(string.Join(" / ", parts));
        if (b.MouseKey is { } m) sb.Append(" · ").Append(m.L());
        return sb.ToString();
    }

    /// <summary>The gamepad side of <paramref name="b"/> ("A / right trigger"); empty when it has none.</summary>
    public static string GamepadText(Binding b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var parts = new List<string>();
        foreach (GamepadButton p in b.Pad) parts.Add(PadName(p));
        if (b.PadAxes.Contains(GamepadAxis.LeftX) || b.PadAxes.Contains(GamepadAxis.LeftY)) parts.Add("CtlLeftStick".L());
        if (b.PadAxes.Contains(GamepadAxis.RightTrigger)) parts.Add("CtlRightTrigger".L());
        return string.Join(" / ", parts);
    }

    /// <summary>A key as printed on it: "Space", "Shift" for either shift key, "Esc", a letter.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        _ => k.ToString(),
    };

    /// <summary>A gamepad button as printed on the common pads: A, B, X, Y, LB, RB, Start, Back, the d-pad.</summary>
    public static string PadName(GamepadButton p) => p switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => p.ToString(),
    };
}
