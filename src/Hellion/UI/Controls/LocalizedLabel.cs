using Hellion.Engine.Core;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Controls;

/// <summary>
/// Writes the current language's text of <see cref="key"/> into the text on its object each time the object is
/// shown, so template labels follow the language chosen after the template was built.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = string.Empty;

    protected override void OnEnabled() => Refresh();

    /// <summary>Writes the text again (after a language change while shown).</summary>
    public void Refresh()
    {
        if (key.Length == 0 || gameObject.GetComponent<Text>() is not { } t) return;
        t.text = key.L();
    }
}
