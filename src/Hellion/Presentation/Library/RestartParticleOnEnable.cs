using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>On enable rewinds its emitter, emits one particle at once and plays.</summary>
public sealed class RestartParticleOnEnable : Behaviour
{
    protected override void OnEnabled()
    {
        if (gameObject.GetComponent<ParticleSystem>() is not { } ps) return;
        ps.Rewind();
        ps.Emit(1);
        ps.Play();
    }
}
