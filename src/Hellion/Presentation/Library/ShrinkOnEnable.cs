using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;

namespace Hellion.Presentation.Library;

/// <summary>On enable starts <see cref="startingScale"/> times too large and snaps to full size with an elastic ease.</summary>
public sealed class ShrinkOnEnable : Behaviour
{
    public float duration = 0.3f;
    public float startingScale = 8;

    protected override void OnEnabled()
    {
        transform.LocalScale = new Vector3(startingScale);
        Tweens.Scale(transform, new Vector3(1, 1, 0), duration).SetEase(Ease.OutElastic);
    }
}
