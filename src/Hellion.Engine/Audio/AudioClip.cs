namespace Hellion.Engine.Audio;

/// <summary>
/// PCM audio in memory: interleaved samples in -1..1, kept as 32-bit floats or (<see cref="AudioSampleFormat.Pcm16"/>)
/// as 16-bit integers, half the memory. A clip can also be made later: it is created with its shape (channels, rate,
/// length) and a function that makes the samples, so a long track exists at once and its samples are made on
/// another core (<see cref="Prepare"/>) or on first use. Such a clip can let its samples go (<see cref="Release"/>)
/// and make them again when it is next needed.
/// A clip also carries how the mixer treats its starts: at most <see cref="MaxVoices"/> sounding at once, none
/// within <see cref="MinRestartSeconds"/> of the last, and whether it ducks the music (<see cref="DuckMusicDb"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _make;
    private readonly Func<short[]>? _makePcm16;
    private readonly Action? _made;
    private readonly Lock _gate = new();
    private float[]? _samples;
    private short[]? _pcm16;
    private int _preparing;
    private int _generation;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(channels, frequency);
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count must be a multiple of the channel count", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> sample frames whose samples <paramref name="make"/> makes when first
    /// needed, kept in <paramref name="format"/>. <paramref name="made"/>, if given, runs on the making thread each
    /// time the samples have been made and kept (when what the making left behind can be let go).
    /// </summary>
    public AudioClip(string name, int channels, int frequency, int frameCount, Func<float[]> make, AudioSampleFormat format = AudioSampleFormat.Float32, Action? made = null)
        : this(name, channels, frequency, frameCount, format, made)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>
    /// A <see cref="AudioSampleFormat.Pcm16"/> clip of <paramref name="frameCount"/> sample frames whose 16-bit
    /// samples <paramref name="makePcm16"/> makes when first needed (no float copy of them is ever made);
    /// <paramref name="made"/> as for a clip of floats.
    /// </summary>
    public AudioClip(string name, int channels, int frequency, int frameCount, Func<short[]> makePcm16, Action? made = null)
        : this(name, channels, frequency, frameCount, AudioSampleFormat.Pcm16, made)
    {
        ArgumentNullException.ThrowIfNull(makePcm16);
        _makePcm16 = makePcm16;
    }

    private AudioClip(string name, int channels, int frequency, int frameCount, AudioSampleFormat format, Action? made)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        FrameCount = frameCount;
        Format = format;
        _made = made;
    }

    private bool MadeLater => _make is not null || _makePcm16 is not null;

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "An audio clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive");
    }

    public string Name { get; }

    /// <summary>How the samples are kept.</summary>
    public AudioSampleFormat Format { get; }

    /// <summary>
    /// Interleaved samples (L, R, L, R … for stereo); a clip made later is made now (or waited for) on first use.
    /// A 16-bit clip gives a float copy each time (for checks and tools; the mixer reads the 16-bit samples).
    /// </summary>
    public float[] Samples
    {
        get
        {
            MakeNow();
            if (Volatile.Read(ref _samples) is { } f) return f;
            short[] p = Volatile.Read(ref _pcm16) ?? throw new InvalidOperationException($"The samples of '{Name}' were let go while being made");
            return FromPcm16(p);
        }
    }

    /// <summary>True while the samples exist (always for a clip created with them).</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null || Volatile.Read(ref _pcm16) is not null;

    /// <summary>Bytes of samples held now (0 for a clip made later that is not made or was let go).</summary>
    public long SampleBytes => (Volatile.Read(ref _samples)?.LongLength * sizeof(float) ?? 0) + (Volatile.Read(ref _pcm16)?.LongLength * sizeof(short) ?? 0);

    /// <summary>The float samples when they exist, without waiting or making them (a 16-bit clip has none).</summary>
    public bool TryGetSamples([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out float[] samples)
    {
        samples = Volatile.Read(ref _samples);
        return samples is not null;
    }

    /// <summary>The samples as the mixer reads them: floats or 16-bit, whichever exist; false while they do not.</summary>
    internal bool TryGetData(out float[]? floats, out short[]? pcm16)
    {
        floats = Volatile.Read(ref _samples);
        pcm16 = floats is null ? Volatile.Read(ref _pcm16) : null;
        return floats is not null || pcm16 is not null;
    }

    /// <summary>
    /// Makes the samples now unless they exist; a making under way elsewhere is waited for. A clip let go while
    /// it was being made keeps nothing (<see cref="IsReady"/> stays false).
    /// </summary>
    public void MakeNow()
    {
        if (IsReady || !MadeLater) return;
        lock (_gate)
        {
            if (IsReady) return;
            int generation = Volatile.Read(ref _generation);
            if (_makePcm16 is not null)
            {
                short[] p = _makePcm16() ?? throw new InvalidOperationException($"The samples of '{Name}' were not made");
                CheckMade(p.Length);
                if (generation != Volatile.Read(ref _generation)) return;
                Volatile.Write(ref _pcm16, p);
            }
            else
            {
                float[] s = _make!() ?? throw new InvalidOperationException($"The samples of '{Name}' were not made");
                CheckMade(s.Length);
                if (generation != Volatile.Read(ref _generation)) return;
                if (Format == AudioSampleFormat.Pcm16) Volatile.Write(ref _pcm16, ToPcm16(s));
                else Volatile.Write(ref _samples, s);
            }
        }
        _made?.Invoke();
    }

    private void CheckMade(int samples)
    {
        if (samples != FrameCount * Channels) throw new InvalidOperationException($"'{Name}' was made with {samples} samples, not the {FrameCount * Channels} announced");
    }

    /// <summary>Starts making the samples on the thread pool, once at a time; nothing for a clip that has them.</summary>
    public void Prepare()
    {
        if (IsReady || !MadeLater || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        _ = Task.Run(() =>
        {
            try
            {
                MakeNow();
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Logging.Log.Exception(e, $"making the clip '{Name}'");
            }
            finally
            {
                Volatile.Write(ref _preparing, 0);
            }
        });
    }

    /// <summary>
    /// Lets the samples of a clip made later go, so their memory can be collected; they are made again when the
    /// clip is next prepared or played. It never waits: a making under way finishes and keeps nothing. False (and
    /// nothing done) for a clip created with its samples.
    /// </summary>
    public bool Release()
    {
        if (!MadeLater) return false;
        Interlocked.Increment(ref _generation);
        Volatile.Write(ref _samples, null);
        Volatile.Write(ref _pcm16, null);
        return true;
    }

    /// <summary>Samples in -1..1 as 16-bit integers (rounded, clamped).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var p = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) p[i] = ToPcm16(samples[i]);
        return p;
    }

    /// <summary>A sample in -1..1 as a 16-bit integer (rounded, clamped).</summary>
    public static short ToPcm16(float sample) => (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);

    /// <summary>Float samples rounded to the 16-bit steps a <see cref="AudioSampleFormat.Pcm16"/> clip keeps (what it plays).</summary>
    public static float[] RoundedToPcm16(ReadOnlySpan<float> samples)
    {
        return FromPcm16(ToPcm16(samples));
    }

    /// <summary>16-bit samples as floats in -1..1.</summary>
    public static float[] FromPcm16(ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) f[i] = samples[i] / 32767f;
        return f;
    }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Most starts of this clip sounding at once (0: any number); a start beyond it ends the oldest.</summary>
    public int MaxVoices { get; set; }

    /// <summary>A one-shot start within this many seconds of the clip's last start is dropped (0: never), so a salvo does not pile up.</summary>
    public float MinRestartSeconds { get; set; }

    /// <summary>How far (dB, negative) the music bus ducks while this clip starts (0: not at all); see <see cref="AudioDucker"/>.</summary>
    public float DuckMusicDb { get; set; }

    /// <summary>Seconds the music stays ducked after a start of this clip before it comes back.</summary>
    public float DuckHoldSeconds { get; set; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
