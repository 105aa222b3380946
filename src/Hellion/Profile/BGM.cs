using System.Collections;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// The music player: one looping source on the mixer's music bus that survives scene loads, following the stored
/// mute and volume (it subscribes to both settings, so a change applies at once whoever makes it). The reward window lowers <see cref="lowPassFilter"/> to muffle the music behind it. A sting
/// (<see cref="PlaySting"/>) plays once over the track, which ducks under it; it follows the music's volume and mute.
/// Of the tracks it has played, it keeps the samples of the playing one and the next only (<see cref="upcoming"/>,
/// drawn when a track starts and rendered on another core while it plays, so a track change never waits); the others
/// let theirs go. The shuffle draws from its own generator, seeded from the engine's seed, so drawing a track ahead
/// (at moments that depend on how fast a track renders) never moves the fight's random numbers.
/// </summary>
public sealed class BGM : MonoSingletonDontDestroyed<BGM>
{
    /// <summary>Cut-off of the low-pass filter when nothing muffles the music (above hearing, so it is transparent).</summary>
    public const float OpenCutoff = 22000f;

    [NonSerialized] public AudioSource? source;
    [NonSerialized] public AudioLowPassFilter? lowPassFilter;

    /// <summary>Plays the stings: on the effects bus, so the track's ducking under a sting does not duck the sting.</summary>
    [NonSerialized] public AudioSource? stingSource;

    /// <summary>The battle tracks (set by the battle scene).</summary>
    public AudioClip[] clips_battle = [];

    [NonSerialized] private Sequence? co_shuffle;

    /// <summary>The track that plays next in the shuffle (drawn ahead and made ahead), or none yet.</summary>
    [NonSerialized] public AudioClip? upcoming;

    /// <summary>Every track this player has played or made ahead: the ones whose samples it may let go.</summary>
    [NonSerialized] private readonly HashSet<AudioClip> tracks = new(ReferenceEqualityComparer.Instance);

    [NonSerialized] private RandomSource? draws;

