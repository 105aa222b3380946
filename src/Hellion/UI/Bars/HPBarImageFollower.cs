using Hellion.Engine.Core;
using Hellion.Engine.UI;

namespace Hellion.UI.Bars;

/// <summary>The trailing bar of a health bar: jumps up to the bar when it is lower, then drains at <see cref="SPEED"/> per second down to it and hides.</summary>
public sealed class HPBarImageFollower : Behaviour
{
    public const float SPEED = 0.9f;

    public Image? origin;
    public Image? me;

    public void Notify()
    {
        gameObject.SetActive(true);
        if (me is not null && origin is not null && me.Fill.Amount < origin.Fill.Amount) me.Fill.Amount = origin.Fill.Amount;
    }

    protected override void OnUpdate()
    {
        if (me is null || origin is null) return;
        if (me.Fill.Amount > origin.Fill.Amount)
        {
            me.Fill.Amount = MathF.Max(origin.Fill.Amount, me.Fill.Amount - SPEED * Time.DeltaTime);
            return;
        }
        gameObject.SetActive(false);
    }
}
