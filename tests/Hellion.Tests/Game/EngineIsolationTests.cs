/*
 * Checks that state held in static members belongs to the running engine. The first test starts a
 * fight, confirms that the statics are filled, changes hooks, switches and run state, and then
 * restarts the engine. It expects nulls, zeros and defaults afterwards. The second disposes the
 * engine, after which installing a hook must throw while plain reads still give defaults.
 */
using Hellion.Combat;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Tests.Game;

/// <summary>
/// Two engines made one after the other share nothing: the second starts with none of the first one's singletons,
/// fight wiring, installed hooks, launch switches or run state, though nothing was put back by hand.
/// </summary>
public sealed class EngineIsolationTests : BattleFixture
{
    [Fact]
    public void ASecondEngineStartsWithNoneOfTheFirstOnesSingletonsWiringHooksSwitchesOrRunState()
    {
        StartFight();
        // These checks come before the restart so that the nulls expected after it prove something
        // was dropped, not that it was never set.
        World w = World.i!;
        Assert.Same(w, FlyingObject.world);
        Assert.Same(w.myShip.transform, FlyingObject.myShip);
        Assert.Same(w.cw.cam, FlyingObject.cam);
        Assert.Same(w.myShip, ModuleGauge.myShip);
        Assert.NotNull(UM.i);
        Action<string> open = static _ => { };
        HostActions.OpenAddress = open;
        User.deviceId = static () => "first-device";
        UM.Vibration = null;
        Meta.onTablesChanged += static () => { };
        NetworkMng.launchRoot = "http://first.example/";
        LaunchSwitches first = LaunchSwitches.Of(Host.Engine);
        first.Dev = first.SkipLogo = true;
        // Set against its default: the focus pause reads as allowed on a fresh engine, so only
        // false here can show a leak.
        first.FocusPauseAllowed = false;
        TooltipOrPopUp.SaveTip("tip", null, "text");
        ToastGroup.idx = 3;
        World.CountKill();

        // Nothing is put back before this call, so whatever reads as default below was cleared by
        // the change of engine alone.
        Restart();

        Assert.Null(World.i);
        Assert.Null(FlyingObject.world);
        Assert.Null(FlyingObject.myShip);
        Assert.Null(FlyingObject.cam);
        Assert.Null(ModuleGauge.myShip);
        Assert.Null(UM.i);
        Assert.NotSame(open, HostActions.OpenAddress);
        Assert.NotEqual("first-device", User.deviceId());
        Assert.NotNull(UM.Vibration);
        Assert.Null(Meta.onTablesChanged);
        Assert.Null(NetworkMng.launchRoot);
        Assert.NotSame(first, LaunchSwitches.Current);
        Assert.False(InputKeyActivity.launchSwitch);
        Assert.False(InitScene.skipWait);
        Assert.True(MainPanel.FocusPauseAllowed);
        Assert.Null(TooltipOrPopUp.title);
        Assert.Equal(0, ToastGroup.idx);
        Assert.Equal(0, World.StandaloneKills);
    }

    [Fact]
    public void WithNoEngineRunningAHookOrSwitchCannotBeInstalledAndReadsGiveTheDefaults()
    {
        Host.Dispose();
        // The write must throw instead of being kept somewhere for the next engine to find.
        Assert.Throws<InvalidOperationException>(() => User.deviceId = static () => "lost");
        Assert.Throws<InvalidOperationException>(() => NetworkMng.launchRoot = "http://lost.example/");
        Assert.True(MainPanel.FocusPauseAllowed);
        Assert.Null(UIUtil.InternetReachable);
    }
}
