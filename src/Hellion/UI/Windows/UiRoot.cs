using Hellion.Engine.Core;

namespace Hellion.UI.Windows;

/// <summary>Where windows made at run time go: under the window manager's object, else the object named "Canvas", else a root canvas of their own.</summary>
public static class UiRoot
{
    public static Transform ForWindows(string ownCanvasName)
    {
        if (UM.i is { } um) return um.transform;
        if (GameObject.Find("Canvas") is { } c && c.GetComponent<Engine.UI.Canvas>() is not null) return c.transform;
        return UiSkin.Canvas(ownCanvasName, UiSkin.WindowsOrder).transform;
    }
}
