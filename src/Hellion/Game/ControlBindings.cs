using System.Numerics;
using System.Text;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// What drives each <see cref="ControlAction"/>: four slots per action, two for keys or mouse buttons and two for
/// gamepad buttons or triggers, stored in the key-value store under <see cref="PrefKey"/> as the four inputs' stored
/// forms separated by commas. A missing entry is the defaults; an entry that cannot be read is the defaults too, said
/// once in the log. Every reader (the ship's controls, the HUD, the reward window, the window manager's back key, the
/// hints) reads the table as it is this frame, so a change applies at once. The left stick always steers as well.
/// A bot run plays with the defaults whatever the store holds (<see cref="PlayWithDefaults"/>).
/// </summary>
public static class ControlBindings
{
    public const int SlotCount = 4;

    /// <summary>Slots below this take keys and mouse buttons; the rest take gamepad buttons and triggers.</summary>
    public const int KeySlots = 2;

    public const string KeyPrefix = "bind_";

    /// <summary>Store keys of the hold-or-toggle switches and of auto-fire (ints, 0 or 1; 0 by default).</summary>
    public const string KEY_FIRE_TOGGLE = Settings.KEY_FIRE_TOGGLE, KEY_BOOST_TOGGLE = Settings.KEY_BOOST_TOGGLE, KEY_AUTO_FIRE = Settings.KEY_AUTO_FIRE;

    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    private static readonly ControlInput[][] DefaultTable = BuildDefaults();

    private static readonly string[] StoreKeys = [.. Actions.Select(a => KeyPrefix + Snake(a.ToString()))];

    private static readonly EngineScoped<State> Live = new(() => new State());

    /// <summary>The store key of an action's binding ("bind_steer_up").</summary>
    public static string PrefKey(ControlAction a) => StoreKeys[(int)a];

    /// <summary>The text key of an action's name on the Controls page ("CtlAct_SteerUp").</summary>
    public static string NameKey(ControlAction a) => "CtlAct_" + a;

    /// <summary>The defaults of <paramref name="a"/>, slot by slot (a copy).</summary>
    public static ControlInput[] Defaults(ControlAction a) => (ControlInput[])DefaultTable[(int)a].Clone();

    /// <summary>The four slots of <paramref name="a"/> as bound now (do not change the array).</summary>
    public static IReadOnlyList<ControlInput> Of(ControlAction a) => Current(a);

    public static ControlInput Get(ControlAction a, int slot) => Current(a)[slot];

    /// <summary>Whether slot <paramref name="slot"/> takes <paramref name="input"/> (keys and mouse in the first two, the gamepad in the others).</summary>
    public static bool SlotTakes(int slot, ControlInput input) => input.IsNone || (slot < KeySlots ? !input.IsGamepad : input.IsGamepad);

