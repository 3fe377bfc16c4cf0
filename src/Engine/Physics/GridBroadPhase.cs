using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Aether's dynamic tree with a uniform grid beside it for box queries. The tree keeps every fat box and answers
/// long rays and large boxes, so the simulation is the tree's own; a box query (the engine's overlaps, casts and
/// point tests, and the search for new pairs around each moved proxy) and a short ray read the grid cells under
/// their box instead of walking the tree, whose shape after many moves and insertions makes a query visit a large
/// part of it in a level crowded with pieces. A query reports exactly the proxies whose fat box overlaps the
/// query's box, as the tree would, in another order (the engine sorts what it gathers, and the pairs are sorted
/// before they are reported, as Aether's own broad phase does).
/// </summary>
internal sealed class GridBroadPhase : IBroadPhase
{
    // Units a side: about the size of a piece, so a query looks at a handful of cells.
    private const float CellSize = 4f;

    // A proxy over more cells than this (a level's bounds, a wide trigger) is kept apart and met by every query;
    // a query over more cells than this walks the tree.
    private const int MaxCells = 256;

    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _pairCallback;
    // The block of cells read by index holds at most this many; cells beyond it are kept in dictionaries.
    private const int MaxDenseCells = 1 << 14;

    // Cells around a grown block's proxies, so that a level's pieces moving about seldom grow it again.
    private const int DenseSlack = 4;

    private readonly Dictionary<long, List<int>> _cells = [];
    private readonly List<int> _wide = [];
    private readonly List<List<int>> _spareCells = [];
    private readonly List<long> _covered = [];

    // The cells are kept in a block of at most MaxDenseCells (row by row from its lower corner), grown to hold the
    // proxies' cells: a query reads its cells by index. A proxy whose cells would grow the block past its limit (an
    // object parked far off the level, out of play) is listed in the dictionaries for the cells outside the block,
    // which a query reads only where it reaches past the block. A cell lives in one of the two, with the same list
    // in the same order either way. A cell of the block keeps its list once it has one, empty or not; a change count
    // of 0 is a cell no proxy joined or left.

    /// <summary>Whether some cells lie outside the block, in the dictionaries.</summary>
    internal bool CellsInDictionaries => _cells.Count > 0 || _cellChanged.Count > 0;
    private int _denseMinX, _denseMinY, _denseWidth, _denseHeight;
    private List<int>?[] _denseCells = [];
    private long[] _denseChanged = [];

    // Per proxy id: its fat box as last stored, the cells it is listed in (inclusive), whether it is kept apart,
    // and the query that last met it (so a proxy in several cells is reported once).
    private AABB[] _fat = new AABB[64];
    private CellRange[] _ranges = new CellRange[64];
    private int[] _met = new int[64];
    private int _query;

    // The proxies added, touched or moved out of their fat boxes since the pairs were last updated, and the pairs
    // their search found (the larger id in the high half, so that they sort by it first), as Aether's own broad
    // phase keeps and sorts them.
    private int[] _moved = new int[16];
    private int _movedCount;
    private long[] _pairs = new long[16];
    private int _pairCount;
    private int _searching;

    // A count of every change that a query could read: per proxy, the count at its last add, move (inside its fat
    // box or out of it), touch or change of what queries read of its fixture; per cell, the count at the last time a
    // proxy joined or left it (a cell keeps its entry once it has one). A query's answer can only have changed
    // where one of its cells, or a proxy listed in them, changed after it was asked.
    private long _changes;
    private long[] _proxyChanged = new long[64];
    private long _wideChanged;
    private readonly Dictionary<long, long> _cellChanged = [];

    public GridBroadPhase() => _pairCallback = PairFound;

    public int ProxyCount { get; private set; }

    /// <summary>
    /// Whether a proxy was added, touched or moved out of its fat box since the pairs were last updated: the tree
    /// then holds moves whose new pairs the next step must look for.
    /// </summary>
    internal bool PairsPending { get; private set; }

    /// <summary>
    /// Whether a proxy was touched (its fixture's filter changed) since <see cref="StepTaken"/>. The touch flags the
    /// fixture's contacts to be filtered again, which only a step does; a teleport's search for new pairs in
    /// between clears <see cref="PairsPending"/> but leaves those contacts flagged.
    /// </summary>
    internal bool Touched { get; private set; }

