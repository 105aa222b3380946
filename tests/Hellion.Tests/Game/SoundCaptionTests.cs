using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Tests.Game;

/// <summary>The sound-captions setting: an alarm, the last boss's theme and the low-time alarm show a short caption on the HUD.</summary>
public sealed class SoundCaptionTests : BattleFixture
{
    private string Caption => Hud.txt_caption!.text;

    [Fact]
    public void AnAlarmShowsItsCaptionForItsTimeOnRealTimeAndAPlainMessageShowsNone()
    {
        Settings.SoundCaptions = true;
        StartFight();
        World.Message("Laser1 installed", false);
        Host.Step();
        Assert.False(Hud.IsCaptionShown);

        World.Message("Boss Detected!".L(), true);
        Host.Step();
        Assert.True(Hud.IsCaptionShown);
        Assert.Equal("[" + "CueAlarm".L() + "] " + "Boss Detected!".L(), Caption);
        Assert.True(Hud.go_caption!.ActiveInHierarchy);
        // a paused fight keeps time for the caption: it still goes
        Hud.Btn_Pause();
        Host.RunSeconds(MainPanel.CaptionTime - 0.2);
        Assert.True(Hud.IsCaptionShown);
        Host.RunSeconds(0.3);
        Assert.False(Hud.IsCaptionShown);
    }

    [Fact]
    public void TheLastBossesThemeIsCaptionedAndSwitchingTheSettingOffTakesTheCaptionAway()
    {
        Settings.SoundCaptions = true;
        StartFight();
        Run.MakeLastBoss();
        Host.Step();
        Assert.Equal("[" + "CueBossTheme".L() + "] " + "Last Boss Appeared!".L(), Caption);
        Settings.SoundCaptions = false;
        Host.Step();
        Assert.False(Hud.IsCaptionShown);
    }

    [Fact]
    public void LowTimeKeepsItsAlarmCaptionedWhileTheTimeIsLow()
    {
        Settings.SoundCaptions = true;
        StartFight();
        Run.data.time = MainPanel.WarnTime - 1;
        Host.RunSeconds(1.2);
        Assert.Equal("[" + "CueAlarm".L() + "] " + "NoTime".L(), Caption);
        // the alarm sounds every second while the time is low: its caption stays past its own time
        Host.RunSeconds(MainPanel.CaptionTime + 1);
        Assert.True(Hud.IsCaptionShown);
        Run.data.time = 100;
        Host.RunSeconds(MainPanel.CaptionTime + 1.1);
        Assert.Equal(SessionState.Fight, Run.state);
        Assert.False(Hud.IsCaptionShown);
    }

    [Fact]
    public void WithTheSettingOffNoCaptionShows()
    {
        StartFight();
        Assert.False(Settings.SoundCaptions);
        World.Message("Boss Detected!".L(), true);
        Run.MakeLastBoss();
        Host.Step();
        Assert.False(Hud.IsCaptionShown);
    }
}