    /// <summary>
    /// Binds <paramref name="input"/> to slot <paramref name="slot"/> of <paramref name="a"/> and stores it (the same input
    /// in the action's other slot is cleared, so one press is not listed twice). Binding the defaults back drops the entry.
    /// </summary>
    public static void Set(ControlAction a, int slot, ControlInput input)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, SlotCount);
        if (!SlotTakes(slot, input)) throw new ArgumentException($"Slot {slot} of {a} does not take {input}", nameof(input));
        var slots = (ControlInput[])Current(a).Clone();
        for (int n = 0; n < slots.Length; n++)
        {
            if (n != slot && !input.IsNone && slots[n] == input) slots[n] = ControlInput.None;
        }
        slots[slot] = input;
        if (slots.AsSpan().SequenceEqual(DefaultTable[(int)a])) Prefs.DeleteKey(PrefKey(a));
        else Prefs.SetString(PrefKey(a), Serialize(slots));
    }

    /// <summary>Every action back to its defaults, and hold (not toggle) for fire and boost, auto-fire off.</summary>
    public static void RestoreDefaults()
    {
        foreach (ControlAction a in Actions) Prefs.DeleteKey(PrefKey(a));
        Prefs.DeleteKey(KEY_FIRE_TOGGLE);
        Prefs.DeleteKey(KEY_BOOST_TOGGLE);
        Prefs.DeleteKey(KEY_AUTO_FIRE);
    }

    /// <summary>The stored form of four slots ("Key:Space,Mouse:Right,Pad:A,Trigger:RightTrigger").</summary>
    public static string Serialize(IReadOnlyList<ControlInput> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        return string.Join(",", slots.Select(s => s.ToString()));
    }

    /// <summary>Reads a stored binding; false (with why) when it is not four inputs each in a slot that takes it.</summary>
    public static bool TryParse(string text, out ControlInput[] slots, out string why)
    {
        ArgumentNullException.ThrowIfNull(text);
        slots = new ControlInput[SlotCount];
        string[] parts = text.Split(',');
        if (parts.Length != SlotCount)
        {
            why = $"{parts.Length} slots where {SlotCount} are kept";
            return false;
        }
        for (int n = 0; n < SlotCount; n++)
        {
            if (!ControlInput.TryParse(parts[n], out slots[n]))
            {
                why = $"'{parts[n].Trim()}' is no key, mouse button or gamepad button";
                return false;
            }
            if (!SlotTakes(n, slots[n]))
            {
                why = $"'{parts[n].Trim()}' is in a {(n < KeySlots ? "keyboard" : "gamepad")} slot";
                return false;
            }
        }
        why = string.Empty;
        return true;
    }

    /// <summary>Fire toggles: a press starts firing, the next one stops it (off: fire while held).</summary>
    public static bool FireToggle
    {
        get => !Live.Value.DefaultsOnly && Settings.Entry.FireToggle.Value;
        set => Settings.Entry.FireToggle.Value = value;
    }

    /// <summary>Boost toggles: a press switches boosting on (the ship boosts each time the boost is ready), the next one off.</summary>
    public static bool BoostToggle
    {
        get => !Live.Value.DefaultsOnly && Settings.Entry.BoostToggle.Value;
        set => Settings.Entry.BoostToggle.Value = value;
    }

    /// <summary>The ship fires on its own through the whole fight, with no control held.</summary>
    public static bool AutoFire
    {
        get => !Live.Value.DefaultsOnly && Settings.Entry.AutoFire.Value;
        set => Settings.Entry.AutoFire.Value = value;
    }

    /// <summary>For the running engine: read the defaults and hold controls whatever the store holds (the bot plays so).</summary>
    public static void PlayWithDefaults() => Live.Value.DefaultsOnly = true;

    /// <summary>Whether any input of <paramref name="a"/> is held.</summary>
    public static bool Held(ControlAction a)
    {
        foreach (ControlInput i in Current(a))
        {
            if (i.Held()) return true;
        }
        return false;
    }

    /// <summary>Whether any input of <paramref name="a"/> went down this frame.</summary>
    public static bool Pressed(ControlAction a)
    {
        foreach (ControlInput i in Current(a))
        {
            if (i.Pressed()) return true;
        }
        return false;
    }

    /// <summary>
    /// The steering of this frame in −1..1 per axis (y up): the four steering actions (opposites cancel) or the left
    /// stick, whichever is pushed further on each axis, as the named input axes read them.
    /// </summary>
    public static Vector2 Steering()
    {
        float keysX = (Held(ControlAction.SteerRight) ? 1f : 0f) - (Held(ControlAction.SteerLeft) ? 1f : 0f);
        float keysY = (Held(ControlAction.SteerUp) ? 1f : 0f) - (Held(ControlAction.SteerDown) ? 1f : 0f);
        float stickX = Input.GetStick(GamepadAxis.LeftX);
        float stickY = -Input.GetStick(GamepadAxis.LeftY);
        return new Vector2(MathF.Abs(stickX) > MathF.Abs(keysX) ? stickX : keysX, MathF.Abs(stickY) > MathF.Abs(keysY) ? stickY : keysY);
    }

    /// <summary>Two actions can clash when they are read at the same moment: both in the fight, both in the reward choice, or both in the windows.</summary>
    public static bool ReadTogether(ControlAction a, ControlAction b) => Group(a) == Group(b);

    private static int Group(ControlAction a) => a switch
    {
        <= ControlAction.ShipWindow => 0,
        <= ControlAction.RewardShip => 1,
        _ => 2,
    };

    /// <summary>The other action read together with <paramref name="a"/> that slot <paramref name="slot"/>'s input drives as well, or null.</summary>
    public static ControlAction? ClashOf(ControlAction a, int slot)
    {
        ControlInput input = Get(a, slot);
        if (input.IsNone) return null;
        foreach (ControlAction other in Actions)
        {
            if (other == a || !ReadTogether(a, other)) continue;
            foreach (ControlInput i in Current(other))
            {
                if (i == input) return other;
            }
        }
        return null;
    }

    /// <summary>Every clash: one input bound to two actions read together (each pair once, in the page's order).</summary>
    public static IReadOnlyList<(ControlAction First, ControlAction Second, ControlInput Input)> Clashes()
    {
        var found = new List<(ControlAction, ControlAction, ControlInput)>();
        for (int x = 0; x < Actions.Count; x++)
        {
            for (int y = x + 1; y < Actions.Count; y++)
            {
                ControlAction a = Actions[x], b = Actions[y];
                if (!ReadTogether(a, b)) continue;
                foreach (ControlInput i in Current(a))
                {
                    if (!i.IsNone && Current(b).Contains(i) && !found.Contains((a, b, i))) found.Add((a, b, i));
                }
            }
        }
        return found;
    }

    /// <summary>
    /// Whether the gamepad was the last device used (a button or trigger pressed, or a stick pushed, since the last key or
    /// mouse press); the hints show its buttons then. Called by every hint each frame (once per frame counts).
    /// </summary>
    public static bool GamepadLastUsed
    {
        get
        {
            State s = Live.Value;
            int frame = Time.FrameCount;
            if (s.ObservedFrame == frame) return s.Gamepad;
            s.ObservedFrame = frame;
            if (Input.AnyKeyDown) s.Gamepad = false;
            else if (PadTouched()) s.Gamepad = true;
            return s.Gamepad;
        }
    }

    private static bool PadTouched()
    {
        if (!Input.GamepadConnected) return false;
        for (var b = GamepadButton.A; b < GamepadButton.Count; b++)
        {
            if (Input.GetGamepadButtonDown(b)) return true;
        }
        return Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > ControlInput.TriggerPressed || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > ControlInput.TriggerPressed
            || Input.GetStick(GamepadAxis.LeftX) != 0 || Input.GetStick(GamepadAxis.LeftY) != 0;
    }

    /// <summary>The hint of <paramref name="a"/> for one device: its inputs' names joined ("Space / Mouse R", "A / RT"); "—" when it has none there.</summary>
    public static string Hint(ControlAction a, bool gamepad) => Hint(a, gamepad, 0);

    /// <summary>
    /// The hint of <paramref name="a"/> for one device; with <paramref name="glyphEm"/> above 0 the gamepad's buttons are
    /// drawn as their badges at that height in canvas units (<see cref="ControlInput.Glyph"/>) instead of named.
    /// </summary>
    public static string Hint(ControlAction a, bool gamepad, float glyphEm)
    {
        var names = new List<string>(2);
        IReadOnlyList<ControlInput> slots = Current(a);
        for (int n = gamepad ? KeySlots : 0; n < (gamepad ? SlotCount : KeySlots); n++)
        {
            if (slots[n].IsNone) continue;
            string name = gamepad && glyphEm > 0 ? slots[n].Glyph(glyphEm) : slots[n].ShortName;
            if (!names.Contains(name)) names.Add(name);
        }
        return names.Count == 0 ? "—" : string.Join(" / ", names);
    }

    /// <summary>The hint of <paramref name="a"/> for the device used last (its keys when nothing of the gamepad drives it).</summary>
    public static string Hint(ControlAction a) => Hint(a, 0f);

    /// <summary>The hint of <paramref name="a"/> for the device used last, the gamepad's buttons as badges <paramref name="glyphEm"/> high when above 0.</summary>
    public static string Hint(ControlAction a, float glyphEm)
    {
        if (!GamepadLastUsed) return Hint(a, gamepad: false);
        string pad = Hint(a, true, glyphEm);
        return pad == "—" ? Hint(a, gamepad: false) : pad;
    }

    /// <summary>One row of the first-play guide: a name and the actions it describes.</summary>
    public sealed record GuideRow(string NameKey, ControlAction[] Actions);

    public static readonly GuideRow Steer = new("CtlSteer", [ControlAction.SteerUp, ControlAction.SteerLeft, ControlAction.SteerDown, ControlAction.SteerRight]);

    /// <summary>The guide's rows, in its order: steering, fire, boost, pause, ship window.</summary>
    public static readonly IReadOnlyList<GuideRow> All =
    [
        Steer,
        new("CtlFire", [ControlAction.Fire]),
        new("CtlBoost", [ControlAction.Boost]),
        new("CtlPause", [ControlAction.Pause]),
        new("CtlShip", [ControlAction.ShipWindow]),
    ];

    /// <summary>The keyboard and mouse side of a guide row ("WASD / arrows · drag with the left button", "Space / Mouse R").</summary>
    public static string KeyboardText(GuideRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var parts = new List<string>();
        if (row == Steer)
        {
            for (int slot = 0; slot < KeySlots; slot++)
            {
                ControlInput[] keys = [.. row.Actions.Select(a => Get(a, slot))];
                if (keys.All(k => k.IsNone)) continue;
                if (keys.Select(k => k.Kind == InputKind.Key ? (Key)k.Code : Key.None).SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right])) parts.Add("CtlArrows".L());
                else if (keys.All(k => k.Name.Length == 1)) parts.Add(string.Concat(keys.Select(k => k.Name)));
                else parts.Add(string.Join(" ", keys.Select(k => k.Name)));
            }
            return new StringBuilder(string.Join(" / ", parts)).Append(" · ").Append("CtlMouseDrag".L()).ToString();
        }
        foreach (ControlAction a in row.Actions) parts.Add(Hint(a, gamepad: false));
        return string.Join(" / ", parts);
    }

    /// <summary>The gamepad side of a guide row ("A / RT"; the steering row adds the left stick).</summary>
    public static string GamepadText(GuideRow row) => GamepadText(row, 0);

    /// <summary>The gamepad side of a guide row, its buttons drawn as badges <paramref name="glyphEm"/> high when above 0.</summary>
    public static string GamepadText(GuideRow row, float glyphEm)
    {
        ArgumentNullException.ThrowIfNull(row);
        var parts = new List<string>();
        foreach (ControlAction a in row.Actions)
        {
            string h = Hint(a, true, glyphEm);
            if (h != "—" && !parts.Contains(h)) parts.Add(h);
        }
        if (row == Steer) parts.Add("CtlLeftStick".L());
        return parts.Count == 0 ? "—" : string.Join(" / ", parts);
    }

    private static ControlInput[] Current(ControlAction a)
    {
        State s = Live.Value;
        int i = (int)a;
        if (s.DefaultsOnly) return DefaultTable[i];
        string raw = Prefs.GetString(StoreKeys[i], string.Empty);
        if (ReferenceEquals(raw, s.Raw[i]) || raw == s.Raw[i]) return s.Slots[i];
        s.Raw[i] = raw;
        if (raw.Length == 0)
        {
            s.Slots[i] = DefaultTable[i];
        }
        else if (TryParse(raw, out ControlInput[] slots, out string why))
        {
            s.Slots[i] = slots;
        }
        else
        {
            Log.Warning($"Control binding '{StoreKeys[i]}' (\"{raw}\") cannot be read: {why}; the default controls of {a} are used");
            s.Slots[i] = DefaultTable[i];
        }
        return s.Slots[i];
    }

    private static ControlInput[][] BuildDefaults()
    {
        var t = new ControlInput[Enum.GetValues<ControlAction>().Length][];
        static ControlInput K(Key k) => ControlInput.Of(k);
        static ControlInput P(GamepadButton b) => ControlInput.Of(b);
        ControlInput none = ControlInput.None;
        t[(int)ControlAction.SteerUp] = [K(Key.W), K(Key.Up), none, none];
        t[(int)ControlAction.SteerDown] = [K(Key.S), K(Key.Down), none, none];
        t[(int)ControlAction.SteerLeft] = [K(Key.A), K(Key.Left), none, none];
        t[(int)ControlAction.SteerRight] = [K(Key.D), K(Key.Right), none, none];
        t[(int)ControlAction.Fire] = [K(Key.Space), ControlInput.Of(MouseButton.Right), P(GamepadButton.A), ControlInput.Of(GamepadAxis.RightTrigger)];
        t[(int)ControlAction.Boost] = [K(Key.LeftShift), K(Key.RightShift), P(GamepadButton.B), P(GamepadButton.LeftShoulder)];
        t[(int)ControlAction.Pause] = [K(Key.Escape), K(Key.P), P(GamepadButton.Start), none];
        t[(int)ControlAction.ShipWindow] = [K(Key.I), none, P(GamepadButton.Y), none];
        t[(int)ControlAction.Choice1] = [K(Key.Alpha1), K(Key.Keypad1), none, none];
        t[(int)ControlAction.Choice2] = [K(Key.Alpha2), K(Key.Keypad2), none, none];
        t[(int)ControlAction.Choice3] = [K(Key.Alpha3), K(Key.Keypad3), none, none];
        t[(int)ControlAction.Reroll] = [K(Key.R), none, P(GamepadButton.Y), none];
        t[(int)ControlAction.RewardShip] = [K(Key.I), none, P(GamepadButton.X), none];
        t[(int)ControlAction.Start] = [K(Key.Space), none, none, none];
        t[(int)ControlAction.Back] = [K(Key.Escape), none, P(GamepadButton.B), P(GamepadButton.Back)];
        return t;
    }

    private static string Snake(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int n = 0; n < name.Length; n++)
        {
            char c = name[n];
            if (char.IsUpper(c) && n > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    /// <summary>The running engine's view of the table: the last stored text of each action and what it was read as.</summary>
    private sealed class State
    {
        public readonly string?[] Raw = new string?[Enum.GetValues<ControlAction>().Length];
        public readonly ControlInput[][] Slots = new ControlInput[Enum.GetValues<ControlAction>().Length][];
        public bool DefaultsOnly;
        public int ObservedFrame = -1;
        public bool Gamepad;
    }
}
