namespace Hellion.Engine.Audio;

/// <summary>
/// Where the engine's mixed sound goes: a device stream, or the headless recorder. The engine owns the output it
/// is given and disposes it at shutdown. Called on the main thread only.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Output frames per second; the mixer resamples every clip to it.</summary>
    int SampleRate { get; }

    /// <summary>
    /// Called once per frame at its end: asks the mixer for as many stereo frames as the output can take now
    /// (a device: its free buffers; the recorder: <paramref name="elapsedSeconds"/> of sound).
    /// </summary>
    void Pump(AudioMixer mixer, double elapsedSeconds);

    /// <summary>A clip started on a source; outputs that keep a record (the recorder) note it.</summary>
    void OnPlayed(in AudioPlayRecord record)
    {
    }
}
