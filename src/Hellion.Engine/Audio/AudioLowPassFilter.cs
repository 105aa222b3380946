using Hellion.Engine.Core;

namespace Hellion.Engine.Audio;

/// <summary>
/// A low-pass filter on the <see cref="AudioSource"/> of the same object: a two-pole (12 dB per octave) filter
/// that lets frequencies below <see cref="CutoffFrequency"/> through and cuts those above. Disabled, it passes
/// everything. It filters the source's sum, one-shots included.
/// </summary>
public sealed class AudioLowPassFilter : Behaviour
{
    private float _cutoff = 5000f;
    private float _q = 1f;

    [NonSerialized] private int _rate;
    [NonSerialized] private float _b0, _b1, _b2, _a1, _a2;
    [NonSerialized] private float _l1, _l2, _r1, _r2;
    [NonSerialized] private bool _dirty = true;

    /// <summary>Cut-off in Hz (10 to 22000; limited below half the output rate when filtering).</summary>
    public float CutoffFrequency
    {
        get => _cutoff;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Cut-off must be a number of Hz");
            _cutoff = Math.Clamp(value, 10f, 22000f);
            _dirty = true;
        }
    }

    /// <summary>Resonance at the cut-off (1 by default; 0.707 is flat).</summary>
    public float ResonanceQ
    {
        get => _q;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), "Q must be positive");
            _q = Math.Clamp(value, 0.1f, 10f);
            _dirty = true;
        }
    }

    protected internal override void OnEnabled()
    {
        _l1 = _l2 = _r1 = _r2 = 0f;
        GetComponent<AudioSource>()?.SetFilter(this);
    }

    protected internal override void OnDisabled() => GetComponent<AudioSource>()?.SetFilter(null);

    /// <summary>Filters interleaved stereo in place.</summary>
    internal void Process(Span<float> stereo, int sampleRate)
    {
        if (_dirty || sampleRate != _rate) Design(sampleRate);
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        float l1 = _l1, l2 = _l2, r1 = _r1, r2 = _r2;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float x = stereo[i];
            float y = b0 * x + l1;
            l1 = b1 * x - a1 * y + l2;
            l2 = b2 * x - a2 * y;
            stereo[i] = y;
            x = stereo[i + 1];
            y = b0 * x + r1;
            r1 = b1 * x - a1 * y + r2;
            r2 = b2 * x - a2 * y;
            stereo[i + 1] = y;
        }
        // Denormals would slow the loop to a crawl during silence.
        _l1 = MathF.Abs(l1) < 1e-20f ? 0f : l1;
        _l2 = MathF.Abs(l2) < 1e-20f ? 0f : l2;
        _r1 = MathF.Abs(r1) < 1e-20f ? 0f : r1;
        _r2 = MathF.Abs(r2) < 1e-20f ? 0f : r2;
    }

    private void Design(int sampleRate)
    {
        _rate = sampleRate;
        _dirty = false;
        float fc = MathF.Min(_cutoff, sampleRate * 0.45f);
        float w0 = 2f * MathF.PI * fc / sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * _q);
        float a0 = 1f + alpha;
        _b0 = (1f - cos) / 2f / a0;
        _b1 = (1f - cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
