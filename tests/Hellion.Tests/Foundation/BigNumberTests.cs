/*
 * Pins down the arithmetic, ordering, text and JSON form of BigNumber, whose value is the sign _
 * times the mantissa n times 1000 to the power of the unit u. Expected values are built part by
 * part with B and compared part by part with Same, so a result of the right size that is not
 * normalised still fails. Results outside the range are also checked through the engine log, which
 * the fixture clears before each test.
 */
using System.Globalization;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

public sealed class BigNumberTests : EngineFixture
{
    /// <summary>
    /// Takes the parts as they are, so an expected value must be given in normalised form: 1500 is
    /// B(1.5f, 1), and a negative number has a positive n with sign -1.
    /// </summary>
    private static BigNumber B(float n, int u, int sign = 1) => new() { n = n, u = u, _ = sign };

    /// <summary>
    /// Unit and sign must match exactly and only the mantissa has a tolerance, so 1000 held as 1000
    /// at unit 0 does not pass for 1 at unit 1.
    /// </summary>
    private static void Same(BigNumber expected, BigNumber actual, float tolerance = 1e-5f)
    {
        Assert.Equal(expected.u, actual.u);
        Assert.Equal(expected._, actual._);
        Assert.Equal(expected.n, actual.n, tolerance);
    }

    /// <summary>
    /// Makes the invariant culture current until disposed, so that the decimal sign in a formatted
    /// number does not depend on the machine. The field initialiser runs before the constructor
    /// body, which is how the earlier culture is caught in time.
    /// </summary>
    private sealed class Culture : IDisposable
    {
        private readonly CultureInfo _before = CultureInfo.CurrentCulture;

