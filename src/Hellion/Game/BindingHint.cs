using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// A key hint that shows what is bound now: the text of <see cref="formatKey"/> (placeholders {0}, {1}, … take the
/// hints of <see cref="actions"/> in order; no key: the hints joined by " · "), with the gamepad's buttons when the
/// gamepad was the last device used and the keys and mouse buttons otherwise. It follows a rebinding, the device and
/// the language in the frame they change.
/// </summary>
public sealed class BindingHint : Behaviour
{
    public ControlAction[] actions = [];

    /// <summary>The text key of the hint's wording; empty for the bare hints.</summary>
    public string formatKey = string.Empty;

    [NonSerialized] private string? _written;

    // what the written text was made from: the device, the wording and each action's table (a new table on each change)
    [NonSerialized] private bool _pad;
    [NonSerialized] private string? _wording;
    [NonSerialized] private object?[] _tables = [];

    /// <summary>The text wanted now.</summary>
    public string Compose()
    {
        string[] hints = new string[actions.Length];
        for (int n = 0; n < actions.Length; n++)
        {
            hints[n] = ControlBindings.Hint(actions[n]);
        }
        if (formatKey.Length == 0) return string.Join(" · ", hints);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, formatKey.L(), hints);
        }
        catch (FormatException)
        {
            // a text table whose wording lost its placeholders still shows the keys
            return formatKey.L() + " " + string.Join(" · ", hints);
        }
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    /// <summary>Writes the hint when it differs from what the text shows.</summary>
    public void Refresh()
    {
        if (gameObject.GetComponent<Text>() is not { } t) return;
        bool pad = ControlBindings.GamepadLastUsed;
        string? wording = formatKey.Length == 0 ? null : formatKey.L();
        if (_written is not null && ReferenceEquals(t.text, _written) && pad == _pad && ReferenceEquals(wording, _wording) && SameTables()) return;
        _pad = pad;
        _wording = wording;
        if (_tables.Length != actions.Length) _tables = new object?[actions.Length];
        for (int n = 0; n < actions.Length; n++) _tables[n] = ControlBindings.Of(actions[n]);
        t.text = Compose();
        _written = t.text;
    }

    private bool SameTables()
    {
        if (_tables.Length != actions.Length) return false;
        for (int n = 0; n < actions.Length; n++)
        {
            if (!ReferenceEquals(_tables[n], ControlBindings.Of(actions[n]))) return false;
        }
        return true;
    }
}
