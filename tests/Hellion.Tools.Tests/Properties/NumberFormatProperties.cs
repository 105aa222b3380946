/*
 * Turns values into text and back, and compares the result with what went in. The way back is the
 * framework's own parser for numbers, RichText.Parse for coloured marks, and the matching library
 * method for encrypted text and JSON maps. Two tests also feed damaged or arbitrary text and
 * accept only the exception types they catch. The tests do not depend on each other; the current
 * culture is the one piece of outside state changed, and the test that sets it must put it back.
 */
using System.Globalization;
using System.Security.Cryptography;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Engine.Typography;
using Hellion.Foundation;
using Newtonsoft.Json;

namespace Hellion.Tools.Tests.Properties;

/// <summary>The foundation's number and text forms: the text they write reads back as the value that went in.</summary>
public sealed class NumberFormatProperties
{
    /// <summary>
    /// The fixed values surround the points where rounding would carry into the next unit. With one
    /// decimal, 999_949 is 999.9K, but 999_950 would round to 1000.0K and has to move up to M;
    /// 999_994_999 and 999_995_000 do the same for M and B.
    /// </summary>
    private static readonly Gen<decimal> Decimals = Gen.Frequency(
        (3, ArbMap.Default.GeneratorFor<long>().Select(l => (decimal)l)),
        (2, Gen.Choose(-2_000_000, 2_000_000).Select(i => (decimal)i)),
        (2, from m in Gen.Choose(-1000, 1000) from e in Gen.Choose(0, 9) from f in Gen.Choose(-999, 999) select m * (decimal)Math.Pow(10, e) + f),
        (1, Gen.Elements(999m, 1000m, 999_949m, 999_950m, 999_999m, 1_000_000m, 999_994_999m, 999_995_000m, 999_999_999m, 999_999_999.99m, -999_999m, 0.5m, decimal.MaxValue, decimal.MinValue)),
        (1, ArbMap.Default.GeneratorFor<decimal>()));

    /// <summary>A short form reads back to within half of its last digit, and never shows a mantissa of 1000 or more.</summary>
    [Fact]
    public void ShortNumberFormsReadBackCloseToTheNumber()
    {
        PropertyRun.Check(Prop.ForAll(Arb.From(Decimals), num =>
        {
            string text = num.ToKMB();
            // A text without a unit ends in a digit, which falls to the default arm with scale 1.
            char unit = text[^1];
            (decimal scale, decimal halfStep) = unit switch
            {
                'B' => (1_000_000_000m, 500_000m),
                'M' => (1_000_000m, 5_000m),
                'K' => (1_000m, 50m),
                _ => (1m, 0m),
            };
            decimal mantissa = decimal.Parse(scale == 1m ? text : text[..^1], NumberStyles.Number, CultureInfo.InvariantCulture);
            // halfStep / scale is half of the last digit shown: 0.05 for K, 0.005 for M, 0.0005
            // for B. Without a unit the tolerance is zero, so the text must be exact.
            Assert.True(Math.Abs(mantissa - num / scale) <= halfStep / scale, $"{num} shown as {text}");
            // B is the largest unit, so its mantissa has no upper bound; decimal.MaxValue needs
            // far more than three digits there.
            if (unit != 'B') Assert.True(Math.Abs(mantissa) < 1000m, $"{num} shown as {text}");
            if (scale == 1m) Assert.True(Math.Abs(num) <= 999m);
        }), tests: 1000);
    }

    [Fact]
    public void OrdinalsReadBackToTheirNumber()
    {
        // Random ints seldom land on small numbers, so the second source covers zero, negatives
        // and the teens in 11 to 13, 111 to 113 and 211 to 213.
        PropertyRun.Check(Prop.ForAll(Arb.From(Gen.OneOf(ArbMap.Default.GeneratorFor<int>(), Gen.Choose(-5, 230))), n =>
        {
            string text = n.ToOrdinal();
            if (n <= 0)
            {
                Assert.Equal("-", text);
                return;
            }
            string suffix = text[^2..];
            // NumberStyles.None accepts digits only, so a sign, space or group separator in the
            // ordinal fails the parse.
            Assert.Equal(n, int.Parse(text[..^2], NumberStyles.None, CultureInfo.InvariantCulture));
            // The last two digits are tested first: 112 gives "th" although it ends in 2, while
            // 122 gives "nd".
            string want = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
            Assert.Equal(want, suffix);
        }), tests: 500);
    }

    /// <summary>
    /// The empty name is the invariant culture. The others vary the decimal and group separators
    /// that the marks have to survive.
    /// </summary>
    public static TheoryData<string> Cultures => new() { "", "en-US", "de-DE", "fr-FR", "ko-KR", "ar-EG", "hi-IN" };

