using System.Runtime.InteropServices;

namespace Tintrove.Engine.Physics;

/// <summary>
/// A uniform grid of colliders by their world bounds, so a moving box meets only its neighbours.
/// Within a cell the colliders are kept apart by contact group, so a box skips its own group's pile (the parked
/// stock) without looking at it; a cell is still walked in the order its colliders came in, as one list would be.
/// Cells and their lists are recycled, so moving through new ground allocates nothing once warmed up.
/// </summary>
internal sealed class SpatialGrid
{
    // A box spanning more cells than this is kept aside and tested against everything.
    private const int MaxCellsPerCollider = 64;

    // Cells and lists are made in batches, the first one at first use: new ground then comes out of the batch instead of
    // the heap of the frame a level is laid or taken down.
    private const int FirstSpares = 256;
    private const int MoreSpares = 64;
    private readonly Dictionary<long, GridCell> _cells = new(1024);
    private readonly Stack<GridCell> _freeCells = new(FirstSpares);
    private readonly Stack<List<BoxCollider2D>> _freeLists = new(FirstSpares);
    private bool _cellsMade, _listsMade;
    private int _cellCount, _listCount;
    private readonly List<BoxCollider2D> _oversized = new();
    private float _cellSize;
    // Numbers colliders as they are filed; a cell's colliders stay in this order.
    private long _filed;

    public SpatialGrid(float cellSize) => _cellSize = cellSize;

    public float CellSize => _cellSize;

    public IReadOnlyList<BoxCollider2D> Oversized => _oversized;

    public void Insert(BoxCollider2D collider)
    {
        var bounds = collider._box.Bounds;
        CellRange(bounds, out int minX, out int minY, out int maxX, out int maxY);
        collider._minCellX = minX; collider._minCellY = minY; collider._maxCellX = maxX; collider._maxCellY = maxY;
        collider._binned = true;
        collider._filedOrder = ++_filed;
        collider._filedGroup = collider.ContactGroup;
        long cells = (long)(maxX - minX + 1) * (maxY - minY + 1);
        if (cells > MaxCellsPerCollider)
        {
            collider._oversized = true;
            _oversized.Add(collider);
            return;
        }
        collider._oversized = false;
        for (int x = minX; x <= maxX; x++)
            for (int y = minY; y <= maxY; y++)
                CellFor(Key(x, y)).Add(collider, this);
    }

