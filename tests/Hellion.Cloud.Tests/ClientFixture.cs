using System.Diagnostics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

/// <summary>
/// A headless engine on a manual clock with the cloud client pointed at a real local server. Frames are stepped
/// until the awaited thing happens, waiting between frames for a transfer to finish instead of spinning; every
/// wait is bounded.
/// </summary>
public abstract class ClientFixture : IAsyncLifetime
{
    protected readonly List<string> alerts = [];
    protected readonly List<string> toasts = [];
    protected readonly List<string?> overlay = [];

    protected HeadlessHost Host { get; private set; } = null!;
    protected CloudServer Server { get; private set; } = null!;
    protected NetworkMng Net { get; private set; } = null!;
    protected NetworkReachability reach = NetworkReachability.ReachableViaLocalAreaNetwork;
    private string _dir = string.Empty;

    protected virtual DateTime StartUtc => new(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);

    public virtual async Task InitializeAsync()
    {
        _dir = TestDatabases.NewFolder();
        var texts = new TextTable();
        texts.Add("key\tEnglish\nStart\tStart\n");
        texts.Add("key\tKorean\nStart\t시작\n");
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, StartUtc = StartUtc });
        HostTime = new HostClock(Host);
        // The server keeps the engine's manual time, so the client's signatures fall within its window.
        Server = await CloudServer.StartAsync(new CloudOptions { Port = 0, DatabasePath = Path.Combine(_dir, "cloud.db"), Quotas = ServerScenarios.Generous },
            texts: texts, time: HostTime);
        Log.ClearRecent();
        Notices.Reset();
        Notices.Alert = alerts.Add;
        Notices.Toast = toasts.Add;
        NetworkMng.loadingOverlay = overlay.Add;
        NetworkMng.launchRoot = Server.BaseAddress.ToString();
        NetworkMng.reachabilitySource = () => reach;
        Install();
        Net = NetworkMng.i;
        Net.timeout = 5f;
        Host.Step();
    }

    /// <summary>Installs a test class's own hooks in the new engine, before the cloud client is made.</summary>
    protected virtual void Install()
    {
    }

    public virtual async Task DisposeAsync()
    {
        Notices.Reset();
        Host.Dispose();
        await Server.DisposeAsync();
        TestDatabases.DeleteFolder(_dir);
    }

    /// <summary>
    /// Makes the test's own thread stand for the engine's thread outside a frame, as a host's start-up code is:
    /// the test framework's context would otherwise carry the continuations of the test's awaits off to its own
    /// threads. Each test calls it first.
    /// </summary>
    protected static void OnEngineThread() => SynchronizationContext.SetSynchronizationContext(null);

    /// <summary>The engine's manual clock as the server's time, and the time of the test's own signed requests.</summary>
    protected TimeProvider HostTime { get; private set; } = null!;

    private sealed class HostClock(HeadlessHost host) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(host.Clock.UtcNow, DateTimeKind.Utc));
    }

    /// <summary>Keeps <paramref name="json"/> as the profile of <paramref name="uid"/>, bound to this engine's device key as the client's first request would bind it.</summary>
    protected void StoreProfile(string uid, string json)
    {
        if (Server.Store.Device(uid) is null) Assert.True(Server.Store.Bind(uid, CloudSignature.SigningKey(CloudIdentity.Current.Key), 0));
        Server.Store.SaveProfile(uid, json, 0);
    }

    protected static string[] LogLines() => [.. Log.Recent().Select(e => e.Message)];

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after 20 s of real time.</summary>
    protected void Pump(Func<bool> done, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "gave up waiting after " + seconds + " s");
            Host.Step();
            Net.AnyTransfer().Wait(20);
        }
    }

    protected T Await<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    protected void Await(Task task)
    {
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }
}
