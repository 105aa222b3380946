namespace Hellion.Tests.Architecture;

/// <summary>
/// Which folder of the game (folder = namespace) may use which, read from the compiled game. The folders stack in
/// one order and each uses only those below it; the few references that run the other way today are named one by
/// one, each with why it is there, until they are paid off. <c>docs/runtime.md</c> ("Folders of the game") holds
/// the same table.
/// </summary>
public sealed class FolderDirectionTests
{
    /// <summary>Each folder with the folders it may use, top of the stack first.</summary>
    private static readonly (string Folder, string[] MayUse)[] Stack =
    [
        ("Autoplay", ["Game", "Combat", "UI", "Foundation"]),
        ("Content", ["Game", "Combat", "UI", "Profile", "Foundation"]),
        ("Game", ["Combat", "UI", "Profile", "Foundation"]),
        ("Combat", ["UI", "Profile", "Foundation"]),
        ("Presentation", ["UI", "Profile", "Foundation"]),
        ("UI", ["Profile", "Foundation"]),
        ("Profile", ["Foundation"]),
        ("Foundation", []),
    ];

    private static readonly Dictionary<string, string[]> MayUse = Stack.ToDictionary(s => s.Folder, s => s.MayUse, StringComparer.Ordinal);

    /// <summary>References against the direction (each makes a two-way pair), with the reason each still exists.</summary>
    private static readonly (string From, string To, string Reason)[] Exceptions =
    [
        ("Combat", "Game", "ships, shots and the fight's windows reach World.i, Session and the camera instead of being handed them"),
    ];

    private static bool Allowed(string from, string to) =>
        MayUse.TryGetValue(from, out string[]? below) && below.Contains(to)
        || Exceptions.Any(e => e.From == from && e.To == to);

    [Fact]
    public void EveryTypeOfTheGameLivesInAKnownFolder()
    {
        string[] strays = GameAssemblyScan.Types()
            .Where(t => !t.Name.StartsWith('<') && t.DeclaringType is null)
            .Where(t => GameAssemblyScan.FolderOf(t) is not { } folder || !MayUse.ContainsKey(folder))
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(strays.Length == 0,
            "Types outside the game's folders (Hellion.<Folder>): " + string.Join(", ", strays)
            + ". Put each in a folder, or add the new folder to the table here and in docs/runtime.md.");
    }

    [Fact]
    public void EveryReferenceBetweenFoldersRunsDownTheStackOrIsANamedException()
    {
        var faults = new List<string>();
        foreach (((string from, string to), SortedSet<string> sites) in GameAssemblyScan.FolderEdges()
                     .OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal))
        {
            if (Allowed(from, to)) continue;
            string kind = Allowed(to, from)
                ? $"makes {from}↔{to} two-way ({to} sits above {from} and may use it)"
                : "is not an allowed edge";
            faults.Add($"{from} → {to} {kind}, at: {string.Join("; ", sites.Take(3))}");
        }
        Assert.True(faults.Count == 0,
            "New references between the game's folders:\n" + string.Join("\n", faults)
            + "\nMove the code to the folder it belongs to, or hand the object in from above.");
    }

    [Fact]
    public void EveryNamedExceptionStillExists()
    {
        var edges = GameAssemblyScan.FolderEdges();
        string[] paidOff = Exceptions.Where(e => !edges.ContainsKey((e.From, e.To)))
            .Select(e => $"{e.From} → {e.To}").ToArray();
        Assert.True(paidOff.Length == 0,
            "No longer referenced, so no longer an exception: " + string.Join(", ", paidOff)
            + ". Remove it from the list here and in docs/runtime.md, so it cannot come back unnoticed.");
    }

    [Fact]
    public void TheStackRunsOneWayAndEachExceptionGoesAgainstIt()
    {
        string[] order = Stack.Select(s => s.Folder).ToArray();
        foreach ((string from, string[] below) in Stack)
            foreach (string to in below)
                Assert.True(Array.IndexOf(order, to) > Array.IndexOf(order, from),
                    $"{from} may use {to}, which is not below it in the stack: either move it down or name it an exception");
        foreach ((string from, string to, string reason) in Exceptions)
        {
            Assert.True(MayUse[to].Contains(from), $"The exception {from} → {to} runs down the stack: it belongs in the table");
            Assert.False(string.IsNullOrWhiteSpace(reason));
        }
    }
}
