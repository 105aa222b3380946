using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>Scales its emitter with its transform: start speed and live particle sizes follow the mean local scale.</summary>
public sealed class ParticleScaler : Behaviour
{
    public float m_Size = 1;
    public float m_StartSpeed = 1;

    [NonSerialized] private ParticleSystem.Particle[] _buffer = [];

    protected override void OnAfterUpdate()
    {
        if (gameObject.GetComponent<ParticleSystem>() is not { } ps) return;
        var sc = transform.LocalScale;
        float s = (sc.X + sc.Y + sc.Z) / 3;
        ps.StartSpeed = new FloatRange(s * m_StartSpeed);
        if (_buffer.Length < ps.MaxParticles) _buffer = new ParticleSystem.Particle[ps.MaxParticles];
        int n = ps.GetParticles(_buffer);
        for (int k = 0; k < n; k++) _buffer[k].Size = s;
        ps.SetParticles(_buffer.AsSpan(0, n));
    }
}
