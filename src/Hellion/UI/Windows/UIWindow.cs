using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Windows;

/// <summary>
/// A panel that opens over the current UI scene. A window is open exactly while its object is active: it registers
/// with the window manager when its object becomes active (and comes to the front), and deregisters when it becomes
/// inactive, whatever switched it. Overridable operations after the base ones, in this slot order: the creation
/// hook <see cref="OnCreated"/>, the became-active hook <see cref="OnEnabled"/>, the became-inactive hook
/// <see cref="OnDisabled"/>, <see cref="HideManually"/>, <see cref="Destroy"/>. Overrides of the hooks must call the
/// base so that registration still happens.
/// </summary>
public class UIWindow : UIPanel
{
    /// <summary>When created, a button on the window's root object (its dim) is made to close the window.</summary>
    public bool buttonWillBeESC = true;

    /// <summary>Whether the back key may close the window.</summary>
    public bool isESCable = true;

    protected override void OnCreated()
    {
        if (!buttonWillBeESC || gameObject.GetComponent<Button>() is not { } b) return;
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(Hide);
    }

    protected override void OnEnabled()
    {
        if (UM.i is { } um) um.RegisterWindow(this);
    }

    protected override void OnDisabled()
    {
        if (UM.i is { } um) um.DeregisterWindow(this);
    }

    /// <summary>
    /// The control that gets the keyboard and gamepad focus when the window opens: the first reachable one (top-most,
    /// then left-most) unless a window knows better.
    /// </summary>
    public virtual Selectable? FirstFocus(List<Selectable>? buffer = null) => UIFocus.FirstIn(transform, buffer);

    /// <summary>What the back key calls: switches the object off directly (overrides of <see cref="UIPanel.Hide"/> do not run) when <see cref="isESCable"/>.</summary>
    public virtual void HideManually()
    {
        if (isESCable) gameObject.SetActive(false);
    }

    /// <summary>Removes the window from the manager's list and destroys its object.</summary>
    public virtual void Destroy()
    {
        UM.i?.windows.Remove(this);
        Destroy(gameObject);
    }

    /// <summary>Gives the window's root a black 0.37-alpha image and a button (closing it) when it has none.</summary>
    public void MakeESCDim()
    {
        if (gameObject.GetComponent<Image>() is null)
        {
            Image img = gameObject.AddComponent<Image>();
            img.Color = new Color(0, 0, 0, 0.37f);
        }
        if (gameObject.GetComponent<Button>() is null)
        {
            Button b = gameObject.AddComponent<Button>();
            b.Transition = Transition.None;
            b.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
            if (buttonWillBeESC) b.onClick.AddListener(Hide);
        }
    }
}
