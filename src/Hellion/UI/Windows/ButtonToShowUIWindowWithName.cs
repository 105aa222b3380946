using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Windows;

/// <summary>Makes the button on its object open the window whose object is named <see cref="targetToShow"/>.</summary>
public sealed class ButtonToShowUIWindowWithName : Behaviour
{
    public string targetToShow = string.Empty;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(targetToShow) || gameObject.GetComponent<Button>() is not { } b) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(ShowTarget);
    }

    public void ShowTarget()
    {
        if (UM.i?.FindWindow(targetToShow) is { } w)
        {
            w.Show();
            return;
        }
        Log.Warning("There is no " + targetToShow);
    }
}
