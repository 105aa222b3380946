using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using Hellion.Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Hellion.Combat;

/// <summary>
/// The sheets' comma-separated export turned into rows and records. Line 1 is a free note, line 2 the header of
/// column names (the first column keys the row), every further line a row. Cells follow the spreadsheet export:
/// a cell in double quotes may hold commas, line feeds and doubled quotes. Each cell becomes JSON by the first rule
/// that applies: empty → null; a column "parent.child" → member child of object member parent (a list when child
/// holds "arr_", an object when it holds "obj_", else the text); an "arr_" column → strings split at "/"; an "obj_"
/// column → a JSON object; a 32-bit integer; a float (always with "."); text.
/// </summary>
internal static class TableCsv
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldMaps = new();

    /// <summary>The rows of one sheet in text order; faults name <paramref name="source"/>, the line and the column.</summary>
    public static List<TableRow> ReadRows(string csv, string source) => ReadRows(csv, source, out _, out _);

    /// <summary>As <see cref="ReadRows(string, string)"/>, also giving the header's column names and its line.</summary>
    public static List<TableRow> ReadRows(string csv, string source, out string[] header, out int headerLine)
    {
        (string[] names, int at, List<(int Line, string Key, List<string> Cells)> raw) = Walk(csv, source);
        var rows = new List<TableRow>(raw.Count);
        foreach ((int line, string key, List<string> cells) in raw) rows.Add(JsonRow(line, key, cells, names, source));
        header = names;
        headerLine = at;
        return rows;
    }

    private static TableRow JsonRow(int line, string key, List<string> cells, string[] names, string source)
    {
        var obj = new JObject();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int n = Math.Min(names.Length, cells.Count);
        for (int c = 0; c < n; c++)
        {
            string name = names[c];
            if (name.Length == 0) continue; // an unnamed column is a designer's note column
            texts[name] = cells[c];
            AddCell(obj, name, cells[c], source, line, key);
        }
        return new TableRow(line, key, obj, texts);
    }

    /// <summary>
    /// Splits the text into records: the header's names and line, then each row's line, key and cells. Blank and
    /// spacer rows are skipped; a key used twice is a fault.
    /// </summary>
    private static (string[] Names, int HeaderLine, List<(int Line, string Key, List<string> Cells)> Rows) Walk(string csv, string source)
    {
        ArgumentNullException.ThrowIfNull(csv);
        List<(int Line, List<string> Cells)> records = Records(csv, source);
        if (records.Count < 2)
            throw new TableFormatException(source, 0, null, null, "a sheet needs a note line and a header line, found " + records.Count.ToString(CultureInfo.InvariantCulture) + " line(s)");

        (int headerLine, List<string> headerCells) = records[1];
        var names = new string[headerCells.Count];
        var seenNames = new HashSet<string>(StringComparer.Ordinal);
        for (int c = 0; c < headerCells.Count; c++)
        {
            names[c] = headerCells[c].Trim();
            if (names[c].Length > 0 && !seenNames.Add(names[c]))
                throw new TableFormatException(source, headerLine, null, names[c], "the column name occurs twice in the header");
        }
        if (names.Length == 0 || names[0].Length == 0)
            throw new TableFormatException(source, headerLine, null, null, "the first header cell must name the key column");

        var rows = new List<(int, string, List<string>)>(records.Count - 2);
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 2; r < records.Count; r++)
        {
            (int line, List<string> cells) = records[r];
            if (IsBlank(cells)) continue; // a spacer row of empty cells is a blank line
            string key = cells[0];
            if (keys.TryGetValue(key, out int firstLine))
                throw new TableFormatException(source, line, key, names[0], "the key was already used on line " + firstLine.ToString(CultureInfo.InvariantCulture));
            keys[key] = line;
            rows.Add((line, key, cells));
        }
        return (names, headerLine, rows);
    }

    private static bool IsBlank(List<string> cells)
    {
        foreach (string c in cells)
            if (c.Length > 0) return false;
        return true;
    }

    /// <summary>The rows as one JSON object from key to row object (nulls kept).</summary>
    public static string ToJson(List<TableRow> rows)
    {
        var result = new JObject();
        foreach (TableRow row in rows) result[row.Key] = row.Json;
        return result.ToString(Formatting.None);
    }

    /// <summary>
    /// One sheet read as records of <typeparamref name="T"/>, in row order. A record with an id field needs "id" as
    /// the first column (so a web page or another sheet is not taken for the table); a cell that does not fit its
    /// field is a fault naming the line and the column.
    /// </summary>
    public static OrderedDictionary<string, T> ParseSheet<T>(string csv, string source) where T : new()
    {
        Dictionary<string, FieldInfo> fields = FieldsOf(typeof(T));
        (string[] names, int headerLine, List<(int Line, string Key, List<string> Cells)> rows) = Walk(csv, source);
        if (fields.ContainsKey("id") && names[0] != "id")
            throw new TableFormatException(source, headerLine, null, names[0], "the first column must be 'id'; this text is not an export of the table");
        var columns = new FieldInfo?[names.Length];
        bool viaJson = false;
        for (int c = 0; c < names.Length; c++)
        {
            string n = names[c];
            if (n.Length > 0 && fields.TryGetValue(n, out FieldInfo? f)) columns[c] = f;
            // a nested or object column of one of the record's own fields is read through the JSON rows
            // (no game table has one); every other sheet is read cell by cell
            int dot = n.IndexOf('.', StringComparison.Ordinal);
            if ((dot > 0 || n.Contains("obj_", StringComparison.Ordinal)) && fields.ContainsKey(dot > 0 ? n[..dot] : n)) viaJson = true;
        }
        if (viaJson)
        {
            var jsonRows = new List<TableRow>(rows.Count);
            foreach ((int line, string key, List<string> cells) in rows) jsonRows.Add(JsonRow(line, key, cells, names, source));
            return ToMap<T>(jsonRows, source);
        }
        var map = new OrderedDictionary<string, T>(rows.Count, StringComparer.Ordinal);
        foreach ((int line, string key, List<string> cells) in rows)
        {
            var record = new T();
            int count = Math.Min(names.Length, cells.Count);
            for (int c = 0; c < count; c++)
            {
                FieldInfo? f = columns[c];
                string cell = cells[c];
                if (f is null || cell.Length == 0) continue;
                object value = ConvertCell(cell, names[c], f.FieldType)
                    ?? throw new TableFormatException(source, line, key, names[c], "'" + cell + "' is not " + Expected(f.FieldType));
                f.SetValue(record, value);
            }
            map.Add(key, record);
        }
        return map;
    }

    /// <summary>
    /// A sheet of named settings read onto one record of <typeparamref name="T"/>: the header is "id,value" (further
    /// columns are notes), every row names a public field of the record by its key and gives its value. A key that
    /// names no field, a value that does not fit its field and a field no row sets are faults naming the row.
    /// </summary>
    public static T ParseSettings<T>(string csv, string source) where T : new()
    {
        Dictionary<string, FieldInfo> fields = FieldsOf(typeof(T));
        (string[] names, int headerLine, List<(int Line, string Key, List<string> Cells)> rows) = Walk(csv, source);
        if (names[0] != "id")
            throw new TableFormatException(source, headerLine, null, names[0], "the first column must be 'id'; this text is not an export of the table");
        int valueColumn = Array.IndexOf(names, "value");
        if (valueColumn < 0) throw new TableFormatException(source, headerLine, null, null, "the header has no 'value' column");
        var record = new T();
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach ((int line, string key, List<string> cells) in rows)
        {
            if (!fields.TryGetValue(key, out FieldInfo? f))
                throw new TableFormatException(source, line, key, "id", "'" + key + "' is not a setting of this table");
            string cell = valueColumn < cells.Count ? cells[valueColumn] : string.Empty;
            object value = (cell.Length == 0 ? null : ConvertCell(cell, "value", f.FieldType))
                ?? throw new TableFormatException(source, line, key, "value", "'" + cell + "' is not " + Expected(f.FieldType));
            f.SetValue(record, value);
            set.Add(key);
        }
        foreach (string name in fields.Keys)
            if (!set.Contains(name)) throw new TableFormatException(source, 0, name, "value", "no row sets '" + name + "'");
        return record;
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type t) => FieldMaps.GetOrAdd(t, static t =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal));

    /// <summary>
    /// One cell as the value of a field of <paramref name="type"/>, by the same rules as the JSON rows: the cell's
    /// JSON kind (list for "arr_" columns, whole number, number, text) must fit the field. Null when it does not.
    /// </summary>
    private static object? ConvertCell(string cell, string column, Type type)
    {
        if (column.Contains("arr_", StringComparison.Ordinal))
        {
            if (type == typeof(string[])) return cell.Split('/');
            if (type == typeof(List<string>)) return cell.Split('/').ToList();
            return null;
        }
        bool isInt = int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i);
        double d = 0;
        bool isNumber = isInt || (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && float.IsFinite((float)d));
        if (type == typeof(string)) return cell;
        if (type == typeof(int)) return isInt ? i : null;
        if (type == typeof(float)) return isInt ? (float)i : isNumber ? (float)d : null;
        if (type == typeof(double)) return isInt ? (double)i : isNumber ? d : null;
        if (type == typeof(bool))
        {
            if (isInt) return i switch { 0 => false, 1 => true, _ => null };
            if (isNumber) return null;
            return bool.TryParse(cell.Trim(), out bool b) ? b : null;
        }
        if (type == typeof(char)) return !isNumber && cell.Length == 1 ? cell[0] : null;
        if (type.IsEnum)
        {
            if (isInt)
            {
                object v = Enum.ToObject(type, i);
                return Enum.IsDefined(type, v) ? v : null;
            }
            if (isNumber) return null;
            string s = cell.Trim();
            if (s.Length == 0 || !char.IsLetter(s[0])) return null;
            return Enum.TryParse(type, s, ignoreCase: true, out object? e) && Enum.IsDefined(type, e!) ? e : null;
        }
        JToken token = isInt ? new JValue(i) : isNumber ? new JValue(d) : new JValue(cell);
        return Convert(token, cell, type);
    }

    /// <summary>The rows read as records of <typeparamref name="T"/>, in order; a cell that does not fit its field is a fault.</summary>
    public static OrderedDictionary<string, T> ToMap<T>(List<TableRow> rows, string source) where T : new()
    {
        Dictionary<string, FieldInfo> fields = FieldsOf(typeof(T));
        var map = new OrderedDictionary<string, T>(rows.Count, StringComparer.Ordinal);
        foreach (TableRow row in rows)
        {
            var record = new T();
            foreach (JProperty p in row.Json.Properties())
            {
                if (p.Value.Type == JTokenType.Null || !fields.TryGetValue(p.Name, out FieldInfo? f)) continue;
                row.Cells.TryGetValue(p.Name, out string? text);
                object value = Convert(p.Value, text, f.FieldType)
                    ?? throw new TableFormatException(source, row.Line, row.Key, p.Name, "'" + (text ?? p.Value.ToString(Formatting.None)) + "' is not " + Expected(f.FieldType));
                f.SetValue(record, value);
            }
            map.Add(row.Key, record);
        }
        return map;
    }

    private static object? Convert(JToken token, string? text, Type type)
    {
        if (type == typeof(string)) return token.Type == JTokenType.String ? (string)token! : text ?? token.ToString(Formatting.None);
        if (type == typeof(int)) return token.Type == JTokenType.Integer ? (int)token : null;
        if (type == typeof(float)) return token.Type is JTokenType.Integer or JTokenType.Float ? (float)token : null;
        if (type == typeof(double)) return token.Type is JTokenType.Integer or JTokenType.Float ? (double)token : null;
        if (type == typeof(bool))
        {
            if (token.Type == JTokenType.Integer) return (long)token switch { 0 => false, 1 => true, _ => null };
            if (token.Type == JTokenType.String && bool.TryParse(((string)token!).Trim(), out bool b)) return b;
            return null;
        }
        if (type == typeof(char)) return token.Type == JTokenType.String && ((string)token!).Length == 1 ? ((string)token!)[0] : null;
        if (type.IsEnum)
        {
            if (token.Type == JTokenType.Integer)
            {
                object v = Enum.ToObject(type, (long)token);
                return Enum.IsDefined(type, v) ? v : null;
            }
            if (token.Type == JTokenType.String)
            {
                string s = ((string)token!).Trim();
                if (s.Length == 0 || !char.IsLetter(s[0])) return null;
                return Enum.TryParse(type, s, ignoreCase: true, out object? e) && Enum.IsDefined(type, e!) ? e : null;
            }
            return null;
        }
        if (type == typeof(string[])) return token is JArray a ? a.Select(t => (string?)t ?? string.Empty).ToArray() : null;
        if (type == typeof(List<string>)) return token is JArray l ? l.Select(t => (string?)t ?? string.Empty).ToList() : null;
        try
        {
            return JsonFacility.FromJson(token.ToString(Formatting.None), type);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Expected(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(bool) ? "TRUE, FALSE, 1 or 0"
        : type == typeof(char) ? "a single character other than a digit"
        : type.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(type)) + " or its number"
        : type == typeof(string[]) || type == typeof(List<string>) ? "a list of ids"
        : "a " + type.Name;

    private static void AddCell(JObject obj, string name, string cell, string source, int line, string key)
    {
        if (cell.Length == 0)
        {
            if (!name.Contains('.', StringComparison.Ordinal)) obj[name] = JValue.CreateNull();
            return; // an empty nested cell adds nothing, so the parent object is not made for it alone
        }
        // a nested column is read as nested first, so its child may itself be a list (parent.arr_x) or an object
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            string parent = name[..dot], child = name[(dot + 1)..];
            if (parent.Length == 0 || child.Length == 0)
                throw new TableFormatException(source, line, key, name, "a nested column is named parent.child");
            JToken? existing = obj[parent];
            JObject target;
            if (existing is null || existing.Type == JTokenType.Null) obj[parent] = target = new JObject();
            else if (existing is JObject o) target = o;
            else throw new TableFormatException(source, line, key, name, "member '" + parent + "' already holds a value, not an object");
            target[child] = child.Contains("arr_", StringComparison.Ordinal) ? SplitList(cell)
                : child.Contains("obj_", StringComparison.Ordinal) ? ParseObjectCell(cell, source, line, key, name)
                : new JValue(cell);
            return;
        }
        if (name.Contains("arr_", StringComparison.Ordinal))
        {
            obj[name] = SplitList(cell);
            return;
        }
        if (name.Contains("obj_", StringComparison.Ordinal))
        {
            obj[name] = ParseObjectCell(cell, source, line, key, name);
            return;
        }
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            obj[name] = new JValue(i);
            return;
        }
        if (double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && float.IsFinite((float)d))
        {
            obj[name] = new JValue(d);
            return;
        }
        obj[name] = new JValue(cell);
    }

    private static JObject ParseObjectCell(string cell, string source, int line, string key, string column)
    {
        try
        {
            return JsonFacility.ParseObject(cell);
        }
        catch (JsonException e)
        {
            throw new TableFormatException(source, line, key, column, "the cell is not a JSON object (" + e.Message + ")");
        }
    }

    private static JArray SplitList(string cell)
    {
        var a = new JArray();
        foreach (string part in cell.Split('/')) a.Add(new JValue(part));
        return a;
    }

    /// <summary>
    /// The text split into records of cells. Carriage returns are dropped; a line feed outside quotes ends a
    /// record; empty lines are dropped. Each record keeps the line it starts on.
    /// </summary>
    private static List<(int Line, List<string> Cells)> Records(string csv, string source)
    {
        var records = new List<(int, List<string>)>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1, start = 1;
        bool inQuotes = false, quoted = false, any = false;
        for (int k = 0; k < csv.Length; k++)
        {
            char ch = csv[k];
            if (ch == '\r') continue;
            if (inQuotes)
            {
                if (ch == '"')
                {
                    if (k + 1 < csv.Length && csv[k + 1] == '"')
                    {
                        cell.Append('"');
                        k++;
                    }
                    else
                    {
                        inQuotes = false;
                    }
                }
                else
                {
                    if (ch == '\n') line++;
                    cell.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '\n':
                    if (any) records.Add((start, EndRecord(cells, cell)));
                    cells = [];
                    any = quoted = false;
                    line++;
                    start = line;
                    break;
                case ',':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    quoted = false;
                    any = true;
                    break;
                case '"' when cell.Length == 0 && !quoted:
                    inQuotes = quoted = any = true;
                    break;
                default:
                    cell.Append(ch);
                    any = true;
                    break;
            }
        }
        if (inQuotes) throw new TableFormatException(source, start, null, null, "a quoted cell is not closed");
        if (any) records.Add((start, EndRecord(cells, cell)));
        return records;
    }

    private static List<string> EndRecord(List<string> cells, StringBuilder cell)
    {
        cells.Add(cell.ToString());
        cell.Clear();
        return cells;
    }
}
