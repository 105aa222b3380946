/*
 * Tests the JSON, cloning, conversion and reflection helpers on small nested classes, with no
 * engine running. The classes differ in ways the tests need: Row has a nullable field and a list,
 * Instance shares two fields with Row and adds one with a default of its own, and Wallet mixes int
 * and float for typed access by name.
 */
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class DataExTests
{
    public enum Mode
    {
        Random,
        Chase,
        Pass,
    }

    public class Row
    {
        public string id = "";
        public string? note;
        public int level;
        /// <summary>
        /// Starts as an empty list, so JSON without this field still gives a usable one.
        /// </summary>
        public List<int> stats = [];
    }

    public class Instance
    {
        public string id = "";
        public int level;
        /// <summary>
        /// Row has no such field, so the 7 must survive the cast.
        /// </summary>
        public int exp = 7;
    }

    public class Wallet
    {
        public int gold;
        public float gems;
    }

    [Fact]
    public void NullsAreLeftOutAndNeverOverwriteDefaults()
    {
        var row = new Row { id = "a", note = null };
        string json = row.ToJson();
        Assert.DoesNotContain("note", json);
        Assert.Null(json.ToObject<Row>().note);
        // Here note is null, extra is unknown and stats is absent; none of them stops id and level
        // from being read.
        Row read = "{\"id\":\"b\",\"note\":null,\"extra\":5,\"level\":2}".ToObject<Row>();
        Assert.Equal("b", read.id);
        Assert.Equal(2, read.level);
        Assert.Empty(read.stats);
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => "{\"level\":\"many\"}".ToObject<Row>());
    }

    [Fact]
    public void DeepCloneSharesNothing()
    {
        var row = new Row { id = "hull", stats = [1, 2] };
        Row copy = row.DeepClone();
        // Added to the copy only; a shared list would show the 3 in row as well.
        copy.stats.Add(3);
        Assert.Equal([1, 2], row.stats);
        Assert.NotSame(row, copy);
        Assert.Equal([1, 2], row.DeepCloneBinary().stats);
    }

    [Fact]
    public void CastCopiesSharedFieldsAndKeepsOwnDefaults()
    {
        Instance inst = new Row { id = "m1", level = 4 }.Cast<Row, Instance>();
        Assert.Equal("m1", inst.id);
        Assert.Equal(4, inst.level);
        Assert.Equal(7, inst.exp);
    }

    [Fact]
    public void SmallConversions()
    {
        Assert.True((-1).ToBool());
        Assert.False(0.ToBool());
        Assert.Equal(0, false.ToInt());
        Assert.Equal(1, true.ToInt());
        Assert.Equal(3, DataEx.GetEnumCount<Mode>());
        // The values run from 0 to 2, so the last value is one less than the count of 3.
        Assert.Equal(2, Mode.Random.GetLastEnumValue());
        Assert.Equal(2, "{\"a\":1,\"b\":[]}".ToJObject().Count);
        Assert.Equal(3, "[1,2,3]".ToJArray().Count);
        // The names are expected in declaration order, so moving a field in Row changes this line
        // too.
        Assert.Equal(["id", "note", "level", "stats"], DataEx.GetFieldsAndProperties<Row>(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Select(m => m.Name));
    }

    [Fact]
    public void FieldsByName()
    {
        var w = new Wallet { gold = 10 };
        Assert.Equal(10, w.GetField<int>("gold"));
        w.SetField("gems", 2.5f);
        Assert.Equal(2.5f, w.gems);
        w.IncrementField("gold", 5);
        Assert.Equal(15, w.gold);
        Assert.Throws<MissingFieldException>(() => w.GetField<int>("silver"));
        Assert.Throws<InvalidCastException>(() => w.GetField<string>("gold"));
        // An int step does not fit the float field and is not converted, so it throws.
        Assert.Throws<InvalidCastException>(() => w.IncrementField("gems", 1));
    }

    [Fact]
    public void DeserializeUnescapeTurnsEscapesIntoCharacters()
    {
        // The C# literal stands for JSON holding a\\nb, which a plain read would turn into a
        // backslash and an n. The extra unescaping gives a real newline, and in note it leaves
        // bare quotes.
        Row r = "{\"id\":\"a\\\\nb\",\"note\":\"say \\\\\\\"hi\\\\\\\"\"}".DeserializeUnescape<Row>();
        Assert.Equal("a\nb", r.id);
        Assert.Equal("say \"hi\"", r.note);
    }

    [Fact]
    public void JsonHelperWrapsBareArrays()
    {
        string empty = JsonHelper.ToJson(Array.Empty<int>());
        // Writing wraps the array in an object under the key "array", while the reads below take a
        // bare array.
        Assert.Equal("{\"array\":[]}", empty);
        Assert.Empty(JsonHelper.ToArray<int>("[]"));
        Assert.Equal([3, 1, 2], JsonHelper.ToList<int>("[3,1,2]"));
        Row[] rows = JsonHelper.ToArray<Row>("[{\"id\":\"x\"},{\"id\":\"y\"}]");
        Assert.Equal(["x", "y"], rows.Select(r => r.id));
        Assert.Contains("\n", JsonHelper.ToJson(new[] { 1 }, prettyPrint: true));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => JsonHelper.ToArray<int>("{\"a\":1}"));
    }
}
