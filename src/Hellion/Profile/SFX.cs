using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// The sound-effect player: named clips of the resource folder "SFX", played in turn on a small pool of sources
/// that survives scene loads, so overlapping effects do not cut each other off. A name without a clip stays
/// silent and is logged once. Presses of buttons and toggles beep. Sounds of the fight are placed
/// (<see cref="PlayAt"/>): quieter with their distance from the player's ship. Each clip carries the limits of
/// <see cref="SoundMix"/> (a salvo does not start one clip many times in a frame). The interface's sounds
/// (<see cref="SoundMix.IsInterface"/>) play on voices of their own at the interface volume, so the effects' volume
/// and mute leave them be. Both volumes and the mute follow the stored settings, which it subscribes to.
/// </summary>
public sealed class SFX : MonoSingletonDontDestroyed<SFX>
{
    public const string Folder = "SFX/";

    /// <summary>Voices of the pool: enough for a salvo over an explosion, few enough that one clip cannot pile up.</summary>
    public const int Voices = 8;

    /// <summary>Voices of the interface's sounds (a press over a notice).</summary>
    public const int InterfaceVoices = 2;

    /// <summary>The running engine's clips by name: every clip of its registry listed once, each loaded on first play.</summary>
    private sealed class ClipCache
    {
        public readonly Dictionary<string, AudioClip?> byName = new(StringComparer.Ordinal);
        public bool indexed;
    }

    private static readonly EngineScoped<ClipCache> Clips = new(static () => new ClipCache());

    private static Dictionary<string, AudioClip?> _clips => Clips.Value.byName;

    [NonSerialized] public AudioSource[] audios = [];
    [NonSerialized] public int length;
    [NonSerialized] public int iter;

    /// <summary>The interface's voices, at the interface volume.</summary>
    [NonSerialized] public AudioSource[] interfaceAudios = [];
    [NonSerialized] private int iterInterface;
    [NonSerialized] public readonly HashSet<string> failedNames = new(StringComparer.Ordinal);

    /// <summary>The UI object selected at the last pointer press.</summary>
    [NonSerialized] public GameObject? selected;

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        IndexClips();
        var list = new List<AudioSource>(gameObject.GetComponents<AudioSource>());
        while (list.Count < Voices) list.Add(gameObject.AddComponent<AudioSource>());
        foreach (AudioSource s in list)
        {
            s.Loop = false;
            s.PlayOnEnable = false;
        }
        audios = [.. list];
        length = audios.Length;
        interfaceAudios = new AudioSource[InterfaceVoices];
        for (int n = 0; n < InterfaceVoices; n++)
        {
            AudioSource s = gameObject.AddComponent<AudioSource>();
            s.Loop = false;
            s.PlayOnEnable = false;
            interfaceAudios[n] = s;
        }
        // The stored volume applies from the start: a player who turned effects down keeps them down after a restart.
        FollowSettings();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settings.Entry.MuteSFX.Changed += OnMuteChanged;
        Settings.Entry.VolumeSFX.Changed += OnVolumeChanged;
        Settings.Entry.VolumeUI.Changed += SetInterfaceVolume;
        FollowSettings();
    }

    protected override void OnDisabled()
    {
        Settings.Entry.MuteSFX.Changed -= OnMuteChanged;
        Settings.Entry.VolumeSFX.Changed -= OnVolumeChanged;
        Settings.Entry.VolumeUI.Changed -= SetInterfaceVolume;
        base.OnDisabled();
    }

    private void OnMuteChanged(bool muted) => FollowSettings();

    private void OnVolumeChanged(float volume) => FollowSettings();

    /// <summary>The stored settings: the effects muted or at their volume (0 also mutes), the interface at its own.</summary>
    private void FollowSettings()
    {
        if (Settings.MuteSFX) Mute(true);
        else SetVolume(Settings.VolumeSFX);
        SetInterfaceVolume(Settings.VolumeUI);
    }

    /// <summary>The effect names the folder holds.</summary>
    public static IEnumerable<string> Names => _clips.Keys;

    /// <summary>Plays the named effect once on the next source of the pool (an interface sound on the next interface voice); nothing for an empty or unknown name.</summary>
    public void Play(string? name)
    {
        if (string.IsNullOrEmpty(name) || length == 0) return;
        AudioClip? clip = Clip(name);
        if (clip is null)
        {
            if (failedNames.Add(name)) Log.Warning("No sound effect named '" + name + "'");
            return;
        }
        AudioSource source = SoundMix.IsInterface(name) ? NextInterfaceSource() : NextSource();
        source.PlayOneShot(clip, SoundMix.Rules(name).Level);
    }

    /// <summary>Plays the named effect once as a sound at <paramref name="at"/>, fading with its distance from the listener by <paramref name="rolloff"/>.</summary>
    public void PlayAt(string? name, Vector2 at, AudioRolloff rolloff)
    {
        if (string.IsNullOrEmpty(name) || length == 0) return;
        AudioClip? clip = Clip(name);
        if (clip is null)
        {
            if (failedNames.Add(name)) Log.Warning("No sound effect named '" + name + "'");
            return;
        }
        NextSource().PlayOneShotAt(clip, at, rolloff, SoundMix.Rules(name).Level);
    }

    private AudioSource NextInterfaceSource()
    {
        iterInterface = (iterInterface + 1) % interfaceAudios.Length;
        return interfaceAudios[iterInterface];
    }

    private AudioSource NextSource()
    {
        if (iter >= length) iter = 0;
        return audios[iter++];
    }

    public void SetVolume(float val)
    {
        val = float.IsFinite(val) ? Math.Clamp(val, 0f, 1f) : 0f;
        Mute(val == 0);
        foreach (AudioSource s in audios) s.Volume = val;
    }

    public void Mute(bool b)
    {
        foreach (AudioSource s in audios) s.Enabled = !b;
    }

    /// <summary>The interface's voices at <paramref name="val"/> (0..1); 0 silences them.</summary>
    public void SetInterfaceVolume(float val)
    {
        val = float.IsFinite(val) ? Math.Clamp(val, 0f, 1f) : 0f;
        foreach (AudioSource s in interfaceAudios)
        {
            s.Volume = val;
            s.Enabled = val > 0;
        }
    }

    protected override void OnAfterUpdate()
    {
        if (!Input.GetMouseButtonDown(MouseButton.Left)) return;
        GameObject? sel = EventSystem.Current?.CurrentSelectedGameObject;
        selected = sel;
        if (sel is null) return;
        if (sel.GetComponent<Button>() is { Transition: not Transition.None } || sel.GetComponent<Toggle>() is not null) Play("beep");
    }

    /// <summary>The named effect's clip (with its limits), loaded on first use; null for an unknown name.</summary>
    public static AudioClip? ClipNamed(string name) => Clip(name);

    /// <summary>Loads a clip on first use, so start-up pays only for the effects it plays.</summary>
    private static AudioClip? Clip(string name)
    {
        IndexClips();
        if (!_clips.TryGetValue(name, out AudioClip? clip)) return null;
        if (clip is null)
        {
            clip = Resources.Load<AudioClip>(Folder + name);
            if (clip is not null) SoundMix.Apply(clip, name);
            _clips[name] = clip;
        }
        return clip;
    }

    private static void IndexClips()
    {
        ClipCache cache = Clips.Value;
        if (cache.indexed) return;
        cache.indexed = true;
        foreach (string path in Resources.Registry.Paths)
        {
            if (path.StartsWith(Folder, StringComparison.Ordinal) && path.Length > Folder.Length) cache.byName[path[Folder.Length..]] = null;
        }
    }
}
