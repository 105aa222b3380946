namespace Hellion.Engine.Audio;

/// <summary>
/// The output without a device: every frame it moves the voices on by exactly the elapsed time (so sources advance,
/// loop and end as they would on a device) without making the sound, or, when <see cref="CaptureSamples"/> is set,
/// mixes that time and keeps it.
/// It records every clip started, so tests and headless runs can check what was played.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    private const int BlockFrames = 1024;

    private readonly float[] _block = new float[BlockFrames * AudioMixer.Channels];
    private readonly Queue<AudioPlayRecord> _played = new();
    private readonly List<float> _captured = [];
    private double _pendingFrames;

    public AudioRecorder(int sampleRate = 48000, int recordCapacity = 4096)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be at least 8000");
        if (recordCapacity < 1) throw new ArgumentOutOfRangeException(nameof(recordCapacity), "Keep at least one record");
        SampleRate = sampleRate;
        RecordCapacity = recordCapacity;
    }

    public int SampleRate { get; }

    /// <summary>The most recent plays kept in <see cref="Played"/>; older ones are dropped (a long run stays bounded).</summary>
    public int RecordCapacity { get; }

    /// <summary>Plays recorded so far, oldest first (at most <see cref="RecordCapacity"/>).</summary>
    public IReadOnlyCollection<AudioPlayRecord> Played => _played;

    /// <summary>All plays since the start or the last <see cref="Clear"/>, including dropped records.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Keeps the mixed stereo samples (interleaved) in <see cref="CapturedSamples"/>; off by default.</summary>
    public bool CaptureSamples { get; set; }

    /// <summary>Stops capturing once this many frames are kept.</summary>
    public int MaxCapturedFrames { get; set; } = 48000 * 60;

    public IReadOnlyList<float> CapturedSamples => _captured;

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    public bool WasPlayed(string clipName)
    {
        foreach (AudioPlayRecord r in _played)
        {
            if (r.ClipName == clipName) return true;
        }
        return false;
    }

    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (AudioPlayRecord r in _played)
        {
            if (r.ClipName == clipName) n++;
        }
        return n;
    }

    public void Clear()
    {
        _played.Clear();
        _captured.Clear();
        PlayCount = 0;
    }

    public void OnPlayed(in AudioPlayRecord record)
    {
        if (_played.Count == RecordCapacity) _played.Dequeue();
        _played.Enqueue(record);
        PlayCount++;
    }

    public void Pump(AudioMixer mixer, double elapsedSeconds)
    {
        _pendingFrames += Math.Max(0, elapsedSeconds) * SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            if (!CaptureSamples)
            {
                // sound that is thrown away need not be made: the voices move on (and end) as they would
                mixer.Advance(n);
                FramesMixed += n;
                frames -= n;
                continue;
            }
            Span<float> block = _block.AsSpan(0, n * AudioMixer.Channels);
            mixer.Mix(block, UnreadyClip.Wait);
            FramesMixed += n;
            if (_captured.Count / AudioMixer.Channels < MaxCapturedFrames)
            {
                foreach (float s in block) _captured.Add(s);
            }
            frames -= n;
        }
    }

    public void Dispose()
    {
    }
}
