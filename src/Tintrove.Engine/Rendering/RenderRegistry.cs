using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>
/// The enabled world renderers. Sprites sit in a uniform grid by position, refiled only when their transform or
/// picture changes, so finding what a camera may see walks the cells in view and never the pool's parked stock;
/// what is found is put in draw order starting from last frame's order, which is nearly always right already.
/// Text and very large sprites, whose extent the grid cannot bound cheaply, are always candidates.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>Side of a grid cell in world units: two road pieces.</summary>
    public const float CellSize = 4f;

    /// <summary>A sprite reaching at most this far from its position is filed in one cell; larger ones are always tested.</summary>
    private const float MaxFiledReach = CellSize;

    private readonly List<Renderer> _renderers = new(512);
    // Room for a burst of particles over a crowded stretch of road, so a break does not grow the list.
    private const int CellCapacity = 64;
    private const int FirstSpareCells = 256;
    private const int MoreSpareCells = 64;
    // Made with the first cells for the first crowds (a rocket's trail), which would otherwise grow a list each.
    private const int FirstRoomyCells = 2, RoomyCapacity = 4 * CellCapacity;
    private readonly Dictionary<long, List<Renderer>> _cells = new(FirstSpareCells);
    private int _cellListsMade;
    // Emptied cells' lists, for the next cells: plain ones, and those a crowd once grew, kept for the next crowd.
    private readonly Stack<List<Renderer>> _spareCells = new(FirstSpareCells);
    private readonly List<List<Renderer>> _roomySpareCells = new(16);
    // Cells given room ahead of time; they keep their lists while empty.
    private readonly HashSet<long> _reserved = new();
    private readonly List<Renderer> _unfiled = new(32);
    private readonly List<Renderer> _moved = new(128);
    private readonly List<Renderer> _sorted = new(512);
    private readonly List<Renderer> _visible = new(256);
    // As roomy as the visible list: a crowd coming into view at once (a rocket's trail) does not grow it.
    private readonly List<Renderer> _entering = new(256);
    private static readonly Comparison<Renderer> DrawOrder = Compare;
    private int _queryStamp = 1;   // above any renderer's initial stamp, so nothing counts as found before its first query

    public int Count => _renderers.Count;

    internal void Add(Renderer r)
    {
        if (r._registryIndex >= 0) return;
        r._registryIndex = _renderers.Count;
        _renderers.Add(r);
        r.WatchTransform(true);
        File(r);
    }

    internal void Remove(Renderer r)
    {
        int index = r._registryIndex;
        if (index < 0) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved._registryIndex = index;
        _renderers.RemoveAt(last);
        r._registryIndex = -1;
        r.WatchTransform(false);
        Unfile(r);
        // Left in the moved list (searching it is what costs): the refile skips it, or refiles it if it came back.
    }

    /// <summary>
    /// Gives every cell within <paramref name="reach"/> of <paramref name="centre"/> room for <paramref name="capacity"/>
    /// renderers, kept while the cell is empty: a place where many objects come and go all session (a pool's parking
    /// place) then never grows a list in the frame that first holds more of them than ever before.
    /// </summary>
    public void Reserve(Vector2 centre, float reach, int capacity)
    {
        int x0 = Cell(centre.X - reach), x1 = Cell(centre.X + reach), y0 = Cell(centre.Y - reach), y1 = Cell(centre.Y + reach);
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        {
            long key = Key(cx, cy);
            if (!_cells.TryGetValue(key, out var bucket)) _cells[key] = bucket = new List<Renderer>(capacity);
            bucket.EnsureCapacity(capacity);
            _reserved.Add(key);
        }
    }

    /// <summary>The transform or the picture changed: the renderer is refiled before the next query.</summary>
    internal void MarkMoved(Renderer r)
    {
        if (r._registryIndex < 0 || r._movedQueued) return;
        r._movedQueued = true;
        _moved.Add(r);
    }

    /// <summary>Every renderer in the order they are to be drawn; the list is reused between calls.</summary>
    public IReadOnlyList<Renderer> InDrawOrder()
    {
        _sorted.Clear();
        _sorted.AddRange(_renderers);
        _sorted.Sort(DrawOrder);
        return _sorted;
    }

    /// <summary>
    /// The renderers that may show inside <paramref name="view"/> (world units), in draw order: every one that does,
    /// and few that do not. The list is reused between calls.
    /// </summary>
    public IReadOnlyList<Renderer> InDrawOrder(Rect view)
    {
        RefileMoved();
        int stamp = ++_queryStamp;
        var grown = new Rect(view.X - MaxFiledReach, view.Y - MaxFiledReach, view.Width + 2 * MaxFiledReach, view.Height + 2 * MaxFiledReach);

        // Last frame's visible ones that still are keep their order; newcomers are inserted below.
        _entering.Clear();
        int x0 = Cell(grown.X), x1 = Cell(grown.X + grown.Width), y0 = Cell(grown.Y), y1 = Cell(grown.Y + grown.Height);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
        {
            // Zoomed far out: fewer cells exist than the view covers.
            foreach (var cell in _cells)
                if (CellOverlaps(cell.Key, grown)) Mark(cell.Value, view, stamp);
        }
        else
        {
            for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
                if (_cells.TryGetValue(Key(cx, cy), out var bucket)) Mark(bucket, view, stamp);
        }
        Mark(_unfiled, view, stamp);

        int kept = 0;
        for (int i = 0; i < _visible.Count; i++)
        {
            var r = _visible[i];
            if (r._visibleStamp == stamp && r._registryIndex >= 0) _visible[kept++] = r;
        }
        _visible.RemoveRange(kept, _visible.Count - kept);
        for (int i = 0; i < _entering.Count; i++) _visible.Add(_entering[i]);
        // Keys are a total order (the serial breaks ties), so either sort gives the same list.
        if (_entering.Count > 16) _visible.Sort(DrawOrder);
        else InsertionSort(_visible);
        return _visible;
    }

    private void Mark(List<Renderer> bucket, Rect view, int stamp)
    {
        for (int i = 0; i < bucket.Count; i++)
        {
            var r = bucket[i];
            if (!r._bounds.Overlaps(view) && !r._unbounded) continue;
            // Found by the last query too: it is in the visible list already.
            bool listed = r._visibleStamp == stamp - 1;
            r._visibleStamp = stamp;
            if (listed) continue;
            _entering.Add(r);
        }
    }

    // Stable and linear on a list that was in order last frame with a few changes.
    private static void InsertionSort(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            if (Compare(list[j], item) <= 0) continue;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private void RefileMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var r = _moved[i];
            r._movedQueued = false;
            if (r._registryIndex < 0) continue;
            Unfile(r);
            File(r);
        }
        _moved.Clear();
    }

    private void File(Renderer r)
    {
        if (!r.TryGetReach(out var centre, out float reach) || reach > MaxFiledReach)
        {
            r._unbounded = true;
            r._bounds = default;
            r._cell = long.MinValue;
            r._cellIndex = _unfiled.Count;
            _unfiled.Add(r);
            return;
        }
        r._unbounded = false;
        r._bounds = new Rect(centre.X - reach, centre.Y - reach, 2 * reach, 2 * reach);
        long key = Key(Cell(centre.X), Cell(centre.Y));
        if (!_cells.TryGetValue(key, out var bucket))
        {
            bucket = PopSpare();
            _cells[key] = bucket;
        }
        else if (bucket.Count == bucket.Capacity)
        {
            bucket = Roomier(key, bucket);
        }
        r._cell = key;
        r._cellIndex = bucket.Count;
        bucket.Add(r);
    }

    private void Unfile(Renderer r)
    {
        if (r._cellIndex < 0) return;
        List<Renderer>? bucket = r._cell == long.MinValue ? _unfiled : _cells.GetValueOrDefault(r._cell);
        if (bucket is not null)
        {
            int last = bucket.Count - 1;
            var moved = bucket[last];
            bucket[r._cellIndex] = moved;
            moved._cellIndex = r._cellIndex;
            bucket.RemoveAt(last);
            if (bucket.Count == 0 && bucket != _unfiled && !_reserved.Contains(r._cell))
            {
                _cells.Remove(r._cell);
                if (bucket.Capacity > CellCapacity) _roomySpareCells.Add(bucket);
                else _spareCells.Push(bucket);
            }
            else if (bucket.Capacity > CellCapacity && bucket.Count == CellCapacity / 2 && bucket != _unfiled && _spareCells.Count > 0
                && _roomySpareCells.Count < _roomySpareCells.Capacity && !_reserved.Contains(r._cell))
            {
                // The crowd has gone but a few stay (decor never leaves): they move to a plain list, in the same order,
                // and the roomy one waits for the next crowd rather than being held here for good.
                var plain = _spareCells.Pop();
                plain.AddRange(bucket);
                bucket.Clear();
                _cells[r._cell] = plain;
                _roomySpareCells.Add(bucket);
            }
        }
        r._cellIndex = -1;
    }

    private List<Renderer> PopSpare()
    {
        if (_spareCells.Count == 0 && _roomySpareCells.Count == 0) MakeSpareCells();
        if (_spareCells.Count > 0) return _spareCells.Pop();
        var spare = _roomySpareCells[^1];
        _roomySpareCells.RemoveAt(_roomySpareCells.Count - 1);
        return spare;
    }

    // As the track goes on it first covers new ground one cell at a time: lists made in batches, the first one large
    // enough for a whole session's spread (two levels built, their decor, the car's surroundings), keep that off the frames.
    private void MakeSpareCells()
    {
        int count = _cellListsMade == 0 ? FirstSpareCells : MoreSpareCells;
        if (_cellListsMade == 0)
            for (int i = 0; i < FirstRoomyCells; i++) _roomySpareCells.Add(new List<Renderer>(RoomyCapacity));
        for (int i = 0; i < count; i++) _spareCells.Push(new List<Renderer>(CellCapacity));
        _cellListsMade += count;
        // Room for every list made to be spare at once (a level taken down), so giving them back grows nothing then.
        _spareCells.EnsureCapacity(_cellListsMade);
    }

    // A full cell takes a roomier spare list rather than growing its own: without this, a crowd (a burst of particles
    // at a break) grows a fresh small list each time, as the lists it grew before went on to other cells.
    private List<Renderer> Roomier(long key, List<Renderer> full)
    {
        for (int i = 0; i < _roomySpareCells.Count; i++)
        {
            var room = _roomySpareCells[i];
            if (room.Capacity <= full.Count) continue;
            room.AddRange(full);
            full.Clear();
            if (full.Capacity > CellCapacity) _roomySpareCells[i] = full;
            else
            {
                _roomySpareCells.RemoveAt(i);
                _spareCells.Push(full);
            }
            _cells[key] = room;
            return room;
        }
        return full;
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e9f, 1e9f) / CellSize);

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private static bool CellOverlaps(long key, Rect r)
    {
        int cx = (int)(key >> 32), cy = (int)(uint)key;
        var cell = new Rect(cx * CellSize, cy * CellSize, CellSize, CellSize);
        return cell.Overlaps(r);
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        if (c != 0) return c;
        return a.Serial.CompareTo(b.Serial);
    }
}
