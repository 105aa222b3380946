using System.Collections;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>
/// Loops a list of sprites on a sprite renderer, each shown <see cref="delay"/> seconds, from the first each time
/// the object is enabled. Game time unless <see cref="unscaledTime"/>. An empty list is a set-up error: logged once
/// per enable, and nothing plays.
/// </summary>
public class SimpleAnimationLoop : Behaviour
{
    public SpriteRenderer? ren;
    public Sprite[] sprites = [];
    public float delay = 0.25f;
    public bool unscaledTime;

    /// <summary>The index shown last (-1 before the first).</summary>
    [NonSerialized] public int shown = -1;

    public void SetSprites(Sprite[] newSprites, float newDelay)
    {
        sprites = newSprites ?? [];
        delay = newDelay;
    }

    protected override void OnEnabled()
    {
        shown = -1;
        if (sprites.Length == 0)
        {
            Log.Error(GetType().Name + " on '" + gameObject.Name + "' has no sprites");
            return;
        }
        StartSequence(Co_Loop());
    }

    private IEnumerator Co_Loop()
    {
        YieldInstruction pause = AnimationWaits.For(delay, unscaledTime);
        int k = 0;
        while (true)
        {
            if (k >= sprites.Length) k = 0;
            Show(k);
            yield return pause;
            k++;
        }
    }

    protected virtual void Show(int k)
    {
        shown = k;
        if (ren is not null) ren.Sprite = sprites[k];
    }
}
