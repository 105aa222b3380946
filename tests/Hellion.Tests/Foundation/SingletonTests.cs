/*
 * Checks the singleton base classes and the two resource caches against the engine that
 * EngineFixture keeps in Host. The nested components each derive from one base class, so every
 * kind of singleton is driven through its own static accessor. A test creates or registers
 * objects, lets Host.Step run a frame where a destruction has to take effect, then asks the
 * accessor again. The cache tests register factories under a path, load through the static stores
 * and read the log to see whether a miss was remembered.
 */
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class SingletonTests : EngineFixture
{
    private sealed class Manager : MonoSingleton<Manager>
    {
        public int inits;

        /// <summary>
        /// Counts its own calls, so a test can tell how often the base class initialises an
        /// instance.
        /// </summary>
        public override void Init()
        {
            base.Init();
            inits++;
        }
    }

    private sealed class Keeper : MonoSingletonDontDestroyed<Keeper>
    {
    }

    private sealed class Popup : TemplateSingleton<Popup>
    {
        /// <summary>
        /// Gives the base class its template path; Unset has no such member and so shows the case
        /// without a path.
        /// </summary>
        public static Popup? inst => InstanceFrom("PrefabLibrary/Popup");
    }

    private sealed class Unset : TemplateSingleton<Unset>
    {
    }

    [Fact]
    public void TheAccessorMakesAnObjectNamedAfterTheType()
    {
        Manager m = Manager.i;
        Assert.Equal("Manager", m.Name);
        // An instance made by the accessor gets Init twice, while one added to a scene object gets
        // it once, so an Init override has to bear being repeated.
        Assert.Equal(2, m.inits);
        Assert.Same(m, Manager.i);
        Assert.True(m.didInit);
    }

    [Fact]
    public void ASceneInstanceRegistersAndADuplicateRemovesItself()
    {
        Manager first = new GameObject("a").AddComponent<Manager>();
        Manager second = new GameObject("b").AddComponent<Manager>();
        Assert.Equal(1, first.inits);
        Assert.Same(first, Manager.i);
        // The duplicate is looked at after a frame has run; its whole game object goes, not just
        // the component.
        Host.Step();
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ADestroyedInstanceIsReplacedOnNextUse()
    {
        Manager first = Manager.i;
        EngineObject.Destroy(first.gameObject);
        Host.Step();
        // HasInstance is asked before the accessor, because reading i would create a new instance
        // and hide the result.
        Assert.False(Manager.HasInstance);
        Assert.NotSame(first, Manager.i);
    }

    [Fact]
    public void RegistrationsBelongToTheirEngine()
    {
        Manager first = Manager.i;
        Restart();
        Assert.False(Manager.HasInstance);
        Assert.NotSame(first, Manager.i);
    }

    [Fact]
    public void AKeptSingletonSurvivesLoadsAndASecondCopyStaysUnregistered()
    {
        Keeper first = new GameObject("k1").AddComponent<Keeper>();
        Keeper second = new GameObject("k2").AddComponent<Keeper>();
        Host.Step();
        Assert.Same(first, Keeper.i);
        // Unlike a MonoSingleton duplicate, the second keeper stays alive, but it is neither
        // returned by i nor kept across loads.
        Assert.False(second.IsDestroyed);
        Assert.True(first.gameObject.KeepAcrossLoads);
        Assert.False(second.gameObject.KeepAcrossLoads);
    }

    [Fact]
    public void TemplateSingletonsAreCopiedOnceAndNamedWithoutTheCopySuffix()
    {
        GameObject t = GameObject.CreateTemplate("Popup");
        t.AddComponent<Popup>();
        Host.Engine.Resources.Register("PrefabLibrary/Popup", () => t);
        Popup p = Popup.inst!;
        Assert.Equal("Popup", p.Name);
        Assert.True(p.didInit);
        Assert.Same(p, Popup.inst);
        Assert.Null(Unset.instance);
        Assert.Contains("PrefabPath is Empty", LogLines());
    }

    [Fact]
    public void TheSpriteStoreRetriesMissingSpritesAndRemembersMissingTemplates()
    {
        Host.Engine.Resources.Register("Icons/icon_gold", () => Sprite.Create(new Texture2D(2, 2, "gold")));
        Sprite? gold = ResourcesStore.LoadSprite("Icons/icon_gold");
        Assert.NotNull(gold);
        Assert.Same(gold, ResourcesStore.LoadSprite("Icons/icon_gold"));
        Assert.Null(ResourcesStore.LoadSprite("Icons/none"));
        Assert.Null(ResourcesStore.LoadSprite("Icons/none"));
        // Two misses give two log lines, so a missing sprite is looked up again on each call and
        // gets no entry.
        Assert.Equal(2, LogLines().Count(l => l == "<color=orange>No File 'Icons/none'</color>"));
        Assert.False(ResourcesStore.sprites.ContainsKey("Icons/none"));

        Assert.Null(ResourcesStore.LoadTemplate("PrefabLibrary/None"));
        Assert.True(ResourcesStore.templates.ContainsKey("PrefabLibrary/None"));
        // A template registered later is not seen: the missing one stays none for the run.
        Host.Engine.Resources.Register("PrefabLibrary/None", () => GameObject.CreateTemplate("None"));
        Assert.Null(ResourcesStore.LoadTemplate("PrefabLibrary/None"));
    }

    [Fact]
    public void TheCacherReturnsAssetsOfTheAskedKindOnly()
    {
        Host.Engine.Resources.Register("Icons/a", () => Sprite.Create(new Texture2D(1, 1)));
        Host.Engine.Resources.Register("Lib/colour", () => new object());
        Assert.NotNull(ResourcesCacher.Load<Sprite>("Icons/a"));
        Assert.Null(ResourcesCacher.Load<Sprite>("Lib/colour"));
        Assert.Null(ResourcesCacher.Load<Sprite>("Lib/missing"));
        // Empties the log so that only the lines written by GetKeys are compared below.
        Engine.Logging.Log.ClearRecent();
        ResourcesCacher.GetKeys();
        // Three loads leave three entries: the asset of the wrong kind and the missing one are
        // remembered under their keys too.
        Assert.Equal(["caches 3 times", "Icons/a", "Lib/colour", "Lib/missing"], LogLines());
        ResourcesCacher.Clear();
        Assert.Empty(ResourcesCacher.i.caches);
        // Clear reaches past its own entries and unloads the asset from the engine's resources as
        // well.
        Assert.False(Host.Engine.Resources.IsLoaded("Icons/a"));
    }
}
