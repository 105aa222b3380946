/*
 * Runs the engine's scene manager inside a headless host and checks what survives a load, when a
 * load takes effect and what is logged. The tests register builder callbacks under scene names,
 * ask for loads, then step the host, because a requested load waits for the end of the frame while
 * LoadImmediately builds at once. Objects created by the builders are then looked up by name or
 * among the engine's root objects. Keeper's static fields outlive a test, so the test that uses
 * them resets them first.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Scenes;

namespace Hellion.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A keep-across-loads singleton: the first copy stays, later copies destroy themselves.</summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public static int Duplicates;

        protected internal override void OnCreated()
        {
            // On a reload the builder adds a second Keeper while Instance still points at the kept
            // one, so this branch counts the copy and leaves before Instance can be overwritten.
            if (Instance is not null && Instance != this)
            {
                Duplicates++;
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void ReloadDestroysEverythingNotKeptAndAKeptSingletonDetectsItsDuplicate()
    {
        Keeper.Instance = null;
        Keeper.Duplicates = 0;
        int builds = 0;
        _host.Engine.Scenes.Register("battle", () =>
        {
            builds++;
            new GameObject("enemy");
            new GameObject("session").AddComponent<Keeper>();
        });
        _host.Engine.Scenes.LoadImmediately("battle");
        // These references are held across the reload. An engine object converts to false once
        // destroyed even though the C# reference is not null, so Assert.True and Assert.False on
        // them test whether the object is alive.
        GameObject enemy = GameObject.Find("enemy")!;
        Keeper first = Keeper.Instance!;

        _host.Engine.Scenes.ReloadActiveScene();
        Assert.True(enemy); // loads happen at the end of the frame
        _host.Step();

        Assert.Equal(2, builds);
        Assert.False(enemy);
        Assert.NotNull(GameObject.Find("enemy"));
        Assert.Same(first, Keeper.Instance);
        Assert.True(first);
        Assert.Equal(1, Keeper.Duplicates);
        // Another frame passes before the count, so that the duplicate "session" destroyed during
        // the rebuild is gone and the kept one is the single match.
        _host.Step();
        Assert.Single(_host.Engine.RootObjects, r => r.Name == "session");
    }

    [Fact]
    public void ScenesLoadByNameOrIndexAndUnknownOnesAreLogged()
    {
        var loaded = new List<string>();
        _host.Engine.Scenes.Register("logo", () => loaded.Add("logo"));
        _host.Engine.Scenes.Register("title", () => loaded.Add("title"));
        _host.Engine.Scenes.SceneLoaded += s => loaded.Add("event:" + s.Name + "#" + s.BuildIndex);
        // Indexes follow registration order from 0, so 1 means "title". The expected list also
        // shows that the builder runs before SceneLoaded is raised, and that the "logo" builder
        // never ran.
        _host.Engine.Scenes.LoadScene(1);
        _host.Step();
        int errors = Logging.Log.ErrorCount;
        _host.Engine.Scenes.LoadScene("nowhere");
        _host.Step();
        Assert.Equal(errors + 1, Logging.Log.ErrorCount);
        Assert.Equal("title", _host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "title", "event:title#1" }, loaded);
        Assert.Throws<InvalidOperationException>(() => _host.Engine.Scenes.Register("logo", () => { }));
    }

    [Fact]
    public void AdditiveLoadBuildsBesideTheCurrentObjectsAndKeepsTheActiveScene()
    {
        var events = new List<string>();
        _host.Engine.Scenes.Register("battle", () => new GameObject("enemy"));
        _host.Engine.Scenes.Register("hud", () => new GameObject("panel"));
        _host.Engine.Scenes.LoadImmediately("battle");
        // Subscribed after "battle" was loaded, so that first load is not in the list.
        _host.Engine.Scenes.SceneLoaded += s => events.Add(s.Name);
        GameObject enemy = GameObject.Find("enemy")!;

        SceneManager.LoadSceneAdditive("hud");
        Assert.True(_host.Engine.Scenes.IsLoadPending);
        Assert.Null(GameObject.Find("panel")); // at the end of the frame, like every load
        _host.Step();

        Assert.True(enemy);
        Assert.NotNull(GameObject.Find("panel"));
        Assert.Equal("battle", _host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "hud" }, events);
        Assert.False(_host.Engine.Scenes.IsLoadPending);

        // A replacing load asked for in the same frame runs first and does not take the added objects with it.
        SceneManager.LoadSceneAdditive("hud");
        SceneManager.LoadScene("battle");
        _host.Step();
        Assert.False(enemy);
        // The panel from the first additive load went with the replacing load. The one found here
        // was built afterwards, which is why the events end in "battle", "hud" although "hud" was
        // requested first.
        Assert.Single(_host.Engine.RootObjects, r => r.Name == "panel");
        Assert.Single(_host.Engine.RootObjects, r => r.Name == "enemy");
        Assert.Equal(new[] { "hud", "battle", "hud" }, events);

        int errors = Logging.Log.ErrorCount;
        SceneManager.LoadSceneAdditive("nowhere");
        _host.Step();
        Assert.Equal(errors + 1, Logging.Log.ErrorCount);
    }
}
