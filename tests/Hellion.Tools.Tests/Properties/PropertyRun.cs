using FsCheck;
using FsCheck.Fluent;
using Microsoft.FSharp.Core;

namespace Hellion.Tools.Tests.Properties;

/// <summary>
/// Runs a property on a fixed seed, so a failure is the same on every machine and in CI; the failure message
/// carries the shrunk counter-example.
/// </summary>
public static class PropertyRun
{
    public const ulong Seed = 0x5EED_1234_ABCD_0001UL;

    public static void Check(Property property, int tests = 300, int endSize = 100)
    {
        Config config = Config.QuickThrowOnFailure
            .WithMaxTest(tests)
            .WithEndSize(endSize)
            .WithQuietOnSuccess(true)
            .WithReplay(FSharpOption<Replay>.Some(new Replay(new Rnd(Seed, 0x9E37_79B9_7F4A_7C15UL), FSharpOption<int>.None)));
        property.Check(config);
    }

    /// <summary>Characters that stress text formats: tag and JSON punctuation, separators, controls, non-ASCII letters.</summary>
    public static readonly Gen<char> NastyChar = Gen.Frequency(
        (6, Gen.Elements("abcXYZ019 _-.".ToCharArray())),
        (4, Gen.Elements("<>/=#\"'\\,;:{}[]\t\r\n".ToCharArray())),
        (1, Gen.Elements('\0', '\u0001', '\u007f', '\u00a0', '\u2028', '\ufeff', '\uffff')),
        (2, Gen.Elements('한', '글', 'é', 'ß', '中', '\u0301')));

    public static readonly Gen<string> NastyString = Gen.ArrayOf(NastyChar).Select(a => new string(a));

    /// <summary>Any UTF-16 text without unpaired surrogates (text a keyboard or a file can hold).</summary>
    public static readonly Gen<string> WellFormedString = Gen.ArrayOf(Gen.Frequency(
            (8, NastyChar.Select(c => c.ToString())),
            (1, Gen.Elements("😀", "🚀", "𝄞"))))
        .Select(parts => string.Concat(parts));
}
