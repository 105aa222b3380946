using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// A number that can grow far past the integers: a mantissa, a power of one thousand and a sign, kept normalised
/// (1 ≤ n &lt; 1000 whenever u ≥ 1; zero and fractions stay at unit 0). Shown with letter units: 1.50a is 1,500,
/// 2.00b is two million. Operations return new numbers and never change their operands.
/// </summary>
public sealed class BigNumber : IEquatable<BigNumber>
{
    /// <summary>The unit letters: a for thousands, b for millions, … Z, then aa, ab, ….</summary>
    public const string chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Units further apart than this make the smaller operand vanish below the float's precision.</summary>
    private const int AddReach = 7;

    /// <summary>Mantissa, never negative.</summary>
    public float n;

    /// <summary>Unit: the value is scaled by 1000 to this power.</summary>
    public int u;

    /// <summary>Sign, +1 or −1.</summary>
    public int _ = 1;

    public BigNumber() { }

    /// <summary>The largest number: the float just below 1000 at the highest unit. Results past it stop here.</summary>
    public static BigNumber MaxValue
    {
        get
        {
            var max = new BigNumber();
            max.Saturate(1);
            return max;
        }
    }

    public BigNumber(BigNumber v)
    {
        ArgumentNullException.ThrowIfNull(v);
        n = v.n;
        u = v.u;
        _ = v._;
    }

    public BigNumber(int v) => Set(v, 0);

    public BigNumber(float v) => Set(v, 0);

    private BigNumber(double mantissa, long unit) => Set(mantissa, unit);

    public static implicit operator BigNumber(int v) => new(v);

    public static implicit operator BigNumber(float v) => new(v);

    public bool IsZero => n == 0;

    /// <summary>
    /// Normalises <paramref name="mantissa"/> × 1000^<paramref name="unit"/> (in double, so a scaled mantissa cannot
    /// overflow on the way). Nothing is thrown: a result past the range (an infinite mantissa, a unit past its
    /// highest) saturates at <see cref="MaxValue"/> with its sign, and a NaN is refused as zero, each logged as an error.
    /// </summary>
    private void Set(double mantissa, long unit)
    {
        if (double.IsNaN(mantissa))
        {
            Log.Error("A big number cannot be NaN; zero is used");
            n = 0;
            u = 0;
            _ = 1;
            return;
        }
        if (double.IsInfinity(mantissa))
        {
            Log.Error("A big number cannot be " + mantissa.ToString(CultureInfo.InvariantCulture) + "; the largest number is used");
            Saturate(mantissa < 0 ? -1 : 1);
            return;
        }
        _ = 1;
        if (mantissa < 0)
        {
            _ = -1;
            mantissa = -mantissa;
        }
        if (mantissa == 0)
        {
            n = 0;
            u = 0;
            _ = 1;
            return;
        }
        while (mantissa >= 1000)
        {
            mantissa /= 1000;
            unit++;
        }
        while (mantissa < 1 && unit >= 1)
        {
            mantissa *= 1000;
            unit--;
        }
        // a float mantissa just below 1000 can round up to it
        if ((float)mantissa >= 1000f)
        {
            mantissa /= 1000;
            unit++;
        }
        if (unit > int.MaxValue)
        {
            Log.Error("A big number's unit passed " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + "; the largest number is used");
            Saturate(_);
            return;
        }
        n = (float)mantissa;
        u = (int)unit;
    }

    private void Saturate(int sign)
    {
        n = MathF.BitDecrement(1000f);
        u = int.MaxValue;
        _ = sign;
    }

    private double Signed => _ * (double)n;

    private static double Scale(int units) => Math.Pow(1000, units);

    // ---------------------------------------------------------------- arithmetic

