using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hellion.Engine.Physics;

/// <summary>
/// The physics world's broad phase: the library's dynamic tree of fattened boxes, with a pair step that leaves out
/// pairs whose layer filters do not meet before they are sorted and reported. In a crowded fight most overlapping
/// boxes are shots against shots, which never meet: the library's own broad phase collected, sorted and reported all of
/// them for the trigger side and the contact manager to throw away. A proxy moved out of its fat box, added or
/// touched (a collider whose layer changed) is queried again at the next pair step, so a pair whose filters meet
/// after a change is reported then. The pairs that are reported come in the library's order: by the higher proxy id,
/// then the lower, each once.
/// <para>
/// The pair step searches a tree of its own per filter (categories, mask, group), holding each proxy's fat box a
/// little enlarged, and only the trees whose filters meet the moved proxy's: a shot's search never walks the other
/// shots. What it finds is checked against the main tree's fat boxes, so the pairs are exactly the main tree's. The
/// main tree keeps the proxy ids, the fat boxes and answers the world's queries and ray casts.
/// </para>
/// </summary>
internal sealed class LayerFilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly List<FilterTree> _filters = [];
    // per proxy id of the main tree: its filter tree (-1: none) and its proxy id there
    private int[] _filterOf = [];
    private int[] _filterProxy = [];
    private DynamicTree<int>? _searched;
    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private ProxyPair[] _pairBuffer = new ProxyPair[16];
    private int _pairCount;
    private int _queryProxyId;

    public LayerFilteredBroadPhase() => _queryCallback = QueryCallback;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _moveCount; i++)
        {
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = NullProxy;
        }
        ProxyCount--;
        Unfile(proxyId);
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (!_tree.MoveProxy(proxyId, ref aabb, displacement)) return;
        BufferMove(proxyId);
        if (proxyId < _filterOf.Length && _filterOf[proxyId] >= 0)
        {
            _tree.GetFatAABB(proxyId, out AABB fat);
            // the same prediction of the motion again on top: the box there holds the next fat box more often
            _filters[_filterOf[proxyId]].Tree.MoveProxy(_filterProxy[proxyId], ref fat, displacement);
        }
    }

    public void TouchProxy(int proxyId)
    {
        BufferMove(proxyId);
        File(proxyId);
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        _tree.SetUserData(proxyId, proxy);
        File(proxyId);
    }

    /// <summary>Puts the proxy into the filter tree of its fixture's filter (moving it when its filter changed).</summary>
    private void File(int proxyId)
    {
        Fixture? f = _tree.GetUserData(proxyId).Fixture;
        int filter = FilterIndex(f);
        if (proxyId >= _filterOf.Length)
        {
            int old = _filterOf.Length;
            int size = Math.Max(16, Math.Max(proxyId + 1, old * 2));
            Array.Resize(ref _filterOf, size);
            Array.Resize(ref _filterProxy, size);
            Array.Fill(_filterOf, -1, old, size - old);
        }
        if (_filterOf[proxyId] == filter) return;
        Unfile(proxyId);
        _tree.GetFatAABB(proxyId, out AABB fat);
        DynamicTree<int> tree = _filters[filter].Tree;
        int id = tree.AddProxy(ref fat);
        tree.SetUserData(id, proxyId);
        _filterOf[proxyId] = filter;
        _filterProxy[proxyId] = id;
    }

    private void Unfile(int proxyId)
    {
        if (proxyId >= _filterOf.Length || _filterOf[proxyId] < 0) return;
        _filters[_filterOf[proxyId]].Tree.RemoveProxy(_filterProxy[proxyId]);
        _filterOf[proxyId] = -1;
    }

    private int FilterIndex(Fixture? f)
    {
        var key = new FilterKey(f is not null, f?.CollisionCategories ?? Category.None, f?.CollidesWith ?? Category.None, f is not null && f.CollisionGroup != 0);
        for (int i = 0; i < _filters.Count; i++)
        {
            if (_filters[i].Key == key) return i;
        }
        var added = new FilterTree(key);
        foreach (FilterTree other in _filters)
        {
            if (!key.Meets(other.Key)) continue;
            added.Meets.Add(other);
            other.Meets.Add(added);
        }
        if (key.Meets(key)) added.Meets.Add(added);
        _filters.Add(added);
        return _filters.Count - 1;
    }

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int j = 0; j < _moveCount; j++)
        {
            _queryProxyId = _moveBuffer[j];
            if (_queryProxyId == NullProxy) continue;
            // a filter change touches the proxy (and files it anew); one never filed yet is filed now
            if (_queryProxyId >= _filterOf.Length || _filterOf[_queryProxyId] < 0) File(_queryProxyId);
            _tree.GetFatAABB(_queryProxyId, out AABB fat);
            foreach (FilterTree other in _filters[_filterOf[_queryProxyId]].Meets)
            {
                _searched = other.Tree;
                other.Tree.Query(_queryCallback, ref fat);
            }
        }
        _moveCount = 0;
        _searched = null;
        // sorted by the pair's own order (no comparer object: sorting with one allocates a delegate each time)
        _pairBuffer.AsSpan(0, _pairCount).Sort();
        int i = 0;
        while (i < _pairCount)
        {
            ProxyPair p = _pairBuffer[i];
            callback(p.A, p.B);
            i++;
            while (i < _pairCount && _pairBuffer[i].A == p.A && _pairBuffer[i].B == p.B) i++;
        }
    }

    private bool QueryCallback(int filterProxyId)
    {
        int proxyId = _searched!.GetUserData(filterProxyId);
        if (proxyId == _queryProxyId || !_tree.TestFatAABBOverlap(proxyId, _queryProxyId)) return true;
        if (_pairCount == _pairBuffer.Length) Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        _pairBuffer[_pairCount++] = new ProxyPair(Math.Min(proxyId, _queryProxyId), Math.Max(proxyId, _queryProxyId));
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        foreach (FilterTree f in _filters) f.Tree.ShiftOrigin(newOrigin);
    }

    /// <summary>A fixture's filter; a proxy without a fixture yet meets every filter, as the library lets it.</summary>
    private readonly record struct FilterKey(bool HasFixture, Category Categories, Category CollidesWith, bool Grouped)
    {
        /// <summary>The library's category test (each side's categories in the other's mask); collision groups, which the engine does not use, let a pair through.</summary>
        public bool Meets(FilterKey o) => !HasFixture || !o.HasFixture || Grouped || o.Grouped
            || ((Categories & o.CollidesWith) != Category.None && (o.Categories & CollidesWith) != Category.None);
    }

    /// <summary>The proxies of one filter (each holding its main-tree id), and the filters it meets.</summary>
    private sealed class FilterTree(FilterKey key)
    {
        public readonly FilterKey Key = key;
        public readonly DynamicTree<int> Tree = new();
        public readonly List<FilterTree> Meets = [];
    }

    /// <summary>Two proxy ids, the lower first; ordered by the higher id, then the lower: the order the library's broad phase reports pairs in.</summary>
    private readonly record struct ProxyPair(int A, int B) : IComparable<ProxyPair>
    {
        public int CompareTo(ProxyPair other) => B != other.B ? B.CompareTo(other.B) : A.CompareTo(other.A);
    }
}
