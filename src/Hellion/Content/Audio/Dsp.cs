using System.Runtime.CompilerServices;

namespace Hellion.Content.Audio;

/// <summary>Oscillators, envelopes and level tools shared by the effect synthesiser and the music sequencer.</summary>
public static class Dsp
{
    /// <summary>The sample rate of every generated clip.</summary>
    public const int SampleRate = 44100;

    public const float Tau = MathF.PI * 2;

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Band-limited step correction (polyBLEP) for a phase in [0, 1) advancing by dt per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Anti-aliased sawtooth in [-1, 1] at phase t (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float t, float dt) => 2 * t - 1 - PolyBlep(t, dt);

    /// <summary>Anti-aliased pulse with duty <paramref name="width"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float t, float dt, float width = 0.5f)
    {
        float v = t < width ? 1 : -1;
        v += PolyBlep(t, dt);
        float t2 = t - width;
        if (t2 < 0) t2 += 1;
        v -= PolyBlep(t2, dt);
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float t) => 4 * MathF.Abs(t - 0.5f) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float t) => MathF.Sin(t * Tau);

    /// <summary>Attack then exponential decay; 0 before the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A note envelope: linear attack, exponential decay to a sustain level, then a release after <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Adsr(float t, float gate, float a, float d, float s, float r)
    {
        if (t < 0) return 0;
        float level;
        if (t < a) level = t / a;
        else level = s + (1 - s) * MathF.Exp(-(t - a) / d);
        if (t > gate)
        {
            float atGate = gate < a ? gate / a : s + (1 - s) * MathF.Exp(-(gate - a) / d);
            level = atGate * MathF.Exp(-(t - gate) / r);
        }
        return level;
    }

    /// <summary>Soft saturation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>
    /// Finishes a one-shot clip: removes the DC offset, fades the first and last milliseconds, and scales it to the
    /// given loudness (RMS over the loud part) without letting the peak pass <paramref name="peakLimit"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Finish(float[] samples, int channels, float targetRms, float peakLimit = 0.95f)
    {
        RemoveDc(samples, channels);
        int frames = samples.Length / channels;
        int fadeIn = Math.Min(frames / 4, SampleRate / 1000), fadeOut = Math.Min(frames / 4, SampleRate * 8 / 1000);
        for (int i = 0; i < frames; i++)
        {
            float g = 1;
            if (i < fadeIn) g = i / (float)fadeIn;
            int fromEnd = frames - 1 - i;
            if (fromEnd < fadeOut) g = MathF.Min(g, fromEnd / (float)fadeOut);
            for (int c = 0; c < channels; c++) samples[i * channels + c] *= g;
        }
        RemoveDc(samples, channels);
        Normalise(samples, targetRms, peakLimit);
    }

    /// <summary>Subtracts each channel's mean.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] samples, int channels)
    {
        int frames = samples.Length / channels;
        if (frames == 0) return;
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = c; i < samples.Length; i += channels) sum += samples[i];
            float mean = (float)(sum / frames);
            for (int i = c; i < samples.Length; i += channels) samples[i] -= mean;
        }
    }

    /// <summary>Scales to a loudness: the RMS of the loudest 50 ms windows, capped by the peak.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] samples, float targetRms, float peakLimit)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 1e-9f) return;
        float rms = LoudRms(samples);
        float gain = rms > 1e-9f ? targetRms / rms : 1;
        gain = MathF.Min(gain, peakLimit / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>The RMS over the louder half of 50 ms windows, so a long quiet tail does not lower a clip's loudness.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LoudRms(float[] samples)
    {
        int win = SampleRate / 20;
        var rmsList = new List<double>();
        for (int start = 0; start < samples.Length; start += win)
        {
            int end = Math.Min(samples.Length, start + win);
            double sum = 0;
            for (int i = start; i < end; i++) sum += samples[i] * (double)samples[i];
            rmsList.Add(sum / Math.Max(1, end - start));
        }
        rmsList.Sort();
        rmsList.Reverse();
        int take = Math.Max(1, rmsList.Count / 2);
        double acc = 0;
        for (int i = 0; i < take; i++) acc += rmsList[i];
        return (float)Math.Sqrt(acc / take);
    }
}
