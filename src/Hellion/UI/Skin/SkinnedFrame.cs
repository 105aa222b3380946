using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.UI.Skin;

/// <summary>The parts of a window frame made by <see cref="UiSkin.Window"/>.</summary>
public sealed class SkinnedFrame
{
    public SkinnedFrame(Image frame, Image titleBar, Text title, Button? close, RectTransform body)
    {
        this.frame = frame;
        this.titleBar = titleBar;
        this.title = title;
        this.close = close;
        this.body = body;
    }

    /// <summary>The panel frame (the window's visible rectangle).</summary>
    public Image frame { get; }

    public Image titleBar { get; }

    /// <summary>The title text ("frame/title/txt").</summary>
    public Text title { get; }

    /// <summary>The close button in the title bar ("frame/title/btn_esc"), when asked for.</summary>
    public Button? close { get; }

    /// <summary>The content area below the title bar, inset by the skin's padding.</summary>
    public RectTransform body { get; }
}
