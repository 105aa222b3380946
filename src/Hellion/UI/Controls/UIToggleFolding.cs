using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;

namespace Hellion.UI.Controls;

/// <summary>A fold/unfold toggle: <see cref="tr_target"/> shows while unfolded; the toggle image shows which way it goes.</summary>
public sealed class UIToggleFolding : Behaviour
{
    public bool isFolding;
    public Image? img_toggle;
    public Sprite? spr_folding;
    public Sprite? spr_unfolding;
    public Transform? tr_target;

    protected override void OnCreated() => Execute();

    public void Execute()
    {
        if (tr_target is not null) tr_target.gameObject.SetActive(!isFolding);
        if (img_toggle is not null) img_toggle.Sprite = isFolding ? spr_folding : spr_unfolding;
    }

    public void Toggle()
    {
        isFolding = !isFolding;
        Execute();
    }
}
