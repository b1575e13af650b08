namespace Tintrove.Engine.Desktop.Rendering;

using EngineRect = Tintrove.Engine.Rect;

/// <summary>
/// Reorders a painter's list so that pieces drawn from the same texture come together, without changing what the
/// screen shows: a piece is only ever moved past pieces it does not overlap. Each piece gets a depth one more than any
/// earlier overlapping piece of another texture (the same as a same-texture one); drawing by depth, then texture, then
/// list order keeps every overlap in its order and makes one batch per texture per depth instead of one per switch.
/// </summary>
public sealed class UiBatchOrder
{
    /// <summary>Texture classes above this one always start a batch of their own (a pass that ends the sprite batch).</summary>
    public const int Skip = -1;

    private int[] _classes = new int[256];
    private EngineRect[] _bounds = new EngineRect[256];
    private int[] _depths = new int[256];
    private long[] _keys = new long[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds the next piece: its texture class (<see cref="Skip"/> for one not drawn) and its screen bounds.</summary>
    public void Add(int textureClass, EngineRect bounds)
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
        Count++;
    }

    /// <summary>Works out the order; afterwards <see cref="this[int]"/> gives the list index to draw n-th.</summary>
    public void Order()
    {
        int drawn = 0;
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
            _keys[drawn++] = ((long)depth << 40) | ((long)(uint)cls << 24) | (uint)i;
        }
        Array.Sort(_keys, 0, drawn);
        Drawn = drawn;
    }

    /// <summary>How many pieces are drawn (those not skipped).</summary>
    public int Drawn { get; private set; }

    public int this[int n] => (int)(_keys[n] & 0xFFFFFF);
}
