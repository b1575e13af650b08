using System.Numerics;

namespace Tintrove.Engine.Physics;

/// <summary>
/// A rectangular 2D trigger, placed by its object's transform (position, rotation and scale).
/// Only enabled colliders on active objects take part in contacts and queries; the rest cost nothing.
/// </summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private bool _moving;
    private int _contactGroup;

    // Bookkeeping of the world it is registered with.
    internal int _id;
    internal bool _registered;
    internal int _cachedWorldVersion = int.MinValue;
    internal bool _shapeDirty = true;
    internal OrientedBox _box;
    internal int _minCellX, _minCellY, _maxCellX, _maxCellY;
    internal bool _binned;
    internal bool _oversized;
    internal long _filedOrder;
    internal int _filedGroup;
    internal int _queryStamp;
    internal int _testedStep = -1;
    internal int _allIndex = -1;
    internal bool _pendingTest;
    internal bool _changeQueued;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>Centre of the box in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    /// <summary>Reports entries and exits without blocking anything; every collider here is a trigger.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>
    /// Tested for contacts every fixed step. Colliders without it are tested only in a step after their transform
    /// or shape changed, so parked ones cost nothing.
    /// </summary>
    public bool Moving
    {
        get => _moving;
        set
        {
            if (_moving == value) return;
            _moving = value;
            if (_registered) Engine.Physics.OnMovingChanged(this);
        }
    }

    /// <summary>
    /// Colliders that share a non-zero group never touch one another, only others: pieces of scenery that are
    /// parked or laid side by side would otherwise keep a contact for every overlapping pair. 0 touches everything.
    /// Queries (distance, points, rays) ignore it.
    /// </summary>
    public int ContactGroup
    {
        get => _contactGroup;
        set { if (_contactGroup != value) { _contactGroup = value; ShapeChanged(); } }
    }

    private void ShapeChanged()
    {
        _shapeDirty = true;
        if (_registered) Engine.Physics.QueueChanged(this);
    }

    internal override void OnTransformMoved()
    {
        if (_registered) Engine.Physics.QueueChanged(this);
    }

    /// <summary>The box in world space as of now.</summary>
    public OrientedBox WorldBox => OrientedBox.FromMatrix(Transform.LocalToWorld, _offset, _size);

    /// <summary>The world-space axis-aligned bounds of <see cref="WorldBox"/>.</summary>
    public Rect Bounds => WorldBox.Bounds;

    /// <summary>Signed distance to another collider: the gap when apart, minus the overlap depth when overlapping.</summary>
    public float Distance(BoxCollider2D other) => Engine.Physics.Distance(this, other);

    public bool OverlapPoint(Vector2 point) => WorldBox.Contains(point);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
}