    public void Remove(BoxCollider2D collider)
    {
        if (!collider._binned) return;
        collider._binned = false;
        if (collider._oversized)
        {
            _oversized.Remove(collider);
            collider._oversized = false;
            return;
        }
        for (int x = collider._minCellX; x <= collider._maxCellX; x++)
            for (int y = collider._minCellY; y <= collider._maxCellY; y++)
            {
                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out var cell)) continue;
                cell.Remove(collider, collider._filedGroup, this);
                if (cell.IsEmpty)
                {
                    _cells.Remove(key);
                    _freeCells.Push(cell);
                }
            }
    }

    /// <summary>Moves a collider whose bounds or group changed; a no-op when it still covers the same cells in the same group.</summary>
    public void Update(BoxCollider2D collider)
    {
        if (collider._binned && !collider._oversized)
        {
            CellRange(collider._box.Bounds, out int minX, out int minY, out int maxX, out int maxY);
            if (minX == collider._minCellX && minY == collider._minCellY && maxX == collider._maxCellX && maxY == collider._maxCellY)
            {
                if (collider._filedGroup != collider.ContactGroup) Regroup(collider);
                return;
            }
        }
        Remove(collider);
        Insert(collider);
    }

    // Same cells, same place in their order, another group's pile.
    private void Regroup(BoxCollider2D collider)
    {
        int from = collider._filedGroup;
        collider._filedGroup = collider.ContactGroup;
        for (int x = collider._minCellX; x <= collider._maxCellX; x++)
            for (int y = collider._minCellY; y <= collider._maxCellY; y++)
            {
                var cell = _cells[Key(x, y)];
                cell.Remove(collider, from, this);
                cell.Add(collider, this);
            }
    }

    /// <summary>Calls <paramref name="visit"/> once for each collider whose cells meet <paramref name="bounds"/>.</summary>
    public void Query<TVisitor>(Rect bounds, int stamp, ref TVisitor visit) where TVisitor : struct, IGridVisitor
        => Query(bounds, stamp, 0, ref visit);

    /// <summary>
    /// As <see cref="Query{TVisitor}(Rect, int, ref TVisitor)"/>, leaving out the colliders filed in
    /// <paramref name="skipGroup"/> (none when it is 0); the rest come in the same order.
    /// </summary>
    public void Query<TVisitor>(Rect bounds, int stamp, int skipGroup, ref TVisitor visit) where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c._queryStamp == stamp) continue;
            c._queryStamp = stamp;
            if (skipGroup != 0 && c._filedGroup == skipGroup) continue;
            visit.Visit(c);
        }
        CellRange(bounds, out int minX, out int minY, out int maxX, out int maxY);
        long cells = (long)(maxX - minX + 1) * (maxY - minY + 1);
        if (cells > _cells.Count)
        {
            // A huge query box: walking the occupied cells is cheaper than walking the empty ones.
            foreach (var pair in _cells) pair.Value.Visit(stamp, skipGroup, ref visit);
            return;
        }
        for (int x = minX; x <= maxX; x++)
            for (int y = minY; y <= maxY; y++)
                if (_cells.TryGetValue(Key(x, y), out var cell)) cell.Visit(stamp, skipGroup, ref visit);
    }

    private GridCell CellFor(long key)
    {
        if (_cells.TryGetValue(key, out var cell)) return cell;
        if (_freeCells.Count == 0)
        {
            int batch = _cellsMade ? MoreSpares : FirstSpares;
            for (int i = batch; i > 0; i--) _freeCells.Push(new GridCell());
            _cellsMade = true;
            // Room for every cell made to be free at once (a level taken down), so giving them back grows nothing then.
            _cellCount += batch;
            _freeCells.EnsureCapacity(_cellCount);
        }
        cell = _freeCells.Pop();
        _cells.Add(key, cell);
        return cell;
    }

    internal List<BoxCollider2D> RentList()
    {
        if (_freeLists.Count == 0)
        {
            int batch = _listsMade ? MoreSpares : FirstSpares;
            for (int i = batch; i > 0; i--) _freeLists.Push(new List<BoxCollider2D>(4));
            _listsMade = true;
            _listCount += batch;
            _freeLists.EnsureCapacity(_listCount);
        }
        return _freeLists.Pop();
    }

    internal void ReturnList(List<BoxCollider2D> list) => _freeLists.Push(list);

    private void CellRange(Rect bounds, out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = CellIndex(bounds.X);
        minY = CellIndex(bounds.Y);
        maxX = CellIndex(bounds.X + bounds.Width);
        maxY = CellIndex(bounds.Y + bounds.Height);
    }

    private int CellIndex(float coordinate)
    {
        float cell = MathF.Floor(coordinate / _cellSize);
        // Far-flung or broken coordinates land in the edge cells instead of overflowing.
        if (float.IsNaN(cell)) return 0;
        return (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}

/// <summary>
/// One grid cell: a pile per contact group present, each in filing order. A walk merges the piles back into that
/// order, so it meets the colliders exactly as one list of the cell would hold them.
/// </summary>
internal sealed class GridCell
{
    // The few piles in use: rarely more than two groups share a cell.
    private int[] _groups = new int[2];
    private List<BoxCollider2D>[] _piles = new List<BoxCollider2D>[2];
    private int _count;

    public bool IsEmpty => _count == 0;

    public void Add(BoxCollider2D collider, SpatialGrid grid)
    {
        var pile = PileFor(collider._filedGroup, grid);
        long order = collider._filedOrder;
        // Filing numbers only grow, so a new collider goes last; one changing group goes back to its place.
        if (pile.Count == 0 || pile[^1]._filedOrder < order) pile.Add(collider);
        else pile.Insert(~Find(pile, order), collider);
    }

    public void Remove(BoxCollider2D collider, int group, SpatialGrid grid)
    {
        int index = IndexOfGroup(group);
        if (index < 0) return;
        var pile = _piles[index];
        int at = Find(pile, collider._filedOrder);
        if (at < 0 || pile[at] != collider) return;
        pile.RemoveAt(at);
        if (pile.Count > 0) return;
        grid.ReturnList(pile);
        _count--;
        _groups[index] = _groups[_count];
        _piles[index] = _piles[_count];
        _piles[_count] = null!;
    }

    public void Visit<TVisitor>(int stamp, int skipGroup, ref TVisitor visit) where TVisitor : struct, IGridVisitor
    {
        int only = -1, open = 0;
        for (int i = 0; i < _count; i++)
            if (skipGroup == 0 || _groups[i] != skipGroup) { only = i; open++; }
        if (open == 0) return;
        if (open == 1)
        {
            var pile = _piles[only];
            for (int i = 0; i < pile.Count; i++) VisitOne(pile[i], stamp, ref visit);
            return;
        }
        if (_count == 2)
        {
            VisitMerged(_piles[0], _piles[1], stamp, ref visit);
            return;
        }
        // Several piles: take the earliest filed head each time.
        Span<int> next = stackalloc int[_count];
        next.Clear();
        while (true)
        {
            int best = -1;
            long bestOrder = long.MaxValue;
            for (int p = 0; p < _count; p++)
            {
                if (skipGroup != 0 && _groups[p] == skipGroup) continue;
                var pile = _piles[p];
                if (next[p] >= pile.Count) continue;
                long order = pile[next[p]]._filedOrder;
                if (order < bestOrder) { bestOrder = order; best = p; }
            }
            if (best < 0) return;
            VisitOne(_piles[best][next[best]++], stamp, ref visit);
        }
    }

    // The usual crowded cell: a car among the track's triggers.
    private static void VisitMerged<TVisitor>(List<BoxCollider2D> a, List<BoxCollider2D> b, int stamp, ref TVisitor visit)
        where TVisitor : struct, IGridVisitor
    {
        int i = 0, j = 0;
        while (i < a.Count && j < b.Count)
            VisitOne(a[i]._filedOrder < b[j]._filedOrder ? a[i++] : b[j++], stamp, ref visit);
        while (i < a.Count) VisitOne(a[i++], stamp, ref visit);
        while (j < b.Count) VisitOne(b[j++], stamp, ref visit);
    }

    private static void VisitOne<TVisitor>(BoxCollider2D c, int stamp, ref TVisitor visit) where TVisitor : struct, IGridVisitor
    {
        if (c._queryStamp == stamp) return;
        c._queryStamp = stamp;
        visit.Visit(c);
    }

    private List<BoxCollider2D> PileFor(int group, SpatialGrid grid)
    {
        int index = IndexOfGroup(group);
        if (index >= 0) return _piles[index];
        if (_count == _groups.Length)
        {
            Array.Resize(ref _groups, _count * 2);
            Array.Resize(ref _piles, _count * 2);
        }
        var pile = grid.RentList();
        _groups[_count] = group;
        _piles[_count] = pile;
        _count++;
        return pile;
    }

    private int IndexOfGroup(int group)
    {
        for (int i = 0; i < _count; i++)
            if (_groups[i] == group) return i;
        return -1;
    }

    // Binary search by filing number: the index, or the complement of where it would go.
    private static int Find(List<BoxCollider2D> pile, long order)
    {
        var span = CollectionsMarshal.AsSpan(pile);
        int lo = 0, hi = span.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = span[mid]._filedOrder;
            if (at == order) return mid;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}

/// <summary>What a grid query does with each collider it finds; a struct so queries allocate nothing.</summary>
internal interface IGridVisitor
{
    void Visit(BoxCollider2D collider);
}
