using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>At start destroys its object after its particle emitter's duration.</summary>
public sealed class AutoDestroyParticle : Behaviour
{
    protected override void OnStart() => Destroy(gameObject, gameObject.GetComponent<ParticleSystem>()?.Duration ?? 0);
}
