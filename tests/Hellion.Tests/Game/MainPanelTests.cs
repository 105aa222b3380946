/*
 * Checks the battle HUD and the run's countdown in a fight that the constructor starts afresh for
 * each test. The tests write the clock, the ship's hull or its modules directly, step frames so
 * the HUD reads the new values, and then look at texts, gauges, buttons and played sounds. Where
 * enemy fire could end the run too early, the ship is first made invincible for far longer than
 * the test lasts.
 */
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed class MainPanelTests : BattleFixture
{
    public MainPanelTests() => StartFight();

    /// <summary>
    /// Counts all matching clips played so far, so a caller has to compare with a count taken
    /// earlier.
    /// </summary>
    private int Beeps(string clip) => Host.Audio.Played.Count(p => p.ClipName.EndsWith(clip, StringComparison.Ordinal));

    [Fact]
    public void TheCountdownRunsOnlyInTheFightAndEndsTheRunOnceAtZero()
    {
        // Taken before the run ends, since the end raises it by one. The 60 extra steps before the
        // last check give a second ending the chance to show.
        int tries = Prefs.GetInt(Session.KEY_TRY, 0);
        Run.SetState(SessionState.Warp);
        float time = Run.data.time, passed = Run.data.passed;
        Host.Step(30);
        Assert.Equal(time, Run.data.time);
        Assert.Equal(passed, Run.data.passed);

        Run.SetState(SessionState.Fight);
        Me.invincibleTime = 1000;
        // Ten steps must use up less than this half second, and the 40 that follow must use up the
        // rest.
        Run.data.time = 0.5f;
        Host.Step(10);
        Assert.True(Run.data.passed > passed);
        Assert.False(Run.isResulting);
        Host.Step(40);
        Assert.True(Run.isResulting);
        Assert.Equal(SessionState.None, Run.state);
        Host.Step(60);
        Assert.Equal(tries + 1, Prefs.GetInt(Session.KEY_TRY, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(5000)]
    public void AtDeathTheHullReadsZeroNeverBelow(int overkill)
    {
        Me.invincibleTime = 0;
        Me.shl_cur = 0;
        int max = Me.stat.hul;
        // The armour's value is added on top so that the hit still exceeds the hull after the
        // reduction; an overkill of 1 is the narrowest case. Invincibility and shield were cleared
        // above for the same reason.
        Me.TakeDamage(Me.hul_cur + Me.stat.armor + overkill, Me.RootPos);
        Host.Step();
        Assert.True(Me.isDead);
        Assert.True(Me.hul_cur < 0, "the fixture overshoots the hull");
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "0 / {0:n0}", max), Hud.txt_hull!.text);
        Assert.Equal(0f, Hud.fill_hull!.SizeDelta.X);
    }

    [Fact]
    public void BelowFourteenSecondsTheNoTimeAlertRepeatsEverySecondAndTheWarningShows()
    {
        Me.invincibleTime = 1000;
        // After the 1.5 s that follow, 14.5 s are left, still above the threshold of 14.
        Run.data.time = 16f;
        Hud.RefreshState();
        Host.RunSeconds(1.5);
        Assert.DoesNotContain("NoTime", Hud.txt_system!.text, StringComparison.Ordinal);
        Assert.False(Hud.warn!.ActiveSelf);
        Run.data.time = 13.9f;
        // Three one-second repeats fit into 3.05 s, and a fourth alert if the first comes at once,
        // hence the range of 3 to 4.
        Host.RunSeconds(3.05);
        Assert.True(Hud.warn.ActiveSelf);
        string log = Hud.txt_system.text;
        int alerts = log.Split('\n').Count(l => l.Contains("*** ", StringComparison.Ordinal) && l.Contains(Loc("NoTime"), StringComparison.Ordinal));
        Assert.InRange(alerts, 3, 4);

        // kills bring the time back above the threshold: the banner goes at the next check, and comes back when low again
        Run.data.time = 16f;
        // Slightly more than one second, so that one of the once-a-second checks falls inside it.
        Host.RunSeconds(1.05);
        Assert.False(Hud.warn.ActiveSelf);
        Run.data.time = 13.5f;
        Host.RunSeconds(1.05);
        Assert.True(Hud.warn.ActiveSelf);
    }

    private static string Loc(string key) => Hellion.Foundation.StringEx.L(key);

    // Past six pieces (the trailing empty one counts) the log is cut to its last four messages, so it then
    // alternates between four and five.
    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(12, 4)]
    public void TheLogIsCutToItsLastFourMessagesOnceItHoldsSix(int sent, int kept)
    {
        // From an empty log, the sixth message makes seven pieces and the cut leaves m3 to m6. The
        // seventh then gives m3 to m7, and the eighth triggers the next cut.
        Hud.txt_system!.text = string.Empty;
        for (int n = 1; n <= sent; n++) Hud.AddSystemMessage("m" + n, false);
        string[] lines = Hud.txt_system.text.Split('\n');
        Assert.Equal(string.Empty, lines[^1]);
        Assert.Equal([.. Enumerable.Range(sent - kept + 1, kept).Select(n => "m" + n)], lines[..^1]);
    }

    [Fact]
    public void TheBoostBeepsOnceOnTheFrameItsCoolDownEnds()
    {
        Me.invincibleTime = 1000;
        float cool = Me.data.frame!.bstCool;
        Assert.True(cool > 0.5f);
        // Puts the boost 0.3 s before the end of its cool-down; the check above keeps this
        // starting value positive.
        Me.boostPassed = cool - 0.3f;
        Host.Step();
        Assert.True(Hud.fill_boost!.Fill.Amount > 0);
        Assert.False(Hud.btn_boost!.IsInteractable());
        Hud.txt_system!.text = string.Empty;
        int before = Beeps("beep");
        // Bounds the wait at 200 frames, so a gauge that never empties fails the test instead of
        // hanging it.
        int frames = 0;
        while (Hud.fill_boost.Fill.Amount > 0 && frames++ < 200) Host.Step();
        Assert.Equal(before + 1, Beeps("beep"));
        Host.Step(60);
        Assert.Equal(before + 1, Beeps("beep"));
        Assert.True(Hud.btn_boost.IsInteractable());
    }

    [Fact]
    public void AnExpiredModuleLeavesItsSlotAndAGainedOneIsInstalledOnTheNextFrame()
    {
        Me.invincibleTime = 1000;
        List<ModuleData> installed = Me.data.installed;
        Assert.NotEmpty(installed);
        // Own nothing but what is installed, so an expiry leaves a slot empty.
        Me.data.mods.RemoveAll(m => !installed.Contains(m));
        ModuleData leaving = installed[0];
        // Less than a frame's time is left, so the next step expires the module.
        leaving.dur_remain = 0.001f;
        Host.Step();
        Host.Step();
        // Only modules with under 1 s left are searched, so the same module put back with a longer
        // duration would pass.
        Assert.DoesNotContain(leaving, Me.data.installed.Where(m => m.dur_remain < 1f));
        ModuleGauge[] gauges = Hud.btn_fire!.gauges;
        Assert.Equal(3, gauges.Length);

        // With the expired module owned again but nothing free, its gauge waits; a module gained now goes in next frame.
        Me.data.mods.Remove(leaving);
        leaving.dur_remain = 0.001f;
        Me.data.installed.Remove(leaving);
        Me.RefreshModules();
        Host.Step();
        ModuleData gained = ModuleData.Gacha(false, 0);
        Me.data.mods.Add(gained);
        Host.Step();
        Host.Step();
        Assert.Contains(gained, Me.data.installed);
        // The gauge must hold the gained object itself, not one with equal values.
        Assert.Contains(gauges, g => ReferenceEquals(g.data, gained));
    }
}
