namespace Hellion.Engine.Audio;

/// <summary>
/// How a sound placed in the world fades with its distance from the <see cref="AudioListener"/>: full within
/// <see cref="Near"/>, then falling as Near / distance (−6 dB each time the distance doubles), and not heard at
/// all beyond <see cref="Far"/>.
/// </summary>
public readonly record struct AudioRolloff
{
    public AudioRolloff(float near, float far)
    {
        if (!float.IsFinite(near) || near <= 0) throw new ArgumentOutOfRangeException(nameof(near), "The near distance must be positive");
        if (!float.IsFinite(far) || far < near) throw new ArgumentOutOfRangeException(nameof(far), "The far distance must be at least the near one");
        Near = near;
        Far = far;
    }

    public float Near { get; }

    public float Far { get; }

    /// <summary>The gain at <paramref name="distance"/> (0..1).</summary>
    public float Gain(float distance) =>
        !float.IsFinite(distance) || distance > Far ? 0f
        : distance <= Near ? 1f
        : Near / distance;
}
