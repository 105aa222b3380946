using System.Diagnostics.CodeAnalysis;
using Hellion.Engine.Inputs;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// One key, mouse button, gamepad button or trigger that can drive a <see cref="ControlAction"/>. Stored as
/// "Key:Space", "Mouse:Right", "Pad:A" or "Trigger:RightTrigger"; <see cref="None"/> is an empty slot.
/// </summary>
public readonly record struct ControlInput(InputKind Kind, int Code)
{
    /// <summary>Trigger travel counted as a press.</summary>
    public const float TriggerPressed = 0.35f;

    public static readonly ControlInput None;

    public static ControlInput Of(Key k) => new(InputKind.Key, (int)k);

    public static ControlInput Of(MouseButton b) => new(InputKind.Mouse, (int)b);

    public static ControlInput Of(GamepadButton b) => new(InputKind.Pad, (int)b);

    /// <summary>The left or the right trigger as a button.</summary>
    public static ControlInput Of(GamepadAxis trigger) => trigger is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger
        ? new(InputKind.Trigger, (int)trigger)
        : throw new ArgumentOutOfRangeException(nameof(trigger), "Only the triggers act as buttons");

    public bool IsNone => Kind == InputKind.None;

    /// <summary>A gamepad button or trigger (the Controls page's gamepad slots take only these).</summary>
    public bool IsGamepad => Kind is InputKind.Pad or InputKind.Trigger;

    /// <summary>Whether it is held this frame.</summary>
    public bool Held() => Kind switch
    {
        InputKind.Key => Input.GetKey((Key)Code),
        InputKind.Mouse => Input.GetMouseButton((MouseButton)Code),
        InputKind.Pad => Input.GetGamepadButton((GamepadButton)Code),
        InputKind.Trigger => Input.GetGamepadAxis((GamepadAxis)Code) > TriggerPressed,
        _ => false,
    };

    /// <summary>Whether it went down this frame (a tap shorter than a frame included for keys and buttons).</summary>
    public bool Pressed() => Kind switch
    {
        InputKind.Key => Input.GetKeyDown((Key)Code),
        InputKind.Mouse => Input.GetMouseButtonDown((MouseButton)Code),
        InputKind.Pad => Input.GetGamepadButtonDown((GamepadButton)Code),
        InputKind.Trigger => Input.GetGamepadAxis((GamepadAxis)Code) > TriggerPressed && !(Input.GetGamepadAxisLastFrame((GamepadAxis)Code) > TriggerPressed),
        _ => false,
    };

    /// <summary>The stored form ("Key:Space"); empty for <see cref="None"/>.</summary>
    public override string ToString() => Kind switch
    {
        InputKind.Key => "Key:" + (Key)Code,
        InputKind.Mouse => "Mouse:" + (MouseButton)Code,
        InputKind.Pad => "Pad:" + (GamepadButton)Code,
        InputKind.Trigger => "Trigger:" + (GamepadAxis)Code,
        _ => string.Empty,
    };

    /// <summary>Reads the stored form; an empty text is <see cref="None"/>. False for anything else that is not an input.</summary>
    public static bool TryParse(string text, out ControlInput input)
    {
        input = None;
        ArgumentNullException.ThrowIfNull(text);
        text = text.Trim();
        if (text.Length == 0) return true;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Named(name, out Key k) && k is not (Key.None or Key.Count):
                input = Of(k);
                return true;
            case "Mouse" when Named(name, out MouseButton m):
                input = Of(m);
                return true;
            case "Pad" when Named(name, out GamepadButton p) && p != GamepadButton.Count:
                input = Of(p);
                return true;
            case "Trigger" when Named(name, out GamepadAxis a) && a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger:
                input = Of(a);
                return true;
            default:
                return false;
        }
    }

    // Names only: a number ("Key:12") is refused, so a stored value always says which input it means.
    private static bool Named<T>(string name, [NotNullWhen(true)] out T value) where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && !char.IsAsciiDigit(name[0]) && name[0] != '-' && Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>The input as the player reads it on a key cap or a pad: "Space", "L Shift", "Mouse R", "A", "RT".</summary>
    public string Name => Kind switch
    {
        InputKind.Key => KeyName((Key)Code),
        InputKind.Mouse => ((MouseButton)Code switch
        {
            MouseButton.Left => "CtlMouseLeft",
            MouseButton.Right => "CtlMouseRight",
            _ => "CtlMouseMiddle",
        }).L(),
        InputKind.Pad => PadName((GamepadButton)Code),
        InputKind.Trigger => (GamepadAxis)Code == GamepadAxis.LeftTrigger ? "LT" : "RT",
        _ => "CtlUnbound".L(),
    };

    /// <summary>The name in a hint, where either shift, control or alt key reads as one ("Shift").</summary>
    public string ShortName => Kind == InputKind.Key ? (Key)Code switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        _ => Name,
    } : Name;

    /// <summary>
    /// The id of the gamepad badge drawn for this input (<see cref="PadGlyphs"/>: "a", "lt", "start",
    /// "up"), or null for keys, mouse buttons and no input.
    /// </summary>
    public string? GlyphId => Kind switch
    {
        InputKind.Pad => (GamepadButton)Code switch
        {
            GamepadButton.LeftShoulder => "lb",
            GamepadButton.RightShoulder => "rb",
            GamepadButton.LeftStick => "l3",
            GamepadButton.RightStick => "r3",
            GamepadButton.DPadUp => "up",
            GamepadButton.DPadDown => "down",
            GamepadButton.DPadLeft => "left",
            GamepadButton.DPadRight => "right",
            GamepadButton.A or GamepadButton.B or GamepadButton.X or GamepadButton.Y or GamepadButton.Start or GamepadButton.Back => ((GamepadButton)Code).ToString().ToLowerInvariant(),
            _ => null,
        },
        InputKind.Trigger => (GamepadAxis)Code == GamepadAxis.LeftTrigger ? "lt" : "rt",
        _ => null,
    };

    /// <summary>
    /// The rich text that draws this input's gamepad badge inline at <paramref name="em"/> canvas units high (its squares
    /// side by side in one size tag), or its <see cref="ShortName"/> when it has no badge.
    /// </summary>
    public string Glyph(float em)
    {
        if (GlyphId is not { } id || !PadGlyphs.Pieces.TryGetValue(id, out int pieces)) return ShortName;
        var sb = new System.Text.StringBuilder("<size=");
        sb.Append(em.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)).Append('>');
        for (int p = 0; p < pieces; p++) sb.Append("<sprite=").Append(PadGlyphs.PiecePath(id, p)).Append('>');
        return sb.Append("</size>").ToString();
    }

    /// <summary>A key as printed on it.</summary>
    public static string KeyName(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (k - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (k - Key.Keypad0)),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "Num Enter",
        Key.KeypadPlus => "Num +",
        Key.KeypadMinus => "Num -",
        _ => k.ToString(),
    };

    /// <summary>A gamepad button as printed on the common pads: A, B, X, Y, LB, RB, Start, Back, the d-pad.</summary>
    public static string PadName(GamepadButton p) => p switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-Up",
        GamepadButton.DPadDown => "D-Down",
        GamepadButton.DPadLeft => "D-Left",
        GamepadButton.DPadRight => "D-Right",
        _ => p.ToString(),
    };
}
