using System.Collections;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>
/// Plays its sprites once each time the object is enabled, then deactivates the object (pooled one-shot effects hide
/// themselves for reuse). An empty list is logged and the object hides at once.
/// </summary>
public sealed class SimpleAnimationOneShot : Behaviour
{
    public SpriteRenderer? ren;
    public Sprite[] sprites = [];
    public float delay = 0.25f;
    public bool unscaledTime;

    [NonSerialized] public int shown = -1;

    protected override void OnEnabled()
    {
        shown = -1;
        if (sprites.Length == 0) Log.Error("SimpleAnimationOneShot on '" + gameObject.Name + "' has no sprites");
        StartSequence(Co_Play());
    }

    private IEnumerator Co_Play()
    {
        YieldInstruction pause = AnimationWaits.For(delay, unscaledTime);
        for (int k = 0; k < sprites.Length; k++)
        {
            shown = k;
            if (ren is not null) ren.Sprite = sprites[k];
            yield return pause;
        }
        gameObject.SetActive(false);
    }
}
