using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// An on/off switch: a click (or submit) flips <see cref="IsOn"/>, <see cref="Graphic"/> (the check mark) shows only
/// while on, and <see cref="onValueChanged"/> reports every change. In a <see cref="ToggleGroup"/> turning one on
/// turns the others off, and the last one cannot be turned off unless the group allows it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>The check mark, faded in while on.</summary>
    public Graphic? Graphic;

    /// <summary>Seconds the check mark takes to fade (0 = at once).</summary>
    public float GraphicFadeDuration = 0.1f;

    public UiEvent<bool> onValueChanged = new("Toggle.onValueChanged");

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public bool isOn
    {
        get => IsOn;
        set => IsOn = value;
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            if (_group is { } old && old) old.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) Join(value);
        }
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/> (for restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        ToggleGroup? g = _group is { } gg && gg && gg.IsActiveAndEnabled && IsActiveAndEnabled ? gg : null;
        // The last toggle on in a radio group stays on.
        if (!value && g is not null && !g.AllowSwitchOff && !OtherOn(g)) return;
        _isOn = value;
        if (value && g is not null) g.NotifyToggleOn(this, notify);
        ShowGraphic(false);
        if (notify) onValueChanged.Invoke(value);
    }

    private bool OtherOn(ToggleGroup g)
    {
        foreach (Toggle t in g.Toggles)
        {
            if (!ReferenceEquals(t, this) && t && t.IsOn) return true;
        }
        return false;
    }

    private void Join(ToggleGroup g)
    {
        g.Register(this);
        if (_isOn && g.IsActiveAndEnabled) g.NotifyToggleOn(this);
    }

    private void ShowGraphic(bool instant)
    {
        if (Graphic is not { } g || !g) return;
        g.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0 : GraphicFadeDuration, true);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (_group is { } g && g) Join(g);
        ShowGraphic(true);
    }

    protected internal override void OnDisabled()
    {
        if (_group is { } g && g) g.Unregister(this);
        base.OnDisabled();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