    public static BigNumber operator +(BigNumber a, BigNumber b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.u - b.u > AddReach) return new BigNumber(a);
        if (b.u - a.u > AddReach) return new BigNumber(b);
        double x = a.Signed, y = b.Signed;
        if (a.u > b.u) x *= Scale(a.u - b.u);
        else y *= Scale(b.u - a.u);
        return new BigNumber(x + y, Math.Min(a.u, b.u));
    }

    public static BigNumber operator -(BigNumber a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return new BigNumber(-a.Signed, a.u);
    }

    public static BigNumber operator -(BigNumber a, BigNumber b) => a + -b;

    public static BigNumber operator *(BigNumber a, float f)
    {
        ArgumentNullException.ThrowIfNull(a);
        return new BigNumber(a.Signed * f, a.u);
    }

    public static BigNumber operator *(BigNumber a, BigNumber b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return new BigNumber(a.Signed * b.Signed, (long)a.u + b.u);
    }

    /// <summary>The quotient; dividing by 0 gives the dividend unchanged.</summary>
    public static BigNumber operator /(BigNumber a, float f)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (a.IsZero) return new BigNumber();
        if (f == 0) return new BigNumber(a);
        return new BigNumber(a.Signed / f, a.u);
    }

    /// <summary>The quotient, for ratios such as bar fills; dividing by zero gives the dividend unchanged.</summary>
    public static BigNumber operator /(BigNumber a, BigNumber b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.IsZero) return new BigNumber();
        if (b.IsZero) return new BigNumber(a);
        // the ratio of the mantissas carries the unit difference, so no mantissa is scaled past the float's range
        double ratio = a._ * b._ * ((double)a.n / b.n);
        if (a.u >= b.u) return new BigNumber(ratio, a.u - b.u);
        return new BigNumber(ratio / Scale(b.u - a.u), 0);
    }

    // ---------------------------------------------------------------- comparison

    public static bool operator ==(BigNumber? a, BigNumber? b)
    {
        if (a is null || b is null) return a is null && b is null;
        return a.n == b.n && a.u == b.u && a._ == b._;
    }

    public static bool operator !=(BigNumber? a, BigNumber? b) => !(a == b);

    public static bool operator <(BigNumber a, BigNumber b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a._ != b._) return a._ < b._;
        bool smallerMagnitude = a.u != b.u ? a.u < b.u : a.n < b.n;
        bool largerMagnitude = a.u != b.u ? a.u > b.u : a.n > b.n;
        return a._ > 0 ? smallerMagnitude : largerMagnitude;
    }

    public static bool operator >(BigNumber a, BigNumber b) => b < a;

    public static bool operator <=(BigNumber a, BigNumber b) => a < b || a == b;

    public static bool operator >=(BigNumber a, BigNumber b) => b < a || a == b;

    /// <summary>A missing number compares as zero.</summary>
    public static bool operator <(BigNumber? a, float f) => (a ?? new BigNumber()) < new BigNumber(f);

    public static bool operator >(BigNumber? a, float f) => (a ?? new BigNumber()) > new BigNumber(f);

    public static bool operator <(BigNumber? a, int i) => (a ?? new BigNumber()) < new BigNumber(i);

    public static bool operator >(BigNumber? a, int i) => (a ?? new BigNumber()) > new BigNumber(i);

    // ---------------------------------------------------------------- other operations

    /// <summary>True with this number as a percent chance: always from 100, never at 0 or below.</summary>
    public bool Chance()
    {
        if (this >= new BigNumber(100)) return true;
        if (!(this > 0)) return false;
        return Rng.Value * 100 < ToDouble();
    }

    public BigNumber Abs() => new(this) { _ = 1 };

    /// <summary>The value as a double (infinite once past its range).</summary>
    public double ToDouble() => Signed * Scale(u);

    /// <summary>The unit letters of <see cref="u"/>, bijective base 52: 1 → a, 26 → z, 27 → A, 52 → Z, 53 → aa.</summary>
    public string GetSuffixText()
    {
        if (u <= 0) return string.Empty;
        var letters = new System.Text.StringBuilder();
        int k = u;
        while (k > 0)
        {
            letters.Insert(0, chars[(k - 1) % chars.Length]);
            k = (k - 1) / chars.Length;
        }
        return letters.ToString();
    }

    /// <summary>999 → "999", 1500 → "1.50a", −2,000,000 → "-2.00b".</summary>
    public override string ToString()
    {
        float v = _ * n;
        if (u == 0) return v.ToString("n0", CultureInfo.CurrentCulture);
        // A mantissa that two decimals round up to 1000 (999.999 → "1000.00") is shown as 1.00 of the next unit.
        if (Math.Abs(v).ToString("f2", CultureInfo.InvariantCulture).StartsWith("1000", StringComparison.Ordinal) && u < int.MaxValue)
            return (v / 1000f).ToString("f2", CultureInfo.CurrentCulture) + new BigNumber { n = 1, u = u + 1 }.GetSuffixText();
        return v.ToString("f2", CultureInfo.CurrentCulture) + GetSuffixText();
    }

    public bool Equals(BigNumber? other) => this == other;

    public override bool Equals(object? obj) => obj is BigNumber b && this == b;

    public override int GetHashCode() => n.GetHashCode();
}
