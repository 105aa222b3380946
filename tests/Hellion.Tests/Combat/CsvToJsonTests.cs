/*
 * Checks how Meta.CSVToJSON turns the text of a table sheet into one JSON object, with a member
 * per row keyed by the row's id cell. One theory compares exact output for well-formed sheets, a
 * second feeds malformed ones and looks for the place or cause in the TableFormatException
 * message. The last test runs the converter and the typed GameTables.ParseSheet under a culture
 * with a decimal comma.
 */
using System.Globalization;
using Hellion.Combat;

namespace Hellion.Tests.Combat;

public sealed class CsvToJsonTests
{
    /// <summary>
    /// Each entry is a label, the sheet and the expected JSON. The first line is a remark and is
    /// dropped; the next line that isn't blank is the header. An empty cell under a plain column
    /// gives null, but a cell missing from a short row, or empty under a dotted column, gives no
    /// member. Id "07" keeps its text as the key while its value becomes the number 7.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "example", "note\nid,lv,arr_mods,hul\nscout,1,gun1/gun2,40", "{\"scout\":{\"id\":\"scout\",\"lv\":1,\"arr_mods\":[\"gun1\",\"gun2\"],\"hul\":40}}" },
        { "crlf and trailing newline", "note\r\nid,lv\r\nscout,1\r\n", "{\"scout\":{\"id\":\"scout\",\"lv\":1}}" },
        { "blank lines", "note\n\nid,lv\n\na,1\n\n\nb,2\n", "{\"a\":{\"id\":\"a\",\"lv\":1},\"b\":{\"id\":\"b\",\"lv\":2}}" },
        { "spacer row of empty cells", "note\nid,lv\na,1\n,\nb,2", "{\"a\":{\"id\":\"a\",\"lv\":1},\"b\":{\"id\":\"b\",\"lv\":2}}" },
        { "quoted comma", "note\nid,name\n\"a,b\",x", "{\"a,b\":{\"id\":\"a,b\",\"name\":\"x\"}}" },
        { "quotes inside quotes", "note\nid,name\nq,\"say \"\"hi\"\"\"", "{\"q\":{\"id\":\"q\",\"name\":\"say \\\"hi\\\"\"}}" },
        { "line feed inside quotes", "note\nid,name\nq,\"two\nlines\"", "{\"q\":{\"id\":\"q\",\"name\":\"two\\nlines\"}}" },
        { "empty cells are nulls", "note\nid,lv,hul\nx,,5", "{\"x\":{\"id\":\"x\",\"lv\":null,\"hul\":5}}" },
        { "arr_ keeps numbers as text", "note\nid,arr_mods\nx,3", "{\"x\":{\"id\":\"x\",\"arr_mods\":[\"3\"]}}" },
        { "numbers and text", "note\nid,a,b,c,d\nx,2.5,7,-1,abc", "{\"x\":{\"id\":\"x\",\"a\":2.5,\"b\":7,\"c\":-1,\"d\":\"abc\"}}" },
        { "bools stay text for the record", "note\nid,be,ee\nx,TRUE,false", "{\"x\":{\"id\":\"x\",\"be\":\"TRUE\",\"ee\":\"false\"}}" },
        { "short and long rows", "note\nid,a,b\nx,1\ny,1,2,3", "{\"x\":{\"id\":\"x\",\"a\":1},\"y\":{\"id\":\"y\",\"a\":1,\"b\":2}}" },
        { "nested member", "note\nid,pos.x,pos.arr_tags\nr,3,a/b", "{\"r\":{\"id\":\"r\",\"pos\":{\"x\":\"3\",\"arr_tags\":[\"a\",\"b\"]}}}" },
        { "empty nested cell adds nothing", "note\nid,pos.x\nr,", "{\"r\":{\"id\":\"r\"}}" },
        { "obj_ column", "note\nid,obj_extra\nr,\"{\"\"k\"\":1}\"", "{\"r\":{\"id\":\"r\",\"obj_extra\":{\"k\":1}}}" },
        { "numeric id keys by its text", "note\nid,v\n07,1", "{\"07\":{\"id\":7,\"v\":1}}" },
        { "header only", "note\nid,lv\n", "{}" },
        { "unnamed note column ignored", "note\nid,,lv\nx,remark,2", "{\"x\":{\"id\":\"x\",\"lv\":2}}" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ConvertsSheets(string name, string csv, string json)
    {
        // The label only names the case in the test report; the discard counts as a use, so the
        // unused-parameter analyzer stays quiet.
        _ = name;
        // The comparison is by exact text, so member order and number formatting are part of what
        // is checked.
        Assert.Equal(json, Meta.CSVToJSON(csv));
    }

    [Theory]
    [InlineData("only one line", "found 1 line")]
    [InlineData("note\nid,lv\na,1\na,2", "line 4 (row 'a'), column 'id': the key was already used on line 3")]
    [InlineData("note\nid,lv\n,1\n,2", "the key was already used")]
    [InlineData("note\nid,obj_x\na,[1]", "column 'obj_x': the cell is not a JSON object")]
    [InlineData("note\nid,name\na,\"open", "line 3: a quoted cell is not closed")]
    [InlineData("note\nid,lv,lv\na,1,2", "column 'lv': the column name occurs twice")]
    [InlineData("note\nid,lv,lv.x\na,1,2", "member 'lv' already holds a value")]
    public void RejectsBadSheets(string csv, string message)
    {
        var e = Assert.Throws<TableFormatException>(() => Meta.CSVToJSON(csv));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NumbersUseThePointWhateverTheCulture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as "2,5", so a parse that followed the current culture would
            // misread these cells.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The quotes keep "2,5" in one cell, and it must stay text even though this culture
            // would accept it as a number.
            Assert.Equal("{\"x\":{\"id\":\"x\",\"a\":2.5,\"b\":\"2,5\"}}", Meta.CSVToJSON("note\nid,a,b\nx,2.5,\"2,5\""));
            LegacyMeta l = GameTables.ParseSheet<LegacyMeta>("note\nid,step\nx,0.25", "t")["x"];
            Assert.Equal(0.25f, l.step);
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread doesn't
            // inherit the German culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
