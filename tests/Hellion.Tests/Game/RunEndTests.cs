/*
 * Plays fights to their end through the running game and checks what the store and the results
 * window keep. KillTheLastBoss starts the delayed win, EndBy brings about one kind of loss, and
 * Records gathers the stored outcome as one tuple to compare. The order of the two and the seconds
 * run between them decide which result should stand. Each test then runs on for long enough that a
 * late second result would show in the counts or the payout.
 */
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>
/// A run has one result: the first of a loss (countdown, destruction, quitting) or the win (the warp-out after the
/// last boss) stands, and whatever comes after it in the same run changes nothing.
/// </summary>
public sealed class RunEndTests : BattleFixture
{
    /// <summary>
    /// Each cause is brought about by play in EndBy, through damage, the countdown or the pause
    /// panel, so the path leading to the loss is tested along with the loss itself.
    /// </summary>
    public enum Cause
    {
        Destroyed,
        Time,
        Quit,
    }

    /// <summary>
    /// Legacy points already in the store before the run. Being above zero, they tell a payout that
    /// adds to the store from one that overwrites it.
    /// </summary>
    private const int BankedBefore = 7;

    private GameOverPanel Results => UM.i!.Get<GameOverPanel>()!;

    /// <summary>What the store holds about finished runs, and what the results window says.</summary>
    private (int Tries, int Clears, float Best, string Boss, int Banked) Records()
        => (Session.GetTryCount(), Session.GetClearCount(), Session.GetBestTime(), Prefs.GetString(Session.KEY_BOSS_SHIP), Prefs.GetInt(Session.KEY_LEGACY, 0));

    /// <summary>Confirms quitting the fight from the pause panel, as a player does.</summary>
    private void QuitFromPause()
    {
        // A frame passes before the message box is looked up and another after OK, so callers see
        // the state once the answer has been handled.
        Hud.Btn_Pause();
        Hud.Btn_Quit();
        Host.Step();
        GameObject.FindObjectOfType<MessageBox>()!.Btn_OK();
        Host.Step();
    }

    private void EndBy(Cause cause)
    {
        switch (cause)
        {
            case Cause.Destroyed:
                // KillTheLastBoss leaves the player invincible for 10,000 s, and the blow would do
                // nothing unless that is cleared first.
                Me.invincibleTime = 0;
                Me.TakeDamage(Me.hul_cur + Me.shl_cur + 10_000, Me.RootPos);
                Host.Step();
                break;
            case Cause.Time:
                // Leaves a hundredth of a second, so the countdown runs out by itself within the
                // three frames.
                Run.data.time = 0.01f;
                Host.Step(3);
                break;
            case Cause.Quit:
                QuitFromPause();
                break;
        }
    }

    /// <summary>Brings the last boss and destroys it; the warp-out (and the win) follow about 2.3 s of game time later.</summary>
    private Ship KillTheLastBoss()
    {
        // Keeps the player alive while the boss is about, so that the test alone decides when and
        // how the run ends.
        Me.invincibleTime = 10_000;
        // One point short of the goal, so the next point crosses it; a score set straight to the
        // goal would bring no boss. The boss is in the enemy list as soon as AddVP returns.
        Run.data.acVP = SessionData.VPGoal - 1;
        Run.AddVP(1);
        Ship boss = Assert.Single(World.i!.enemies, e => e.isLastBoss);
        boss.TakeDamage(boss.hul_cur + boss.shl_cur + 1_000_000, boss.RootPos);
        Assert.True(boss.isDead);
        return boss;
    }

    /// <summary>
    /// The score goes from 3 short to 2 short with no boss, then 1 short, then 4 past the goal,
    /// where the boss enters. The other four additions start beyond the goal and must bring no
    /// second one.
    /// </summary>
    [Fact]
    public void TheLastBossEntersOnceHoweverManyPointsFollow()
    {
        StartFight();
        Me.invincibleTime = 10_000;
        Run.data.acVP = SessionData.VPGoal - 3;
        Run.AddVP(1);
        Assert.DoesNotContain(World.i!.enemies, e => e.isLastBoss);
        for (int n = 0; n < 6; n++) Run.AddVP(n % 2 == 0 ? 1 : 5);
        Host.RunSeconds(1);
        Assert.Single(World.i.enemies, e => e.isLastBoss);
        // the alert is written three times for the one boss
        Assert.Equal(3, LogLines().Count(l => l.Contains("Last Boss Appeared!".L(), StringComparison.Ordinal)));
    }

