namespace Hellion.Engine.Physics;

/// <summary>
/// The layer collision matrix: for each of the 32 layers, the layers its colliders meet, as a bit mask. It is kept
/// symmetric (a meets b exactly when b meets a); everything meets everything until told otherwise.
/// </summary>
internal sealed class CollisionLayers
{
    private readonly int[] _masks = new int[32];

    public CollisionLayers() => Array.Fill(_masks, -1);

    public int Mask(int layer) => _masks[Check(layer)];

    /// <summary>Sets the layers <paramref name="layer"/> meets, and mirrors it into every other layer's mask.</summary>
    public void SetMask(int layer, int mask)
    {
        _masks[Check(layer)] = mask;
        for (int i = 0; i < 32; i++)
        {
            if ((mask & (1 << i)) != 0) _masks[i] |= 1 << layer;
            else _masks[i] &= ~(1 << layer);
        }
    }

    public void Ignore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
        else
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
    }

    public bool Ignored(int a, int b) => (_masks[Check(a)] & (1 << Check(b))) == 0;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (false for a collider not yet filtered).</summary>
    public bool Meet(int a, int b) => a >= 0 && b >= 0 && (_masks[a] & (1 << b)) != 0 && (_masks[b] & (1 << a)) != 0;

    public static int Check(int layer) => layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "Layer must be 0..31");
}
