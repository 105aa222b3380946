namespace Hellion.Engine.Audio;

/// <summary>How an <see cref="AudioClip"/> keeps its samples.</summary>
public enum AudioSampleFormat
{
    /// <summary>32-bit floats.</summary>
    Float32,

    /// <summary>16-bit integers: half the memory, 96 dB of range (enough for music that is played, not edited).</summary>
    Pcm16,
}
