using System.Globalization;
using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>Percentage increases, growth, safe division, powers, ordinals, short number forms, rounding and waves.</summary>
public static class NumberEx
{
    public const string th = "th";

    /// <summary>Ceiling of (percent × 0.01 + 1) × me, each step in single precision (50 by 20 gives 61).</summary>
    public static int IncreasedPercent(this int me, int percent) => IncreasedPercent(me, (float)percent);

    public static int IncreasedPercent(this int me, float percent)
    {
        float p = percent * 0.01f;
        float f = p + 1f;
        float x = f * me;
        return (int)MathF.Ceiling(x);
    }

    public static float IncreasedPercent(this float me, float percent)
    {
        float p = percent * 0.01f;
        float f = p + 1f;
        return f * me;
    }

    /// <summary>me × (1 + percent %)^count.</summary>
    public static float Geometric(this float me, float percent, int count) => me * MathF.Pow(1f + percent * 0.01f, count);

    /// <summary>me × (1 + percent %)^count in big-number arithmetic, so a long growth never overflows a float.</summary>
    public static BigNumber Geometric(this BigNumber me, float percent, int count)
    {
        ArgumentNullException.ThrowIfNull(me);
        BigNumber factor = new(1), step = new(1f + percent * 0.01f);
        for (int k = Math.Abs(count); k > 0; k >>= 1)
        {
            if ((k & 1) != 0) factor *= step;
            step *= step;
        }
        return count >= 0 ? me * factor : me / factor;
    }

    public static float NegateIf(this float me, bool condition) => condition ? -me : me;

    /// <summary>me^pow by repeated squaring with 32-bit wrap-around; a negative exponent is an argument error.</summary>
    public static int Pow(this int me, int pow)
    {
        if (pow < 0) throw new ArgumentOutOfRangeException(nameof(pow), pow, "An integer power needs an exponent of 0 or more");
        int result = 1;
        int b = me;
        unchecked
        {
            while (pow > 0)
            {
                if ((pow & 1) != 0) result *= b;
                b *= b;
                pow >>= 1;
            }
        }
        return result;
    }

    public static float Pow(this int me, float pow) => MathF.Pow(me, pow);

    public static float Pow(this float me, float pow) => MathF.Pow(me, pow);

    /// <summary>The smallest integer ≥ me.</summary>
    public static int Ceil(this float me) => (int)MathF.Ceiling(me);

    /// <summary>0 when either operand is 0, else the quotient.</summary>
    public static float DivideSafe(this int me, int by) => me == 0 || by == 0 ? 0 : (float)me / by;

    public static float DivideSafe(this float me, float by) => me == 0 || by == 0 ? 0 : me / by;

    public static float DivideSafe(this int me, float by) => me == 0 || by == 0 ? 0 : me / by;

    public static float DivideSafe(this float me, int by) => me == 0 || by == 0 ? 0 : me / by;

    /// <summary>1st, 2nd, 3rd, 4th, 11th …; "-" for 0 and below; with <paramref name="king"/> set, 1 is its localized word.</summary>
    public static string ToOrdinal(this int number, string king = "")
    {
        if (number == 1 && !string.IsNullOrEmpty(king)) return king.L();
        if (number <= 0) return "-";
        int r = number % 100;
        string suffix = r is 11 or 12 or 13 ? th : (r % 10) switch
        {
            3 => "rd",
            2 => "nd",
            1 => "st",
            _ => th,
        };
        return number.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>n cut toward zero to <paramref name="place"/> decimals.</summary>
    public static float Truncate(this float n, int place)
    {
        float s = MathF.Pow(10, place);
        return MathF.Truncate(n * s) / s;
    }

    /// <summary>n rounded to <paramref name="place"/> decimals, halves to the even neighbour.</summary>
    public static float Round(this float n, int place) => (float)Math.Round(n, place, MidpointRounding.ToEven);

    /// <summary>1.235B, 1.5M, 1.2K or the plain number; point decimals, trailing zeros dropped.</summary>
    public static string ToKMB(this decimal num)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        // A number that its band would round up to 1000 (999,950 → "1000K") is shown in the next band ("1M").
        decimal a = Math.Abs(num);
        if (a > 999_999_999 || a >= 999_995_000) return num.ToString("0,,,.###B", c);
        if (a > 999_999 || a >= 999_950) return num.ToString("0,,.##M", c);
        if (a > 999) return num.ToString("0,.#K", c);
        return num.ToString(c);
    }

    public static int Abs(this int n) => Math.Abs(n);

    public static float Abs(this float n) => MathF.Abs(n);

    /// <summary>|fmod(time, 2) − 1|: 1 at 0, 0 at 1, 1 at 2, repeating.</summary>
    public static float TriangularWave(this float time) => MathF.Abs(time % 2f - 1f);

    /// <summary><paramref name="oscillating"/> while |fmod(t, period) − oscillating| &lt; period / 2 (t scaled time since start), else 0.</summary>
    public static float SquareWave(float period, float oscillating)
    {
        float t = Time.TimeSinceStart;
        return MathF.Abs(t % period - oscillating) < period * 0.5f ? oscillating : 0f;
    }
}
