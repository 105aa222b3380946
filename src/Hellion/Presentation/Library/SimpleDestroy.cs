using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>Destroys its object as soon as it is enabled.</summary>
public sealed class SimpleDestroy : Behaviour
{
    public float wait = 1;

    protected override void OnEnabled() => DestroySelf();

    public void DestroySelf() => Destroy(gameObject);
}
