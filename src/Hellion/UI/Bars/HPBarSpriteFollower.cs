/*
 * Notify shows the object and lifts its scale to a higher target; OnUpdate then shrinks it each
 * frame until it meets the target.
 */
using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.UI.Bars;

/// <summary>The trailing sprite of a <see cref="HPBarSprite"/>, as <see cref="HPBarImageFollower"/>.</summary>
public sealed class HPBarSpriteFollower : Behaviour
{
    public const float SPEED = 0.9f;

    public Transform? me;
    public HPBarSprite? target;

    public void Notify()
    {
        gameObject.SetActive(true);
        if (me is not null && target is not null && me.LocalScale.X < target.Ratio) me.LocalScale = me.LocalScale with { X = target.Ratio };
    }

    protected override void OnUpdate()
    {
        if (me is null || target is null) return;
        float x = me.LocalScale.X;
        if (x > target.Ratio)
        {
            // Max stops a long frame from overshooting the target; a drop from 1 to 0.55 drains in
            // half a second.
            me.LocalScale = me.LocalScale with { X = MathF.Max(target.Ratio, x - SPEED * Time.DeltaTime) };
            return;
        }
        gameObject.SetActive(false);
    }
}