    /// <summary>
    /// The three delays all fall inside the warp-in, as the state check confirms.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.0)]
    [InlineData(1.3)]
    public void QuittingDuringTheWarpInEndsTheRunWithoutAFight(double after)
    {
        Prefs.SetInt(Session.KEY_LEGACY, BankedBefore);
        StartWarp();
        Host.RunSeconds(after);
        Assert.Equal(SessionState.Warp, Run.state);
        QuitFromPause();
        float left = Run.data.time;

        // Twelve seconds outlast the warp-in, whose end must not start the fight of a run already
        // over: the state stays None, the countdown holds and no fight time is counted.
        Host.RunSeconds(12);
        Assert.Equal(SessionState.None, Run.state);
        Assert.Equal(left, Run.data.time);
        Assert.Equal(0f, Run.data.passed);
        Assert.True(Results.IsActive);
        Assert.Equal(1, Session.GetTryCount());
        Assert.Equal(BankedBefore + GameOverPanel.Payout(Run.data.acLegacy), Prefs.GetInt(Session.KEY_LEGACY, 0));
        Assert.Contains("Defeat".L(), Results.txt_title!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The delays all end before the win, due about 2.3 s after the boss dies, so the loss comes
    /// first while the win is still pending.
    /// </summary>
    [Theory]
    [InlineData(Cause.Destroyed, 0.2)]
    [InlineData(Cause.Destroyed, 2.0)]
    [InlineData(Cause.Time, 1.0)]
    [InlineData(Cause.Quit, 0.5)]
    [InlineData(Cause.Quit, 2.0)]
    public void ALossAfterTheLastBossDiedButBeforeTheWinIsTheRunsOnlyResult(Cause cause, double after)
    {
        Prefs.SetInt(Session.KEY_LEGACY, BankedBefore);
        StartFight();
        KillTheLastBoss();
        Host.RunSeconds(after);
        Assert.Equal(0, Session.GetClearCount());
        EndBy(cause);
        Assert.True(Run.isResulting);

        // Twenty seconds let the pending win come due. It must leave no clear, best time or stored
        // boss, and the legacy points are paid once.
        Host.RunSeconds(20);
        Assert.Equal((1, 0, Session.NoBestTime, string.Empty, BankedBefore + GameOverPanel.Payout(Run.data.acLegacy)), Records());
        Assert.True(Run.data.acLegacy > 0, "the boss kill paid legacy points: a second payout would show");
        Assert.Equal(Session.DefaultBossName, Session.GetBossName());
        Assert.Equal(SessionState.None, Run.state);
        Assert.Equal("Operation Over".L() + "\n" + "Defeat".L(), Results.txt_title!.text);
    }

    /// <summary>
    /// The reverse order: three seconds are enough for the win to be stored, and the run is then in
    /// its closing warp.
    /// </summary>
    [Theory]
    [InlineData(Cause.Destroyed)]
    [InlineData(Cause.Time)]
    [InlineData(Cause.Quit)]
    public void NothingAfterTheWinEndsTheRunAgain(Cause cause)
    {
        Prefs.SetInt(Session.KEY_LEGACY, BankedBefore);
        StartFight();
        KillTheLastBoss();
        Host.RunSeconds(3);
        Assert.Equal(1, Session.GetClearCount());
        Assert.Equal(SessionState.Warp, Run.state);
        float passed = Run.data.passed;
        EndBy(cause);
        // Direct calls follow the played cause, so Lose and Win must themselves turn down a run
        // that is already won.
        Run.Lose();
        Run.Win();

        Host.RunSeconds(16);
        Assert.Equal((1, 1, passed, Prefs.GetString(Session.KEY_BOSS_SHIP), BankedBefore + GameOverPanel.Payout(Run.data.acLegacy)), Records());
        // A win stores the player's own ship and hero name as the next boss, hence the look for
        // the player's frame id.
        Assert.Contains(Me.data.frame!.id, Prefs.GetString(Session.KEY_BOSS_SHIP), StringComparison.Ordinal);
        Assert.Equal(Run.data.heroName, Session.GetBossName());
        Assert.False(Run.isResulting);
        Assert.False(Me.isDead);
        Assert.True(Results.IsActive);
        Assert.Equal("Operation Over".L() + "\n" + "Win".L(), Results.txt_title!.text);
    }
}
