namespace Tintrove.Engine;

/// <summary>
/// The components that receive one per-frame callback, in the order they were first enabled. Only components that
/// want the callback are listed (enabled, active, not idle), so disabled, parked and idle ones cost nothing per frame.
/// The list changes only between runs: joiners are inserted in order, leavers dropped at the end of the frame.
/// </summary>
internal sealed class PerFrameList
{
    private const int Room = 256;
    private readonly List<Component> _items = new(Room);
    private readonly Action<Component> _call;

    public PerFrameList(Action<Component> call) => _call = call;

    public int Count => _items.Count;

    /// <summary>What the last <see cref="RemoveLeavers"/> took out; as roomy as the list, so however many leave at once
    /// (a theme change, a retry) it does not grow in that frame.</summary>
    public List<Component> Removed { get; } = new(Room);

    public void Insert(Component c)
    {
        if (_items.Count == _items.Capacity) Removed.Capacity = Math.Max(Removed.Capacity, 2 * _items.Capacity);
        int order = c._perFrameOrder;
        int n = _items.Count;
        if (n == 0 || _items[n - 1]._perFrameOrder < order)
        {
            _items.Add(c);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid]._perFrameOrder < order) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
    }

    public void Run(GameEngine engine)
    {
        var items = _items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (!c._started || c._idle || !c.IsActiveAndEnabled) continue;
            try { _call(c); }
            catch (Exception e) { engine.ReportException(e); }
        }
    }

    public void RemoveLeavers()
    {
        Removed.Clear();
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (GameEngine.WantsPerFrame(c)) _items[kept++] = c;
            else Removed.Add(c);
        }
        _items.RemoveRange(kept, _items.Count - kept);
    }
}
