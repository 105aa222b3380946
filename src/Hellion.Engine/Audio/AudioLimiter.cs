namespace Hellion.Engine.Audio;

/// <summary>
/// The peak limiter at the end of the mix: a frame whose louder channel would pass <see cref="CeilingDb"/> is scaled
/// down to it at once (both channels alike, so the image does not move), and the gain comes back with a release of
/// <see cref="ReleaseSeconds"/>. No sample leaves above the ceiling. At a ceiling of 0 dBFS (the default) the mixer
/// only clips to −1..1 and leaves the limiter out.
/// </summary>
public sealed class AudioLimiter
{
    private float _ceilingDb;
    private float _ceiling = 1f;
    private float _gain = 1f;

    /// <summary>The highest level a sample leaves at, in dBFS (−40..0; 0 by default).</summary>
    public float CeilingDb
    {
        get => _ceilingDb;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "The ceiling must be a number of dB");
            _ceilingDb = Math.Clamp(value, -40f, 0f);
            _ceiling = MathF.Pow(10f, _ceilingDb / 20f);
        }
    }

    /// <summary>Time constant of the gain's return after a peak, in seconds.</summary>
    public float ReleaseSeconds { get; set; } = 0.15f;

    /// <summary>The gain now (1 when not limiting).</summary>
    public float Gain => _gain;

    /// <summary>Frames the limiter lowered since it was made (a measure of how hot the mix runs).</summary>
    public long LimitedFrames { get; private set; }

    internal void Process(Span<float> stereo, int sampleRate)
    {
        float ceiling = _ceiling;
        float back = ReleaseSeconds > 0 ? 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate)) : 1f;
        float g = _gain;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0;
            if (!float.IsFinite(r)) r = 0;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * back;
            if (peak * g > ceiling)
            {
                g = ceiling / peak;
                LimitedFrames++;
            }
            stereo[i] = Math.Clamp(l * g, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(r * g, -ceiling, ceiling);
        }
        _gain = g;
    }
}
