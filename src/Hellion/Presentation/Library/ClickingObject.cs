/*
 * Punches its object's rotation every _delay seconds while enabled, after a first wait drawn
 * between 0 and _delay so that objects enabled together do not move in step.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Now and then gives its rotation a small punch, inviting a click.</summary>
public sealed class ClickingObject : Behaviour
{
    public float _delay = 5;
    public float _duration = 0.6f;
    public float _power = 1.5f;

    protected override void OnEnabled() => StartSequence(Co_Click());

    /// <summary>
    /// Completing the tween, not merely stopping it, keeps an interrupted punch from leaving the
    /// object tilted.
    /// </summary>
    protected override void OnDisabled() => Tweens.Kill(transform, complete: true);

    private IEnumerator Co_Click()
    {
        yield return new WaitForSeconds(RandomEx.Random(0f, _delay));
        var wait = new WaitForSeconds(_delay);
        while (true)
        {
            Tweens.PunchRotation(transform, _power, _duration, 10, 1f);
            yield return wait;
        }
    }
}
