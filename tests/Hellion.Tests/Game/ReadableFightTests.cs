/*
 * Checks the high-contrast colours of a fight and the halt of its clocks while a reward choice is
 * open. The first test flips the setting in mid-fight and compares hulls, shields, outlines, the
 * enemy's marker and the shots with SidePalette. The second copies the clocks, module times and
 * offers, lets ten minutes pass and compares them again.
 */
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>A fight with the high-contrast sides, and a reward choice left waiting.</summary>
public sealed class ReadableFightTests : BattleFixture
{
    [Fact]
    public void TheHighContrastSettingRepaintsBothSidesAtOnceAndNewShotsTakeIt()
    {
        StartFight();
        Ship enemy = World.i!.enemies.First(e => !e.isBoss);
        Assert.Equal(SidePalette.NormalEnemy.Hull, enemy.fill_hul!.color);
        Assert.Equal(SidePalette.NormalPlayer.Hull, Me.fill_hul!.color);
        // Records the normal light hue of 1, so the 0 found later is known to come from the
        // setting.
        Assert.Equal(1f, enemy.Mat!.GetFloat(Ship.__LightHue));

        // No frame is stepped before the checks that follow, so the setter itself must repaint the
        // ships already in play and store the preference.
        Settings.HighContrast = true;
        Assert.True(Prefs.GetInt(Settings.KEY_HIGH_CONTRAST, 0) == 1);
        Assert.Equal(SidePalette.HighContrastEnemy.Hull, enemy.fill_hul.color);
        Assert.Equal(SidePalette.HighContrastEnemy.Shield, enemy.fill_shield!.color);
        Assert.Equal(SidePalette.HighContrastPlayer.Shield, Me.fill_shield!.color);
        // The two enemy shield colours have to differ, or the shield check above would pass
        // without any repaint.
        Assert.NotEqual(SidePalette.NormalEnemy.Shield, SidePalette.HighContrastEnemy.Shield);
        Assert.Equal(SidePalette.HighContrastEnemy.Outline, enemy.Mat.GetColor("_OutlineColor"));
        Assert.Equal(SidePalette.HighContrastEnemy.Marker, enemy.marker!.spr!.Color);
        Assert.Equal(SidePalette.HighContrastPlayer.Hull, Me.fill_hul.color);
        Assert.Equal(SidePalette.HighContrastPlayer.Outline, Me.Mat!.GetColor("_OutlineColor"));
        // the sector's light no longer turns the enemies' red toward the player's hues
        Assert.Equal(0f, enemy.Mat.GetFloat(Ship.__LightHue));

        Host.RunSeconds(3);
        // The modules are triggered on each of 120 frames so that the player has shots in flight
        // when they are collected; the enemies fire by themselves.
        for (int n = 0; n < 120; n++)
        {
            Me.UseModules();
            Host.Step();
        }
        Projectile[] shots = GameObject.FindObjectsOfType<Projectile>().Where(p => p.gameObject.ActiveSelf && p.mod is not null).ToArray();
        // These two checks demand shots from both sides, since the loop below would pass on an
        // empty or one-sided set.
        Assert.Contains(shots, p => p.gameObject.CompareTag(FlyingObject.MyTag));
        Assert.Contains(shots, p => !p.gameObject.CompareTag(FlyingObject.MyTag));
        foreach (Projectile p in shots)
        {
            SidePalette.Side side = p.gameObject.CompareTag(FlyingObject.MyTag) ? SidePalette.HighContrastPlayer : SidePalette.HighContrastEnemy;
            Assert.Equal(side.Shot, p.spr.Color);
        }

        // Switching back must also work at once, with no frame stepped in between.
        Settings.HighContrast = false;
        Assert.Equal(SidePalette.NormalEnemy.Hull, enemy.fill_hul.color);
        Assert.Equal(SidePalette.NormalEnemy.Shield, enemy.fill_shield.color);
        Assert.Equal(SidePalette.NormalPlayer.Outline, Me.Mat.GetColor("_OutlineColor"));
    }

    [Fact]
    public void AChoiceLeftWaitingNeverPicksItselfAndTheFightsClocksWaitWithIt()
    {
        StartFight();
        RewardChoicePanel reward = UM.i!.Get<RewardChoicePanel>()!;
        reward.ShowModules();
        // The offers are copied only when all are shown, so the later comparison covers the
        // complete set.
        Assert.True(Host.StepUntil(() => reward.IsReady, 300), "the offers never all showed");
        int owned = Me.data.mods.Count;
        float countdown = Run.data.time, passed = Run.data.passed;
        // The times are copied into an array; a lazy query would read the modules again later and
        // compare them with themselves.
        float[] serving = [.. Me.data.installed.Select(m => m.dur_remain)];
        RewardData[] offers = [.. reward.Items.Select(i => i.data)];

        // ten minutes of the player looking away
        Host.RunSeconds(600);
        Assert.True(reward.IsActive, "the reward window closed by itself");
        Assert.Equal(owned, Me.data.mods.Count);
        Assert.Equal(offers, reward.Items.Select(i => i.data));
        // The clocks are compared without tolerance, so even one frame of countdown during the
        // wait would fail.
        Assert.Equal(countdown, Run.data.time);
        Assert.Equal(passed, Run.data.passed);
        Assert.Equal(serving, Me.data.installed.Select(m => m.dur_remain));
        Assert.Equal(SessionState.Fight, Run.state);
    }
}
