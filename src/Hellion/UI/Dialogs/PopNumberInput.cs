using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// A number picker, made from "PrefabLibrary/PopNumberInput" per question: Up and Down step the value and wrap
/// round at the bounds, typed text is checked when editing ends (not a number → 0, else clamped), OK reports the
/// value and Escape or Cancel closes without an answer.
/// </summary>
public sealed class PopNumberInput : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/PopNumberInput";

    public Text? txt_message;
    public InputField? input;
    public Button? btn_ok;
    public float value;
    public float min;
    public float max;
    public float step = 1;

    [NonSerialized] private Action<float>? cb;
    [NonSerialized] private bool integer;
    [NonSerialized] private bool closed;

    /// <summary>An integer picker.</summary>
    public static PopNumberInput? Show(string message, int min, int max, int step, Action<int> cb, int def)
    {
        ArgumentNullException.ThrowIfNull(cb);
        PopNumberInput? p = Make();
        p?.Open(message, min, max, step, v => cb((int)MathF.Round(v)), def, true);
        return p;
    }

    /// <summary>A float picker.</summary>
    public static PopNumberInput? Show(string message, float min, float max, float step, Action<float> cb, float def)
    {
        ArgumentNullException.ThrowIfNull(cb);
        PopNumberInput? p = Make();
        p?.Open(message, min, max, step, cb, def, false);
        return p;
    }

    private static PopNumberInput? Make() => UiTemplate.Make<PopNumberInput>(TemplatePath, "PopNumberInput");

    private void Open(string message, float lo, float hi, float by, Action<float> answer, float def, bool asInt)
    {
        cb = answer;
        min = lo;
        max = hi;
        step = by;
        integer = asInt;
        value = def;
        if (txt_message is not null) txt_message.text = message;
        if (input is not null)
        {
            if (input.Placeholder is Text ph) ph.text = Format(def);
            input.SetTextWithoutNotify(Format(def));
        }
        UM.i?.others.Add(gameObject);
        // OK holds the focus: Enter confirms, arrows reach the steppers and the field, Escape closes.
        UIFocus.Select(btn_ok ?? (Selectable?)input);
    }

    private string Format(float v) => integer ? ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);

    public void Up()
    {
        value += step;
        if (value > max) value = min;
        Write();
        Verify();
    }

    public void Down()
    {
        value -= step;
        if (value < min) value = max;
        Write();
        Verify();
    }

    private void Write() => input?.SetTextWithoutNotify(Format(value));

    /// <summary>Reads the field: a number is clamped into the bounds and written back; anything else makes the value 0 and stays as typed.</summary>
    public void Verify()
    {
        string s = input?.Text ?? string.Empty;
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && !float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out v))
        {
            value = 0;
            return;
        }
        if (float.IsNaN(v))
        {
            value = 0;
            return;
        }
        value = Math.Clamp(v, min, max);
        if (integer) value = MathF.Round(value);
        Write();
    }

    public void Confirm()
    {
        if (closed) return;
        Close();
        EventGuard.Raise(cb, value, "PopNumberInput.cb");
    }

    public void Escape()
    {
        if (!closed) Close();
    }

    public void OnBackKey() => Escape();

    private void Close()
    {
        closed = true;
        UM.i?.others.Remove(gameObject);
        gameObject.SetActive(false);
        Destroy(gameObject);
        UM.i?.FocusTop();
    }

    protected override void OnDestroyed() => UM.i?.others.Remove(gameObject);
}
