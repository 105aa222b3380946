using System.Numerics;
using Hellion.Combat;
using Hellion.Content.Scenes;
using Hellion.Engine.Core;
using Hellion.Game;
using Hellion.Tests.Game;

namespace Hellion.Tests.Combat;

/// <summary>A headless battlefield of the developer fight scene (no run controller), stepped on the manual clock.</summary>
public abstract class FightFixture : GameFlowFixture
{
    protected FightFixture(int seed = 12345) : base(seed)
    {
    }

    protected World W => World.i ?? throw new InvalidOperationException("No battlefield");

    protected Ship Me => W.myShip;

    /// <summary>Game seconds since the engine started.</summary>
    protected float Now => Time.TimeSinceStart;

    /// <summary>Loads the fight scene; with <paramref name="warp"/> it also runs the warp-in until the fight phase.</summary>
    protected void LoadFight(bool warp = true)
    {
        LoadScene(FightSandboxScene.Name);
        if (!warp)
        {
            W.GetComponent<FightSandbox>()!.autoStart = false;
            Host.Step();
            return;
        }
        Assert.True(Host.StepUntil(() => World.IsFighting, 200), "the warp-in ends in the fight phase");
    }

    /// <summary>Steps frames until <paramref name="seconds"/> more of game time have passed.</summary>
    protected void StepGame(float seconds)
    {
        float end = Now + seconds - 1e-4f;
        Assert.True(Host.StepUntil(() => Now >= end, (int)(seconds * 600) + 100));
    }

    /// <summary>An enemy record of the first enemy frame of the shipped tables, or the given one.</summary>
    protected static ShipData EnemyData(Action<ShipFrame>? edit = null)
    {
        ShipData d = ShipData.RandomEnemy(0, 0, false);
        edit?.Invoke(d.frame!);
        return d;
    }

    protected Ship Spawn(Vector2 at, Action<ShipFrame>? edit = null, bool boss = false) => W.MakeEnemy(EnemyData(edit), at, boss);

    /// <summary>A quiet field in the fight phase of a run (run controller present, no spawners, the player not steering).</summary>
    /// <param name="beforeSession">Runs once the battlefield is up, before the run controller is made (players, listeners).</param>
    protected Session StartQuietRun(Action? beforeSession = null)
    {
        LoadFight(warp: false);
        beforeSession?.Invoke();
        W.GetComponent<ShipControls>()!.Enabled = false;
        var s = new GameObject("Session").AddComponent<Session>();
        W.standalone = false;
        s.NewSession();
        s.data.timeMax = 1000;
        s.data.time = 100;
        Me.Init(ShipData.RandomMy(), true, false, Vector2.Zero);
        s.SetState(SessionState.Fight);
        Host.Step();
        return s;
    }

    /// <summary>Makes the player's ship unhurtable for the rest of the test.</summary>
    protected void Invulnerable() => Me.invincibleTime = 1e9f;
}
