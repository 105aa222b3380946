using Hellion.Engine.Core;

namespace Hellion.UI.Windows;

/// <summary>
/// Base of every panel of the screen UI. A panel is shown or hidden by switching its own object on or off; there
/// is no separate visibility flag. <see cref="Init"/> runs once, from the window manager's <see cref="UM.InitAll"/>.
/// Overridable operations, in this slot order: <see cref="Init"/>, <see cref="Show"/>, <see cref="Hide"/>.
/// </summary>
public abstract class UIPanel : Behaviour
{
    /// <summary>Set by <see cref="Init"/>.</summary>
    [NonSerialized] public bool didInit;

    /// <summary>Whether the panel's own object is switched on (its own flag, not whether its parents are active).</summary>
    public bool IsActive => gameObject.ActiveSelf;

    public virtual void Init() => didInit = true;

    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);

    public void SetActive(bool b) => gameObject.SetActive(b);

    public void Toggle() => gameObject.SetActive(!gameObject.ActiveSelf);

    /// <summary>Shows the first window of the manager's list whose object is named <paramref name="name"/>; logs when there is none.</summary>
    public void ShowWindow(string name)
    {
        UIWindow? w = UM.i?.FindWindow(name);
        if (w is null)
        {
            Engine.Logging.Log.Warning("There is no " + name);
            return;
        }
        w.Show();
    }
}
