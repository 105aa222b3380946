using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// The text prompt ("PrefabLibrary/PopInput"), made once and kept across scene loads: a title, a field with the
/// initial text, OK (or Enter in the field) answers <see cref="MessageBoxResult.OK"/>, the dim, Cancel or the back
/// key <see cref="MessageBoxResult.NO"/>; the answer comes with the field's text.
/// </summary>
public sealed class PopInput : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/PopInput";

    public GameObject? box;
    public Text? txt_title;
    public InputField? input;

    [NonSerialized] private Action<MessageBoxResult, string>? cb;

    /// <summary>The prompt, made on first use.</summary>
    public static PopInput? i
    {
        get
        {
            if (SingletonScope.Live<PopInput>() is { } live) return live;
            PopInput? made = SingletonScope.Keep(UiTemplate.Make<PopInput>(TemplatePath, "PopInput", keep: true));
            made?.box?.SetActive(false);
            return made;
        }
    }

    public bool IsShowing => box is not null && box.ActiveSelf;

    /// <summary>
    /// The profile's text input (<c>User.openTextInput</c>) in this prompt: it closes on its answer, so a refused text
    /// is asked for again by the caller; a blank or cancelled answer is none. The prompt has no limit of its own.
    /// </summary>
    public static void Ask(string title, string? placeholder, bool canCancel, int limit, Func<string, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        i?.Show(title, placeholder ?? string.Empty, (result, text) =>
        {
            if (result == MessageBoxResult.OK && text.Trim().Length > 0) accept(text);
        });
    }

    public void Show(string title, string initial, Action<MessageBoxResult, string> callback)
    {
        if (box is null) return;
        box.SetActive(true);
        transform.SetAsLastSibling();
        if (txt_title is not null) txt_title.text = title;
        input?.SetTextWithoutNotify(initial ?? string.Empty);
        cb = callback;
        if (UM.i is { } um && !um.others.Contains(gameObject)) um.others.Add(gameObject);
        UIFocus.Select(input);
    }

    public void Btn_OK() => Answer(MessageBoxResult.OK);

    public void Btn_NO() => Answer(MessageBoxResult.NO);

    public void OnBackKey() => Answer(MessageBoxResult.NO);

    private void Answer(MessageBoxResult r)
    {
        if (!IsShowing) return;
        box!.SetActive(false);
        UM.i?.others.Remove(gameObject);
        Action<MessageBoxResult, string>? c = cb;
        cb = null;
        c?.Invoke(r, input?.Text ?? string.Empty);
        UM.i?.FocusTop();
    }
}