    /// <summary>The library stepped: the contacts flagged by a touch were filtered again.</summary>
    internal void StepTaken() => Touched = false;

    public int AddProxy(ref AABB aabb)
    {
        PairsPending = true;
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        Grow(id);
        _tree.GetFatAABB(id, out _fat[id]);
        _met[id] = 0;
        Insert(id);
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == proxyId)
                _moved[i] = NullProxy;
        }

        Remove(proxyId);
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        // The shape moved, inside its fat box or out of it: what overlaps it may have changed.
        _proxyChanged[proxyId] = ++_changes;
        // The tree keeps the fat box while it still holds the moved one.
        if (!_tree.MoveProxy(proxyId, ref aabb, displacement))
        {
            return;
        }

        PairsPending = true;
        BufferMove(proxyId);
        _tree.GetFatAABB(proxyId, out var fat);
        ref var stored = ref _fat[proxyId];
        if (fat.LowerBound == stored.LowerBound && fat.UpperBound == stored.UpperBound)
        {
            return;
        }

        var range = RangeOf(fat);
        stored = fat;
        if (range == _ranges[proxyId])
        {
            return;
        }

        Remove(proxyId);
        Insert(proxyId);
    }

    public void TouchProxy(int proxyId)
    {
        _proxyChanged[proxyId] = ++_changes;
        PairsPending = true;
        Touched = true;
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    /// <summary>
    /// Reports each pair of fat boxes that a proxy moved since the last call now overlaps, once, in the order of
    /// the pair's larger id and then its smaller one, as Aether's dynamic-tree broad phase does (each pair's smaller
    /// id first); each moved proxy's neighbours are looked up in the grid.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        PairsPending = false;
        _pairCount = 0;
        for (int j = 0; j < _movedCount; j++)
        {
            int id = _moved[j];
            if (id == NullProxy)
                continue;
            _searching = id;
            // The fat box, so that a pair that may touch later is not missed.
            var fat = _fat[id];
            Query(_pairCallback, ref fat);
        }

        _movedCount = 0;
        Array.Sort(_pairs, 0, _pairCount);
        for (int i = 0; i < _pairCount; i++)
        {
            long pair = _pairs[i];
            if (i > 0 && pair == _pairs[i - 1])
                continue;
            callback((int)(pair & 0xFFFFFFFF), (int)(pair >> 32));
        }
    }

    private bool PairFound(int id)
    {
        if (id == _searching)
            return true;
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        int a = Math.Min(id, _searching), b = Math.Max(id, _searching);
        _pairs[_pairCount++] = ((long)b << 32) | (uint)a;
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (_movedCount == _moved.Length)
            Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = proxyId;
    }

    // A ray cast and a box query ask the tree for what a long ray or a large box crosses.

    /// <summary>
    /// The proxies whose fat box the segment crosses, by the tree's own tests (the segment's box, then the
    /// separating axis along the segment's normal); a callback's answer clips the segment as in the tree.
    /// </summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var r = p2 - p1;
        float length = r.Length();
        float maxFraction = input.MaxFraction;
        var segment = SegmentBox(p1, p2, maxFraction);
        var range = RangeOf(segment);
        if (range.IsWide || !(length > 0f))
        {
            _tree.RayCast(callback, ref input);
            return;
        }

        r.Normalize();
        var v = new AVector2(-r.Y, r.X);
        var absV = new AVector2(MathF.Abs(v.X), MathF.Abs(v.Y));
        int query = NextQuery();
        for (int i = 0; i < _wide.Count; i++)
        {
            if (!Ray(_wide[i], query, callback, p1, p2, v, absV, ref maxFraction, ref segment))
                return;
        }

        if (OnlyInBlock(ref range))
        {
            if (range.IsWide)
                return;
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                int row = (y - _denseMinY) * _denseWidth - _denseMinX;
                for (int x = range.MinX; x <= range.MaxX; x++)
                {
                    var list = _denseCells[row + x];
                    if (list is null)
                        continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (!Ray(list[i], query, callback, p1, p2, v, absV, ref maxFraction, ref segment))
                            return;
                    }
                }
            }

            return;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (CellList(x, y) is not { } list)
                    continue;
                for (int i = 0; i < list.Count; i++)
                {
                    if (!Ray(list[i], query, callback, p1, p2, v, absV, ref maxFraction, ref segment))
                        return;
                }
            }
        }
    }

    private bool Ray(int id, int query, BroadPhaseRayCastCallback callback, AVector2 p1, AVector2 p2, AVector2 v,
        AVector2 absV, ref float maxFraction, ref AABB segment)
    {
        if (_met[id] == query)
            return true;
        _met[id] = query;
        ref var fat = ref _fat[id];
        if (!AABB.TestOverlap(ref fat, ref segment))
            return true;
        var c = fat.Center;
        var h = fat.Extents;
        var toStart = p1 - c;
        AVector2.Dot(ref v, ref toStart, out float across);
        AVector2.Dot(ref absV, ref h, out float half);
        float separation = MathF.Abs(across) - half;
        if (separation > 0f)
            return true;
        var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
        float value = callback(ref sub, id);
        if (value == 0f)
            return false;
        if (value > 0f)
        {
            maxFraction = value;
            segment = SegmentBox(p1, p2, maxFraction);
        }

        return true;
    }

    private static AABB SegmentBox(AVector2 p1, AVector2 p2, float maxFraction)
    {
        var t = p1 + maxFraction * (p2 - p1);
        AVector2.Min(ref p1, ref t, out var lower);
        AVector2.Max(ref p1, ref t, out var upper);
        return new AABB(lower, upper);
    }

    private int NextQuery()
    {
        int query = ++_query;
        if (query == int.MaxValue)
        {
            Array.Clear(_met);
            _query = query = 1;
        }

        return query;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        _tree.ShiftOrigin(newOrigin);
        var live = new List<int>();
        foreach (var list in _denseCells)
        {
            if (list is not null)
                live.AddRange(list);
        }

        foreach (var list in _cells.Values)
            live.AddRange(list);
        live.AddRange(_wide);
        foreach (var id in live.Distinct().ToList())
        {
            Remove(id);
            _tree.GetFatAABB(id, out _fat[id]);
            Insert(id);
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var range = RangeOf(aabb);
        if (range.IsWide)
        {
            _tree.Query(callback, ref aabb);
            return;
        }

        int query = NextQuery();
        for (int i = 0; i < _wide.Count; i++)
        {
            if (!Visit(_wide[i], query, callback, ref aabb))
                return;
        }

        if (OnlyInBlock(ref range))
        {
            if (range.IsWide)
                return;
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                int row = (y - _denseMinY) * _denseWidth - _denseMinX;
                for (int x = range.MinX; x <= range.MaxX; x++)
                {
                    var list = _denseCells[row + x];
                    if (list is null)
                        continue;
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (!Visit(list[i], query, callback, ref aabb))
                            return;
                    }
                }
            }

            return;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (CellList(x, y) is not { } list)
                    continue;
                for (int i = 0; i < list.Count; i++)
                {
                    if (!Visit(list[i], query, callback, ref aabb))
                        return;
                }
            }
        }
    }

    private bool Visit(int id, int query, BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        if (_met[id] == query)
            return true;
        _met[id] = query;
        return !AABB.TestOverlap(ref _fat[id], ref aabb) || callback(id);
    }

    /// <summary>The count of changes so far; see <see cref="UnchangedSince"/>.</summary>
    internal long ChangeCount => _changes;

    /// <summary>
    /// Whether no proxy that a box query over <paramref name="box"/> could meet was added, removed, moved or changed
    /// after the count stood at <paramref name="changes"/>. False for a box too large for the grid.
    /// </summary>
    internal bool UnchangedSince(in AABB box, long changes)
    {
        var range = RangeOf(box);
        if (range.IsWide || _wideChanged > changes || !Unchanged(_wide, changes))
            return false;
        if (OnlyInBlock(ref range))
        {
            if (range.IsWide)
                return true;
            for (int y = range.MinY; y <= range.MaxY; y++)
            {
                int row = (y - _denseMinY) * _denseWidth - _denseMinX;
                for (int x = range.MinX; x <= range.MaxX; x++)
                {
                    if (_denseChanged[row + x] > changes)
                        return false;
                    if (_denseCells[row + x] is { } list && !Unchanged(list, changes))
                        return false;
                }
            }

            return true;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (InBlock(x, y))
                {
                    int at = (y - _denseMinY) * _denseWidth + (x - _denseMinX);
                    if (_denseChanged[at] > changes)
                        return false;
                    if (_denseCells[at] is { } inBlock && !Unchanged(inBlock, changes))
                        return false;
                    continue;
                }

                long key = Key(x, y);
                if (_cellChanged.TryGetValue(key, out long changed) && changed > changes)
                    return false;
                if (_cells.TryGetValue(key, out var list) && !Unchanged(list, changes))
                    return false;
            }
        }

        return true;
    }

    private bool Unchanged(List<int> ids, long changes)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (_proxyChanged[ids[i]] > changes)
                return false;
        }

        return true;
    }

    /// <summary>Notes a change to what a query meeting the proxy reads of it (its fixture's layer or trigger flag).</summary>
    internal void Changed(int id) => _proxyChanged[id] = ++_changes;

    private void CellsChanged(in CellRange range)
    {
        long changes = ++_changes;
        if (range.IsWide)
        {
            _wideChanged = changes;
            return;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            int row = (y - _denseMinY) * _denseWidth - _denseMinX;
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (InBlock(x, y))
                    _denseChanged[row + x] = changes;
                else
                    _cellChanged[Key(x, y)] = changes;
            }
        }
    }

    private void Insert(int id)
    {
        var range = RangeOf(_fat[id]);
        _ranges[id] = range;
        if (!range.IsWide)
            GrowDense(range);
        CellsChanged(range);
        _proxyChanged[id] = _changes;
        if (range.IsWide)
        {
            _wide.Add(id);
            return;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            int row = (y - _denseMinY) * _denseWidth - _denseMinX;
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (InBlock(x, y))
                {
                    (_denseCells[row + x] ??= []).Add(id);
                    continue;
                }

                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareCells.Count > 0 ? Pop(_spareCells) : [];
                    _cells.Add(key, list);
                }

                list.Add(id);
            }
        }
    }

    private void Remove(int id)
    {
        var range = _ranges[id];
        CellsChanged(range);
        if (range.IsWide)
        {
            _wide.Remove(id);
            return;
        }

        for (int y = range.MinY; y <= range.MaxY; y++)
        {
            int row = (y - _denseMinY) * _denseWidth - _denseMinX;
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                if (InBlock(x, y))
                {
                    var inBlock = _denseCells[row + x];
                    int found = inBlock is null ? -1 : inBlock.IndexOf(id);
                    if (found < 0)
                        continue;
                    // Order within a cell does not matter: swap the last one in.
                    inBlock![found] = inBlock[^1];
                    inBlock.RemoveAt(inBlock.Count - 1);
                    continue;
                }

                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list))
                    continue;
                int at = list.IndexOf(id);
                if (at < 0)
                    continue;
                // Order within a cell does not matter: swap the last one in.
                list[at] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _spareCells.Add(list);
                }
            }
        }
    }

    // Whether every listed cell of a range is in the block: with no cell outside it, the range is cut down to the
    // block's cells (to none, a wide range, when it holds none of them). False when the range reaches past the
    // block while some cells are kept outside it.
    private bool OnlyInBlock(ref CellRange range)
    {
        int minX = Math.Max(range.MinX, _denseMinX), minY = Math.Max(range.MinY, _denseMinY);
        int maxX = Math.Min(range.MaxX, _denseMinX + _denseWidth - 1);
        int maxY = Math.Min(range.MaxY, _denseMinY + _denseHeight - 1);
        bool inside = minX == range.MinX && minY == range.MinY && maxX == range.MaxX && maxY == range.MaxY;
        if (!inside && (_cells.Count > 0 || _cellChanged.Count > 0))
            return false;
        range = minX > maxX || minY > maxY ? CellRange.Wide : new CellRange(minX, minY, maxX, maxY);
        return true;
    }

    private bool InBlock(int x, int y) =>
        (uint)(x - _denseMinX) < (uint)_denseWidth && (uint)(y - _denseMinY) < (uint)_denseHeight;

    // A cell's list, in the block or outside it; null for a cell no proxy was listed in (or, outside the block,
    // none is now).
    private List<int>? CellList(int x, int y)
    {
        if (InBlock(x, y))
            return _denseCells[(y - _denseMinY) * _denseWidth + (x - _denseMinX)];
        return _cells.Count > 0 && _cells.TryGetValue(Key(x, y), out var list) ? list : null;
    }

    // Makes the block hold a range's cells, with some room around them, unless it would grow past the limit.
    private void GrowDense(in CellRange range)
    {
        if (_denseWidth > 0 && range.MinX >= _denseMinX && range.MinY >= _denseMinY
            && range.MaxX < _denseMinX + _denseWidth && range.MaxY < _denseMinY + _denseHeight)
            return;
        long minX = range.MinX - DenseSlack, minY = range.MinY - DenseSlack;
        long maxX = range.MaxX + DenseSlack, maxY = range.MaxY + DenseSlack;
        if (_denseWidth > 0)
        {
            minX = Math.Min(minX, _denseMinX);
            minY = Math.Min(minY, _denseMinY);
            maxX = Math.Max(maxX, _denseMinX + _denseWidth - 1L);
            maxY = Math.Max(maxY, _denseMinY + _denseHeight - 1L);
        }

        // Past the limit the block stays as it is: the range's cells outside it go into the dictionaries.
        if ((maxX - minX + 1) * (maxY - minY + 1) > MaxDenseCells)
            return;

        int width = (int)(maxX - minX + 1), height = (int)(maxY - minY + 1);
        var cells = new List<int>?[width * height];
        var changed = new long[width * height];
        for (int y = 0; y < _denseHeight; y++)
        {
            int from = y * _denseWidth;
            int to = (int)((_denseMinY + y - minY) * width + (_denseMinX - minX));
            Array.Copy(_denseCells, from, cells, to, _denseWidth);
            Array.Copy(_denseChanged, from, changed, to, _denseWidth);
        }

        (_denseMinX, _denseMinY, _denseWidth, _denseHeight) = ((int)minX, (int)minY, width, height);
        _denseCells = cells;
        _denseChanged = changed;
        TakeIntoBlock();
    }

    // Moves the cells kept outside the block that it now covers into it, their lists and change counts as they are.
    private void TakeIntoBlock()
    {
        if (_cells.Count == 0 && _cellChanged.Count == 0)
            return;
        TakeIntoBlock(_cells, _denseCells);
        TakeIntoBlock(_cellChanged, _denseChanged);
    }

    private void TakeIntoBlock<T>(Dictionary<long, T> outside, T?[] block)
    {
        _covered.Clear();
        foreach (var key in outside.Keys)
        {
            if (InBlock(KeyX(key), KeyY(key)))
                _covered.Add(key);
        }

        foreach (var key in _covered)
        {
            block[BlockIndex(key)] = outside[key];
            outside.Remove(key);
        }

        _covered.Clear();
    }

    private int BlockIndex(long key) => (KeyY(key) - _denseMinY) * _denseWidth + (KeyX(key) - _denseMinX);

    private static List<int> Pop(List<List<int>> spare)
    {
        var list = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return list;
    }

    private void Grow(int id)
    {
        if (id < _fat.Length)
            return;
        int size = Math.Max(id + 1, _fat.Length * 2);
        Array.Resize(ref _fat, size);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _met, size);
        Array.Resize(ref _proxyChanged, size);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static int KeyX(long key) => (int)(key >> 32);

    private static int KeyY(long key) => (int)key;

    private static CellRange RangeOf(in AABB box)
    {
        float minX = MathF.Floor(box.LowerBound.X / CellSize), minY = MathF.Floor(box.LowerBound.Y / CellSize);
        float maxX = MathF.Floor(box.UpperBound.X / CellSize), maxY = MathF.Floor(box.UpperBound.Y / CellSize);
        // Boxes too far out or too large for the grid (or not finite) are kept apart.
        if (!(maxX - minX < 64f && maxY - minY < 64f && (maxX - minX + 1f) * (maxY - minY + 1f) <= MaxCells
              && MathF.Abs(minX) < 1e8f && MathF.Abs(minY) < 1e8f && MathF.Abs(maxX) < 1e8f && MathF.Abs(maxY) < 1e8f))
            return CellRange.Wide;
        return new CellRange((int)minX, (int)minY, (int)maxX, (int)maxY);
    }

    private readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY)
    {
        public static readonly CellRange Wide = new(1, 1, 0, 0);

        public bool IsWide => MinX > MaxX;
    }
}
