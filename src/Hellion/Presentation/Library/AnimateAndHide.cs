using System.Collections;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>On enable shows its sprites once, each <see cref="delay"/> seconds (game time), then deactivates its object.</summary>
public sealed class AnimateAndHide : Behaviour
{
    public Sprite[] sprites = [];
    public float delay = 0.25f;

    protected override void OnEnabled() => StartSequence(Co_Play());

    private IEnumerator Co_Play()
    {
        SpriteRenderer? ren = gameObject.GetComponent<SpriteRenderer>();
        YieldInstruction pause = AnimationWaits.For(delay, false);
        foreach (Sprite s in sprites)
        {
            if (ren is not null) ren.Sprite = s;
            yield return pause;
        }
        gameObject.SetActive(false);
    }
}
