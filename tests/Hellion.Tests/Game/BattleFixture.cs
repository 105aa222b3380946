using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>The battle scene loaded and a run brought into its fight phase, on the manual clock.</summary>
public abstract class BattleFixture : GameFlowFixture
{
    protected BattleFixture(int seed = 12345)
        : base()
    {
        _ = seed;
    }

    protected MainPanel Hud => MainPanel.i!;

    protected Session Run => Session.i;

    protected Hellion.Combat.Ship Me => World.i!.myShip;

    /// <summary>Loads the battle scene, starts a run from the title and waits for the fight phase.</summary>
    protected void StartFight()
    {
        StartWarp();
        Assert.True(Host.StepUntil(() => Session.i.state == SessionState.Fight, 1200), "the warp-in never ended");
    }

    /// <summary>Loads the battle scene and starts a run from the title; returns at the start of the warp-in.</summary>
    protected void StartWarp()
    {
        // The first play opens the pause panel during the warp-in; these tests start past it.
        Prefs.SetInt(Session.KEY_FIRST_PLAY, 1);
        LoadScene("title");
        Assert.True(Host.StepUntil(() => TitleScene.i is { } t && t.btn_start is { } b && b.gameObject.ActiveInHierarchy, 600), "title never got ready");
        TitleScene.i!.Btn_Start();
        Assert.True(Host.StepUntil(() => UM.i?.Get<LegacyPanel>() is { IsActive: true }, 600), "legacy window never opened");
        UM.i!.Get<LegacyPanel>()!._StartFight();
        Assert.Equal(SessionState.Warp, Session.i.state);
    }
}
