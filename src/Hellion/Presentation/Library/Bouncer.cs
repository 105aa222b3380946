using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Jumps in place now and then: after a random start delay, one jump of <see cref="power"/> every interval.</summary>
public sealed class Bouncer : Behaviour
{
    public float power = 7;
    public float duration = 0.3f;
    public float delay = 1.5f;
    public float startDelay = 1;
    public float randomness;

    protected override void OnEnabled() => StartSequence(Co_Bounce());

    protected override void OnDisabled() => Tweens.Kill(transform);

    private IEnumerator Co_Bounce()
    {
        yield return new WaitForSeconds(RandomEx.Random(0f, startDelay));
        var wait = new WaitForSeconds(delay * RandomEx.Random(0f, randomness) + delay + duration);
        while (true)
        {
            Tweens.LocalJump(transform, transform.LocalPosition, power, 1, duration);
            yield return wait;
        }
    }
}
