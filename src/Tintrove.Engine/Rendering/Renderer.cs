namespace Tintrove.Engine.Rendering;

/// <summary>
/// Something the host draws in world space. Draw order: sorting layer, then sorting order, then depth
/// (larger z is farther and drawn first), then registration order.
/// </summary>
public abstract class Renderer : Component, IFadable
{
    private static int _nextSerial;

    public Color Color { get; set; } = Color.White;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    // Kept by the render registry: place in its list, grid cell and slot there, filed bounds, last query found in.
    internal int _registryIndex = -1;
    internal long _cell;
    internal int _cellIndex = -1;
    internal Rect _bounds;
    internal bool _unbounded;
    internal bool _movedQueued;
    internal int _visibleStamp;

    /// <summary>
    /// A point and a distance from it that the drawn picture never reaches past, whatever its rotation and pivot; false
    /// when that is not known in world units (text, measured by the host's fonts).
    /// </summary>
    internal virtual bool TryGetReach(out System.Numerics.Vector2 centre, out float reach)
    {
        centre = default;
        reach = 0f;
        return false;
    }

    internal override void OnTransformMoved() => Engine.Renderers.MarkMoved(this);

    /// <summary>Its picture or size changed: where it may show is worked out again.</summary>
    protected void MarkBoundsChanged()
    {
        if (GameObject is not null) Engine.Renderers.MarkMoved(this);
    }

    /// <summary>Stable tie-break for equal keys.</summary>
    internal int Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Alpha alone, for fades that must not touch the colour.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void OnEnable() => Engine.Renderers.Add(this);
    protected internal override void OnDisable() => Engine.Renderers.Remove(this);
}
