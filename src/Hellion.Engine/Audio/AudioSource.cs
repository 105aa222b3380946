using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Audio;

/// <summary>
/// Plays clips through the engine's mixer. <see cref="Play"/> starts the source's own clip (restarting it);
/// <see cref="PlayOneShot"/> starts a clip on top of whatever the source plays, any number at once. A disabled
/// source (or one on an inactive object) is silent: disabling stops everything it plays, and play calls on it do
/// nothing; enabling it again starts its clip when <see cref="PlayOnEnable"/> is set. Volume is 0..1.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _playOnEnable = true;
    private AudioBus _bus;

    [NonSerialized] internal readonly List<Voice> _voices = new(4);
    [NonSerialized] private Voice? _main;
    [NonSerialized] private AudioLowPassFilter? _filter;
    [NonSerialized] private bool _filterLooked;

    public AudioClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Whether the clip started by <see cref="Play"/> starts over when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null) _main.Loop = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), "Volume must be a number");
    }

    /// <summary>The mixer bus this source plays into (effects by default).</summary>
    public AudioBus Bus
    {
        get => _bus;
        set => _bus = value;
    }

    /// <summary>Start <see cref="Clip"/> each time the source becomes active and enabled (on by default).</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>The clip started by <see cref="Play"/> is sounding (one-shots do not count).</summary>
    public bool IsPlaying => _main is { Active: true };

    /// <summary>Clips sounding on this source now, one-shots included.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when it is not playing. Setting it seeks.</summary>
    public float Time
    {
        get => _main is { Active: true, Clip: { } c } ? (float)(_main.Position / c.Frequency) : 0f;
        set
        {
            if (_main is not { Active: true, Clip: { } c }) return;
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Time must be 0 or more seconds");
            _main.Position = Math.Min(value * (double)c.Frequency, c.FrameCount);
        }
    }

    internal AudioLowPassFilter? ActiveFilter
    {
        get
        {
            if (!_filterLooked)
            {
                _filterLooked = true;
                _filter = GetComponent<AudioLowPassFilter>();
            }
            return _filter is { IsActiveAndEnabled: true } ? _filter : null;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the previous one (one-shots go on).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip is null) return;
        AudioSystem audio = GameEngine.Require.Audio;
        if (_main is not null) audio.Mixer.Stop(_main);
        _main = audio.Mixer.Start(this, _clip, _loop, 1f, oneShot: false, audio.Now);
        if (_main is not null) audio.NotePlayed(this, _clip, oneShot: false, _volume);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of everything this source plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null) return;
        AudioSystem audio = GameEngine.Require.Audio;
        volumeScale = Math.Clamp(volumeScale, 0f, 1f);
        if (audio.Mixer.Start(this, clip, loop: false, volumeScale, oneShot: true, audio.Now) is not null)
            audio.NotePlayed(this, clip, oneShot: true, _volume * volumeScale);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once as a sound at <paramref name="position"/> in the world: at
    /// <paramref name="volumeScale"/> × the gain of <paramref name="rolloff"/> at its distance from the
    /// <see cref="AudioListener"/> (full volume without a listener). A sound beyond the rolloff's far distance is not
    /// started. True when it started.
    /// </summary>
    public bool PlayOneShotAt(AudioClip? clip, Vector2 position, AudioRolloff rolloff, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null) return false;
        AudioSystem audio = GameEngine.Require.Audio;
        float gain = audio.Listener is { } l ? rolloff.Gain(Vector2.Distance(l.Position, position)) : 1f;
        gain *= Math.Clamp(volumeScale, 0f, 1f);
        if (gain <= 0f) return false;
        if (audio.Mixer.Start(this, clip, loop: false, gain, oneShot: true, audio.Now) is null) return false;
        audio.NotePlayed(this, clip, oneShot: true, _volume * gain);
        return true;
    }

    /// <summary>Stops everything this source plays.</summary>
    public void Stop()
    {
        AudioMixer? mixer = GameEngine.Current?.Audio.Mixer;
        if (mixer is null) return;
        for (int i = _voices.Count - 1; i >= 0; i--) mixer.Stop(_voices[i]);
        _main = null;
    }

    internal void SetFilter(AudioLowPassFilter? filter)
    {
        _filter = filter;
        _filterLooked = true;
    }

    internal void OnVoiceEnded(Voice v)
    {
        if (ReferenceEquals(v, _main)) _main = null;
    }

    protected internal override void OnEnabled()
    {
        _filterLooked = false;
        if (_playOnEnable && _clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();
}
