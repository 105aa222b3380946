using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Game;

/// <summary>
/// The settings window's Controls page: a row per <see cref="ControlAction"/> with its four slots (two for keys or
/// mouse buttons, two for gamepad buttons or triggers), the hold-or-toggle switches of fire and boost, auto-fire, and
/// "Restore defaults". Pressing a slot captures the next input (a key slot takes keys and mouse buttons, a gamepad
/// slot gamepad buttons and triggers; Escape cancels) and stores it at once; a slot whose input also drives another
/// action read at the same moment shows red on both rows and the status line names the pair. While open it stands in
/// for the window's other pages and controls (they are hidden and come back when it closes).
/// </summary>
public sealed class ControlsPage : Behaviour, IBackKeyTarget
{
    /// <summary>The action names, one per action in <see cref="ControlBindings.Actions"/>'s order.</summary>
    public Text[] names = [];

    /// <summary>The slot buttons' labels, <see cref="ControlBindings.SlotCount"/> per action, row by row.</summary>
    public Text[] slotLabels = [];

    public Toggle? tg_fireToggle;
    public Toggle? tg_boostToggle;
    public Toggle? tg_autoFire;
    public Text? txt_status;

    /// <summary>The button that opens and closes the page; its label says which it does.</summary>
    public Button? btn_open;

    /// <summary>The window body whose other children the page hides while it shows, and the ones it leaves (the bottom row).</summary>
    public RectTransform? body;
    public string[] keepShown = [];

    public const string OpenKey = "Controls", CloseKey = "CtlBackToSettings";

    [NonSerialized] private readonly List<GameObject> _hidden = [];
    [NonSerialized] private ControlAction _action;
    [NonSerialized] private int _slot = -1;
    [NonSerialized] private int _beganFrame = -1;
    [NonSerialized] private int _endedFrame = -10;
    [NonSerialized] private ControlInput _lastCaptured;
    [NonSerialized] private bool _navigationWas = true;

    /// <summary>Whether a slot waits for its input now.</summary>
    public bool IsCapturing => _slot >= 0;

    public bool IsOpen => gameObject.ActiveSelf;

