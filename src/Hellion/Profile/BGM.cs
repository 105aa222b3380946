using System.Collections;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// The music player: one looping source on the mixer's music bus that survives scene loads, honouring the stored
/// mute and volume. The reward window lowers <see cref="lowPassFilter"/> to muffle the music behind it. A sting
/// (<see cref="PlaySting"/>) plays once over the track, which ducks under it; it follows the music's volume and mute.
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
        if (Settings.MuteBGM) SetVolume(0);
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
    }

    /// <summary>
    /// Plays a random track of <paramref name="list"/> other than the one playing, and the next one when it ends,
    /// so the same track never plays twice in a row. The stored volume applies; a player who muted the music
    /// stays muted.
    /// </summary>
    public void PlayListShuffle(AudioClip[]? list)
    {
        if (source is null || list is null || list.Length == 0) return;
        if (Settings.MuteBGM) Mute(true);
        else SetVolume(Settings.VolumeBGM);
        AudioClip? current = source.Clip;
        AudioClip next = list.Sample();
        if (list.Any(c => !ReferenceEquals(c, current)))
        {
            while (ReferenceEquals(next, current)) next = list.Sample();
        }
        source.Clip = next;
        source.Play();
        StopShuffle();
        co_shuffle = StartSequence(Co_Next(list, next.Length));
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
