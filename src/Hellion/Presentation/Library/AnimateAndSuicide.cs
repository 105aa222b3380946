using System.Collections;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>On enable loops its sprites for as long as the object is active, when <see cref="life"/> is above 0 (it never destroys its object).</summary>
public sealed class AnimateAndSuicide : Behaviour
{
    public Sprite[] sprites = [];
    public float delay = 0.25f;
    public float life = 5;

    public void Init(float l) => life = l;

    protected override void OnEnabled()
    {
        if (life > 0 && sprites.Length > 0) StartSequence(Co_Loop());
    }

    private IEnumerator Co_Loop()
    {
        SpriteRenderer? ren = gameObject.GetComponent<SpriteRenderer>();
        YieldInstruction pause = AnimationWaits.For(delay, false);
        for (int k = 0; ; k = (k + 1) % sprites.Length)
        {
            if (ren is not null) ren.Sprite = sprites[k];
            yield return pause;
        }
    }
}
