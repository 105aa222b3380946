using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The mark on a HUD control that stays on by itself: while fire (or boost) is latched on in toggle mode, or auto-fire
/// fires, the button wears a lit ring and a small tag ("ON", or "AUTO" for auto-fire), so a player who let go of the
/// key sees why the ship still fires. Read from the ship's controls each frame.
/// </summary>
public sealed class LatchMark : Behaviour
{
    /// <summary><see cref="ControlAction.Fire"/> or <see cref="ControlAction.Boost"/>.</summary>
    public ControlAction action = ControlAction.Fire;

    /// <summary>The lit ring and the tag (with its text), shown together.</summary>
    public GameObject? ring;

    public GameObject? tag;

    public Text? txt_tag;

    [NonSerialized] private ShipControls? _controls;

    /// <summary>What the mark says now: empty when the control is not on by itself.</summary>
    public string Shown { get; private set; } = string.Empty;

    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        if (_controls is null || _controls.gameObject.IsDestroyed) _controls = GameObject.FindObjectOfType<ShipControls>();
        string key = _controls is null ? string.Empty : action switch
        {
            ControlAction.Fire when ControlBindings.AutoFire => "HudAutoFire",
            ControlAction.Fire when _controls.FireLatched => "HudLatchOn",
            ControlAction.Boost when _controls.BoostLatched => "HudLatchOn",
            _ => string.Empty,
        };
        string shown = key.Length == 0 ? string.Empty : key.L();
        if (ReferenceEquals(shown, Shown) && (ring?.ActiveSelf ?? false) == (shown.Length > 0)) return;
        Shown = shown;
        ring?.SetActive(shown.Length > 0);
        tag?.SetActive(shown.Length > 0);
        if (txt_tag is not null) txt_tag.text = shown;
    }
}
