/*
 * Runs one showing per activation: enabling restores alpha and the large scale, then starts the
 * shrink tween and the timed sequence, which ends by deactivating the object. The rise adds to the
 * current position and enabling does not reset it, so whoever reuses the object must place it
 * again.
 */
using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;

namespace Hellion.UI.Floating;

/// <summary>The world-space damage number: pops from <see cref="MaxScale"/> to 1 in 0.3 s, rises <see cref="Speed"/> units a second, fades after half its <see cref="Duration"/>.</summary>
public sealed class DamageTweenText3D : Behaviour
{
    public TextMesh? txt;
    public float MaxScale = 2.5f;
    public float Duration = 0.5f;
    public float Speed = 0.2f;

    protected override void OnEnabled()
    {
        if (txt is not null) txt.Color = txt.Color with { A = 1 };
        transform.LocalScale = new Vector3(MaxScale, MaxScale, 1);
        Tweens.Scale(transform, Vector3.One, 0.3f).SetEase(Ease.InOutBack);
        StartSequence(Co_Life());
    }

    protected override void OnUpdate() => transform.Position += new Vector3(0, Speed * Time.DeltaTime, 0);

    private IEnumerator Co_Life()
    {
        yield return new WaitForSeconds(Duration / 2);
        if (txt is not null) Tweens.Fade(txt, 0, Duration / 3);
        // With Duration 0.5 the fade starts at 0.25 s, lasts about 0.17 s and is done before the
        // switch-off at 0.5 s.
        yield return new WaitForSeconds(Duration / 2);
        gameObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Tweens.Kill(transform);
        if (txt is not null) Tweens.Kill(txt);
    }
}
