using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Aether's broad phase, in the engine's hands: the fixtures' fat boxes in the library's dynamic tree; each
/// step every proxy that moved is looked up in the tree, and every pair of overlapping proxies is handed on
/// once, in order of the pair's higher proxy, then its lower: the order the library's own broad phase keeps,
/// so contacts are made in the same order and a climb comes out the same. It differs in how it sorts: each
/// pair is one number, sorted in place by a sort of its own: the runtime's sorts, the library's and the
/// span's alike, wrap the default comparer in a new delegate on every call in the native build, which made
/// garbage every fixed step.
/// </summary>
internal sealed class ContactBroadPhase : IBroadPhase
{
    private const int NoProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _collect;
    private int[] _moved = new int[16];
    private int _movedCount;
    private long[] _pairs = new long[16];
    private int _pairCount;
    private int _querying;

    public ContactBroadPhase() => _collect = Collect;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var proxy = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Moved(proxy);
        return proxy;
    }

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == proxyId)
                _moved[i] = NoProxy;
        }
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement))
            Moved(proxyId);
    }

    public void TouchProxy(int proxyId) => Moved(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    /// <summary>Hands <paramref name="callback"/> every new pair of overlapping proxies once, lower proxy first, in order of the higher.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _movedCount; i++)
        {
            _querying = _moved[i];
            if (_querying == NoProxy)
                continue;
            var box = _tree.GetFatAABB(_querying);
            _tree.Query(_collect, ref box);
        }
        _movedCount = 0;
        var pairs = _pairs.AsSpan(0, _pairCount);
        Sort(pairs);
        for (var i = 0; i < pairs.Length; i++)
        {
            if (i == 0 || pairs[i] != pairs[i - 1])
                callback((int)(pairs[i] & uint.MaxValue), (int)(pairs[i] >> 32));
        }
    }

    /// <summary>A heap sort: in place, a fraction of a millisecond for the few hundred pairs a scene's first step finds, and allocating nothing.</summary>
    private static void Sort(Span<long> keys)
    {
        for (var root = (keys.Length / 2) - 1; root >= 0; root--)
            SiftDown(keys, root, keys.Length);
        for (var end = keys.Length - 1; end > 0; end--)
        {
            (keys[0], keys[end]) = (keys[end], keys[0]);
            SiftDown(keys, 0, end);
        }
    }

    private static void SiftDown(Span<long> keys, int root, int count)
    {
        for (var child = (2 * root) + 1; child < count; child = (2 * root) + 1)
        {
            if (child + 1 < count && keys[child + 1] > keys[child])
                child++;
            if (keys[root] >= keys[child])
                return;
            (keys[root], keys[child]) = (keys[child], keys[root]);
            root = child;
        }
    }

    private void Moved(int proxy)
    {
        if (_movedCount == _moved.Length)
            Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxy;
    }

    /// <summary>One proxy the tree found overlapping the one being looked up, kept as a pair: the higher proxy in the high half, so pairs sort by it first.</summary>
    private bool Collect(int proxy)
    {
        if (proxy == _querying)
            return true;
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        var (low, high) = proxy < _querying ? (proxy, _querying) : (_querying, proxy);
        _pairs[_pairCount++] = ((long)high << 32) | (uint)low;
        return true;
    }
}
