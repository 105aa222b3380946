/*
 * Fades the Shadow component on its object up and down, doing nothing when there is none.
 * OnEnabled passes it to Co_Flicker, which starts a fade, waits one PERIOD and starts the opposite
 * one.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Pulses the alpha of its outline effect between <see cref="MAX"/> and <see cref="MIN"/>, in real time.</summary>
public sealed class FlickerOutline : Behaviour
{
    public float PERIOD = 0.6f;
    public float MAX = 1;
    public float MIN = 0.4f;
    public float DELAY;

    protected override void OnEnabled()
    {
        if (gameObject.GetComponent<Shadow>() is { } o) StartSequence(Co_Flicker(o));
    }

    private IEnumerator Co_Flicker(Shadow o)
    {
        if (DELAY > 0) yield return SequenceEx.GetReal(DELAY);
        WaitForSecondsRealtime wait = SequenceEx.GetReal(PERIOD);
        while (true)
        {
            // The fade is unscaled to match the real-time wait, so each ends as the next begins.
            Tweens.Fade(o, MAX, PERIOD).SetUnscaled();
            yield return wait;
            Tweens.Fade(o, MIN, PERIOD).SetUnscaled();
            yield return wait;
        }
    }
}
