/*
 * Follows the engine's shutdown, which starts when the using block disposes the host: quit hooks
 * run, live objects are destroyed, and the store is written to disk. The test component notes each
 * hook in a static list and sets a preference while being destroyed. A fresh KeyValueStore then
 * reads the file, proving that values set that late were still saved.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Tests.Core;

public sealed class ExitTests : IDisposable
{
    /// <summary>
    /// A new name per test instance keeps values saved by one run from satisfying another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private sealed class SavesOnDestroy : Behaviour
    {
        /// <summary>
        /// Static, so the notes outlive the objects and can be read after the host is gone; the
        /// test must clear it first.
        /// </summary>
        public static readonly List<string> Order = [];
        public string Key = "k";

        protected internal override void OnApplicationQuit() => Order.Add("quit " + Key);

        protected internal override void OnDestroyed()
        {
            Order.Add("destroyed " + Key);
            Prefs.SetInt(Key, 7);
        }
    }

    [Fact]
    public void Every_live_object_is_destroyed_at_exit_after_quit_hooks_and_before_the_last_store_write()
    {
        SavesOnDestroy.Order.Clear();
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir }))
        {
            var kept = new GameObject("kept");
            kept.AddComponent<SavesOnDestroy>().Key = "kept";
            EngineObject.DontDestroyOnLoad(kept);
            var child = new GameObject("child", new GameObject("root").transform);
            child.AddComponent<SavesOnDestroy>().Key = "child";
            var inactive = new GameObject("inactive");
            inactive.AddComponent<SavesOnDestroy>().Key = "inactive";
            host.Step();
            // Switched off only after a step in which it was active, so it has been created and is
            // due its destroy hook.
            inactive.SetActive(false);
            host.Step();
        }
        // Both quit hooks must precede any destruction, while the order among the destructions is
        // left open.
        Assert.Equal(["quit kept", "quit child"], SavesOnDestroy.Order.Take(2));
        Assert.Contains("destroyed kept", SavesOnDestroy.Order);
        Assert.Contains("destroyed child", SavesOnDestroy.Order);
        Assert.Contains("destroyed inactive", SavesOnDestroy.Order);
        var store = new KeyValueStore(Path.Combine(_dir, KeyValueStore.DefaultFileName), new ManualClock());
        Assert.Equal(7, store.GetInt("kept", 0));
        Assert.Equal(7, store.GetInt("child", 0));
        Assert.Equal(7, store.GetInt("inactive", 0));
    }
}
