namespace Tintrove.Engine.Rendering;

/// <summary>The enabled world renderers, sorted into draw order on demand; parked objects never enter it.</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _renderers = new(512);
    private readonly HashSet<Renderer> _members = new();
    private readonly List<Renderer> _sorted = new(512);
    private static readonly Comparison<Renderer> DrawOrder = Compare;

    public int Count => _renderers.Count;

    internal void Add(Renderer r)
    {
        if (_members.Add(r)) _renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        if (_members.Remove(r)) _renderers.Remove(r);
    }

    /// <summary>Renderers in the order they are to be drawn; the list is reused between calls.</summary>
    public IReadOnlyList<Renderer> InDrawOrder()
    {
        _sorted.Clear();
        _sorted.AddRange(_renderers);
        _sorted.Sort(DrawOrder);
        return _sorted;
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
