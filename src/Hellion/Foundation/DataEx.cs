using System.Collections.Concurrent;
using System.Reflection;
using System.Text.RegularExpressions;
using Hellion.Engine.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Hellion.Foundation;

/// <summary>
/// Conversions of records: JSON text with the null and missing-member rules saved data relies on, deep copies
/// through JSON, copies between record types by field name, field access by name, and enumeration helpers.
/// </summary>
public static class DataEx
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();

    /// <summary>The JSON text of <paramref name="obj"/> without the members whose value is null.</summary>
    public static string ToJson(this object obj) => JsonFacility.ToJson(obj);

    /// <summary>A <typeparamref name="V"/> read from JSON: members V lacks are ignored, nulls leave V's defaults.</summary>
    public static V ToObject<V>(this string str) => JsonFacility.FromJson<V>(str, skipNulls: true);

    /// <summary>A <typeparamref name="V"/> holding every field whose name it shares with <typeparamref name="T"/>.</summary>
    public static V Cast<T, V>(this T obj) where T : notnull => JsonFacility.FromJson<V>(JsonFacility.ToJson(obj), skipNulls: false);

    /// <summary>An independent copy of everything the JSON form holds (nulls written and read back as nulls).</summary>
    public static T DeepClone<T>(this T from) => JsonFacility.DeepCopy(from);

    /// <summary>Another deep copy; this runtime has no binary object serialization, so it copies through JSON too.</summary>
    public static T DeepCloneBinary<T>(this T from) => JsonFacility.DeepCopy(from);

    public static JObject ToJObject(this string json) => JsonFacility.ParseObject(json);

    public static JArray ToJArray(this string json) => JsonFacility.ParseArray(json);

    /// <summary>Reads a JSON object of strings, unescapes every value (\n, \" …), writes it back and reads it as a <typeparamref name="T"/>.</summary>
    public static T DeserializeUnescape<T>(this string me)
    {
        Dictionary<string, string> values = me.Dictionarize();
        foreach (string key in values.Keys.ToArray())
        {
            string? v = values[key];
            if (v is not null) values[key] = Regex.Unescape(v);
        }
        return JsonFacility.FromJson<T>(JsonConvert.SerializeObject(values));
    }

    public static int ToInt(this bool me) => me ? 1 : 0;

    public static bool ToBool(this int me) => me != 0;

    public static int GetEnumCount<T>() where T : struct, Enum => Enum.GetValues<T>().Length;

    /// <summary>The numeric value of <typeparamref name="T"/>'s largest value; the argument is not used.</summary>
    public static int GetLastEnumValue<T>(this T enumValue) where T : struct, Enum =>
        Enum.GetValues<T>().Select(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).Max();

    /// <summary>The type's fields followed by its properties, as selected by <paramref name="flags"/>.</summary>
    public static List<MemberInfo> GetFieldsAndProperties(Type type, BindingFlags flags)
    {
        ArgumentNullException.ThrowIfNull(type);
        var list = new List<MemberInfo>(type.GetFields(flags));
        list.AddRange(type.GetProperties(flags));
        return list;
    }

    public static List<MemberInfo> GetFieldsAndProperties<T>(BindingFlags flags) => GetFieldsAndProperties(typeof(T), flags);

    /// <summary>The named public field of <paramref name="me"/>; a missing field or a field of another type is an error.</summary>
    public static T GetField<T>(this object me, string fieldName)
    {
        object? value = FieldOf(me, fieldName).GetValue(me);
        if (value is T t) return t;
        if (value is null && default(T) is null) return default!;
        throw new InvalidCastException($"Field '{fieldName}' of {me.GetType().Name} is a {FieldOf(me, fieldName).FieldType.Name}, not a {typeof(T).Name}");
    }

    public static void SetField<T>(this object me, string fieldName, T newVal) => FieldOf(me, fieldName).SetValue(me, newVal);

    /// <summary>Adds <paramref name="add"/> to the named public integer field.</summary>
    public static void IncrementField(this object me, string fieldName, int add)
    {
        FieldInfo f = FieldOf(me, fieldName);
        if (f.FieldType != typeof(int)) throw new InvalidCastException($"Field '{fieldName}' of {me.GetType().Name} is a {f.FieldType.Name}, not an integer");
        f.SetValue(me, (int)f.GetValue(me)! + add);
    }

    private static FieldInfo FieldOf(object me, string fieldName)
    {
        ArgumentNullException.ThrowIfNull(me);
        ArgumentNullException.ThrowIfNull(fieldName);
        Type type = me.GetType();
        FieldInfo? f = Fields.GetOrAdd((type, fieldName), static k => k.Item1.GetField(k.Item2, BindingFlags.Public | BindingFlags.Instance));
        return f ?? throw new MissingFieldException(type.Name, fieldName);
    }
}