    /// <summary>The button beside the page buttons: opens the page, or closes it when open.</summary>
    public void _Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        _hidden.Clear();
        if (body is not null)
        {
            for (int n = 0; n < body.ChildCount; n++)
            {
                GameObject child = body.GetChild(n).gameObject;
                if (child == gameObject || !child.ActiveSelf || Array.IndexOf(keepShown, child.Name) >= 0) continue;
                _hidden.Add(child);
            }
        }
        foreach (GameObject g in _hidden) g.SetActive(false);
        gameObject.SetActive(true);
        Label(btn_open, CloseKey);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        EndCapture();
        gameObject.SetActive(false);
        foreach (GameObject g in _hidden)
        {
            if (g) g.SetActive(true);
        }
        _hidden.Clear();
        Label(btn_open, OpenKey);
    }

    private static void Label(Button? b, string key)
    {
        if (b?.gameObject.GetComponentInChildren<LocalizedLabel>() is not { } label) return;
        label.key = key;
        label.Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => EndCapture();

    /// <summary>Starts waiting for the input of one slot (a press of the slot button; ignored while the last captured input is still down).</summary>
    public void Capture(ControlAction action, int slot)
    {
        if (IsCapturing || Time.FrameCount == _endedFrame || (_lastCaptured.Kind == InputKind.Mouse && (_lastCaptured.Held() || Input.GetMouseButtonUp((MouseButton)_lastCaptured.Code)))) return;
        _action = action;
        _slot = slot;
        _beganFrame = Time.FrameCount;
        if (EventSystem.Current is { } es)
        {
            _navigationWas = es.SendNavigationEvents;
            es.SendNavigationEvents = false;
        }
        if (UM.i is { } um && !um.others.Contains(gameObject)) um.others.Add(gameObject);
        Refresh();
    }

    /// <summary>The back key while capturing: Escape cancels; a gamepad back button is captured like any other.</summary>
    public void OnBackKey()
    {
        if (!IsCapturing) return;
        if (Input.GetKeyDown(Key.Escape)) Cancel();
        else Poll();
    }

    public void Cancel() => EndCapture();

    protected override void OnUpdate()
    {
        if (IsCapturing) Poll();
    }

    private void Poll()
    {
        if (!IsCapturing || Time.FrameCount == _beganFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (NextInput(_slot) is not { } input) return;
        ControlBindings.Set(_action, _slot, input);
        _lastCaptured = input;
        EndCapture();
    }

    /// <summary>The first input that went down this frame that slot <paramref name="slot"/> takes, or null.</summary>
    private static ControlInput? NextInput(int slot)
    {
        if (slot < ControlBindings.KeySlots)
        {
            for (Key k = Key.A; k < Key.Count; k++)
            {
                // Escape cancels; F11 and F12 are the window's own keys (fullscreen, screenshot)
                if (k is Key.Escape or Key.Back or Key.F11 or Key.F12 || !Input.GetKeyDown(k)) continue;
                return ControlInput.Of(k);
            }
            for (var m = MouseButton.Left; m <= MouseButton.Middle; m++)
            {
                if (Input.GetMouseButtonDown(m)) return ControlInput.Of(m);
            }
            return null;
        }
        for (var b = GamepadButton.A; b < GamepadButton.Count; b++)
        {
            if (Input.GetGamepadButtonDown(b)) return ControlInput.Of(b);
        }
        foreach (GamepadAxis t in (ReadOnlySpan<GamepadAxis>)[GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger])
        {
            ControlInput i = ControlInput.Of(t);
            if (i.Pressed()) return i;
        }
        return null;
    }

    private void EndCapture()
    {
        if (!IsCapturing) return;
        _slot = -1;
        _endedFrame = Time.FrameCount;
        if (EventSystem.Current is { } es) es.SendNavigationEvents = _navigationWas;
        UM.i?.others.Remove(gameObject);
        Refresh();
    }

    public void _FireToggle(bool on)
    {
        ControlBindings.FireToggle = on;
        Refresh();
    }

    public void _BoostToggle(bool on)
    {
        ControlBindings.BoostToggle = on;
        Refresh();
    }

    public void _AutoFire(bool on)
    {
        ControlBindings.AutoFire = on;
        Refresh();
    }

    /// <summary>"Restore defaults": every binding and switch of the page back to the game's own.</summary>
    public void _Restore()
    {
        EndCapture();
        ControlBindings.RestoreDefaults();
        Refresh();
    }

    /// <summary>Writes every row, slot and switch from the table as it is now, and the status line.</summary>
    public void Refresh()
    {
        IReadOnlyList<ControlAction> actions = ControlBindings.Actions;
        string? clash = null;
        for (int r = 0; r < actions.Count; r++)
        {
            ControlAction a = actions[r];
            bool rowClash = false;
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                int i = r * ControlBindings.SlotCount + s;
                if (i >= slotLabels.Length || slotLabels[i] is not { } label) continue;
                ControlInput input = ControlBindings.Get(a, s);
                ControlAction? other = ControlBindings.ClashOf(a, s);
                bool waiting = IsCapturing && _action == a && _slot == s;
                label.text = waiting ? "…" : input.IsNone ? "—" : input.Name;
                Paint(label, waiting ? UiPalette.Focus : other is not null ? UiPalette.Alert : input.IsNone ? UiPalette.TextDim : UiPalette.Text);
                if (other is { } o)
                {
                    rowClash = true;
                    clash ??= string.Format(CultureInfo.CurrentCulture, "CtlClash".L(), input.Name, ControlBindings.NameKey(a).L(), ControlBindings.NameKey(o).L());
                }
            }
            if (r < names.Length && names[r] is { } name)
            {
                name.text = ControlBindings.NameKey(a).L();
                name.Color = rowClash ? UiPalette.Alert : UiPalette.Text;
            }
        }
        tg_fireToggle?.SetIsOnWithoutNotify(ControlBindings.FireToggle);
        tg_boostToggle?.SetIsOnWithoutNotify(ControlBindings.BoostToggle);
        tg_autoFire?.SetIsOnWithoutNotify(ControlBindings.AutoFire);
        if (txt_status is null) return;
        if (IsCapturing)
        {
            string prompt = _slot < ControlBindings.KeySlots ? "CtlPressKey" : "CtlPressPad";
            txt_status.text = string.Format(CultureInfo.CurrentCulture, prompt.L(), ControlBindings.NameKey(_action).L());
            txt_status.Color = UiPalette.Focus;
        }
        else
        {
            txt_status.text = clash ?? "CtlPageHelp".L();
            txt_status.Color = clash is null ? UiPalette.TextDim : UiPalette.Alert;
        }
    }

    // the button's states write its label's colour on every change of look: they take the colour too
    private static void Paint(Text label, Color c)
    {
        label.Color = c;
        if (label.transform.Parent?.gameObject.GetComponent<SkinStates>() is { } states) states.labelColor = c;
    }

    /// <summary>The status line and the labels as shown (for the checks).</summary>
    public string Status => txt_status?.text ?? string.Empty;

    public string SlotText(ControlAction a, int slot) => slotLabels[(int)a * ControlBindings.SlotCount + slot].text;

    public Color SlotColor(ControlAction a, int slot) => slotLabels[(int)a * ControlBindings.SlotCount + slot].Color;

    public Color NameColor(ControlAction a) => names[(int)a].Color;
}
