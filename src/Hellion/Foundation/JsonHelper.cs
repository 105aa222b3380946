using Hellion.Engine.Json;

namespace Hellion.Foundation;

/// <summary>Reads and writes a bare JSON array by wrapping it in an object with the single member "array".</summary>
public static class JsonHelper
{
    [Serializable]
    public class Wrapper<T>
    {
        public T[]? array;
    }

    /// <summary>The elements of a JSON array text; text that is not an array fails with the JSON reader's error.</summary>
    public static T[] ToArray<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        string wrapped = "{ \"array\": " + json + "}";
        return JsonFacility.FromJson<Wrapper<T>>(wrapped).array ?? [];
    }

    public static List<T> ToList<T>(string json) => [.. ToArray<T>(json)];

    /// <summary>An object with the single member array holding <paramref name="array"/>, indented when <paramref name="prettyPrint"/>.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint = false) =>
        JsonFacility.ToJson(new Wrapper<T> { array = array }, writeNulls: false, indented: prettyPrint);
}
