using Hellion.Engine.UI;

namespace Hellion.Presentation.Library;

/// <summary>The looping sprite animation on a UI image.</summary>
public sealed class SimpleAnimationLoopImage : SimpleAnimationLoop
{
    public Image? img;

    protected override void Show(int k)
    {
        shown = k;
        if (img is not null) img.Sprite = sprites[k];
    }
}
