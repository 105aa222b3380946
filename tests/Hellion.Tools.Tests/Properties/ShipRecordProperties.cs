using System.Reflection;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Combat;
using Hellion.Foundation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Hellion.Tools.Tests.Properties;

/// <summary>
/// The ship record's JSON (the stored last winner's ship and every copy of a record): a record written and read back is
/// the same record, and no stored text makes the reader fail with an error the game does not catch.
/// </summary>
public sealed class ShipRecordProperties
{
    private static readonly Gen<float> Floats = Gen.Frequency(
        (3, Gen.Choose(-100_000, 100_000).Select(i => i / 64f)),
        (1, ArbMap.Default.GeneratorFor<float>().Where(float.IsFinite)),
        (1, Gen.Elements(0f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 0.1f)));

    /// <summary>A record of <typeparamref name="T"/> with every public field set at random by its type.</summary>
    private static Gen<T> Records<T>() where T : new()
    {
        FieldInfo[] fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance);
        return Gen.CollectToArray(fields.Select(FieldValues)).Select(values =>
        {
            var record = new T();
            for (int i = 0; i < fields.Length; i++) fields[i].SetValue(record, values[i]);
            return record;
        });
    }

    private static Gen<object?> FieldValues(FieldInfo f)
    {
        Type t = f.FieldType;
        if (t == typeof(int)) return ArbMap.Default.GeneratorFor<int>().Select(v => (object?)v);
        if (t == typeof(float)) return Floats.Select(v => (object?)v);
        if (t == typeof(bool)) return ArbMap.Default.GeneratorFor<bool>().Select(v => (object?)v);
        if (t == typeof(string)) return PropertyRun.WellFormedString.Select(v => (object?)v);
        if (t == typeof(string[])) return Gen.ArrayOf(PropertyRun.WellFormedString).Select(v => (object?)v);
        if (t.IsEnum) return Gen.Elements(Enum.GetValues(t).Cast<object>().ToArray()).Select(v => (object?)v);
        throw new NotSupportedException($"{f.DeclaringType!.Name}.{f.Name} is a {t.Name}; teach the generator this type");
    }

    private static readonly Gen<ShipData> Ships =
        from frame in Records<ShipFrame>()
        from mods in Gen.ListOf(Records<ModuleData>())
        from installed in Gen.Choose(0, 3)
        select new ShipData { frame = frame, mods = [.. mods], installed = [.. mods.Take(installed)] };

    [Fact]
    public void AShipRecordReadsBackAsTheSameRecord()
    {
        PropertyRun.Check(Prop.ForAll(Arb.From(Ships), ship =>
        {
            string json = ship.ToJson();
            ShipData back = json.ToObject<ShipData>();
            Assert.Equal(json, back.ToJson());
            Assert.Equal(ship.frame!.hul, back.frame!.hul);
            Assert.Equal(BitConverter.SingleToInt32Bits(ship.frame.thrust), BitConverter.SingleToInt32Bits(back.frame.thrust));
            Assert.Equal(ship.frame.arr_mods, back.frame.arr_mods);
            Assert.Equal(ship.mods.Select(m => (m.id, m.projType, m.dur_remain)), back.mods.Select(m => (m.id, m.projType, m.dur_remain)));
            Assert.Equal(ship.installed.Count, back.installed.Count);
            // A copy shares nothing with its original.
            ShipData copy = ship.DeepClone();
            Assert.NotSame(ship.frame, copy.frame);
            Assert.Equal(json, copy.ToJson());
        }), tests: 200, endSize: 12);
    }

    /// <summary>The errors the run controller catches when the stored boss ship cannot be read.</summary>
    private static bool Caught(Exception e) => e is JsonException or FormatException or InvalidCastException or ArgumentException;

    [Fact]
    public void NoStoredTextMakesTheReaderFailWithAnUncaughtError()
    {
        Gen<string> wrongValues =
            from field in Gen.Elements("frame", "mods", "installed", "hul", "thrust", "arr_mods", "projType", "be")
            from value in Gen.Elements("1e40", "99999999999", "-1", "\"x\"", "[]", "{}", "null", "true", "\"NaN\"", "[1,2]", "{\"hul\":1e40}", "{\"projType\":\"Nope\"}", "{\"projType\":99}", "[{\"lv\":\"a\"}]", "\"\\ud800\"")
            select $"{{\"frame\":{{\"{field}\":{value}}},\"{field}\":{value}}}";
        Gen<string> damaged =
            from ship in Ships
            from at in Gen.Choose(0, 1 << 16)
            from ch in PropertyRun.NastyChar
            let json = ship.ToJson()
            select json.Remove(at % json.Length, 1).Insert(at % json.Length, ch.ToString());
        PropertyRun.Check(Prop.ForAll(Arb.From(Gen.OneOf(PropertyRun.NastyString, wrongValues, damaged)), text =>
        {
            try
            {
                _ = text.ToObject<ShipData>();
            }
            catch (Exception e) when (Caught(e))
            {
            }
        }), tests: 600, endSize: 12);
    }

    [Fact]
    public void TheGeneratorCoversEveryFieldOfTheRecords()
    {
        // A field of a new type must be taught to the generator, or the round trip above would miss it.
        foreach (Type t in new[] { typeof(ShipFrame), typeof(ModuleData) })
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Instance)) _ = FieldValues(f);
        }
        Assert.Equal(["frame", "mods", "installed"], typeof(ShipData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));
        _ = JObject.Parse(new ShipData().ToJson());
    }
}
