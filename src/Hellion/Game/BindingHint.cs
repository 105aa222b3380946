using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// A key hint that shows what is bound now: the text of <see cref="formatKey"/> (placeholders {0}, {1}, … take the
/// hints of <see cref="actions"/> in order; no key: the hints joined by " · "), with the gamepad's buttons when the
/// gamepad was the last device used and the keys and mouse buttons otherwise. It follows a rebinding, the device and
/// the language in the frame they change. The gamepad's buttons are drawn as their badges inline (a little taller than the
/// text, never under <see cref="GlyphPixels"/> on screen); <see cref="Spoken"/> keeps the same hint with their names.
/// </summary>
public sealed class BindingHint : Behaviour
{
    public ControlAction[] actions = [];

    /// <summary>The text key of the hint's wording; empty for the bare hints.</summary>
    public string formatKey = string.Empty;

    /// <summary>The least height of a gamepad badge in screen pixels, so its letters read like 12 px text.</summary>
    public const float GlyphPixels = 17;

    [NonSerialized] private string? _written;
    [NonSerialized] private float _em;

    // what the written text was made from: the device, the wording and each action's table (a new table on each change)
    [NonSerialized] private bool _pad;
    [NonSerialized] private string? _wording;
    [NonSerialized] private object?[] _tables = [];

    /// <summary>The hint as words, the gamepad's buttons named ("A / RT"): what a screen reader or a log takes.</summary>
    public string Spoken { get; private set; } = string.Empty;

    /// <summary>The text wanted now, the gamepad's buttons named.</summary>
    public string Compose() => Compose(0);

    /// <summary>The text wanted now, the gamepad's buttons drawn as badges <paramref name="glyphEm"/> high when above 0.</summary>
    public string Compose(float glyphEm)
    {
        string[] hints = new string[actions.Length];
        for (int n = 0; n < actions.Length; n++)
        {
            hints[n] = ControlBindings.Hint(actions[n], glyphEm);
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
        float em = pad ? GlyphEm(t) : 0;
        if (_written is not null && ReferenceEquals(t.text, _written) && pad == _pad && MathF.Abs(em - _em) < 0.01f && ReferenceEquals(wording, _wording) && SameTables()) return;
        _pad = pad;
        _em = em;
        _wording = wording;
        if (_tables.Length != actions.Length) _tables = new object?[actions.Length];
        for (int n = 0; n < actions.Length; n++) _tables[n] = ControlBindings.Of(actions[n]);
        Spoken = Compose();
        t.text = pad ? Compose(em) : Spoken;
        _written = t.text;
    }

    /// <summary>
    /// How tall the gamepad badges in <paramref name="t"/> are drawn, in canvas units: a fifth over its text's size, and
    /// at least <see cref="GlyphPixels"/> screen pixels.
    /// </summary>
    public static float GlyphEm(Text t)
    {
        ArgumentNullException.ThrowIfNull(t);
        float scale = t.RectTransform.Canvas?.RootCanvas.ScaleFactor ?? 1;
        float em = t.ShownSize(t.FontSize) * 1.2f;
        return scale > 0 ? MathF.Max(em, GlyphPixels / scale) : em;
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
