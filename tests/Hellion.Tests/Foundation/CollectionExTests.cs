/*
 * Pins down the collection helpers: reuse of inactive components, get-or-create maps, array
 * searches, a backwards walk, small list changes and the two-key dictionary. The tests build small
 * collections and check both what a call returns and what it does to the collection. The Beam
 * tests need the engine fixture, because they create game objects and read the log.
 */
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class CollectionExTests : EngineFixture
{
    private sealed class Beam : Behaviour
    {
    }

    /// <summary>
    /// The beams start active, so GetInactive finds none free until a test switches one off.
    /// </summary>
    private static List<Beam> Beams(int count, Transform parent)
    {
        var list = new List<Beam>();
        for (int n = 0; n < count; n++) list.Add(new GameObject("beam" + n, parent).AddComponent<Beam>());
        return list;
    }

    [Fact]
    public void ListGetInactiveGrowsWithOneErrorWhenAllAreBusy()
    {
        var parent = new GameObject("beams");
        List<Beam> beams = Beams(3, parent.transform);
        // All three are busy, so the list itself gets a fourth, active and under the same parent.
        Beam fourth = beams.GetInactive();
        Assert.Equal(4, beams.Count);
        Assert.Same(fourth, beams[3]);
        Assert.True(fourth.gameObject.ActiveSelf);
        Assert.Same(parent.transform, fourth.transform.Parent);
        Assert.Single(LogLines(), l => l == "No Inactive Beam found");

        beams[1].gameObject.SetActive(false);
        // The list version hands out a free beam still inactive, so the caller must activate it;
        // the array version activates it itself.
        Assert.Same(beams[1], beams.GetInactive());
        Assert.False(beams[1].gameObject.ActiveSelf);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<Beam>().GetInactive());
    }

    [Fact]
    public void ArrayGetInactiveActivatesAndNeverGrows()
    {
        Beam[] beams = [.. Beams(2, new GameObject("p").transform)];
        // An array cannot grow, so the answer is null when all are busy, and nothing is logged.
        Assert.Null(beams.GetInactive());
        Assert.Empty(LogLines());
        beams[1].gameObject.SetActive(false);
        Assert.Same(beams[1], beams.GetInactive());
        Assert.True(beams[1].gameObject.ActiveSelf);
    }

    [Fact]
    public void MapHelpersStoreAndCount()
    {
        var lists = new Dictionary<string, List<int>>();
        List<int> made = lists.GetValueOrNew("q");
        made.Add(5);
        Assert.Equal([5], lists["q"]);
        Assert.Same(made, lists.GetValueOrNew("q"));

        var counts = new Dictionary<string, int>();
        Assert.Equal(7, counts.GetValueOrNew("a", 7));
        // The first call stored 7 under "a", so the new default 9 is ignored.
        Assert.Equal(7, counts.GetValueOrNew("a", 9));
        counts.Cumulate("b", 3);
        counts.Cumulate("b", 3);
        Assert.Equal(6, counts["b"]);

        // Only "a" with 7 is above 6; "b" holds 3 + 3 = 6 and stays.
        counts.RemoveAll(v => v > 6);
        Assert.Equal(["b"], counts.Keys);
        counts.RemoveAll((k, v) => true);
        Assert.Empty(counts);
    }

    [Fact]
    public void ArraySearches()
    {
        int[] a = [1, 2, 3, 4];
        // The result holds the elements that match, not those left over, and the source keeps all
        // four.
        Assert.Equal([2, 4], a.GetRemovedAll(x => x % 2 == 0));
        Assert.Equal([1, 2, 3, 4], a);
        Assert.Equal(2, a.FindIndex(x => x == 3));
        Assert.Equal(-1, a.IndexOf(9));
        // A miss gives the default of int, so 0 does not tell "not found" from a found zero.
        Assert.Equal(0, a.Find(x => x > 9));
        Assert.True(a.Exists(x => x == 4));
        Assert.Equal([3, 4], a.FindAll(x => x > 2));
        Assert.True(((ICollection<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
    }

    [Fact]
    public void ReversedWalkToleratesRemovingTheVisitedElement()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        var visited = new List<int>();
        // Walking from the end, a removal shifts only places already passed. A forward walk by
        // index would skip 2 after removing 1.
        list.ForEachReversed(x =>
        {
            visited.Add(x);
            list.Remove(x);
        });
        Assert.Equal([4, 3, 2, 1], visited);
        Assert.Empty(list);

        var nested = new List<List<int>> { new() { 1, 2 }, new() { 3 } };
        var flat = new List<int>();
        nested.ForEachDouble(flat.Add);
        nested.ToArray().ForEachDouble(flat.Add);
        Assert.Equal([1, 2, 3, 1, 2, 3], flat);
    }

    [Fact]
    public void ListChanges()
    {
        var list = new List<int> { 1, 2 };
        Assert.False(list.AddIfNotExists(2));
        Assert.True(list.AddIfNotExists(3));
        Assert.Same(list, list.RemoveLast());
        Assert.Equal([1, 2], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int>().RemoveLast());
        var big = Enumerable.Range(0, 30).ToList();
        // Shuffle works in place; sorting back to 0 to 29 shows that no number was lost or
        // doubled.
        Assert.Same(big, big.Shuffle());
        Assert.Equal(Enumerable.Range(0, 30), big.Order());
    }

    [Fact]
    public void MultiKeyDictionaryCreatesInnerMapsOnlyOnRead()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        Assert.Empty(map);
        // Reading a missing outer key stores an empty inner map, so the count goes from 0 to 1,
        // while ContainsKey above added nothing.
        Assert.Empty(map["a"]);
        Assert.Single(map);
        map["a"][1] = "x";
        Assert.True(map.ContainsKey("a", 1));
    }
}
