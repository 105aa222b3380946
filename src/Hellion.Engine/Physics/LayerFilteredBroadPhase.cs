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
/// </summary>
internal sealed class LayerFilteredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private ProxyPair[] _pairBuffer = new ProxyPair[16];
    private int _pairCount;
    private int _queryProxyId;
    private Fixture? _queryFixture;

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
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int j = 0; j < _moveCount; j++)
        {
            _queryProxyId = _moveBuffer[j];
            if (_queryProxyId == NullProxy) continue;
            _queryFixture = _tree.GetUserData(_queryProxyId).Fixture;
            _tree.GetFatAABB(_queryProxyId, out AABB fat);
            _tree.Query(_queryCallback, ref fat);
        }
        _moveCount = 0;
        _queryFixture = null;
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

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId) return true;
        if (!FiltersMeet(_queryFixture, _tree.GetUserData(proxyId).Fixture)) return true;
        if (_pairCount == _pairBuffer.Length) Array.Resize(ref _pairBuffer, _pairBuffer.Length * 2);
        _pairBuffer[_pairCount++] = new ProxyPair(Math.Min(proxyId, _queryProxyId), Math.Max(proxyId, _queryProxyId));
        return true;
    }

    /// <summary>The library's category test (each fixture's categories in the other's mask); collision groups, which the engine does not use, let a pair through.</summary>
    internal static bool FiltersMeet(Fixture? a, Fixture? b)
    {
        if (a is null || b is null) return true;
        if (a.CollisionGroup != 0 || b.CollisionGroup != 0) return true;
        return (a.CollisionCategories & b.CollidesWith) != Category.None && (b.CollisionCategories & a.CollidesWith) != Category.None;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Two proxy ids, the lower first; ordered by the higher id, then the lower: the order the library's broad phase reports pairs in.</summary>
    private readonly record struct ProxyPair(int A, int B) : IComparable<ProxyPair>
    {
        public int CompareTo(ProxyPair other) => B != other.B ? B.CompareTo(other.B) : A.CompareTo(other.A);
    }
}
