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
