namespace Hellion.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, whose broad-phase boxes overlap; tracked until they part.</summary>
internal sealed class TriggerPair
{
    public Collider2D A = null!;
    public Collider2D B = null!;
    public long Key;
    public bool Touching;

    /// <summary>The rigid body's object when it differs from the collider's, as of the last touch (exits still reach it).</summary>
    public Hellion.Engine.Core.GameObject? OwnerA;
    public Hellion.Engine.Core.GameObject? OwnerB;

    /// <summary>Left the tracked list this step; recycled once its exit has been delivered.</summary>
    public bool Dead;

    public static long MakeKey(int idA, int idB) => idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
}

/// <summary>
/// Hashes a pair key by mixing both ids. The default hash of a <c>long</c> XORs its halves, so the pairs of nearby
/// ids a crowded scene makes (a ^ b is small for every a, b close together) fell on a few hundred hash codes and the
/// pair index degraded to lists.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => Hash(key);

    /// <summary>The 64-bit finaliser of a multiply-xorshift mix, folded to 32 bits: every input bit moves every output bit.</summary>
    public static int Hash(long key)
    {
        ulong z = (ulong)key;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)z ^ (int)(z >> 32);
    }
}
