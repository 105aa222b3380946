using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Tests.Combat;

/// <summary>Which moments of the fight start which effect, how loud by the distance from the player's ship, and what ducks the music.</summary>
public sealed class FightSoundTests : FightFixture
{
    private Session Setup()
    {
        Session s = StartQuietRun(() =>
        {
            _ = SFX.i;
            _ = BGM.i;
        });
        Host.Audio.Clear();
        return s;
    }

    private static ModuleData Razor() => new()
    {
        id = Ship.__Razor, name = Ship.__Razor, projType = ProjType.Beam, shot = 1, dmg = 5, rng = 2, angle = 30, req = 3, life = 1, thrust = 8, turn = 3, lv = 1,
    };

    /// <summary>What each moment of the fight plays, and only that.</summary>
    public static TheoryData<string, string> Moments() => new()
    {
        { "enemy hit", Ship.__hit },
        { "player hit", Ship.__hit },
        { "asteroid hit", Ship.__hit },
        { "enemy boost", Ship.__boost },
        { "player boost", Ship.__boost },
        { "player blast", Ship.__Razor },
        { "enemy killed", Ship.__explosion },
        { "asteroid destroyed", Ship.__explosion },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void EachMomentOfTheFightStartsItsOwnEffect(string moment, string clip)
    {
        Setup();
        Ship e = Spawn(new Vector2(2, 1));
        Asteroid a = W.MakeAsteroid();
        Host.Step();
        Host.Audio.Clear();
        switch (moment)
        {
            case "enemy hit": e.hul_cur = 1000; e.TakeDamage(1, e.RootPos); break;
            case "player hit": Me.invincibleTime = 0; Me.hul_cur = 1000; Me.TakeDamage(1, Me.RootPos); break;
            case "asteroid hit": a.hul_cur = 1000; a.TakeDamage(1, new Vector2(1, 1)); break;
            case "enemy boost": e.UseBoost(); break;
            case "player boost": Me.UseBoost(); break;
            case "player blast": Me.Razor(Razor()); break;
            case "enemy killed": e.shl_cur = 0; e.Die(); break;
            case "asteroid destroyed": a.TakeDamage(a.hul_cur + a.hul_max, new Vector2(1, 1)); break;
        }
        string[] effects = [.. Host.Audio.Played.Where(p => p.OneShot).Select(p => p.ClipName)];
        Assert.Contains(clip, effects);
        // a kill is heard as the explosion, not its last hit; a hit, boost or blast as itself alone
        if (clip != Ship.__explosion) Assert.All(effects, n => Assert.Equal(clip, n));
    }

    [Theory]
    [InlineData(1f, 1f)]     // within the near distance: full
    [InlineData(5f, 0.5f)]   // twice the near distance: half
    [InlineData(10f, 0.25f)]
    [InlineData(13f, 0f)]    // beyond the far distance: not played
    public void AHitIsQuieterWithItsDistanceFromThePlayersShip(float distance, float gain)
    {
        Setup();
        Vector2 me = Me.RootPos;
        Ship e = Spawn(me + new Vector2(distance * 0.8f, distance * 0.6f));
        Host.Step();
        Host.Audio.Clear();
        e.hul_cur = 1000;
        e.TakeDamage(1, e.RootPos);
        AudioPlayRecord[] hits = [.. Host.Audio.Played.Where(p => p.ClipName == Ship.__hit)];
        if (gain == 0)
        {
            Assert.Empty(hits);
            return;
        }
        float full = SFX.i.audios[0].Volume * SoundMix.Rules(Ship.__hit).Level;
        Assert.Equal(full * gain, Assert.Single(hits).Volume, 3);
    }

    [Fact]
    public void AnExplosionDucksTheMusicAndASalvoOfHitsInOneFrameSoundsOnce()
    {
        Setup();
        Ship e = Spawn(new Vector2(2, 1));
        Host.Step();
        AudioMixer mixer = Host.Engine.Audio.Mixer;
        Assert.Equal(SoundMix.CeilingDb, mixer.Limiter.CeilingDb);
        Assert.True(mixer.Limiter.CeilingDb <= -3f);
        e.hul_cur = 1000;
        for (int n = 0; n < 5; n++) e.TakeDamage(1, e.RootPos);
        Assert.Equal(1, Host.Audio.CountPlayed(Ship.__hit));
        Assert.Equal(0f, mixer.MusicDucker.GainDb);
        e.Die();
        Host.Step(3);
        Assert.Equal(SoundMix.Rules(Ship.__explosion).DuckDb, mixer.MusicDucker.GainDb, 2);
        Host.Step(80); // the hold and the release are over
        Assert.Equal(0f, mixer.MusicDucker.GainDb);
    }

    [Fact]
    public void TheLastBossArrivesWithItsMusicStingAndItsTripleAlertSoundsOnce()
    {
        Session s = Setup();
        Invulnerable();
        s.MakeLastBoss();
        // the battle HUD sounds each of the three alerts of its arrival (no HUD in this scene: as it does)
        for (int n = 0; n < 3; n++) SFX.i.Play("alert");
        Host.Step();
        Assert.Equal(1, Host.Audio.CountPlayed(Session.LastBossSting));
        Assert.Equal(1, Host.Audio.CountPlayed("alert"));
        AudioPlayRecord sting = Host.Audio.Played.First(p => p.ClipName == Session.LastBossSting);
        Assert.Equal(BGM.i.stingSource!.Name, sting.SourceName);
        // the sting follows the music's volume and mute
        BGM.i.SetVolume(0);
        s.MakeLastBoss();
        Assert.Equal(1, Host.Audio.CountPlayed(Session.LastBossSting));
    }
}
