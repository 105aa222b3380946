namespace Hellion.Engine.Core;

/// <summary>
/// An ordered list of behaviours for one hook, safe to change while it is being walked:
/// removal leaves a hole that is closed after the walk, additions go to the end.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly int _slot;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (b._slots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        b._slots[_slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b._slots[_slot];
        if (i < 0) return;
        _items[i] = null;
        b._slots[_slot] = -1;
        _holes++;
    }

    /// <summary>Closes the holes left by removals, keeping order. Call only when no walk is in progress.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Behaviour? b = _items[r];
            if (b is null) continue;
            b._slots[_slot] = w;
            _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
