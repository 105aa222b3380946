using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Floating;

/// <summary>A damage number's pop: starts at <see cref="MaxScale"/>, settles to 1 in 0.23 s, fades out after 0.5 s (real time) and switches off 0.4 s later.</summary>
public sealed class DamageTextTween : Behaviour
{
    public Text? txt;
    public float MaxScale = 2;

    protected override void OnEnabled()
    {
        if (txt is not null) txt.SetAlpha(1);
        transform.LocalScale = new Vector3(MaxScale, MaxScale, 1);
        Tweens.Scale(transform, new Vector3(1, 1, 1), 0.23f).SetEase(Ease.InOutBack);
        StartSequence(Co_Fade());
    }

    private IEnumerator Co_Fade()
    {
        yield return SequenceEx.GetReal(0.5f);
        if (txt is not null) Tweens.Fade(txt, 0, 0.4f).SetUnscaled();
        yield return SequenceEx.GetReal(0.4f);
        gameObject.SetActive(false);
    }

    protected override void OnDisabled()
    {
        Tweens.Kill(transform);
        if (txt is not null) Tweens.Kill(txt);
    }
}
