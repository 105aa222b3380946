namespace Hellion.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's position, in every direction of the xy plane.</summary>
    Point,

    /// <summary>From a random point inside <see cref="ParticleSystem.Radius"/>, flying outwards from the centre.</summary>
    Circle,

    /// <summary>From the emitter (spread over <see cref="ParticleSystem.Radius"/> across), flying within ± half
    /// <see cref="ParticleSystem.ConeAngle"/> of the emitter's up axis.</summary>
    Cone,
}
