namespace Hellion.Engine.Audio;

/// <summary>
/// PCM audio in memory: interleaved float samples in -1..1. A clip can also be made later: it is created with its
/// shape (channels, rate, length) and a function that makes the samples, so a long track exists at once and its
/// samples are made on another core (<see cref="Prepare"/>) or on first use of <see cref="Samples"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]>? _making;
    private float[]? _samples;
    private int _started;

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

    /// <summary>A clip of <paramref name="frameCount"/> sample frames whose samples <paramref name="make"/> makes when first needed.</summary>
    public AudioClip(string name, int channels, int frequency, int frameCount, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        FrameCount = frameCount;
        _making = new Lazy<float[]>(() =>
        {
            float[] s = make() ?? throw new InvalidOperationException($"The samples of '{name}' were not made");
            if (s.Length != frameCount * channels) throw new InvalidOperationException($"'{name}' was made with {s.Length} samples, not the {frameCount * channels} announced");
            Volatile.Write(ref _samples, s);
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "An audio clip has one or two channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be positive");
    }

    public string Name { get; }

    /// <summary>Interleaved samples (L, R, L, R … for stereo); a clip made later is made now (or waited for) on first use.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? _making!.Value;

    /// <summary>True once the samples exist (always for a clip created with them).</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>The samples when they exist, without waiting or making them.</summary>
    public bool TryGetSamples([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out float[] samples)
    {
        samples = Volatile.Read(ref _samples);
        return samples is not null;
    }

    /// <summary>Starts making the samples on the thread pool, once; nothing for a clip that has them.</summary>
    public void Prepare()
    {
        if (IsReady || _making is null || Interlocked.Exchange(ref _started, 1) == 1) return;
        _ = Task.Run(() =>
        {
            try
            {
                _ = _making.Value;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Logging.Log.Exception(e, $"making the clip '{Name}'");
            }
        });
    }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    public override string ToString() => $"AudioClip({Name}, {Length:0.00}s)";
}
