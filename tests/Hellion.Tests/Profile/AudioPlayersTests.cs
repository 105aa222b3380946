using Hellion.Content;
using Hellion.Engine.Audio;
using Hellion.Engine.Storage;
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class AudioPlayersTests : EngineFixture
{
    public AudioPlayersTests() => ContentAssets.RegisterAll(Host.Engine.Resources);

    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 1, 8000);

    [Fact]
    public void TheStoredEffectsVolumeAppliesFromTheStart()
    {
        Prefs.SetFloat(Settings.KEY_VOLUME_SFX, 0.3f);
        SFX sfx = SFX.i;
        Assert.All(sfx.audios, s => Assert.Equal(0.3f, s.Volume));
        Assert.All(sfx.audios, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void MutedEffectsStayMutedAfterARestart()
    {
        Settings.MuteSFX = true;
        Assert.All(SFX.i.audios, s => Assert.False(s.Enabled));
        SFX.i.Play("beep");
        Host.Step();
        Assert.False(Host.Audio.WasPlayed("SFX/beep"));
    }

    [Fact]
    public void EffectsTakeThePoolsSourcesInTurn()
    {
        SFX sfx = SFX.i;
        // different effects (one effect started again in the same frame is dropped, below)
        string[] names = [.. Hellion.Content.Audio.SfxGenerator.Names.Take(SFX.Voices + 1)];
        for (int n = 0; n < SFX.Voices; n++) sfx.Play(names[n]);
        Assert.Equal(SFX.Voices, sfx.iter);
        sfx.Play(names[SFX.Voices]);
        Assert.Equal(1, sfx.iter);
        Assert.Equal(2, sfx.audios[0].VoiceCount);
        Assert.Equal(1, sfx.audios[1].VoiceCount);
    }

    [Fact]
    public void OneEffectStartedAgainInTheSameFrameSoundsOnce()
    {
        SFX sfx = SFX.i;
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
        Host.RunSeconds(10);
        string[] order = [.. Host.Audio.Played.Where(p => !p.OneShot).Select(p => p.ClipName)];
        Assert.True(order.Length >= 18, "tracks played: " + order.Length);
        for (int n = 1; n < order.Length; n++) Assert.NotEqual(order[n - 1], order[n]);
        Assert.True(order.Distinct().Count() >= 2);
    }
}
