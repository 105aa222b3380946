using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;

namespace Hellion.Presentation.Library;

/// <summary>On enable grows from nothing to full size over <see cref="duration"/>.</summary>
public sealed class ExpandOnEnable : Behaviour
{
    public float duration = 0.15f;

    protected override void OnEnabled()
    {
        transform.LocalScale = Vector3.Zero;
        Tweens.Scale(transform, new Vector3(1, 1, 0), duration);
    }
}
