namespace Tintrove.Engine.Desktop.Rendering;

using EngineRect = Tintrove.Engine.Rect;

/// <summary>
/// Reorders a painter's list so that pieces drawn from the same texture come together, without changing what the
/// screen shows: a piece is only ever moved past pieces it does not overlap. Each piece gets a depth one more than any
/// earlier overlapping piece of another texture (the same as a same-texture one); drawing by depth, then texture, then
/// list order keeps every overlap in its order and makes one batch per texture per depth instead of one per switch.
/// Pieces of one depth never overlap pieces of another texture at that depth, so each depth may take its textures in
/// any order: it starts with the one the depth below ended with and ends, where it can, with one the depth above
/// starts with, so those two batches are one. Pieces all of one texture (the usual frame: sprites and glyphs share the
/// atlas) keep list order without looking at their bounds, which are then not even needed (<see cref="NeedsBounds"/>).
/// </summary>
public sealed class UiBatchOrder
{
    /// <summary>Texture classes above this one always start a batch of their own (a pass that ends the sprite batch).</summary>
    public const int Skip = -1;

    private int[] _classes = new int[256];
    private EngineRect[] _bounds = new EngineRect[256];
    private int[] _depths = new int[256];
    private long[] _keys = new long[256];
    // Per depth: a bit for each texture class drawn at it, and the classes it starts and ends with.
    private int[] _classesAt = new int[64];
    private int[] _firstAt = new int[64];
    private int[] _lastAt = new int[64];

    // A bit for each texture class added since the last Clear.
    private int _classesAdded;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _classesAdded = 0;
    }

    /// <summary>
    /// True when the pieces added so far use more than one texture, so their order depends on their bounds: give each
    /// drawn piece's with <see cref="SetBounds"/> before <see cref="Order"/>.
    /// </summary>
    public bool NeedsBounds => (_classesAdded & (_classesAdded - 1)) != 0;

    /// <summary>The texture class piece <paramref name="index"/> was added with.</summary>
    public int ClassOf(int index) => _classes[index];

    public void SetBounds(int index, EngineRect bounds) => _bounds[index] = bounds;

    /// <summary>Adds the next piece: its texture class (<see cref="Skip"/> for one not drawn) and its screen bounds.</summary>
    public void Add(int textureClass, EngineRect bounds = default)
    {
        if (Count == _classes.Length)
        {
            Array.Resize(ref _classes, Count * 2);
            Array.Resize(ref _bounds, Count * 2);
            Array.Resize(ref _depths, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _classes[Count] = textureClass;
        _bounds[Count] = bounds;
        if (textureClass != Skip) _classesAdded |= 1 << textureClass;
        Count++;
    }

    /// <summary>Works out the order; afterwards <see cref="this[int]"/> gives the list index to draw n-th.</summary>
    public void Order()
    {
        if (!NeedsBounds)
        {
            InListOrder();
            return;
        }
        int deepest = -1;
        for (int i = 0; i < Count; i++)
        {
            int cls = _classes[i];
            if (cls == Skip) continue;
            int depth = 0;
            var b = _bounds[i];
            for (int j = 0; j < i; j++)
            {
                int other = _classes[j];
                if (other == Skip || !_bounds[j].Overlaps(b)) continue;
                int needed = _depths[j] + (other == cls ? 0 : 1);
                if (needed > depth) depth = needed;
            }
            _depths[i] = depth;
            if (depth > deepest) deepest = MarkDepthsUpTo(depth, deepest);
            _classesAt[depth] |= 1 << cls;
        }
        ChooseEnds(deepest);
        int drawn = 0;
        for (int i = 0; i < Count; i++)
        {
            int cls = _classes[i];
            if (cls == Skip) continue;
            int depth = _depths[i];
            long rank = cls == _firstAt[depth] ? 0 : cls == _lastAt[depth] ? LastRank : cls + 1;
            _keys[drawn++] = ((long)depth << 40) | (rank << 24) | (uint)i;
        }
        Array.Sort(_keys, 0, drawn);
        Drawn = drawn;
    }

    private const long LastRank = 0xFFFF;

    private void InListOrder()
    {
        int drawn = 0;
        for (int i = 0; i < Count; i++)
            if (_classes[i] != Skip) _keys[drawn++] = i;
        Drawn = drawn;
    }

    private int MarkDepthsUpTo(int depth, int deepest)
    {
        if (depth >= _classesAt.Length)
        {
            int size = Math.Max(depth + 1, _classesAt.Length * 2);
            Array.Resize(ref _classesAt, size);
            Array.Resize(ref _firstAt, size);
            Array.Resize(ref _lastAt, size);
        }
        for (int d = deepest + 1; d <= depth; d++) _classesAt[d] = 0;
        return depth;
    }

    private void ChooseEnds(int deepest)
    {
        int endedWith = Skip;
        for (int d = 0; d <= deepest; d++)
        {
            int here = _classesAt[d];
            int first = endedWith != Skip && (here & (1 << endedWith)) != 0 ? endedWith : Skip;
            int wanted = d < deepest ? here & _classesAt[d + 1] : 0;
            if (first != Skip && here != 1 << first) wanted &= ~(1 << first);
            int last = wanted != 0 ? System.Numerics.BitOperations.TrailingZeroCount(wanted) : Skip;
            _firstAt[d] = first;
            _lastAt[d] = last;
            endedWith = last != Skip ? last : HighestOf(here, first);
        }
    }

    // The class a depth ends with when none was chosen: the last in class order, unless that is the one it starts with.
    private static int HighestOf(int classes, int first)
    {
        int rest = first != Skip && classes != 1 << first ? classes & ~(1 << first) : classes;
        return 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)rest);
    }

    /// <summary>How many pieces are drawn (those not skipped).</summary>
    public int Drawn { get; private set; }

    public int this[int n] => (int)(_keys[n] & 0xFFFFFF);
}
