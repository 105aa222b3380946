namespace Hellion.Tests.Architecture;

/// <summary>
/// The game's state kept in static fields, read from the compiled game: what a static holds outlives the engine that
/// set it, so one run or test leaks into the next unless something resets it by hand. Today's ones are listed as
/// debts, each with what it holds; a new one fails with its name (a shared object belongs in the engine's
/// <c>SingletonRegistry</c>, see <c>docs/runtime.md</c>).
/// </summary>
public sealed class MutableStaticsTests
{
    private const string FightWiring = "debt: the fight's wiring, set by each run's objects (World, the player's ship)";
    private const string Hook = "debt: a hook that hosts and tests swap; outlives the engine that installed it";
    private const string StaticEvent = "debt: a static event; a subscriber that forgets to leave is called in the next run";
    private const string LaunchSwitch = "debt: a switch of this launch, set by the host from the command line";
    private const string RunState = "debt: state of one run kept across runs";

    /// <summary>Static fields that can be written after start-up (not const, not readonly), with why each is there.</summary>
    private static readonly Dictionary<string, string> KnownMutableStatics = new(StringComparer.Ordinal)
    {
        ["SWBomgbing.DAMAGE"] = RunState + ": each bomber shot sets it, so it also changes earlier shots still warning",
        ["Meta._saved"] = RunState + ": the tables every new holder starts with, replaced by Install",
        ["TableReload.Folder (property)"] = LaunchSwitch + " (--tables)",
        ["Settings.Changed (event)"] = StaticEvent,
        ["Ship.onModulesChanged (event)"] = StaticEvent,
        ["Ship.onPlayerHit (event)"] = StaticEvent,
        ["ShipControls.onPause (event)"] = StaticEvent,
        ["World.onMessage (event)"] = StaticEvent,
        ["World.onReward (event)"] = StaticEvent,
    };

    private const string Cache = "kept: a cache of values made from code (strings, reflection), the same in every run";
    private const string Scratch = "debt: a scratch list refilled on each call; keeps the last call's objects alive";
    private const string Registry = "debt: live objects of the scene registered by type or key, held across runs";

    /// <summary>Static readonly collections that are filled or emptied after start-up, with why each is there.</summary>
    private static readonly Dictionary<string, string> KnownStaticCollections = new(StringComparer.Ordinal)
    {
        ["DataEx.Fields"] = Cache,
        ["TableCsv.FieldMaps"] = Cache,
        ["ShipFrame.SpritePaths"] = Cache,
        ["Ship.EnemyNames"] = Cache,
        ["World.PayoutTexts"] = Cache,
    };

    [Fact]
    public void EveryMutableStaticOfTheGameIsAKnownDebt() =>
        AssertAllKnown(GameAssemblyScan.MutableStatics(GameAssemblyScan.Types()), KnownMutableStatics,
            "New mutable statics in the game",
            "Keep the object in the engine's registry (SingletonScope, EngineScoped<T>), or make the field readonly.");

    [Fact]
    public void EveryFilledStaticCollectionOfTheGameIsKnown() =>
        AssertAllKnown(GameAssemblyScan.MutatedStaticCollections(GameAssemblyScan.Types()), KnownStaticCollections,
            "New static collections filled while the game runs",
            "Keep them in the engine's registry (EngineScoped<T>), so each run starts with its own.");

    private static void AssertAllKnown(SortedSet<string> found, Dictionary<string, string> known, string what, string remedy)
    {
        string[] fresh = found.Where(name => !known.ContainsKey(name)).ToArray();
        Assert.True(fresh.Length == 0, $"{what}: {string.Join(", ", fresh)}. {remedy}");
    }

    [Fact]
    public void EveryListedStaticStillExists()
    {
        string[] gone = KnownMutableStatics.Keys.Except(GameAssemblyScan.MutableStatics(GameAssemblyScan.Types()))
            .Concat(KnownStaticCollections.Keys.Except(GameAssemblyScan.MutatedStaticCollections(GameAssemblyScan.Types())))
            .ToArray();
        Assert.True(gone.Length == 0,
            "Paid off, so remove them from the lists here: " + string.Join(", ", gone));
    }

    [Fact]
    public void TheScanCountsWhatCanBeWrittenAndLeavesConstantsAndCompilerCachesOut()
    {
        Type[] types = typeof(MutableStaticsTests).GetNestedTypes(System.Reflection.BindingFlags.NonPublic);
        Type[] all = types.Concat(types.SelectMany(t => t.GetNestedTypes(System.Reflection.BindingFlags.NonPublic))).ToArray();

        Assert.Equal(
            ["MutableStaticsTests.Sample.Counter", "MutableStaticsTests.Sample.Hook (property)", "MutableStaticsTests.Sample.Raised (event)"],
            GameAssemblyScan.MutableStatics(all));
        Assert.Equal(["MutableStaticsTests.Sample.Filled"], GameAssemblyScan.MutatedStaticCollections(all));
    }

    /// <summary>Each kind of static once: only a plain field, a settable auto-property and a field-like event count.</summary>
    private static class Sample
    {
        public const int Limit = 3;
        public static readonly int Fixed = 4;
        public static int Counter;
        public static int Read { get; } = 5;
        public static Func<int>? Hook { get; set; }
        public static event Action? Raised;
        public static readonly List<int> Filled = [];
        public static readonly List<int> OnlyRead = [1, 2];

        public static void Touch()
        {
            Counter++;
            Filled.Add(Counter + Fixed + Read + OnlyRead.Count);
            Func<int> cachedLambda = static () => Limit;
            Hook = cachedLambda;
            Raised?.Invoke();
        }
    }
}