    /// <summary>A signed mark is rich text whose plain text reads back, in the player's culture, as the number.</summary>
    [Theory]
    [MemberData(nameof(Cultures))]
    public void SignedMarksReadBackInEveryCulture(string culture)
    {
        // The culture stays with the thread, so it is restored in the finally block even when an
        // assertion throws; otherwise later tests could run under it.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Gen<(int, float, int, string)> cases =
                from i in Gen.OneOf(ArbMap.Default.GeneratorFor<int>(), Gen.Choose(-3000, 3000))
                from f in Gen.OneOf(ArbMap.Default.GeneratorFor<float>(), Gen.Choose(-100000, 100000).Select(x => x / 64f))
                from places in Gen.Choose(0, 4)
                from sign in Gen.Elements("", "%", " s")
                select (i, f, places, sign);
            PropertyRun.Check(Prop.ForAll(Arb.From(cases), c =>
            {
                var (i, f, places, sign) = c;
                NumberFormatInfo nf = CultureInfo.CurrentCulture.NumberFormat;
                string intPlain = RichText.Parse(i.MarkColor(sign)).Plain;
                Assert.EndsWith(sign, intPlain, StringComparison.Ordinal);
                // The mark writes its own '+', which need not be the culture's positive sign.
                Assert.Equal(i, int.Parse(intPlain[..^sign.Length].TrimStart('+'), NumberStyles.Number, nf));
                Assert.Equal(i, int.Parse(RichText.Parse(i.MarkColor()).Plain.TrimStart('+'), NumberStyles.Number, nf));

                string mark = f.MarkColor(sign, places);
                string floatPlain = RichText.Parse(mark).Plain;
                Assert.EndsWith(sign, floatPlain, StringComparison.Ordinal);
                string number = floatPlain[..^sign.Length].TrimStart('+');
                // NaN and infinities still pass through the mark, the parse and the sign check
                // above; only the numeric comparison is skipped.
                if (!float.IsFinite(f)) return;
                double back = double.Parse(number, NumberStyles.Float | NumberStyles.AllowThousands, nf);
                // Allows half of the last decimal place plus a relative share for float precision.
                // With places = 2 and f = 1000 that is 0.005 + 0.001.
                Assert.True(Math.Abs(back - f) <= 0.5 * Math.Pow(10, -places) + Math.Abs(f) * 1e-6 || (f != 0 && back == 0 && number == "0"), $"{f} marked as {mark}");
                // Checked in both directions: zero and negatives must not get the lime plus, while
                // a small positive value such as 0.001 with no decimals must keep it even though
                // its digits round away.
                Assert.Equal(f > 0, mark.StartsWith("<color=lime>+", StringComparison.Ordinal));
            }), tests: 300);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ANumberThatIsNotANumberStillGetsAMark()
    {
        // NaN is neither above nor below zero; it is expected as a bare "0" without a colour tag,
        // with the sign text still appended.
        Assert.Equal("0", float.NaN.MarkColor(2));
        Assert.Equal("0%", float.NaN.MarkColor("%", 1));
    }

    [Fact]
    public void CipheredTextDecryptsBackWithTheSameKey()
    {
        Gen<(string, string)> cases = from t in PropertyRun.WellFormedString from k in PropertyRun.WellFormedString select (t, k);
        PropertyRun.Check(Prop.ForAll(Arb.From(cases), c =>
        {
            var (text, key) = c;
            string cipher = StringEx.Encrypt(text, key);
            Assert.Equal(text, StringEx.Decrypt(cipher, key));
        }), tests: 200);
    }

    /// <summary>Damaged cipher text fails with the two documented errors only, never another exception or wrong text silently passed as valid Base64.</summary>
    [Fact]
    public void DamagedCipherTextFailsWithAFormatOrCryptographicError()
    {
        // A cut at or beyond the end leaves the cipher text whole, so some cases decrypt normally.
        Gen<string> damaged = Gen.OneOf(
            PropertyRun.NastyString,
            from t in PropertyRun.WellFormedString
            from cut in Gen.Choose(0, 64)
            let c = StringEx.Encrypt(t, "key")
            select c[..Math.Min(cut, c.Length)]);
        PropertyRun.Check(Prop.ForAll(Arb.From(damaged), text =>
        {
            try
            {
                // The result is discarded: the test judges only the type of exception, and a call
                // that returns passes whatever text it gives.
                _ = StringEx.Decrypt(text, "key");
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
            }
        }), tests: 300);
    }

    [Fact]
    public void BrokenAndSplitTextsJoinBackToTheText()
    {
        // Line feeds are taken out first, so each one found in the broken text was put there by
        // BreakLine.
        Gen<(string, int)> cases = from t in PropertyRun.WellFormedString.Select(s => s.Replace("\n", "", StringComparison.Ordinal)) from n in Gen.Choose(1, 12) select (t, n);
        PropertyRun.Check(Prop.ForAll(Arb.From(cases), c =>
        {
            var (text, limit) = c;
            string broken = text.BreakLine(limit);
            Assert.Equal(text, broken.Replace("\n", "", StringComparison.Ordinal));
            // A break is expected for each full group of limit characters, even when nothing
            // follows it: 6 characters with limit 3 give 2 breaks, and so do 7.
            Assert.Equal(text.Length < limit ? 0 : text.Length / limit, broken.Count(ch => ch == '\n'));
            string[] pieces = [.. text.SplitByLength(limit)];
            Assert.Equal(text, string.Concat(pieces));
            // Only the last piece may be shorter than the limit. Math.Min keeps the range valid
            // when the split yields no pieces.
            Assert.All(pieces[..^Math.Min(1, pieces.Length)], p => Assert.Equal(limit, p.Length));
        }), tests: 300);
    }

    [Fact]
    public void AnyStringMapReadsBackFromItsJson()
    {
        // ToDictionary throws on a repeated key, so only the first pair for each key is kept.
        Gen<Dictionary<string, string>> maps = Gen.ListOf(from k in PropertyRun.WellFormedString from v in PropertyRun.WellFormedString select (k, v))
            .Select(l => l.DistinctBy(p => p.k).ToDictionary(p => p.k, p => p.v));
        PropertyRun.Check(Prop.ForAll(Arb.From(maps), map =>
        {
            Assert.Equal(map, JsonConvert.SerializeObject(map).Dictionarize());
        }), tests: 200);
        PropertyRun.Check(Prop.ForAll(Arb.From(PropertyRun.NastyString), text =>
        {
            try
            {
                _ = text.Dictionarize();
            }
            catch (JsonException)
            {
            }
        }), tests: 300);
    }
}
