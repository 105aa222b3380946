using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Scenes;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// Keyboard shortcuts of the battle scene. The developer keys (hold the back-quote key and press one) change a
/// run in progress; they work only while the developer switch is on: <c>--dev</c> for one launch, or the stored
/// developer setting.
/// </summary>
public sealed class InputKeyActivity : Behaviour
{
    /// <summary>Set by <c>--dev</c>: the developer keys are on for this launch whatever the setting says.</summary>
    public static bool launchSwitch => LaunchSwitches.Current.Dev;

    /// <summary>The developer keys are on.</summary>
    public static bool DevEnabled => launchSwitch || Settings.Dev;

    /// <summary>Engine time scales of the digit keys 1 to 4.</summary>
    public static readonly float[] SPEEDS = [0.2f, 1f, 2f, 7f];

    protected override void OnUpdate()
    {
        if (DevEnabled) Cheat();
    }

    /// <summary>
    /// The phone back key's handler, which on a phone closes the most recent window or asks to quit. This runtime
    /// runs on desktop systems only, where Escape is answered by the window manager's own back-key handling
    /// (<see cref="Hellion.UI.Windows.UM"/>), so it does nothing; it is kept for callers written for both kinds of device.
    /// </summary>
    public void EscapeOnAndroid()
    {
    }

    /// <summary>The developer keys, while the back-quote key is held.</summary>
    public void Cheat()
    {
        if (!Input.GetKey(Key.Grave)) return;
        if (Input.GetKeyDown(Key.Escape)) SceneManager.ReloadActiveScene();
        if (Input.GetKeyDown(Key.Q)) CheatBoost();

        Session s = Session.i;
        if (Input.GetKeyDown(Key.T)) s.data.money = 10000;
        else if (Input.GetKeyDown(Key.Y)) s.MakeLastBoss();
        else if (Input.GetKeyDown(Key.O)) CheatLose();
        else if (Input.GetKeyDown(Key.I)) CheatWin();
        else if (Input.GetKeyDown(Key.E)) CheatReward(modules: true);
        else if (Input.GetKeyDown(Key.R)) CheatReward(modules: false);
        else if (Input.GetKeyDown(Key.L)) Run(User.DevLoadProfile, "loading the profile");
        else if (Input.GetKeyDown(Key.K)) User.DevSaveLocal();
        else if (Input.GetKeyDown(Key.C)) Run(User.DevSaveCloud, "saving the profile to the cloud");
        else if (Input.GetKeyDown(Key.M)) CheatRadio();
        else
        {
            for (int n = 0; n < SPEEDS.Length; n++)
            {
                if (!Input.GetKeyDown(Key.Alpha1 + n)) continue;
                Time.TimeScale = SPEEDS[n];
                Log.Info("Developer time scale " + SPEEDS[n]);
                break;
            }
        }
    }

    /// <summary>23 stat bonuses, 8 new upgraded modules, 8 owned modules upgraded once, the stats recomputed, +5000.</summary>
    private static void CheatBoost()
    {
        if (World.i?.myShip is { } ship && ship.data.frame is { } frame)
        {
            for (int n = 0; n < 23; n++) frame.AddStat(ShipStat.RandomRewardStat());
            for (int n = 0; n < 8; n++)
            {
                ModuleData m = ModuleData.Gacha(false, n);
                m.Upgrade();
                ship.data.mods.Add(m);
            }
            for (int n = 0; n < 8 && ship.data.mods.Count > 0; n++) ship.data.mods.Sample().Upgrade();
            ship.CalcFixedStat();
            ship.RefreshModules();
        }
        Session.i.AddMoney(5000);
        Notices.Toast("Cheat".L());
    }

    /// <summary>Starts a profile action from a key press; it finishes over later frames, and a failure is logged.</summary>
    private static async void Run(Func<Task> action, string what)
    {
        try
        {
            await action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    [NonSerialized] private int _radio;

    /// <summary>A radio message from the next sender in turn (the box is otherwise kept for story messages).</summary>
    private void CheatRadio()
    {
        MessengerType who = (MessengerType)(_radio % 4);
        VideoMessage.inst?.Show(who, ("Radio" + (int)who).L());
        _radio++;
    }

    private static void CheatLose() => World.i?.myShip.Die();

    private static void CheatWin() => World.i?.BeginWarpOut();

    private static void CheatReward(bool modules) => World.OpenReward(stats: !modules);
}
