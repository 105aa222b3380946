/*
 * Builds one reusable text prompt from a template and reports through a single callback slot,
 * which each Show replaces. Init makes the window inactive and wires its controls, then Show fills
 * it and lists it among the open windows. Confirm, reached from the OK button or the field's
 * submit event, hands on the trimmed text but leaves closing to the caller's Hide; Cancel closes
 * without calling back.
 */
using System.Collections;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// The common text-input window ("PrefabLibrary/Common_InputField"): a message, a _field and OK / Cancel. OK with
/// only blanks is refused with the "EmptyInput" toast; otherwise the trimmed text goes to the callback and the
/// window stays until the caller hides it (callers hide it once they accept the text).
/// </summary>
public sealed class Common_InputField : MonoSingleton<Common_InputField>
{
    public const string TemplatePath = "PrefabLibrary/Common_InputField";

    [NonSerialized] public UIWindow? w;
    /// <summary>
    /// Trimmed text of the last Confirm, empty after a refused one; Cancel does not touch it.
    /// </summary>
    [NonSerialized] public string _newValue = string.Empty;
    [NonSerialized] public Text? txt_limit;
    [NonSerialized] private Action<string>? cb;
    [NonSerialized] private InputField? _field;
    [NonSerialized] private Text? txt_msg;
    [NonSerialized] private Button? btn_cancel;

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        if (w is not null && w) return;
        // If the template cannot be made, w stays null and Show and Hide do nothing.
        if (UiTemplate.Make<Engine.UI.RectTransform>(TemplatePath, "Common_InputField", active: false, parent: UiRoot.ForWindows("Common_InputField Canvas")) is not { } made) return;
        GameObject copy = made.gameObject;
        w = copy.AddComponent<UIWindow>();
        w.buttonWillBeESC = false;
        Transform? Find(string n) => copy.transform.FindDeep(n);
        _field = Find("InputField")?.gameObject.GetComponent<InputField>();
        txt_msg = Find("txt_msg")?.gameObject.GetComponent<Text>();
        txt_limit = Find("txt_limit")?.gameObject.GetComponent<Text>();
        Find("btn_ok")?.gameObject.GetComponent<Button>()?.onClick.AddListener(Confirm);
        btn_cancel = Find("btn_cancel")?.gameObject.GetComponent<Button>();
        btn_cancel?.onClick.AddListener(Cancel);
        _field?.onSubmit.AddListener(_ => Confirm());
    }

    public InputField? Field => _field;

    public void Show(Action<string> callback, string message, string initial, bool esc, int limit)
    {
        if (w is null) return;
        // The window is reused, so a second Show while it is open must not list it twice.
        if (UM.i is { } um && !um.showings.Contains(w)) um.showings.Add(w);
        w.isESCable = esc;
        w.gameObject.SetActive(true);
        cb = callback;
        if (txt_msg is not null) txt_msg.text = message;
        // The initial text becomes the placeholder, not the field's content: pressing OK without
        // typing still counts as empty.
        if (_field?.Placeholder is Text ph) ph.text = initial;
        // With esc false the Cancel button goes too, leaving OK as the button that answers.
        btn_cancel?.gameObject.SetActive(esc);
        if (txt_limit is not null)
        {
            // A limit of 0 hides the label; any other value is only written into it.
            txt_limit.gameObject.SetActive(limit != 0);
            if (limit != 0) txt_limit.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "UpToCharacters".L(), limit);
        }
        w.transform.SetAsLastSibling();
    }

    public void Confirm()
    {
        string s = _field?.Text ?? string.Empty;
        // Cleared before the check, so text that is refused here or by the callback has to be
        // typed again.
        _field?.SetTextWithoutNotify(string.Empty);
        _newValue = s.Trim();
        if (_newValue.Length == 0)
        {
            ToastGroup.Show("EmptyInput".L());
            return;
        }
        // The callback is kept after the call, so a caller that rejects the text can leave the
        // window open for another try.
        cb?.Invoke(_newValue);
    }

    public void Cancel()
    {
        _field?.SetTextWithoutNotify(string.Empty);
        Hide();
    }

    public void Hide()
    {
        if (w is null) return;
        UM.i?.showings.Remove(w);
        w.gameObject.SetActive(false);
    }

    /// <summary>One frame later, shows the window again (after a toast or a check closed it).</summary>
    public void ReShow() => StartSequence(Co_ReShow());

    /// <summary>
    /// Only reactivates the window; message, limit and callback remain those of the last Show.
    /// </summary>
    private IEnumerator Co_ReShow()
    {
        yield return null;
        w?.gameObject.SetActive(true);
    }
}
