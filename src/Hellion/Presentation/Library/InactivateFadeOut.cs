/*
 * Caches the object's graphic and starting colour at creation, then on each enable undoes the last
 * fade and runs wait, fade and deactivation as one sequence. Without a graphic the object still
 * hides after wait + dur, 3 seconds with the defaults.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.Presentation.Library;

/// <summary>On enable restores its colour, waits <see cref="wait"/> seconds, fades out over <see cref="dur"/> and deactivates its object.</summary>
public sealed class InactivateFadeOut : Behaviour
{
    public float wait = 2;
    public float dur = 1;

    [NonSerialized] private Graphic? _g;
    [NonSerialized] private Color _c;
    [NonSerialized] private Sequence? _co;

    protected override void OnCreated()
    {
        _g = gameObject.GetComponent<Graphic>();
        _c = _g?.Color ?? Color.White;
    }

    protected override void OnEnabled()
    {
        // Ends the earlier run first, or its pending SetActive(false) could cut this showing
        // short.
        StopSequence(_co);
        if (_g is not null)
        {
            _g.Color = _c;
            _g.CrossFadeAlpha(1, 0, true);
        }
        _co = StartSequence(Co_Fade());
    }

    private IEnumerator Co_Fade()
    {
        yield return new WaitForSeconds(wait);
        _g?.CrossFadeAlpha(0, dur, true);
        yield return new WaitForSeconds(dur);
        gameObject.SetActive(false);
    }
}
