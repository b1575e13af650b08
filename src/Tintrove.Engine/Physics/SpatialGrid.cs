namespace Tintrove.Engine.Physics;

/// <summary>
/// A uniform grid of colliders by their world bounds, so a moving box meets only its neighbours.
/// Cell lists are recycled, so moving through new ground allocates nothing once warmed up.
/// </summary>
internal sealed class SpatialGrid
{
    // A box spanning more cells than this is kept aside and tested against everything.
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<BoxCollider2D>> _cells = new(1024);
    private readonly Stack<List<BoxCollider2D>> _freeLists = new();
    private readonly List<BoxCollider2D> _oversized = new();
    private float _cellSize;

    public SpatialGrid(float cellSize) => _cellSize = cellSize;

    public float CellSize => _cellSize;

    public IReadOnlyList<BoxCollider2D> Oversized => _oversized;

    public void Insert(BoxCollider2D collider)
    {
        var bounds = collider._box.Bounds;
        CellRange(bounds, out int minX, out int minY, out int maxX, out int maxY);
        collider._minCellX = minX; collider._minCellY = minY; collider._maxCellX = maxX; collider._maxCellY = maxY;
        collider._binned = true;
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
                CellFor(Key(x, y)).Add(collider);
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
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(collider);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _freeLists.Push(list);
                }
            }
    }

    /// <summary>Moves a collider whose bounds changed; a no-op when it still covers the same cells.</summary>
    public void Update(BoxCollider2D collider)
    {
        if (collider._binned && !collider._oversized)
        {
            CellRange(collider._box.Bounds, out int minX, out int minY, out int maxX, out int maxY);
            if (minX == collider._minCellX && minY == collider._minCellY && maxX == collider._maxCellX && maxY == collider._maxCellY)
                return;
        }
        Remove(collider);
        Insert(collider);
    }

    /// <summary>Calls <paramref name="visit"/> once for each collider whose cells meet <paramref name="bounds"/>.</summary>
    public void Query<TVisitor>(Rect bounds, int stamp, ref TVisitor visit) where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (c._queryStamp == stamp) continue;
            c._queryStamp = stamp;
            visit.Visit(c);
        }
        CellRange(bounds, out int minX, out int minY, out int maxX, out int maxY);
        long cells = (long)(maxX - minX + 1) * (maxY - minY + 1);
        if (cells > _cells.Count)
        {
            // A huge query box: walking the occupied cells is cheaper than walking the empty ones.
            foreach (var pair in _cells) VisitList(pair.Value, stamp, ref visit);
            return;
        }
        for (int x = minX; x <= maxX; x++)
            for (int y = minY; y <= maxY; y++)
                if (_cells.TryGetValue(Key(x, y), out var list)) VisitList(list, stamp, ref visit);
    }

    private static void VisitList<TVisitor>(List<BoxCollider2D> list, int stamp, ref TVisitor visit) where TVisitor : struct, IGridVisitor
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c._queryStamp == stamp) continue;
            c._queryStamp = stamp;
            visit.Visit(c);
        }
    }

    private List<BoxCollider2D> CellFor(long key)
    {
        if (_cells.TryGetValue(key, out var list)) return list;
        list = _freeLists.Count > 0 ? _freeLists.Pop() : new List<BoxCollider2D>(4);
        _cells.Add(key, list);
        return list;
    }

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

/// <summary>What a grid query does with each collider it finds; a struct so queries allocate nothing.</summary>
internal interface IGridVisitor
{
    void Visit(BoxCollider2D collider);
}
