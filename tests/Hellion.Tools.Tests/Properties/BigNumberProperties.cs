/*
 * Builds random big numbers, from plain values up to hundreds of factors of 1000, and checks their
 * stored form, shown text, unit letters and arithmetic against a second way of working out the
 * same answer. Make produces each number through the type's own multiplication, and Unit turns
 * suffix letters back into a unit so that texts can be read without the code under test. Each
 * property goes through PropertyRun.Check, whose fixed seed makes a failing case come back on the
 * next run.
 */
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Foundation;

namespace Hellion.Tools.Tests.Properties;

/// <summary>The big number's texts and stored form: what it writes reads back as the number, in every unit.</summary>
public sealed class BigNumberProperties
{
    /// <summary>
    /// Reaches large units by repeated multiplication instead of setting fields, so Make(2.5f, 3)
    /// is 2.5 × 1000³ in whatever form the operator leaves it.
    /// </summary>
    private static BigNumber Make(float mantissa, int units)
    {
        var b = new BigNumber(mantissa);
        var thousand = new BigNumber(1000);
        for (int i = 0; i < units; i++) b *= thousand;
        return b;
    }

    /// <summary>
    /// The fixed mantissas crowd the point where two decimals round up to 1000, such as 999.994
    /// against 999.995. Half of the draws stay at 0 to 3 factors of 1000, while a sixth take 100 to
    /// 400, where doubles soon overflow.
    /// </summary>
    private static readonly Gen<BigNumber> Numbers =
        from m in Gen.Frequency(
            (4, Gen.Choose(-1_000_000, 1_000_000).Select(i => i / 1000f)),
            (2, ArbMap.Default.GeneratorFor<int>().Select(i => (float)i)),
            (1, Gen.Elements(0f, 1f, 999.994f, 999.995f, 999.999f, 999.9999f, -999.999f, 1000f, 0.001f)))
        from units in Gen.Frequency((3, Gen.Choose(0, 3)), (2, Gen.Choose(0, 60)), (1, Gen.Choose(100, 400)))
        select Make(m, units);

    /// <summary>Bijective base 52 back to the unit: a → 1, z → 26, A → 27, Z → 52, aa → 53.</summary>
    private static int Unit(string letters)
    {
        int u = 0;
        // The + 1 makes digits run from 1 to 52 with no zero digit: "aa" gives 1, then 1 * 52 + 1
        // = 53. A character missing from chars would count as 0, because IndexOf returns -1.
        foreach (char ch in letters) u = u * BigNumber.chars.Length + BigNumber.chars.IndexOf(ch, StringComparison.Ordinal) + 1;
        return u;
    }

    [Fact]
    public void TheStoredFormReadsBackAsTheSameNumber()
    {
        PropertyRun.Check(Prop.ForAll(Arb.From(Numbers), b =>
        {
            BigNumber back = b.ToJson().ToObject<BigNumber>();
            Assert.True(back == b, $"{b.ToJson()} read back as {back.ToJson()}");
            // Compares the fields too, so a pass does not rest on how == treats close values.
            Assert.Equal((b.n, b.u, b._), (back.n, back.u, back._));
        }), tests: 500);
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ko-KR")]
    public void TheTextReadsBackAsTheNumberAndNeverShowsAThousandOfAUnit(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            PropertyRun.Check(Prop.ForAll(Arb.From(Numbers), b =>
            {
                string text = b.ToString();
                NumberFormatInfo nf = CultureInfo.CurrentCulture.NumberFormat;
                // Walks back over the trailing letters, so "1.50aa" splits at 4 into "1.50" and
                // "aa", and the sign and the culture's separators stay with the digits.
                int cut = text.Length;
                while (cut > 0 && char.IsAsciiLetter(text[cut - 1])) cut--;
                string letters = text[cut..];
                double shown = double.Parse(text[..cut], NumberStyles.Number, nf);
                if (b.u == 0)
                {
                    // Without a unit the text may be rounded to a whole number, hence half of one
                    // as tolerance.
                    Assert.True(Math.Abs(shown - b._ * (double)b.n) <= 0.5, $"{b.ToJson()} shown as {text}");
                    return;
                }
                // Shown in its own unit, or as 1.00 of the next when two decimals round the mantissa up to 1000.
                int unit = Unit(letters);
                // For example, 999.996 of unit 1 may be shown as 1.00 of unit 2; scaled back to
                // 1000 it is 0.004 off, inside the limit below.
                double value = unit == b.u + 1 ? shown * 1000 : shown;
                Assert.True(unit == b.u || (unit == b.u + 1 && Math.Abs(shown) == 1), $"{b.ToJson()} shown as {text}");
                // Half of the last shown decimal, plus a little for float spacing, which is about
                // 0.00006 just below 1000.
                Assert.True(Math.Abs(value - b._ * (double)b.n) <= 0.005 + 1e-4, $"{b.ToJson()} shown as {text}");
                Assert.True(Math.Abs(shown) < 1000, $"{b.ToJson()} shown as {text}: a mantissa of 1000 belongs to the next unit");
            }), tests: 500);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void UnitLettersCountInBijectiveBase52()
    {
        // The low range dwells on the step from one letter to two at 53; the high one reaches four
        // letters, which start at 143,365.
        PropertyRun.Check(Prop.ForAll(Arb.From(Gen.OneOf(Gen.Choose(1, 200), Gen.Choose(1, 5_000_000))), u =>
        {
            var b = new BigNumber { n = 1, u = u };
            string letters = b.GetSuffixText();
            Assert.Equal(u, Unit(letters));
            Assert.All(letters, ch => Assert.Contains(ch, BigNumber.chars));
        }), tests: 500);
    }

    /// <summary>Sums, products and order agree with the same numbers as doubles (where doubles still hold them).</summary>
    [Fact]
    public void ArithmeticAgreesWithDoubles()
    {
        // At most 1e4 × 1000^20 each, so even a product, near 1e128, stays far inside a double's
        // range.
        Gen<BigNumber> small = from m in Gen.Choose(-1_000_000, 1_000_000).Select(i => i / 100f) from u in Gen.Choose(0, 20) select Make(m, u);
        PropertyRun.Check(Prop.ForAll(Arb.From(from a in small from b in small select (a, b)), c =>
        {
            var (a, b) = c;
            double x = a.ToDouble(), y = b.ToDouble();
            // Errors are measured against the larger operand, since a difference of near equals
            // can be tiny while its rounding error is not. The floor of 1 keeps the tolerance
            // above zero when both are 0.
            double scale = Math.Max(Math.Max(Math.Abs(x), Math.Abs(y)), 1);
            Assert.True(Math.Abs((a + b).ToDouble() - (x + y)) <= scale * 1e-5, $"{x} + {y} = {(a + b).ToDouble()}");
            Assert.True(Math.Abs((a - b).ToDouble() - (x - y)) <= scale * 1e-5, $"{x} - {y} = {(a - b).ToDouble()}");
            double p = x * y;
            Assert.True(Math.Abs((a * b).ToDouble() - p) <= Math.Max(Math.Abs(p), 1) * 1e-5, $"{x} * {y} = {(a * b).ToDouble()}");
            // Order is compared only when the gap exceeds the rounding tolerance; closer pairs
            // could swap in conversion.
            if (Math.Abs(x - y) > scale * 1e-5) Assert.Equal(x < y, a < b);
        }), tests: 500);
    }
}
