/*
 * Runs an endless alpha flicker on the object's Graphic, started on enable or by a call. The
 * handle in _co ties the two public methods together: both stop the sequence it holds.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Cross-fades its UI graphic's alpha between <see cref="MAX"/> and <see cref="MIN"/> in real time; can be stopped and restarted.</summary>
public sealed class FlickerUI : Behaviour
{
    public float PERIOD = 0.6f;
    public float MAX = 1;
    public float MIN = 0.4f;
    public float DELAY;

    [NonSerialized] private Sequence? _co;

    protected override void OnEnabled() => StartFlickering();

    public void StartFlickering()
    {
        // Ends an earlier loop first, or two would fade the same graphic against each other.
        StopSequence(_co);
        if (gameObject.GetComponent<Graphic>() is { } g) _co = StartSequence(Co_Flicker(g));
    }

    public void StopFlickering()
    {
        StopSequence(_co);
        _co = null;
        // Stopping the sequence only prevents further fades; tweens already running on the graphic
        // are killed separately.
        if (gameObject.GetComponent<Graphic>() is { } g) Tweens.Kill(g);
    }

    private IEnumerator Co_Flicker(Graphic g)
    {
        if (DELAY > 0) yield return SequenceEx.GetReal(DELAY);
        WaitForSecondsRealtime wait = SequenceEx.GetReal(PERIOD);
        while (true)
        {
            g.CrossFadeAlpha(MAX, PERIOD, true);
            yield return wait;
            g.CrossFadeAlpha(MIN, PERIOD, true);
            yield return wait;
        }
    }
}
