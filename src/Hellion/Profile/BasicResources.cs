/*
 * Value type holding two independent integer amounts, with operators that return a new pair and
 * leave their operands unchanged. Equality, operators and hash all rest on both components, and
 * the named methods just forward to the operators.
 */
namespace Hellion.Profile;

/// <summary>A pair of amounts added, subtracted and scaled component by component; scaling truncates toward zero.</summary>
[Serializable]
public struct BasicResources : IEquatable<BasicResources>
{
    public int m;
    public int d;

    public BasicResources(int m, int d)
    {
        this.m = m;
        this.d = d;
    }

    public static BasicResources operator +(BasicResources a, BasicResources b) => new(a.m + b.m, a.d + b.d);

    /// <summary>
    /// Nothing stops at zero: (3, 1) - (5, 0) gives (-2, 1), so a caller that spends must check the
    /// balance first.
    /// </summary>
    public static BasicResources operator -(BasicResources a, BasicResources b) => new(a.m - b.m, a.d - b.d);

    public static BasicResources operator *(BasicResources a, int f) => new(a.m * f, a.d * f);

    /// <summary>
    /// The cast drops the fraction: 5 * 0.5f gives 2 and -5 * 0.5f gives -2. Amounts above
    /// 16,777,216 may also lose units in the float conversion.
    /// </summary>
    public static BasicResources operator *(BasicResources a, float f) => new((int)(a.m * f), (int)(a.d * f));

    public static bool operator ==(BasicResources a, BasicResources b) => a.Equals(b);

    public static bool operator !=(BasicResources a, BasicResources b) => !a.Equals(b);

    public readonly bool Equals(BasicResources other) => m == other.m && d == other.d;

    public override readonly bool Equals(object? obj) => obj is BasicResources o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(m, d);

    public static BasicResources Add(BasicResources a, BasicResources b) => a + b;

    public static BasicResources Subtract(BasicResources a, BasicResources b) => a - b;

    public static BasicResources Multiply(BasicResources a, int f) => a * f;
}
