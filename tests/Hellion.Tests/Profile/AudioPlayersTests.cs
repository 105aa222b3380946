/*
 * Checks how the music player BGM and the effects player SFX obey the stored settings, share out
 * their voices and choose tracks. A value written before SFX.i or BGM.i is first used in a test is
 * the one the player starts with, while a later write arrives through the setting's change event.
 * Host.Audio records what was played, and the sources' Enabled, Volume and VoiceCount show the
 * state between plays. The last test also follows which music tracks hold their samples in memory.
 */
using Hellion.Content;
using Hellion.Engine.Audio;
using Hellion.Engine.Storage;
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class AudioPlayersTests : EngineFixture
{
    /// <summary>
    /// Runs before each test, as xUnit builds a new instance for each, so the sounds are registered
    /// before a player looks them up.
    /// </summary>
    public AudioPlayersTests() => ContentAssets.RegisterAll(Host.Engine.Resources);

    /// <summary>
    /// One channel of silence at 8000 samples a second, so 0.5 s takes 4000 samples; only the
    /// length and the name matter to these tests.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 1, 8000);

    [Fact]
    public void TheStoredEffectsVolumeAppliesFromTheStart()
    {
        // Has to come before SFX.i, or the value would arrive as a change and not as the starting
        // volume.
        Prefs.SetFloat(Settings.KEY_VOLUME_SFX, 0.3f);
        SFX sfx = SFX.i;
        Assert.All(sfx.audios, s => Assert.Equal(0.3f, s.Volume));
        Assert.All(sfx.audios, s => Assert.True(s.Enabled));
    }

    /// <summary>
    /// Music and effects subscribe to their settings: a write from anywhere (here no window is open) reaches the
    /// players at once, and a later unmute brings back the stored volume.
    /// </summary>
    [Fact]
    public void MusicAndEffectsFollowTheirSettingsWhoeverWritesThem()
    {
        BGM bgm = BGM.i;
        SFX sfx = SFX.i;
        // Three different volumes, so a player that listened to the wrong setting would be found
        // out.
        Settings.VolumeBGM = 0.3f;
        Settings.VolumeSFX = 0.6f;
        Settings.VolumeUI = 0.25f;
        Assert.Equal((0.3f, 0.3f), (bgm.source!.Volume, bgm.stingSource!.Volume));
        Assert.All(sfx.audios, s => Assert.True(s.Enabled && s.Volume == 0.6f));
        Assert.All(sfx.interfaceAudios, s => Assert.True(s.Enabled && s.Volume == 0.25f));

        Settings.MuteBGM = true;
        Settings.MuteSFX = true;
        // Muting switches the sources off and leaves the volume setting alone, which is what lets
        // the unmute below return to 0.3 and 0.6.
        Assert.False(bgm.source.Enabled || bgm.stingSource.Enabled);
        Assert.All(sfx.audios, s => Assert.False(s.Enabled));
        Assert.All(sfx.interfaceAudios, s => Assert.True(s.Enabled));

        Settings.MuteBGM = false;
        Settings.MuteSFX = false;
        Assert.True(bgm.source.Enabled && bgm.source.Volume == 0.3f);
        Assert.All(sfx.audios, s => Assert.True(s.Enabled && s.Volume == 0.6f));

        // A volume of 0 disables the interface sources, with no mute setting involved.
        Settings.VolumeUI = 0f;
        Assert.All(sfx.interfaceAudios, s => Assert.False(s.Enabled));
    }

    /// <summary>A setting's subscribers get the stored value, held to the setting's range; the key is named to the settings' own event.</summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, Settings.DefaultVolume)]
    [InlineData(0.35f, 0.35f)]
    public void ASettingTellsItsSubscribersTheStoredValue(float written, float stored)
    {
        var told = new List<float>();
        var keys = new List<string>();
        Settings.Entry.VolumeSFX.Changed += told.Add;
        Settings.Changed += keys.Add;
        // Values outside 0 to 1 are held at the nearer end. NaN becomes the default, as it
        // compares false with either bound and would slip through a plain comparison.
        Settings.VolumeSFX = written;
        // The settings are static, so a handler left behind would go on filling these lists in
        // later tests. Removal works because two delegates on the same list and method are equal.
        Settings.Entry.VolumeSFX.Changed -= told.Add;
        Settings.Changed -= keys.Add;
        Assert.Equal([stored], told);
        Assert.Equal([Settings.KEY_VOLUME_SFX], keys);
        // The fallback of -1 lies outside the range, so it would reveal that nothing was stored.
        Assert.Equal(stored, Prefs.GetFloat(Settings.KEY_VOLUME_SFX, -1f));
    }

    [Fact]
    public void MutedEffectsStayMutedAfterARestart()
    {
        Settings.MuteSFX = true;
        Assert.All(SFX.i.audios, s => Assert.False(s.Enabled));
        SFX.i.Play("hit");
        Host.Step();
        Assert.False(Host.Audio.WasPlayed("hit"));
    }

    /// <summary>The interface's sounds play at the interface volume on voices of their own: the effects' volume and mute leave them be, and its 0 silences them alone.</summary>
    [Theory]
    [InlineData("beep", true)]
    [InlineData("toast", true)]
    [InlineData("cash", true)]
    [InlineData("hit", false)]
    [InlineData("explosion", false)]
    public void InterfaceSoundsFollowTheInterfaceVolumeAndEffectsTheEffectsVolume(string name, bool isInterface)
    {
        Prefs.SetFloat(Settings.KEY_VOLUME_UI, 0.5f);
        Prefs.SetFloat(Settings.KEY_VOLUME_SFX, 0.3f);
        SFX sfx = SFX.i;
        // Each sound has a level of its own that multiplies the group's volume: an interface sound
        // at 0.5 is recorded as 0.5 x level.
        float level = SoundMix.Rules(name).Level;
        sfx.Play(name);
        AudioPlayRecord played = Assert.Single(Host.Audio.Played, r => r.ClipName == name);
        Assert.Equal((isInterface ? 0.5f : 0.3f) * level, played.Volume, 4);
        // Voices on the interface sources must appear for interface sounds and for no others.
        Assert.Equal(isInterface, sfx.interfaceAudios.Any(a => a.VoiceCount > 0));

        // Moves on from the frame of the last play, as a repeat within one frame is dropped, and
        // empties the record so that WasPlayed answers for the next call only.
        Host.Step(30);
        Host.Audio.Clear();
        sfx.Mute(true);
        sfx.Play(name);
        Assert.Equal(isInterface, Host.Audio.WasPlayed(name));

        Host.Step(30);
        Host.Audio.Clear();
        // The effects are unmuted first, so that the interface volume of 0 is the only thing that
        // can silence a sound here.
        sfx.Mute(false);
        sfx.SetInterfaceVolume(0);
        sfx.Play(name);
        Assert.Equal(!isInterface, Host.Audio.WasPlayed(name));
    }

    [Fact]
    public void EffectsTakeThePoolsSourcesInTurn()
    {
        SFX sfx = SFX.i;
        // different effects (one effect started again in the same frame is dropped, below)
        string[] names = [.. Hellion.Content.Audio.SfxGenerator.Names.Where(n => !SoundMix.IsInterface(n)).Take(SFX.Voices + 1)];
        for (int n = 0; n < SFX.Voices; n++) sfx.Play(names[n]);
        // The index stands at Voices after a full round and wraps only on the next play, which
        // takes source 0 and leaves the index at 1.
        Assert.Equal(SFX.Voices, sfx.iter);
        sfx.Play(names[SFX.Voices]);
        Assert.Equal(1, sfx.iter);
        // The wrapped play adds a voice to source 0; the sound already on it is not cut off.
        Assert.Equal(2, sfx.audios[0].VoiceCount);
        Assert.Equal(1, sfx.audios[1].VoiceCount);
    }

    [Fact]
    public void OneEffectStartedAgainInTheSameFrameSoundsOnce()
    {
        SFX sfx = SFX.i;
        // No step runs in between, so the three calls fall in one frame and count as one; the
        // different name below still gets its voice.
        for (int n = 0; n < 3; n++) sfx.Play("shot");
        Assert.Equal(1, sfx.audios.Sum(s => s.VoiceCount));
        sfx.Play("hit");
        Assert.Equal(2, sfx.audios.Sum(s => s.VoiceCount));
    }

    [Fact]
    public void AnUnknownEffectIsSilentAndLoggedOnce()
    {
        SFX.i.Play("no-such-sound");
        SFX.i.Play("no-such-sound");
        SFX.i.Play("");
        // The failed name is remembered, which is why the second request adds no further log line.
        Assert.Contains("no-such-sound", SFX.i.failedNames);
        Assert.Single(LogLines(), l => l.Contains("no-such-sound", StringComparison.Ordinal));
        Assert.All(SFX.i.audios, s => Assert.Equal(0, s.VoiceCount));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void MusicVolumeZeroMutesAndAnythingElseUnmutes(float volume, bool enabled)
    {
        BGM bgm = BGM.i;
        // Starts from the muted state, so the 0.5 case shows that a volume above zero switches the
        // source back on.
        bgm.SetVolume(0);
        bgm.SetVolume(volume);
        Assert.Equal(enabled, bgm.source!.Enabled);
        Assert.Equal(volume, bgm.source.Volume);
    }

    [Fact]
    public void StoredMusicMuteSilencesTheShuffleToo()
    {
        Settings.MuteBGM = true;
        BGM bgm = BGM.i;
        // The mute was stored before BGM.i was used; the shuffle must neither enable the source
        // nor start a track.
        bgm.PlayListShuffle([Tone("a", 1), Tone("b", 1)]);
        Assert.False(bgm.source!.Enabled);
        Assert.False(bgm.source.IsPlaying);
    }

    [Fact]
    public void TheShuffleNeverPlaysTheSameTrackTwiceInARow()
    {
        AudioClip[] list = [Tone("a", 0.5f), Tone("b", 0.5f), Tone("c", 0.5f)];
        BGM bgm = BGM.i;
        bgm.PlayListShuffle(list);
        // Ten seconds hold about twenty tracks of 0.5 s; the bound of 18 below leaves room for a
        // little delay at each change.
        Host.RunSeconds(10);
        // One-shot sounds are left out, because they do not belong to the order of the shuffle.
        string[] order = [.. Host.Audio.Played.Where(p => !p.OneShot).Select(p => p.ClipName)];
        Assert.True(order.Length >= 18, "tracks played: " + order.Length);
        for (int n = 1; n < order.Length; n++) Assert.NotEqual(order[n - 1], order[n]);
        Assert.True(order.Distinct().Count() >= 2);
    }

    /// <summary>A track made later (as the music is), counting how often it is made.</summary>
    private static AudioClip LaterTrack(string name, float seconds, Dictionary<string, int> made)
    {
        int frames = (int)(seconds * 8000);
        // Entered at zero, so a track that is never made can still be read in the sum at the end.
        made[name] = 0;
        return new AudioClip(name, 1, 8000, frames, () =>
        {
            // The lock keeps the count right if samples are made on a thread other than the
            // test's.
            lock (made) made[name]++;
            return new float[frames];
        }, AudioSampleFormat.Pcm16);
    }

    [Fact]
    public void TheMusicKeepsOnlyThePlayingAndTheNextTrackAndTheShufflePlaysTheOneDrawnAhead()
    {
        var made = new Dictionary<string, int>();
        AudioClip title = LaterTrack("title", 5, made);
        AudioClip[] battle = [LaterTrack("a", 2, made), LaterTrack("b", 2, made), LaterTrack("c", 2, made)];
        Host.Audio.CaptureSamples = true; // the recorder makes what it plays
        BGM bgm = BGM.i;
        bgm.Play(title);
        Host.Step();
        // Draws a track while the title still plays and puts it in upcoming; the shuffle below
        // must start with that one and not draw again.
        bgm.PrepareNext(battle);
        AudioClip first = Assert.IsType<AudioClip>(bgm.upcoming);
        Assert.Contains(first, battle);

        bgm.PlayListShuffle(battle);
        Host.Step();
        Assert.Same(first, bgm.source!.Clip);
        AudioClip second = Assert.IsType<AudioClip>(bgm.upcoming);
        Assert.NotSame(first, second);
        // the title let its samples go; the playing track holds its own
        Assert.False(title.IsReady);
        Assert.True(first.IsReady);

        // Six changes after the first track make seven plays of three tracks, so at least one
        // track comes round again.
        for (int change = 0; change < 6; change++)
        {
            // Both are read before time runs, since the change replaces the clip and draws a new
            // upcoming track.
            AudioClip next = bgm.upcoming!;
            AudioClip playing = bgm.source.Clip!;
            // Just over one track of 2 s. The surplus adds up to 0.3 s over the six rounds, too
            // little for a second change in any of them.
            Host.RunSeconds(2.05);
            Assert.Same(next, bgm.source.Clip);
            Assert.NotSame(playing, bgm.source.Clip);
            // at most the playing track and the one after it hold samples
            Assert.All(battle.Append(title), t => Assert.True(!t.IsReady || ReferenceEquals(t, bgm.source.Clip) || ReferenceEquals(t, bgm.upcoming), t.Name + " kept its samples"));
        }
        // a track let go is made again when it comes round (headless: when played)
        Assert.True(battle.Sum(t => made[t.Name]) > battle.Length);
    }
}
