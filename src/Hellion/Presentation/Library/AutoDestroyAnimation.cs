using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>At start destroys its object once its animation has played: the clip length of its one-shot or animator, or <see cref="length"/> when set.</summary>
public sealed class AutoDestroyAnimation : Behaviour
{
    public float length;

    protected override void OnStart()
    {
        float t = length;
        if (t <= 0 && gameObject.GetComponent<SimpleAnimationOneShot>() is { } shot) t = shot.sprites.Length * shot.delay;
        if (t <= 0 && gameObject.GetComponent<SimpleAnimator>() is { clip: { } c }) t = c.Duration;
        Destroy(gameObject, t);
    }
}
