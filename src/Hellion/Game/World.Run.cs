using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// The battlefield's doors to the run controller, the HUD, the sound player and the windows. The fight code goes
/// through these so a standalone battlefield (developer scene, benchmarks) runs the same fight without a run.
/// </summary>
public sealed partial class World
{
    private static Session? Run => Session.HasInstance && i is { standalone: false } ? Session.i : null;

    /// <summary>The run is in its fight phase: ships move and charge, the player can fire.</summary>
    public static bool IsFighting => Run is { } s ? s.state == SessionState.Fight : i is { standaloneFighting: true };

    /// <summary>The run has its result (lost, or won and warping out): the player's ship takes no more damage, and nothing ends the run again.</summary>
    public static bool IsResulting => Run is { HasResult: true };

    /// <summary>The run's difficulty step.</summary>
    public static int CurrentTurn => Run is { } s ? s.Turn : i?.standaloneTurn ?? 1;

    public static float ChanceTimeBonus => Run?.data.chanceTimeBonus ?? 0;

    public static float ChanceMoneyBonus => Run?.data.chanceMoneyBonus ?? 0;

    /// <summary>Kills counted by the standalone battlefield of the loaded scene.</summary>
    public static int StandaloneKills => i?.standaloneKills ?? 0;

    private void SetFightPhase()
    {
        if (Run is { } s) s.SetState(SessionState.Fight);
        else standaloneFighting = true;
    }

    public static void AddTime(int t) => Run?.AddTime(t);

    public static void AddMoney(int m) => Run?.AddMoney(m);

    public static void AddLegacy(int g) => Run?.AddLegacy(g);

    /// <summary>Adds victory points; true when the level went up.</summary>
    public static bool AddVP(int vp) => Run?.AddVP(vp) ?? false;

    public static void CountKill()
    {
        if (Run is { } s) s.data.kills++;
        else if (i is { } w) w.standaloneKills++;
    }

    /// <summary>The player's ship was destroyed.</summary>
    public static void LoseRun() => Run?.Lose();

    /// <summary>
    /// The last boss is dead (or the developer win key was pressed): the fight's sequences stop and the warp-out
    /// begins, unless the run already has its result (lost in the meantime, or already warping out).
    /// </summary>
    public void BeginWarpOut()
    {
        if (IsResulting) return;
        StopAllSequences();
        StartSequence(Co_WarpEnding());
    }

    private static void WinRun()
    {
        Log.Info("-- the run is won");
        if (Run is { } s && i is { } w) s.Win(w.myShip.data);
    }

    public static void PlaySfx(string name)
    {
        if (SFX.HasInstance) SFX.i.Play(name);
    }

    /// <summary>A sound of the fight at <paramref name="at"/>, quieter with its distance from the player's ship (see <see cref="SoundMix"/>).</summary>
    public static void PlaySfxAt(string name, System.Numerics.Vector2 at, Engine.Audio.AudioRolloff rolloff)
    {
        if (SFX.HasInstance) SFX.i.PlayAt(name, at, rolloff);
    }

    private static readonly EngineEvent<Action<string, bool>> MessageShown = new();

    /// <summary>Raised for every line of the fight's system log (text, alert) after the HUD got it; subscribers belong to the running engine.</summary>
    public static event Action<string, bool>? onMessage
    {
        add => MessageShown.Add(value);
        remove => MessageShown.Remove(value);
    }

    /// <summary>A line of the HUD's system log; alerts stand out.</summary>
    public static void Message(string s, bool isAlert)
    {
        Log.Info((isAlert ? "!-- " : "-- ") + s);
        MainPanel.i?.AddSystemMessage(s, isAlert);
        EventGuard.Raise(MessageShown.Handler, s, isAlert, "World.onMessage");
    }

    private static readonly EngineEvent<Action<bool>> RewardOpened = new();

    /// <summary>Raised when a level-up opens the reward choice (true: stat rewards, false: module rewards); subscribers belong to the running engine.</summary>
    public static event Action<bool>? onReward
    {
        add => RewardOpened.Add(value);
        remove => RewardOpened.Remove(value);
    }

    /// <summary>Opens the reward choice after a level-up (stat rewards or module rewards).</summary>
    public static void OpenReward(bool stats)
    {
        Log.Info("-- level up: " + (stats ? "stat" : "module") + " rewards");
        if (UI.Windows.UM.i?.Get<Combat.RewardChoicePanel>() is { } reward)
        {
            if (stats) reward.ShowAddStat();
            else reward.ShowModules();
        }
        EventGuard.Raise(RewardOpened.Handler, stats, "World.onReward");
    }

    /// <summary>The first play's pause after the warp-in: the pause panel with the controls and what the run is about.</summary>
    private static void OpenPausePanel() => MainPanel.i?.ShowFirstPlay();

    private static void HideHud() => MainPanel.i?.Hide();

    private static void ShowToast(string s)
    {
        Log.Info("-- " + s);
        if (Run is not null) UI.ToastForms.ToastGroup.Show(s);
    }

    private static void ShowResults(bool victory)
    {
        Log.Info("-- results: " + (victory ? "victory" : "defeat"));
        if (Run is not null) UI.Windows.UM.i?.Get<GameOverPanel>()?.Show(victory);
    }
}
