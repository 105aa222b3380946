namespace Hellion.UI.Skin;

/// <summary>The look of a skinned panel frame.</summary>
public enum PanelStyle
{
    /// <summary>The window frame: blue-grey with a lit edge.</summary>
    Window,

    /// <summary>A darker inset panel inside a window.</summary>
    Inset,

    /// <summary>A header strip (title bars, toasts).</summary>
    Header,
}