        public Culture() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        public void Dispose() => CultureInfo.CurrentCulture = _before;
    }

    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(999, 999f, 0)]
    [InlineData(1000, 1f, 1)]
    [InlineData(1500, 1.5f, 1)]
    [InlineData(2_000_000, 2f, 2)]
    [InlineData(-2_000_000, 2f, 2)]
    public void ConstructionNormalises(int value, float n, int u)
    {
        BigNumber b = value;
        Same(B(n, u, value < 0 ? -1 : 1), b);
    }

    [Fact]
    public void FractionsStayAtUnitZeroAndZeroIsPositive()
    {
        Same(B(0.25f, 0), new BigNumber(0.25f));
        // Negative zero must come out with sign +1, as must a sum that cancels to nothing.
        Same(B(0, 0), new BigNumber(-0f));
        Same(B(0, 0), new BigNumber(5) + new BigNumber(-5));
    }

    [Fact]
    public void AdditionCarriesAndBorrowsUnits()
    {
        Same(B(1, 1), new BigNumber(999) + 1);
        // 1000 is 1 at unit 1, so taking 1 away has to move the result down a unit, to 999 at unit
        // 0.
        Same(B(999, 0), new BigNumber(1000) + new BigNumber(-1));
        Same(B(1.000001f, 2), new BigNumber(1_000_000) + 1, 1e-6f);
        Same(B(2, 1, -1), new BigNumber(-1500) + new BigNumber(-500));
        Same(B(1, 1), new BigNumber(1500) - 500);
    }

    [Fact]
    public void AdditionDropsAnOperandTooSmallToShow()
    {
        // Eight units apart, the small operand is about 7e-24 on the scale of the big one, far
        // below what a float mantissa of 5 can show. The sum equals the big operand but must still
        // be a separate object.
        BigNumber big = B(5, 9), small = B(7, 1);
        Same(big, big + small);
        Same(big, small + big);
        Assert.NotSame(big, big + small);
        // 7 at unit 1 is 0.000007 at unit 3. The default tolerance of 1e-5 would also accept a sum
        // that had dropped it, hence the tighter one.
        Same(B(5.000007f, 3), B(5, 3) + B(7, 1), 1e-6f); // close units still add
    }

    [Fact]
    public void MultiplicationAndDivision()
    {
        Same(B(3, 1), B(1.5f, 1) * 2f);
        // Mantissas multiply and units add: 2 × 3 = 6 and 1 + 2 = 3.
        Same(B(6, 3), B(2, 1) * B(3, 2));
        Same(B(3, 1, -1), B(1.5f, 1) * -2f);
        Same(B(2.5f, 0), B(5, 1) / B(2, 1));
        // Dividing by zero gives back the dividend, whether the divisor is a float or a BigNumber.
        Same(B(5, 0), new BigNumber(5) / 0f);
        Same(B(5, 0), new BigNumber(5) / new BigNumber());
        Same(B(0, 0), new BigNumber() / 7f);
        Same(B(2, 0, -1), B(4, 3) / B(2, 3, -1));
        // Units subtract to 0 and the mantissa is 0.5. There is no unit below 0 to move to, so the
        // fraction stays.
        Same(B(0.5f, 0), B(1, 1) / B(2, 1));
        Same(B(1, 4), B(1, 16) / B(1, 12)); // a wide unit gap does not overflow
    }

    [Fact]
    public void OperandsAreNeverChanged()
    {
        BigNumber a = 1500, b = 2500;
        // The results are thrown away because only the operands matter here: a BigNumber is a
        // shared reference, so an operator that wrote to one would change it for every holder.
        _ = a + b;
        _ = a * b;
        _ = a / b;
        _ = -a;
        Same(B(1.5f, 1), a);
        Same(B(2.5f, 1), b);
    }

    [Fact]
    public void OrderingByValue()
    {
        Assert.True(new BigNumber(-5) < new BigNumber(3));
        // Between two negative numbers the one with the larger unit is the smaller, so comparing
        // units alone would get this wrong.
        Assert.True(new BigNumber(-2000) < new BigNumber(-5));
        Assert.True(new BigNumber(2000) > new BigNumber(999));
        Assert.True(new BigNumber(0.5f) < new BigNumber(1));
        Assert.False(new BigNumber(7) < new BigNumber(7));
        Assert.True(new BigNumber(7) <= new BigNumber(7));
        Assert.True(new BigNumber(1500) > 1499);
        Assert.True(new BigNumber(1500) < 1500.5f);
        BigNumber? none = null;
        // In ordering, a missing number counts as zero: below 1 and above -1. Equality differs,
        // since null is not equal to a zero BigNumber.
        Assert.True(none < 1);
        Assert.True(none > -1f);
    }

    [Fact]
    public void EqualityOfMissingAndPresentNumbers()
    {
        BigNumber? none = null, other = null;
        Assert.True(none == other);
        Assert.False(none == new BigNumber());
        Assert.True(new BigNumber(1500) == B(1.5f, 1));
        Assert.True(new BigNumber(1500).Equals((object)B(1.5f, 1)));
        Assert.Equal(new BigNumber(1500).GetHashCode(), B(1.5f, 1).GetHashCode());
        Assert.True(new BigNumber(-3) != new BigNumber(3));
    }

    /// <summary>
    /// The suffix counts in base 52 with digits a to z for 1 to 26 and A to Z for 27 to 52, and no
    /// digit for zero. So 53 is 1 × 52 + 1, "aa", and 52 × 53 is 52 × 52 + 52, "ZZ", the last
    /// two-letter suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "a")]
    [InlineData(2, "b")]
    [InlineData(26, "z")]
    [InlineData(27, "A")]
    [InlineData(52, "Z")]
    [InlineData(53, "aa")]
    [InlineData(54, "ab")]
    [InlineData(52 * 53, "ZZ")]
    [InlineData(52 * 53 + 1, "aaa")]
    public void SuffixIsBijectiveBase52(int unit, string expected) => Assert.Equal(expected, B(1, unit).GetSuffixText());

    [Fact]
    public void DisplayText()
    {
        using var _ = new Culture();
        Assert.Equal("999", new BigNumber(999).ToString());
        Assert.Equal("1.50a", new BigNumber(1500).ToString());
        Assert.Equal("-2.00b", new BigNumber(-2_000_000).ToString());
        Assert.Equal("0", new BigNumber().ToString());
    }

    [Fact]
    public void JsonFormHoldsMantissaUnitAndSign()
    {
        // The text is compared exactly, so renaming or reordering the three fields breaks this
        // test.
        Assert.Equal("{\"n\":1.5,\"u\":2,\"_\":1}", new BigNumber(1_500_000).ToJson());
        BigNumber back = "{\"n\":4.25,\"u\":3,\"_\":-1}".ToObject<BigNumber>();
        Same(B(4.25f, 3, -1), back);
        Same(B(2, 1), "{\"n\":2,\"u\":1}".ToObject<BigNumber>()); // a missing sign is +1
    }

    [Fact]
    public void ChanceIsAPercent()
    {
        // A single draw could pass by luck, so the certain and the impossible chances are
        // repeated.
        for (int k = 0; k < 300; k++)
        {
            Assert.True(new BigNumber(100).Chance());
            // This is 1000 percent. Looking at the mantissa alone would make it a 1 percent
            // chance.
            Assert.True(B(1, 1).Chance());
            Assert.False(new BigNumber(0).Chance());
            Assert.False(new BigNumber(-50).Chance());
        }
        int hits = 0;
        for (int k = 0; k < 10_000; k++) if (new BigNumber(30).Chance()) hits++;
        // 3000 hits are expected with a standard deviation of about 46, so the band is more than
        // four deviations wide on each side.
        Assert.InRange(hits, 2800, 3200);
    }

    /// <summary>
    /// Each case is a function, so the number is computed inside the test, after the fixture has
    /// cleared the log, and its message can be found there. In the unit cases 500 × 500 carries one
    /// unit further, and the sum of the units exceeds an int.
    /// </summary>
    public static TheoryData<string, Func<BigNumber>, int> NonFiniteResults => new()
    {
        // what a caller computed, and the sign of the saturated result (0: refused, zero)
        { "+inf", () => new BigNumber(float.PositiveInfinity), 1 },
        { "-inf", () => new BigNumber(float.NegativeInfinity), -1 },
        { "nan", () => new BigNumber(float.NaN), 0 },
        { "times +inf", () => new BigNumber(5000) * float.PositiveInfinity, 1 },
        { "negative times +inf", () => new BigNumber(-5000) * float.PositiveInfinity, -1 },
        { "times nan", () => new BigNumber(5000) * float.NaN, 0 },
        { "unit past its range", () => B(500, int.MaxValue - 1) * B(500, 5), 1 },
        { "negative unit past its range", () => B(500, int.MaxValue - 1, -1) * B(500, 5), -1 },
        { "sum past the top", () => BigNumber.MaxValue + BigNumber.MaxValue, 1 },
    };

    [Theory]
    [MemberData(nameof(NonFiniteResults))]
    public void AResultPastTheRangeSaturatesAndANanIsRefusedBothLogged(string what, Func<BigNumber> make, int sign)
    {
        BigNumber b = make();
        if (sign == 0) Same(new BigNumber(), b);
        else Same(sign > 0 ? BigNumber.MaxValue : -BigNumber.MaxValue, b);
        Assert.True(LogLines().Any(l => l.StartsWith("A big number", StringComparison.Ordinal)), what + ": nothing was logged");
    }

    [Theory]
    [InlineData(200, 2.5f, 200)]
    [InlineData(-200, 0f, 0)]
    [InlineData(40, 2.5f, 40)]
    public void AQuotientOfFarApartUnitsNeedsNoScaledMantissa(int unitDifference, float n, int u)
    {
        // A positive difference raises the dividend's unit and a negative one the divisor's, so no
        // operand gets a negative unit. For -200 the units are 1 and 201, and the quotient is too
        // small to show and becomes zero.
        BigNumber a = unitDifference > 0 ? B(5, 1 + unitDifference) : B(5, 1), b = unitDifference > 0 ? B(2, 1) : B(2, 1 - unitDifference);
        Same(B(n, u), a / b);
        // 1000 to the power of 40 is already past a float, so scaling the mantissa by the unit gap
        // would overflow. The quotient has to come from the units without setting off the
        // saturation message.
        Assert.DoesNotContain(LogLines(), l => l.StartsWith("A big number", StringComparison.Ordinal));
    }

    [Fact]
    public void AbsDropsTheSign() => Same(B(2, 1), new BigNumber(-2000).Abs());

    [Fact]
    public void GeometricGrowthInBigNumbers()
    {
        Same(B(121, 0), new BigNumber(100).Geometric(10, 2), 1e-3f);
        Same(B(100, 0), new BigNumber(100).Geometric(10, 0));
        Same(B(100, 0), new BigNumber(121).Geometric(10, -2), 1e-3f);
        // Growth of 100 percent doubles each time. 2^200 is about 1.607e60, which is 1.607 at unit
        // 20.
        BigNumber far = new BigNumber(1).Geometric(100, 200); // 2^200, far past a float
        Assert.Equal(20, far.u);
        Assert.Equal(1.6069380f, far.n, 1e-3f);
        // Mantissas can be compared with the plain float version only because 121 stays at unit 0.
        Assert.Equal(100f.Geometric(10, 2), new BigNumber(100).Geometric(10, 2).n, 1e-3f);
    }
}
