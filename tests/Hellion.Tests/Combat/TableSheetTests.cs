/*
 * Feeds small sheets to GameTables.ParseSheet and checks how cells become typed fields, which
 * cells are refused and what the error says. A sheet starts with a note line, then a header whose
 * first column is id, then the rows, which come back keyed by id in sheet order. Most tests go
 * through Module, which builds a sheet with a single row, and the last comparison reads the
 * shipped sheets both directly and by way of JSON.
 */
using Hellion.Combat;

namespace Hellion.Tests.Combat;

/// <summary>The typed reading of a converted sheet into its records.</summary>
public sealed class TableSheetTests
{
    private static ModuleMeta Module(string columns, string cells) =>
        GameTables.ParseSheet<ModuleMeta>("note\nid," + columns + "\nm," + cells, "modules.csv")["m"];

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("FALSE", false)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void BoolsInEveryForm(string cell, bool expected) => Assert.Equal(expected, Module("ee", cell).ee);

    /// <summary>
    /// Names match whatever their case, and numbers are the enum's values: 1 is Bullet and 3 is
    /// Guide.
    /// </summary>
    [Theory]
    [InlineData("Beam", ProjType.Beam)]
    [InlineData("Itano", ProjType.Itano)]
    [InlineData("guide", ProjType.Guide)]
    [InlineData("1", ProjType.Bullet)]
    [InlineData("3", ProjType.Guide)]
    public void EnumeratorByNameOrNumber(string cell, ProjType expected) => Assert.Equal(expected, Module("projType", cell).projType);

    /// <summary>
    /// A number must belong to the enum as well: 7 is refused, though Enum.Parse alone would accept
    /// it. Likewise 2 is no bool and 2.5 is not cut down to a whole number.
    /// </summary>
    [Theory]
    [InlineData("hul", "abc", "column 'hul': 'abc' is not a whole number")]
    [InlineData("hul", "2.5", "column 'hul': '2.5' is not a whole number")]
    [InlineData("ee", "yes", "column 'ee': 'yes' is not TRUE, FALSE, 1 or 0")]
    [InlineData("ee", "2", "column 'ee'")]
    [InlineData("projType", "Laser", "column 'projType': 'Laser' is not one of Beam, Bullet, Itano, Guide")]
    [InlineData("projType", "7", "column 'projType'")]
    [InlineData("rng", "far", "column 'rng': 'far' is not a number")]
    public void BadCellsNameFileLineAndColumn(string column, string cell, string message)
    {
        var e = Assert.Throws<TableFormatException>(() => Module(column, cell));
        Assert.StartsWith("modules.csv, line 3 (row 'm'), column", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(3, e.Line);
        Assert.Equal(column, e.Column);
    }

    [Fact]
    public void EmptyCellsLeaveDefaultsAndUnknownColumnsAreIgnored()
    {
        // The cells for rng and shot are empty and keep 0, lv reads 2, and note matches no field,
        // so its text is skipped without an error.
        ModuleMeta m = Module("rng,lv,note,shot", ",2,anything,");
        Assert.Equal((0f, 2, 0), (m.rng, m.lv, m.shot));
    }

    [Fact]
    public void UnitCharacterAndNumericIdText()
    {
        var legacies = GameTables.ParseSheet<LegacyMeta>("note\nid,type,req\n%,%,3\n7,#,1", "legacies.csv");
        // The same "%" serves as text in the id and as a single character in type.
        Assert.Equal('%', legacies["%"].type);
        // An id made of digits stays text and is looked up as "7".
        Assert.Equal("7", legacies["7"].id);
        // A digit is refused for the character field although it is one character long.
        var e = Assert.Throws<TableFormatException>(() => GameTables.ParseSheet<LegacyMeta>("note\nid,type\nx,5", "legacies.csv"));
        Assert.Contains("column 'type'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SheetWithoutIdFirstIsNotTheTable()
    {
        // A sign-in page may arrive in place of a sheet. Its first line is passed over as the
        // note, so the second, starting with <html>, is read as the header and fails for lack of
        // id.
        var e = Assert.Throws<TableFormatException>(() => GameTables.ParseSheet<ShipFrame>("<!DOCTYPE html>\n<html><head><title>Sign in</title></head>\n<body>x</body></html>", "ships"));
        Assert.Contains("the first column must be 'id'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RowsKeepSheetOrder()
    {
        // The ids are out of alphabetical order on purpose, so a reader that sorted them would
        // fail.
        var ships = GameTables.ParseSheet<ShipFrame>("note\nid,lv\nz,1\na,2\nm,3", "ships.csv");
        Assert.Equal(["z", "a", "m"], ships.Keys);
        Assert.Equal([1, 2, 3], ships.Values.Select(s => s.lv));
    }

    [Fact]
    public void ShippedSheetsReadTheSameAsThroughTheirJson()
    {
        static void Same<T>(string sheet) where T : new()
        {
            string csv = GameTables.ReadShippedText(sheet);
            var direct = GameTables.ParseSheet<T>(csv, sheet);
            var viaJson = Hellion.Foundation.DataEx.ToObject<OrderedDictionary<string, T>>(Meta.CSVToJSON(csv));
            // Keys are compared as a sequence, so a difference in row order fails here, before the
            // contents are compared as JSON text.
            Assert.Equal(viaJson.Keys, direct.Keys);
            Assert.Equal(Hellion.Foundation.DataEx.ToJson(viaJson), Hellion.Foundation.DataEx.ToJson(direct));
        }
        Same<ShipFrame>(GameTables.ShipsSheet);
        Same<ModuleMeta>(GameTables.ModulesSheet);
        Same<LegacyMeta>(GameTables.LegaciesSheet);
    }

    private sealed class Nested
    {
        public string id = "";
        public Part? part = null;
    }

    private sealed class Part
    {
        public string x = "";
        public string[] arr_tags = [];
    }

    [Fact]
    public void NestedColumnsFillAnObjectField()
    {
        // A dotted header names a field inside an object field, and part starts as null, so the
        // parser has to create the Part. The cell "a/b" is split at the slash into two array
        // entries, and 3 stays text because x is a string.
        Nested r = GameTables.ParseSheet<Nested>("note\nid,part.x,part.arr_tags\nr,3,a/b", "t")["r"];
        Assert.Equal("3", r.part!.x);
        Assert.Equal(["a", "b"], r.part.arr_tags);
    }
}
