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
