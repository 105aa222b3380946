using Hellion.Engine.Core;

namespace Hellion.Engine.Audio;

/// <summary>
/// Runs the mixer into the output once per frame, at the end of the frame, and records which clips start.
/// The output belongs to the engine from here on; it is disposed at shutdown.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public AudioSystem(IAudioOutput? output)
    {
        Output = output ?? new AudioRecorder();
        Mixer = new AudioMixer(Output.SampleRate);
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; }

    public override int Order => 100;

    /// <summary>Where placed sounds are heard from: the last <see cref="AudioListener"/> enabled, or none.</summary>
    public AudioListener? Listener { get; private set; }

    /// <summary>The clock the mixer's per-clip limits count in: the engine's unscaled seconds.</summary>
    internal double Now => Engine.Time.UnscaledTimeAsDouble;

    internal void SetListener(AudioListener listener) => Listener = listener;

    internal void DropListener(AudioListener listener)
    {
        if (ReferenceEquals(Listener, listener)) Listener = null;
    }

    internal void NotePlayed(AudioSource source, AudioClip clip, bool oneShot, float volume) =>
        Output.OnPlayed(new AudioPlayRecord(clip.Name, source.Name, Engine.Time.FrameCount, oneShot, volume));

    protected internal override void EndOfFrame() => Output.Pump(Mixer, Engine.Time.UnscaledDeltaTime);

    protected internal override void Shutdown() => Output.Dispose();
}
