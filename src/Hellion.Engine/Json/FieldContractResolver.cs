/*
 * Gives JsonFacility's serializer settings their type contracts: the fields picked by
 * GetSerializableMembers each become a property in CreateProperty.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Hellion.Engine.Json;

/// <summary>Maps records to JSON by their public instance fields only, under the fields' own names.</summary>
internal sealed class FieldContractResolver : DefaultContractResolver
{
    /// <summary>
    /// Shared because the base resolver caches the contracts it builds per instance.
    /// </summary>
    public static readonly FieldContractResolver Instance = new();

    /// <summary>
    /// Inherited public fields are included; static and const ones are not.
    /// </summary>
    protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
        [.. objectType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsDefined(typeof(JsonIgnoreAttribute)))];

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        JsonProperty p = base.CreateProperty(member, memberSerialization);
        p.Readable = true;
        // A readonly field is written to JSON but not assigned on reading.
        p.Writable = member is FieldInfo { IsInitOnly: false };
        return p;
    }
}
