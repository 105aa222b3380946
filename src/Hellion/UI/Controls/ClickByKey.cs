using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI.Widgets;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Controls;

/// <summary>
/// A keyboard shortcut for a button, on the button's label: shows "[key]" and presses the button when the key goes
/// down, but only while the button lies in the top-most panel and no message box is open. Hidden on phones.
/// </summary>
public sealed class ClickByKey : Behaviour
{
    public Key key = Key.Space;
    public Button? button;

    protected override void OnCreated()
    {
        if (UM.MobilePlatform)
        {
            gameObject.SetActive(false);
            return;
        }
        if (gameObject.GetComponent<Text>() is { } t) t.text = "[" + Label(key) + "]";
    }

    /// <summary>The label of a key: the main-row digits 1–8 as the digit, Escape as "ESC", others by their upper-case name.</summary>
    public static string Label(Key k) => k switch
    {
        >= Key.Alpha1 and <= Key.Alpha8 => ((char)('1' + (k - Key.Alpha1))).ToString(),
        Key.Escape => "ESC",
        _ => k.ToString().ToUpperInvariant(),
    };

    protected override void OnUpdate()
    {
        if (button is null || !button || !button.IsInteractable() || !Input.GetKeyDown(key)) return;
        if (UM.i is not { } um || um.others.Count > 0) return;
        UIPanel? top = um.TopPanel;
        if (top is null || !transform.IsChildOf(top.transform)) return;
        button.Press();
    }
}
