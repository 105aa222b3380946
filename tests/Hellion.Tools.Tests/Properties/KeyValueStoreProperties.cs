/*
 * Drives a file-backed key/value store with random input and compares what a second store, opened
 * on the same path, reads back. One property replays random operations on both the store and a
 * plain dictionary; the others feed the loader damaged files and out-of-range numbers, or text
 * with unpaired surrogates. The property bodies share one directory and one clock, so they clear
 * the directory before writing their case. A file with ".corrupt-" in its name beside the store is
 * read as the sign that a load rejected the content.
 */
using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;

namespace Hellion.Tools.Tests.Properties;

/// <summary>The store file: whatever is set comes back after a save and a reload, and no file content breaks the load.</summary>
public sealed class KeyValueStoreProperties : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case, so the fresh Guid gives each one a private
    /// directory and parallel runs cannot meet in the same file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-kvprop-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new();

    public KeyValueStoreProperties() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, KeyValueStore.DefaultFileName);

    /// <summary>
    /// Removes set-aside copies as well as the store file; otherwise a rejected file from an
    /// earlier case would fail the SetAside() check of a later one.
    /// </summary>
    private void Clear()
    {
        foreach (string f in Directory.GetFiles(_dir)) File.Delete(f);
    }

    private string[] SetAside() => Directory.GetFiles(_dir, "*.corrupt-*");

    /// <summary>One change to the store: kind 0 int, 1 float, 2 string, 3 delete.</summary>
    public sealed record Op(int Kind, string Key, int Int, float Float, string Text);

    /// <summary>
    /// Three draws in five come from six fixed keys, so one operation list often hits the same key
    /// again, with another kind or with a delete. Empty keys are filtered out.
    /// </summary>
    private static readonly Gen<string> Keys = Gen.Frequency(
        (3, Gen.Elements("try", "clear", "time", "boss_name", "key_volume_sfx", "a")),
        (2, PropertyRun.WellFormedString.Where(s => s.Length > 0)));

    /// <summary>
    /// Reinterpreting random ints as bits reaches subnormals and extreme exponents. The final
    /// filter applies to all three sources, so NaN and infinities never get through.
    /// </summary>
    private static readonly Gen<float> FiniteFloats = Gen.Frequency(
        (3, ArbMap.Default.GeneratorFor<float>()),
        (1, Gen.Elements(0f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-30f, 0.1f, 16777217f)),
        (2, ArbMap.Default.GeneratorFor<int>().Select(i => BitConverter.Int32BitsToSingle(i))))
        .Where(float.IsFinite);

    /// <summary>
    /// An operation carries a value for each kind, but only the one that Kind selects is used. One
    /// operation in ten is a delete.
    /// </summary>
    private static readonly Gen<Op> Ops =
        from kind in Gen.Frequency((3, Gen.Constant(0)), (3, Gen.Constant(1)), (3, Gen.Constant(2)), (1, Gen.Constant(3)))
        from key in Keys
        from i in ArbMap.Default.GeneratorFor<int>()
        from f in FiniteFloats
        from t in PropertyRun.WellFormedString
        select new Op(kind, key, i, f, t);

    [Fact]
    public void EverythingSetComesBackAfterASaveAndAReload()
    {
        PropertyRun.Check(Prop.ForAll(Arb.From(Gen.ListOf(Ops).Select(l => l.ToArray())), ops =>
        {
            Clear();
            var store = new KeyValueStore(FilePath, _clock);
            // One dictionary holds all kinds, so the last write to a key wins whatever its type.
            // After SetInt("a", 1) and SetString("a", "x") the model has one entry, and the Count
            // check demands the same of the store.
            var model = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (Op op in ops)
            {
                switch (op.Kind)
                {
                    case 0: store.SetInt(op.Key, op.Int); model[op.Key] = op.Int; break;
                    case 1: store.SetFloat(op.Key, op.Float); model[op.Key] = op.Float; break;
                    case 2: store.SetString(op.Key, op.Text); model[op.Key] = op.Text; break;
                    default: store.DeleteKey(op.Key); model.Remove(op.Key); break;
                }
            }
            store.Save();
            var back = new KeyValueStore(FilePath, _clock);
            Assert.Empty(SetAside());
            Assert.Equal(model.Count, back.Count);
            foreach (var (key, value) in model)
            {
                switch (value)
                {
                    // The fallbacks in these cases can never equal the expected value (~i differs
                    // from i, s + "?" is longer than s, NaN is not generated), so a missing key
                    // cannot pass as a match.
                    case int i: Assert.Equal(i, back.GetInt(key, ~i)); break;
                    // Compared as bits because -0f equals 0f as a number, which would hide a lost
                    // sign.
                    case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.GetFloat(key, float.NaN))); break;
                    case string s: Assert.Equal(s, back.GetString(key, s + "?")); break;
                }
            }
        }), tests: 200);
    }

    /// <summary>Random bytes, and valid files cut short or with one byte changed: the load never throws and leaves a usable store.</summary>
    [Fact]
    public void NoFileContentBreaksTheLoad()
    {
        // Damage runs while the case is being generated and writes to the same directory. That
        // does not disturb the property, which holds the bytes in memory and starts with its own
        // Clear().
        Gen<byte[]> damaged =
            from ops in Gen.NonEmptyListOf(Ops)
            from how in Gen.Choose(0, 2)
            from pos in Gen.Choose(0, 1 << 20)
            from b in Gen.Choose(0, 255)
            select Damage(ops.ToArray(), how, pos, (byte)b);
        Gen<byte[]> files = Gen.Frequency(
            (1, Gen.ArrayOf(Gen.Choose(0, 255).Select(i => (byte)i))),
            (1, PropertyRun.NastyString.Select(s => Encoding.UTF8.GetBytes(s))),
            (3, damaged));
        PropertyRun.Check(Prop.ForAll(Arb.From(files), bytes =>
        {
            Clear();
            File.WriteAllBytes(FilePath, bytes);
            var store = new KeyValueStore(FilePath, _clock);
            foreach (string key in store.Keys.ToArray())
            {
                // The three getters run on each key whatever kind it was loaded as, so reading a
                // key as another type must not throw either.
                _ = store.GetInt(key);
                Assert.True(float.IsFinite(store.GetFloat(key)), $"'{key}' loaded as a float that cannot be stored");
                _ = store.GetString(key);
            }
            // Whatever was loaded can be written and read again without being set aside.
            store.SetInt("probe", 1);
            store.Save();
            // The first load may rightly have set the garbage aside. Deleting that copy makes the
            // next check speak only of the second load.
            foreach (string f in SetAside()) File.Delete(f);
            var again = new KeyValueStore(FilePath, _clock);
            Assert.Empty(SetAside());
            Assert.Equal(store.Count, again.Count);
        }), tests: 300);
    }

    /// <summary>
    /// Saves a valid file of strings, deletes left out, then spoils it at one position. The modulo
    /// folds pos into the file: 450 in a 200-byte file gives 50.
    /// </summary>
    private byte[] Damage(Op[] ops, int how, int pos, byte b)
    {
        Clear();
        var store = new KeyValueStore(FilePath, _clock);
        foreach (Op op in ops.Where(o => o.Kind < 3)) store.SetString(op.Key, op.Text);
        store.Save();
        byte[] bytes = File.ReadAllBytes(FilePath);
        int at = pos % Math.Max(1, bytes.Length);
        // With bytes 1 2 3, at = 1 and b = 9, the results are 1 (cut), 1 9 3 (replaced) and 1 9 2
        // 3 (inserted). Math.Min keeps the replacing slice in range for an empty file.
        return how switch
        {
            0 => bytes[..at],
            1 => [.. bytes[..at], b, .. bytes[Math.Min(bytes.Length, at + 1)..]],
            _ => [.. bytes[..at], b, .. bytes[at..]],
        };
    }

    /// <summary>A hand-edited or foreign file may hold numbers the store cannot keep; they must not poison the next save.</summary>
    [Fact]
    public void OutOfRangeNumbersInTheFileAreDroppedNotLoaded()
    {
        // The fixed values sit past an edge: 2147483648 is one above int.MaxValue, 1e39 exceeds
        // float.MaxValue, and 1e-50 is too small for a float and rounds to zero.
        Gen<string> numbers = Gen.Frequency(
            (1, Gen.Elements("1e39", "-1e300", "3.5e38", "1e309", "99999999999999999999", "-2147483649", "2147483648", "1e-50")),
            (2, ArbMap.Default.GeneratorFor<double>().Where(double.IsFinite).Select(d => d.ToString("R", CultureInfo.InvariantCulture))));
        PropertyRun.Check(Prop.ForAll(Arb.From(numbers), number =>
        {
            Clear();
            File.WriteAllText(FilePath, $"{{\"format\":1,\"ints\":{{\"i\":{number}}},\"floats\":{{\"f\":{number}}},\"strings\":{{}}}}");
            var store = new KeyValueStore(FilePath, _clock);
            // One unusable number may cost its own entry but not the whole file, so nothing may be
            // set aside.
            Assert.Empty(SetAside());
            if (store.HasKey("f")) Assert.True(float.IsFinite(store.GetFloat("f")), $"{number} loaded as {store.GetFloat("f")}");
            store.SetInt("probe", 1);
            store.Save();
            var again = new KeyValueStore(FilePath, _clock);
            Assert.Empty(SetAside());
            Assert.Equal(store.Count, again.Count);
        }), tests: 100);
    }

    /// <summary>A lone surrogate half (a cut emoji, text from a foreign file) has no UTF-8 form; it must still come back as set.</summary>
    [Theory]
    [InlineData("name\ud800")]
    [InlineData("\udc00tail")]
    [InlineData("mid\ud83dle")]
    public void TextWithALoneSurrogateComesBackAsSet(string text)
    {
        var store = new KeyValueStore(FilePath, _clock);
        store.SetString("boss_name", text);
        // The same text also serves as a key, so names and values are both covered.
        store.SetInt(text, 7);
        store.Save();
        var back = new KeyValueStore(FilePath, _clock);
        Assert.Equal(text, back.GetString("boss_name"));
        Assert.Equal(7, back.GetInt(text));
    }
}
