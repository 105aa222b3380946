namespace Hellion.Tests.Architecture;

/// <summary>
/// The game's state kept in static fields, read from the compiled game: what a static holds outlives the engine that
/// set it, so one run or test leaks into the next unless something resets it by hand. A shared object, hook, wiring,
/// switch or bit of run state belongs in the engine's <c>SingletonRegistry</c> (see <c>docs/runtime.md</c>), so the
/// lists here are an allow-list: caches of values made from code, marked kept, and the few debts still being paid,
/// marked debt. A new static fails with its name; one that is gone must leave the list.
/// </summary>
public sealed class MutableStaticsTests
{
    /// <summary>Static fields that can be written after start-up (not const, not readonly), with why each is there.</summary>
    private static readonly Dictionary<string, string> KnownMutableStatics = new(StringComparer.Ordinal)
    {
    };

    private const string Cache = "kept: a cache of values made from code (strings, reflection), the same in every run";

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
    public void EveryMutableStaticOfTheGameIsAllowed() =>
        AssertAllKnown(GameAssemblyScan.MutableStatics(GameAssemblyScan.Types()), KnownMutableStatics,
            "New mutable statics in the game",
            "Keep the object in the engine's registry (SingletonScope, EngineScoped<T>), or make the field readonly.");

    [Fact]
    public void EveryFilledStaticCollectionOfTheGameIsAllowed() =>
        AssertAllKnown(GameAssemblyScan.MutatedStaticCollections(GameAssemblyScan.Types()), KnownStaticCollections,
            "New static collections filled while the game runs",
            "Keep them in the engine's registry (EngineScoped<T>), so each run starts with its own.");

    private static void AssertAllKnown(SortedSet<string> found, Dictionary<string, string> known, string what, string remedy)
    {
        string[] fresh = found.Where(name => !known.ContainsKey(name)).ToArray();
        Assert.True(fresh.Length == 0, $"{what}: {string.Join(", ", fresh)}. {remedy}");
    }

    /// <summary>Which engine runs is read in one place, under the registry: the rest of the game reaches it through there.</summary>
    [Fact]
    public void OnlyTheRuntimeHelperReadsTheRunningEngine() =>
        Assert.Equal(["Runtime"], GameAssemblyScan.Callers(typeof(Hellion.Engine.Core.GameEngine).GetProperty(nameof(Hellion.Engine.Core.GameEngine.Current))!.GetMethod!));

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
