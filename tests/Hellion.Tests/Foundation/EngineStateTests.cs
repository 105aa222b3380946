/*
 * Sets up state of each kind under one engine, then replaces or ends that engine through the
 * fixture and reads the same static members again. Where a test compares log lines exactly, it
 * relies on the log having been cleared at construction or by Restart.
 */
using Hellion.Engine.Core;
using Hellion.Foundation;
using Hellion.Presentation.Library;

namespace Hellion.Tests.Foundation;

/// <summary>
/// Class-wide state of the foundation belongs to the engine it was made under: a new engine after the first sees
/// none of the first one's singletons, notice handlers, pooler, pools or registered scene objects.
/// </summary>
public sealed class EngineStateTests : EngineFixture
{
    /// <summary>
    /// A type of the test's own, so the singleton slot it fills is not shared with a manager of the
    /// game.
    /// </summary>
    private sealed class Manager : MonoSingleton<Manager>
    {
    }

    private sealed class Floating : PoolableMono<Floating>
    {
    }

    private sealed class Shot : Behaviour
    {
    }

    [Fact]
    public void ANewEngineSeesNoneOfTheLastOnesSingletonsNoticesOrPools()
    {
        var toasts = new List<string>();
        var alerts = new List<string>();
        Notices.Toast = toasts.Add;
        Notices.Alert = alerts.Add;
        // Set to true because the default answer is false; a handler left over from the first
        // engine would show.
        Notices.IsRunInProgress = static () => true;
        Manager first = Manager.i;
        new GameObject("pooler").AddComponent<ObjectPooler>();
        GameObject t = GameObject.CreateTemplate("Shot");
        t.AddComponent<Shot>();
        ObjectPools.Make("Shot", t, 2, null);
        Floating.Pool(2, null);
        IamCanvas canvas = new GameObject("canvas").AddComponent<IamCanvas>();
        Assert.Same(canvas, IamCanvas.inst);
        // Shows that the handler really was in place. Without this, a list that stays unchanged
        // after the restart would prove nothing.
        Notices.Toast("one");
        Assert.Equal(["one"], toasts);
        Assert.NotNull(ObjectPooler.inst);

        Restart();

        Notices.Toast("two");
        Notices.Alert("three");
        Assert.Equal(["one"], toasts);
        Assert.Empty(alerts);
        Assert.Equal([Notices.NOTICE_PREFIX + "two", Notices.ALERT_PREFIX + "three"], LogLines());
        Assert.False(Notices.IsRunInProgress());
        // Has to come before the next line, since reading Manager.i creates an instance.
        Assert.False(Manager.HasInstance);
        Assert.NotSame(first, Manager.i);
        Assert.Null(ObjectPooler.inst);
        Assert.Empty(ObjectPools.pools);
        Assert.Empty(Floating.pool);
        Assert.Null(IamCanvas.inst);
    }

    [Fact]
    public void AnEndedEngineKeepsNoEntriesAndInstallingAHandlerWithNoEngineIsRefused()
    {
        Notices.Toast = static _ => { };
        _ = Manager.i;
        // Taken while the engine is alive, so that its count can still be read after the engine
        // has ended.
        SingletonRegistry registry = Host.Engine.Singletons;
        Assert.True(registry.Count >= 2);
        Host.Dispose();
        Assert.Equal(0, registry.Count);
        // Only installing is refused without an engine. Reading still works and gives the
        // defaults, as the next lines show.
        Assert.Throws<InvalidOperationException>(() => Notices.Toast = static _ => { });
        Assert.False(Notices.IsRunInProgress());
        Assert.False(Manager.HasInstance);
        Assert.Null(ObjectPooler.inst);
    }

    [Fact]
    public void ResetPutsBackTheLogDefaultsOfTheRunningEngine()
    {
        var toasts = new List<string>();
        Notices.Toast = toasts.Add;
        Notices.Reset();
        Notices.Toast("x");
        Assert.Empty(toasts);
        Assert.Equal([Notices.NOTICE_PREFIX + "x"], LogLines());
    }
}
