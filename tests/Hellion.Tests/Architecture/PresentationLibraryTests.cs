namespace Hellion.Tests.Architecture;

/// <summary>
/// <c>Presentation/Library</c> holds the components the game keeps with their tests but does not use; the rest of
/// <c>Presentation</c> is what the game uses. Read from the compiled game, so the folder keeps saying the truth
/// when a component comes into use or falls out of it.
/// </summary>
public sealed class PresentationLibraryTests
{
    private const string Library = "Hellion.Presentation.Library";
    private const string Presentation = "Hellion.Presentation";

    private static readonly Dictionary<Type, HashSet<Type>> Edges = GameAssemblyScan.TypeEdges();

    private static bool InLibrary(Type t) => t.Namespace == Library;

    private static bool Named(Type t) => !t.Name.StartsWith('<');

    [Fact]
    public void NothingOutsideTheLibraryUsesAComponentOfIt()
    {
        string[] uses = Edges.Where(e => !InLibrary(e.Key))
            .SelectMany(e => e.Value.Where(InLibrary).Select(to => $"{e.Key.FullName} → {to.Name}"))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.True(uses.Length == 0,
            "The game uses components of Presentation/Library: " + string.Join(", ", uses)
            + ". Move each one it uses out of the library (git mv, namespace with it).");
    }

    [Fact]
    public void EveryPresentationTypeOutsideTheLibraryIsUsedByTheGame()
    {
        var used = Edges.Where(e => e.Key.Namespace?.StartsWith(Presentation, StringComparison.Ordinal) != true)
            .SelectMany(e => e.Value).ToHashSet();
        string[] unused = Edges.Keys
            .Where(t => Named(t) && t.Namespace?.StartsWith(Presentation, StringComparison.Ordinal) == true && !InLibrary(t))
            .Where(t => !used.Contains(t))
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unused.Length == 0,
            "Presentation types nothing else in the game uses: " + string.Join(", ", unused)
            + ". Move them into Presentation/Library, which holds the components the game does not use.");
    }

    [Fact]
    public void TheLibraryHoldsComponents()
    {
        Assert.Contains(Edges.Keys, t => Named(t) && InLibrary(t));
    }
}
