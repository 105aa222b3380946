using System.Runtime.CompilerServices;

namespace Hellion.Content.Audio;

/// <summary>
/// A state-variable filter (trapezoidal, stable under fast cut-off changes). One call gives the low-, band- and
/// high-pass outputs of the same input.
/// </summary>
public struct Svf
{
    private float _ic1, _ic2;
    private float _cut, _q, _k, _a1, _a2, _a3;

    /// <summary>Filters one sample; <paramref name="cutoff"/> in Hz, <paramref name="q"/> resonance (0.5 soft … 10 sharp).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x, float cutoff, float q, out float low, out float band, out float high)
    {
        if (cutoff != _cut || q != _q)
        {
            // coefficients only change with the cut-off; callers that sweep it update it at control rate
            _cut = cutoff;
            _q = q;
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);
            _k = 1f / MathF.Max(0.05f, q);
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float k = _k, a1 = _a1, a2 = _a2, a3 = _a3;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x, float cutoff, float q = 0.707f)
    {
        Process(x, cutoff, q, out float l, out _, out _);
        return l;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x, float cutoff, float q = 1f)
    {
        Process(x, cutoff, q, out _, out float b, out _);
        return b;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x, float cutoff, float q = 0.707f)
    {
        Process(x, cutoff, q, out _, out _, out float h);
        return h;
    }
}
