using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;

namespace Hellion.Presentation.Library;

/// <summary>After <see cref="LIFE"/> seconds shrinks to nothing over <see cref="SHRINK_TIME"/> and destroys its object.</summary>
public sealed class ShrinkDestroy : Behaviour
{
    public float LIFE = 2;
    public float SHRINK_TIME = 0.3f;
    public float passed;
    public bool isShrinking;

    protected override void OnUpdate()
    {
        if (isShrinking) return;
        passed += Time.DeltaTime;
        if (passed <= LIFE) return;
        isShrinking = true;
        Tweens.Scale(transform, Vector3.Zero, SHRINK_TIME).OnComplete(() => DestroyImmediate(gameObject));
    }
}