    /// <summary>Mixing the mark into the engine's seed gives the music its own sequence of draws.</summary>
    private const int DrawSeedMark = 0x4D5553;

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnEnable = true;
        source.Bus = AudioBus.Music;
        var sting = new GameObject("sting");
        sting.transform.SetParent(transform, false);
        stingSource = sting.AddComponent<AudioSource>();
        stingSource.PlayOnEnable = false;
        lowPassFilter = GetComponent<AudioLowPassFilter>() ?? gameObject.AddComponent<AudioLowPassFilter>();
        lowPassFilter.CutoffFrequency = OpenCutoff;
        FollowSettings();
        draws = new RandomSource((Runtime.Running?.Options.Seed ?? 1) ^ DrawSeedMark);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settings.Entry.MuteBGM.Changed += OnMuteChanged;
        Settings.Entry.VolumeBGM.Changed += OnVolumeChanged;
        FollowSettings();
    }

    protected override void OnDisabled()
    {
        Settings.Entry.MuteBGM.Changed -= OnMuteChanged;
        Settings.Entry.VolumeBGM.Changed -= OnVolumeChanged;
        base.OnDisabled();
    }

    private void OnMuteChanged(bool muted) => FollowSettings();

    private void OnVolumeChanged(float volume) => FollowSettings();

    /// <summary>The stored mute and volume: muted, or at the stored volume (0 also mutes).</summary>
    private void FollowSettings()
    {
        if (Settings.MuteBGM) Mute(true);
        else SetVolume(Settings.VolumeBGM);
    }

    /// <summary>Sets the volume; 0 also mutes (the source is disabled), anything above unmutes.</summary>
    public void SetVolume(float val)
    {
        if (source is null) return;
        val = float.IsFinite(val) ? Math.Clamp(val, 0f, 1f) : 0f;
        Mute(val == 0);
        source.Volume = val;
        if (stingSource is not null) stingSource.Volume = val;
    }

    /// <summary>A muted source is disabled, so it stays silent whatever its volume; unmuting starts its clip again.</summary>
    public void Mute(bool b)
    {
        if (source is null) return;
        source.Enabled = !b;
        if (stingSource is not null) stingSource.Enabled = !b;
    }

    /// <summary>Plays <paramref name="clip"/> once over the music (the track goes on, ducked by the clip's own rule); nothing while the music is muted.</summary>
    public void PlaySting(AudioClip? clip)
    {
        if (clip is null || stingSource is null) return;
        stingSource.PlayOneShot(clip);
    }

    public void Stop()
    {
        StopShuffle();
        source?.Stop();
    }

    /// <summary>Plays <paramref name="clip"/> from the start in a loop (the volume is left as it is).</summary>
    public void Play(AudioClip? clip)
    {
        if (source is null || clip is null) return;
        StopShuffle();
        source.Clip = clip;
        source.Play();
        Keep(clip, upcoming);
    }

    /// <summary>
    /// Plays a random track of <paramref name="list"/> other than the one playing, and the next one when it ends,
    /// so the same track never plays twice in a row. The stored volume applies; a player who muted the music
    /// stays muted.
    /// </summary>
    public void PlayListShuffle(AudioClip[]? list)
    {
        if (source is null || list is null || list.Length == 0) return;
        FollowSettings();
        AudioClip? current = source.Clip;
        // the track drawn ahead when it fits (it is in the list and is not the one playing), else a new draw
        AudioClip next = upcoming is { } u && Array.IndexOf(list, u) >= 0 && (!ReferenceEquals(u, current) || !HasOther(list, current)) ? u : Draw(list, current);
        source.Clip = next;
        source.Play();
        StopShuffle();
        co_shuffle = StartSequence(Co_Next(list, next.Length));
        Keep(next, Draw(list, next));
    }

    /// <summary>Draws the track of <paramref name="list"/> that follows the one playing now and makes it ahead (nothing for an empty list).</summary>
    public void PrepareNext(AudioClip[]? list)
    {
        if (source is null || list is null || list.Length == 0) return;
        AudioClip? current = source.Clip;
        if (upcoming is { } u && Array.IndexOf(list, u) >= 0 && !ReferenceEquals(u, current)) Keep(current, u);
        else Keep(current, Draw(list, current));
    }

    private static bool HasOther(AudioClip[] list, AudioClip? clip) => list.Any(c => !ReferenceEquals(c, clip));

    /// <summary>A track of <paramref name="list"/> other than <paramref name="not"/> (when the list has another).</summary>
    private AudioClip Draw(AudioClip[] list, AudioClip? not)
    {
        draws ??= new RandomSource(DrawSeedMark);
        AudioClip next = list[draws.Next(list.Length)];
        if (HasOther(list, not))
        {
            while (ReferenceEquals(next, not)) next = list[draws.Next(list.Length)];
        }
        return next;
    }

    /// <summary>
    /// Keeps the samples of <paramref name="playing"/> and <paramref name="next"/> (the next made ahead on another
    /// core where sound is heard) and lets every other track it has played go.
    /// </summary>
    private void Keep(AudioClip? playing, AudioClip? next)
    {
        upcoming = next;
        if (playing is not null) tracks.Add(playing);
        if (next is not null) tracks.Add(next);
        foreach (AudioClip t in tracks)
        {
            if (!ReferenceEquals(t, playing) && !ReferenceEquals(t, next)) t.Release();
        }
        // without a device the sound is thrown away: nothing to make ahead
        if (!Application.IsHeadless) next?.Prepare();
    }

    private IEnumerator Co_Next(AudioClip[] list, float length)
    {
        yield return new WaitForSeconds(Math.Max(0.1f, length));
        co_shuffle = null;
        PlayListShuffle(list);
    }

    private void StopShuffle()
    {
        if (co_shuffle is null) return;
        StopSequence(co_shuffle);
        co_shuffle = null;
    }
}
