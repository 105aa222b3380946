using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Hellion.Engine.Json;

/// <summary>
/// The JSON reader and writer for records: a record's JSON object holds its public fields under their names;
/// arrays and lists are JSON arrays; string-keyed maps are objects. Numbers and dates use the invariant culture.
/// Malformed text, or values that do not fit the fields, throw <see cref="JsonException"/>.
/// </summary>
public static class JsonFacility
{
    private static readonly JsonSerializerSettings SkipNulls = Settings(NullValueHandling.Ignore);
    private static readonly JsonSerializerSettings KeepNulls = Settings(NullValueHandling.Include);

    private static JsonSerializerSettings Settings(NullValueHandling nulls) => new()
    {
        ContractResolver = FieldContractResolver.Instance,
        NullValueHandling = nulls,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        ReferenceLoopHandling = ReferenceLoopHandling.Error,
        MaxDepth = 64,
    };

    /// <summary>The JSON text of a record; with <paramref name="writeNulls"/> false, members whose value is null are left out.</summary>
    public static string ToJson(object? value, bool writeNulls = false, bool indented = false) =>
        JsonConvert.SerializeObject(value, indented ? Formatting.Indented : Formatting.None, writeNulls ? KeepNulls : SkipNulls);

    /// <summary>
    /// Reads a record. Members the type lacks are ignored; with <paramref name="skipNulls"/> a null in the text leaves
    /// the field at its default instead of overwriting it.
    /// </summary>
    public static T FromJson<T>(string json, bool skipNulls = true)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value = JsonConvert.DeserializeObject<T>(json, skipNulls ? SkipNulls : KeepNulls);
        if (value is null) throw new JsonSerializationException($"JSON text holds no {typeof(T).Name}");
        return value;
    }

    public static object FromJson(string json, Type type, bool skipNulls = true)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonConvert.DeserializeObject(json, type, skipNulls ? SkipNulls : KeepNulls)
            ?? throw new JsonSerializationException($"JSON text holds no {type.Name}");
    }

    /// <summary>An independent copy made by writing the record (nulls included) and reading it back.</summary>
    public static T DeepCopy<T>(T value)
    {
        if (value is null) return value;
        string text = JsonConvert.SerializeObject(value, value.GetType(), KeepNulls);
        return (T)JsonConvert.DeserializeObject(text, value.GetType(), KeepNulls)!;
    }

    /// <summary>The value of a top-level member of a JSON object, or null when absent.</summary>
    public static JToken? ReadField(string json, string name)
    {
        JObject o = ParseObject(json);
        return o.TryGetValue(name, StringComparison.Ordinal, out JToken? t) ? t : null;
    }

    public static JObject ParseObject(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        return JObject.Load(reader);
    }

    public static JArray ParseArray(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        return JArray.Load(reader);
    }
}
