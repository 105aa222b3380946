namespace Hellion.Engine.Audio;

/// <summary>
/// The engine's software mixer: every playing clip of every enabled <see cref="AudioSource"/>, resampled to the
/// output rate by linear interpolation, summed per source, passed through the source's low-pass filter, scaled by
/// the source's volume and the master volume, and clipped to −1..1. The same code runs on every output, so
/// filters and volumes sound the same on a device and in the recorder. Mixing allocates nothing; at most
/// <see cref="MaxVoices"/> clips play at once (a one-shot beyond that is dropped with one warning).
/// </summary>
public sealed class AudioMixer
{
    public const int Channels = 2;
    private const int BlockFrames = 512;

    private readonly Voice[] _voices;
    private readonly Stack<Voice> _free;
    private readonly List<AudioSource> _sources = new(64);
    private readonly float[] _scratch = new float[BlockFrames * Channels];
    private bool _warnedFull;

    public AudioMixer(int sampleRate, int maxVoices = 64)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be at least 8000");
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices), "At least one voice");
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
        _voices = new Voice[maxVoices];
        _free = new Stack<Voice>(maxVoices);
        for (int i = maxVoices - 1; i >= 0; i--)
        {
            _voices[i] = new Voice();
            _free.Push(_voices[i]);
        }
    }

    public int SampleRate { get; }

    public int MaxVoices { get; }

    /// <summary>Clips playing now.</summary>
    public int ActiveVoices => MaxVoices - _free.Count;

    /// <summary>Multiplier of everything (0..1).</summary>
    public float MasterVolume { get; set; } = 1f;

    internal Voice? Start(AudioSource source, AudioClip clip, bool loop, float gain, bool oneShot)
    {
        if (_free.Count == 0)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Logging.Log.Warning($"Audio: all {MaxVoices} voices are busy; extra sounds are dropped");
            }
            return null;
        }
        Voice v = _free.Pop();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Gain = gain;
        v.Active = true;
        if (source._voices.Count == 0) _sources.Add(source);
        source._voices.Add(v);
        return v;
    }

    internal void Stop(Voice v)
    {
        if (!v.Active) return;
        AudioSource? s = v.Source;
        v.Active = false;
        v.Source = null;
        v.Clip = null;
        _free.Push(v);
        if (s is null) return;
        s._voices.Remove(v);
        if (s._voices.Count == 0) _sources.Remove(s);
        s.OnVoiceEnded(v);
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, its length a multiple of 2) with the next frames of sound;
    /// <paramref name="unready"/> says what a clip whose samples are still being made does.
    /// </summary>
    public void Mix(Span<float> output, UnreadyClip unready = UnreadyClip.Wait)
    {
        if (output.Length % Channels != 0) throw new ArgumentException("Stereo output needs an even number of samples", nameof(output));
        output.Clear();
        int total = output.Length / Channels;
        int done = 0;
        float master = Math.Clamp(MasterVolume, 0f, 1f);
        while (done < total)
        {
            int n = Math.Min(BlockFrames, total - done);
            Span<float> dst = output.Slice(done * Channels, n * Channels);
            Span<float> scratch = _scratch.AsSpan(0, n * Channels);
            for (int si = _sources.Count - 1; si >= 0; si--)
            {
                if (si >= _sources.Count) continue;
                AudioSource s = _sources[si];
                scratch.Clear();
                List<Voice> voices = s._voices;
                for (int vi = voices.Count - 1; vi >= 0; vi--)
                {
                    Voice v = voices[vi];
                    if (!v.MixInto(scratch, n, SampleRate, unready)) Stop(v);
                }
                AudioLowPassFilter? f = s.ActiveFilter;
                if (f is not null) f.Process(scratch, SampleRate);
                float gain = s.Volume * master;
                for (int i = 0; i < scratch.Length; i++) dst[i] += scratch[i] * gain;
            }
            for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
            done += n;
        }
    }
}
