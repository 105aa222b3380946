namespace Hellion.Engine.Audio;

/// <summary>
/// The gain envelope that lowers a bus under louder sounds: <see cref="Duck"/> brings the gain down to the asked
/// depth over <see cref="AttackSeconds"/>, keeps it there for the hold, then brings it back to 1 over
/// <see cref="ReleaseSeconds"/> (both ramps linear in dB, so the change sounds even). A duck during another keeps
/// the deeper of the two depths and the later of the two ends. It runs on the mixer's sample clock.
/// </summary>
public sealed class AudioDucker
{
    private float _db;
    private float _targetDb;
    private double _holdFrames;

    /// <summary>Seconds to reach the ducked level.</summary>
    public float AttackSeconds { get; set; } = 0.015f;

    /// <summary>Seconds to come back to full level after the hold.</summary>
    public float ReleaseSeconds { get; set; } = 0.6f;

    /// <summary>The gain now, in dB (0 when not ducked).</summary>
    public float GainDb => _db;

    /// <summary>Ducks by <paramref name="depthDb"/> (negative) for <paramref name="holdSeconds"/> from now (on the next mixed frame).</summary>
    public void Duck(float depthDb, float holdSeconds, int sampleRate)
    {
        if (!float.IsFinite(depthDb) || depthDb >= 0 || !float.IsFinite(holdSeconds)) return;
        double hold = Math.Max(0, holdSeconds) * sampleRate;
        _targetDb = _holdFrames > 0 ? MathF.Min(_targetDb, depthDb) : depthDb;
        _holdFrames = Math.Max(_holdFrames, hold);
    }

    /// <summary>Scales interleaved stereo in place by the envelope, advancing it one step per frame.</summary>
    internal void Process(Span<float> stereo, int sampleRate) => Run(stereo, stereo.Length / 2, sampleRate);

    /// <summary>Advances the envelope by <paramref name="frames"/> steps, as <see cref="Process"/> does, with no sound to scale.</summary>
    internal void Advance(int frames, int sampleRate) => Run(Span<float>.Empty, frames, sampleRate);

    private void Run(Span<float> stereo, int frames, int sampleRate)
    {
        if (_db == 0 && _holdFrames <= 0) return;
        // the ramps cover the depth of the duck in their times
        float depth = MathF.Max(1f, -_targetDb);
        float down = AttackSeconds > 0 ? depth / (AttackSeconds * sampleRate) : depth;
        float up = ReleaseSeconds > 0 ? depth / (ReleaseSeconds * sampleRate) : depth;
        bool scale = !stereo.IsEmpty;
        for (int f = 0; f < frames; f++)
        {
            if (_holdFrames > 0)
            {
                _db = _db > _targetDb ? MathF.Max(_targetDb, _db - down) : MathF.Min(_targetDb, _db + up);
                _holdFrames--;
            }
            else
            {
                _db = MathF.Min(0f, _db + up);
            }
            if (!scale) continue;
            float g = MathF.Pow(10f, _db / 20f);
            stereo[f * 2] *= g;
            stereo[f * 2 + 1] *= g;
        }
        if (_holdFrames <= 0 && _db >= 0) _targetDb = 0;
    }
}
