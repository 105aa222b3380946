using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Combat;
using Newtonsoft.Json.Linq;

namespace Hellion.Tools.Tests.Properties;

/// <summary>
/// The sheets' CSV reader against a CSV writer of random tables: every cell comes back under its row key and column,
/// converted by the documented rules, whatever commas, quotes, line feeds or letters it holds; text that is no
/// table fails with the table error, never another exception.
/// </summary>
public sealed class TableCsvProperties
{
    /// <summary>Kind 0 plain, 1 list ("arr_"), 2 nested ("parent.child"), 3 object ("obj_"), 4 designer's note (no name).</summary>
    public sealed record Column(string Name, int Kind);

    public sealed record Table(string Note, Column[] Columns, string[][] Rows);

    private static readonly Gen<string> Text = Gen.ArrayOf(Gen.Elements("a", "Z", " ", ",", "\"", "\n", "/", "{", "1", ".", "-", "e", "한", "😀", "'", ";", "\t"))
        .Select(p => string.Concat(p));

    private static Gen<string> CellFor(Column c) => c.Kind switch
    {
        1 => Gen.Frequency((1, Gen.Constant("")), (4, Gen.NonEmptyListOf(Text.Where(t => !t.Contains('/'))).Select(l => string.Join('/', l)))),
        3 => Gen.Frequency((1, Gen.Constant("")), (4, Gen.ListOf(from k in Text from v in Text select (k, v))
            .Select(kv => new JObject(kv.DistinctBy(p => p.k).Select(p => new JProperty(p.k, p.v))).ToString(Newtonsoft.Json.Formatting.None)))),
        _ => Gen.Frequency(
            (4, Text),
            (2, ArbMap.Default.GeneratorFor<int>().Select(i => i.ToString(CultureInfo.InvariantCulture))),
            (2, ArbMap.Default.GeneratorFor<float>().Where(float.IsFinite).Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
            (1, Gen.Elements("", " 7 ", "+3", "1e5", "NaN", "Infinity", "1e39", "0x1F", "2147483648", "1,5"))),
    };

    private static readonly Gen<Table> Tables =
        from n in Gen.Choose(0, 6)
        from kinds in Gen.ArrayOf(Gen.Frequency((5, Gen.Constant(0)), (2, Gen.Constant(1)), (2, Gen.Constant(2)), (1, Gen.Constant(3)), (1, Gen.Constant(4))), n)
        from note in Text.Select(t => "note " + t)
        let columns = (Column[])[new Column("id", 0), .. kinds.Select((k, i) => new Column(k switch
        {
            1 => "arr_c" + i,
            2 => "p" + (i % 2) + ".c" + i,
            3 => "obj_c" + i,
            4 => "",
            _ => "c" + i,
        }, k))]
        from rows in Gen.ListOf(Gen.CollectToArray(columns.Select((c, i) => i == 0 ? Text.Where(t => t.Length > 0 && t.Trim().Length > 0) : CellFor(c))))
        select new Table(note, columns, [.. rows.DistinctBy(r => r[0])]);

    /// <summary>The export format: a note line, a header line, one line per row; cells quoted when they must be.</summary>
    public static string Write(Table t)
    {
        var sb = new StringBuilder();
        // The note row spans the sheet's columns as a spreadsheet exports it.
        sb.Append(Quote(t.Note)).Append(',', t.Columns.Length - 1).Append('\n');
        sb.AppendJoin(',', t.Columns.Select(c => Quote(c.Name))).Append('\n');
        foreach (string[] row in t.Rows) sb.AppendJoin(',', row.Select(Quote)).Append("\r\n");
        return sb.ToString();
    }

    private static string Quote(string cell) =>
        cell.AsSpan().IndexOfAny(",\"\n\r") < 0 ? cell : "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>A plain cell's JSON: null when empty, else a 32-bit integer, else a number that fits a float, else the text.</summary>
    private static JToken Plain(string cell)
    {
        if (cell.Length == 0) return JValue.CreateNull();
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return new JValue(i);
        if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && float.IsFinite((float)d)) return new JValue(d);
        return new JValue(cell);
    }

    [Fact]
    public void EveryCellOfARandomTableComesBackUnderItsKeyAndColumn()
    {
        PropertyRun.Check(Prop.ForAll(Arb.From(Tables), t =>
        {
            JObject json = JObject.Parse(Meta.CSVToJSON(Write(t)));
            Assert.Equal(t.Rows.Select(r => r[0]), json.Properties().Select(p => p.Name));
            foreach (string[] row in t.Rows)
            {
                var obj = (JObject)json[row[0]]!;
                for (int c = 1; c < t.Columns.Length; c++)
                {
                    Column col = t.Columns[c];
                    string cell = row[c];
                    switch (col.Kind)
                    {
                        case 4:
                            Assert.False(obj.ContainsKey(col.Name));
                            break;
                        case 1:
                            if (cell.Length == 0) Assert.Equal(JTokenType.Null, obj[col.Name]!.Type);
                            else Assert.Equal(cell.Split('/'), ((JArray)obj[col.Name]!).Select(v => (string)v!));
                            break;
                        case 3:
                            if (cell.Length == 0) Assert.Equal(JTokenType.Null, obj[col.Name]!.Type);
                            else Assert.True(JToken.DeepEquals(JObject.Parse(cell), obj[col.Name]), $"{col.Name}: {cell} -> {obj[col.Name]}");
                            break;
                        case 2:
                            string[] parts = col.Name.Split('.');
                            JToken? nested = obj[parts[0]]?[parts[1]];
                            if (cell.Length == 0) Assert.Null(nested);
                            else Assert.Equal(cell, (string?)nested);
                            break;
                        default:
                            Assert.True(JToken.DeepEquals(Plain(cell), obj[col.Name]), $"{col.Name}: '{cell}' -> {obj[col.Name]}");
                            break;
                    }
                }
            }
        }), tests: 300, endSize: 20);
    }

    /// <summary>Damaged exports (cut anywhere, a byte changed, random text): a table, or the table error naming where.</summary>
    [Fact]
    public void TextThatIsNoTableFailsWithTheTableError()
    {
        Gen<string> damaged = Gen.OneOf(
            PropertyRun.NastyString,
            from t in Tables from cut in Gen.Choose(0, 4000) let csv = Write(t) select csv[..Math.Min(cut, csv.Length)],
            from t in Tables from at in Gen.Choose(0, 4000) from ch in PropertyRun.NastyChar
            let csv = Write(t)
            select csv.Length == 0 ? csv : csv.Remove(at % csv.Length, 1).Insert(at % csv.Length, ch.ToString()));
        PropertyRun.Check(Prop.ForAll(Arb.From(damaged), text =>
        {
            try
            {
                JObject.Parse(Meta.CSVToJSON(text));
            }
            catch (TableFormatException)
            {
            }
        }), tests: 500, endSize: 20);
    }
}
