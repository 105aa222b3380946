namespace Hellion.Engine.Audio;

/// <summary>
/// The engine's software mixer: every playing clip of every enabled <see cref="AudioSource"/>, resampled to the
/// output rate by linear interpolation, summed per source, passed through the source's low-pass filter and scaled
/// by the source's volume into its bus (<see cref="AudioBus"/>); the music bus goes through its
/// <see cref="MusicDucker"/>, each bus is scaled by its gain, and their sum by the master volume passes the
/// <see cref="Limiter"/> (a plain clip to −1..1 until it is given a ceiling). The same code runs on every output,
/// so filters and volumes sound the same on a device and in the recorder. Mixing allocates nothing; at most
/// <see cref="MaxVoices"/> clips play at once (a one-shot beyond that is dropped with one warning), and a clip's
/// own limits (<see cref="AudioClip.MaxVoices"/>, <see cref="AudioClip.MinRestartSeconds"/>) hold per clip.
/// </summary>
public sealed class AudioMixer
{
    public const int Channels = 2;
    private const int BlockFrames = 512;

    private readonly Voice[] _voices;
    private readonly Stack<Voice> _free;
    private readonly List<AudioSource> _sources = new(64);
    private readonly float[] _scratch = new float[BlockFrames * Channels];
    private readonly float[] _music = new float[BlockFrames * Channels];
    private readonly Dictionary<AudioClip, double> _lastStart = new(ReferenceEqualityComparer.Instance);
    private bool _warnedFull;
    private float _musicDb, _effectsDb;
    private float _musicGain = 1f, _effectsGain = 1f;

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

    /// <summary>Gain of the music bus in dB (−60..+12; 0 by default).</summary>
    public float MusicGainDb
    {
        get => _musicDb;
        set => _musicGain = DbToGain(_musicDb = CheckDb(value));
    }

    /// <summary>Gain of the effects bus in dB (−60..+12; 0 by default).</summary>
    public float EffectsGainDb
    {
        get => _effectsDb;
        set => _effectsGain = DbToGain(_effectsDb = CheckDb(value));
    }

    /// <summary>The envelope that lowers the music under the clips that duck it (<see cref="AudioClip.DuckMusicDb"/>).</summary>
    public AudioDucker MusicDucker { get; } = new();

    /// <summary>The peak limiter at the end of the mix.</summary>
    public AudioLimiter Limiter { get; } = new();

    /// <summary>One-shot starts dropped by a clip's own limit since the mixer was made.</summary>
    public long DroppedStarts { get; private set; }

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    private static float CheckDb(float db) =>
        float.IsFinite(db) ? Math.Clamp(db, -60f, 12f) : throw new ArgumentOutOfRangeException(nameof(db), "A gain must be a number of dB");

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="source"/> at <paramref name="now"/> (seconds of the engine's
    /// unscaled clock). A one-shot within the clip's <see cref="AudioClip.MinRestartSeconds"/> of its last start is
    /// dropped (null); one beyond its <see cref="AudioClip.MaxVoices"/> ends the oldest start of the clip first.
    /// </summary>
    internal Voice? Start(AudioSource source, AudioClip clip, bool loop, float gain, bool oneShot, double now)
    {
        if (oneShot && clip.MinRestartSeconds > 0 && _lastStart.TryGetValue(clip, out double last) && now >= last && now - last < clip.MinRestartSeconds)
        {
            DroppedStarts++;
            return null;
        }
        if (clip.MaxVoices > 0) MakeRoomFor(clip);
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
        v.StartedAt = now;
        v.Active = true;
        _lastStart[clip] = now;
        if (clip.DuckMusicDb < 0) MusicDucker.Duck(clip.DuckMusicDb, clip.DuckHoldSeconds, SampleRate);
        if (source._voices.Count == 0) _sources.Add(source);
        source._voices.Add(v);
        return v;
    }

    /// <summary>Ends the oldest starts of <paramref name="clip"/> until one more fits under its voice limit.</summary>
    private void MakeRoomFor(AudioClip clip)
    {
        while (true)
        {
            Voice? oldest = null;
            int count = 0;
            foreach (Voice v in _voices)
            {
                if (!v.Active || !ReferenceEquals(v.Clip, clip)) continue;
                count++;
                if (oldest is null || v.StartedAt < oldest.StartedAt) oldest = v;
            }
            if (count < clip.MaxVoices || oldest is null) return;
            Stop(oldest);
        }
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
    /// <summary>
    /// What <see cref="Mix"/> does to the voices, without the sound: every voice's read position moves on by
    /// <paramref name="frames"/> output frames (as a clip not made yet does while it is mixed) and the ended ones
    /// stop; the music's ducking envelope moves on too. For an output that throws its sound away; it makes no clip.
    /// </summary>
    public void Advance(int frames)
    {
        for (int si = _sources.Count - 1; si >= 0; si--)
        {
            if (si >= _sources.Count) continue;
            List<Voice> voices = _sources[si]._voices;
            for (int vi = voices.Count - 1; vi >= 0; vi--)
            {
                Voice v = voices[vi];
                if (!v.Advance(frames, SampleRate)) Stop(v);
            }
        }
        MusicDucker.Advance(frames, SampleRate);
    }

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
            Span<float> music = _music.AsSpan(0, n * Channels);
            music.Clear();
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
                float gain = s.Volume;
                Span<float> bus = s.Bus == AudioBus.Music ? music : dst;
                for (int i = 0; i < scratch.Length; i++) bus[i] += scratch[i] * gain;
            }
            MusicDucker.Process(music, SampleRate);
            float fx = _effectsGain * master, mu = _musicGain * master;
            for (int i = 0; i < dst.Length; i++) dst[i] = dst[i] * fx + music[i] * mu;
            if (Limiter.CeilingDb < 0) Limiter.Process(dst, SampleRate);
            else for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
            done += n;
        }
    }
}
