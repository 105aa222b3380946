using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>On enable pops in: from three times its size (or from nothing) to full size in 0.1 s, a short shake, then exactly (1, 1, 0).</summary>
public sealed class PopOnEnable : Behaviour
{
    public float delay;
    public float duration = 0.07f;
    public float strength = 0.07f;
    public bool zeroStart;

    protected override void OnEnabled()
    {
        transform.LocalScale = zeroStart ? Vector3.Zero : new Vector3(3, 3, 0);
        StartSequence(Co_Pop());
    }

    private IEnumerator Co_Pop()
    {
        if (delay > 0) yield return SequenceEx.GetReal(delay);
        TweenHandle grow = Tweens.Scale(transform, new Vector3(1, 1, 0), 0.1f).SetUnscaled();
        while (grow.IsActive) yield return null;
        TweenHandle shake = Tweens.ShakeScale(transform, new Vector3(strength, strength, 0), duration, 1).SetUnscaled();
        while (shake.IsActive) yield return null;
        transform.LocalScale = new Vector3(1, 1, 0);
    }

    protected override void OnDisabled() => Tweens.Kill(transform);
}
