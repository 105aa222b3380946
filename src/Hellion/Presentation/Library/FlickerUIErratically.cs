/*
 * Flickers a Graphic in an endless loop of random fades and holds, started on enable if the object
 * has one.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>A failing-neon flicker: full alpha held a random while, then a random dip held as long as its fade.</summary>
public sealed class FlickerUIErratically : Behaviour
{
    public float alphaMax = 1;
    public float alphaMin = 0.5f;
    public float on = 2.3f;
    public float trans = 0.1f;
    public bool isPlayingInPause;

    protected override void OnEnabled()
    {
        if (gameObject.GetComponent<Graphic>() is { } g) StartSequence(Co_Flicker(g));
    }

    /// <summary>
    /// The flag is read at each hold, so a change applies from the next one.
    /// </summary>
    private YieldInstruction Hold(float s) => isPlayingInPause ? new WaitForSecondsRealtime(s) : new WaitForSeconds(s);

    private IEnumerator Co_Flicker(Graphic g)
    {
        while (true)
        {
            g.CrossFadeAlpha(alphaMax, RandomEx.Random(0f, trans), true);
            yield return Hold(RandomEx.Random(0f, on));
            // Drawn once and used for both fade and hold: with 0.06, the dip takes 0.06 s and
            // recovery starts right after.
            float d = RandomEx.Random(0f, trans);
            g.CrossFadeAlpha(RandomEx.Random(alphaMin, alphaMax), d, true);
            yield return Hold(d);
        }
    }
}
