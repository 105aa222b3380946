using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>On enable deactivates its object after its particle emitter's duration (pooled effects).</summary>
public sealed class AutoHideParticle : Behaviour
{
    protected override void OnEnabled() => Invoke(Hide, gameObject.GetComponent<ParticleSystem>()?.Duration ?? 0);

    public void Hide() => gameObject.SetActive(false);
}
