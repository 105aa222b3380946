/*
 * Plays one run through the real scenes: title, legacy window, warp, fight, last boss and win.
 * Each stage relies on the one before it, so the steps can't be reordered, and the frame counts
 * give every scene change time to finish.
 */
using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

public sealed class RunEndToEndTests : GameFlowFixture
{
    [Fact]
    public void FromTheTitleThroughTheLegacyWindowIntoTheFightAndTheLastBoss()
    {
        LoadScene("title");
        Host.Step(3);
        TitleScene.i!.Btn_Start();
        Host.Step(2);
        LegacyPanel legacy = UM.i!.Get<LegacyPanel>()!;
        legacy._StartFight();
        Assert.False(legacy.IsActive);
        Assert.Equal(SessionState.Warp, Session.i.state);
        Assert.True(World.i!.myShip.gameObject.ActiveSelf);
        // The countdown may already have run for a few frames, hence the 0.05 s margin.
        Assert.InRange(Session.i.data.time, Session.i.data.timeMax - 0.05f, Session.i.data.timeMax);

        Host.RunSeconds(1.6);
        Assert.Equal(SessionState.Fight, Session.i.state);
        Assert.True(World.i.enemies.Count >= World.WarpEnemies);

        int before = World.i.enemies.Count;
        // One point short of the goal, so the next point brings the boss in during the call,
        // before any frame runs.
        Session.i.data.acVP = 499;
        Session.i.AddVP(1);
        Assert.Equal(before + 1, World.i.enemies.Count);
        Assert.True(World.i.enemies[^1].isLastBoss);

        // Called without a ship, Win stores the player's own, which the frame id in the preference
        // shows.
        Session.i.Win();
        Assert.Equal(1, Session.GetClearCount());
        Assert.Contains(World.i.myShip.data.frame!.id, Prefs.GetString(Session.KEY_BOSS_SHIP), StringComparison.Ordinal);
    }
}
