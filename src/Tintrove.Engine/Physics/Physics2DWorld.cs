using System.Numerics;

namespace Tintrove.Engine.Physics;

/// <summary>
/// 2D box triggers: contacts each fixed step, signed distances and point and ray queries.
/// Each step only colliders marked <see cref="BoxCollider2D.Moving"/>, or whose transform or shape changed since the
/// last step, are tested, and only against their neighbours in a uniform grid; a pair reports its entry once per touch.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly GameEngine _engine;
    private readonly List<BoxCollider2D> _all = new(512);
    private readonly List<BoxCollider2D> _moving = new(16);
    // A level laid or taken down moves a whole level's colliders at once.
    private readonly List<BoxCollider2D> _tested = new(1024);
    private readonly List<BoxCollider2D> _changed = new(1024);
    private readonly SpatialGrid _grid;
    private readonly Dictionary<long, Contact> _contacts = new(64);
    private readonly List<TriggerEvent> _events = new(32);
    private readonly List<Component> _receivers = new(8);
    private readonly List<RaycastHit2D> _hits = new(16);
    // Made with the world: sorting through an IComparer wraps its Compare in a new delegate at every sort, and a static
    // one would be made at the session's first ray (a rocket's first flight).
    private readonly Comparison<RaycastHit2D> _hitOrder = new HitOrder().Compare;
    private int _nextId;
    private int _step;
    private int _queryStamp;

    internal Physics2DWorld(GameEngine engine, float cellSize = 2f)
    {
        _engine = engine;
        _grid = new SpatialGrid(cellSize);
    }

    internal GameEngine Engine => _engine;

    /// <summary>Colliders currently enabled on active objects.</summary>
    public int ColliderCount => _all.Count;

    /// <summary>Pairs touching as of the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Side of a grid cell in world units; one road piece by default.</summary>
    public float CellSize => _grid.CellSize;

    // ---- registration -----------------------------------------------------------------------

    internal void Register(BoxCollider2D collider)
    {
        if (collider._registered) return;
        if (collider._id == 0) collider._id = ++_nextId;
        collider._registered = true;
        collider._allIndex = _all.Count;
        _all.Add(collider);
        collider.WatchTransform(true);
        if (collider.Moving) _moving.Add(collider);
        Refresh(collider);
        collider._pendingTest = true;
        QueueChanged(collider);
    }

    /// <summary>The collider's transform or shape changed, or it wants testing: it is looked at in the next step.</summary>
    internal void QueueChanged(BoxCollider2D collider)
    {
        if (collider._changeQueued) return;
        collider._changeQueued = true;
        _changed.Add(collider);
    }

    internal void Unregister(BoxCollider2D collider)
    {
        if (!collider._registered) return;
        collider._registered = false;
        int index = collider._allIndex;
        var last = _all[^1];
        _all[index] = last;
        last._allIndex = index;
        _all.RemoveAt(_all.Count - 1);
        collider._allIndex = -1;
        collider.WatchTransform(false);
        if (collider.Moving) _moving.Remove(collider);
        _grid.Remove(collider);
        collider._pendingTest = false;
        // Its contacts end in the next step, which raises their exits.
    }

    internal void OnMovingChanged(BoxCollider2D collider)
    {
        if (collider.Moving) _moving.Add(collider);
        else _moving.Remove(collider);
        collider._pendingTest = true;
        QueueChanged(collider);
    }

    /// <summary>Brings cached boxes and grid cells up to date with transforms that moved; marks those colliders for testing.</summary>
    /// <remarks>Only colliders queued as changed are looked at, so the parked stock costs nothing; they stay queued for the step.</remarks>
    private void SyncTransforms()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            if (c._registered && (c._shapeDirty || c.Transform.WorldVersion != c._cachedWorldVersion)) Refresh(c);
        }
    }

    private void Refresh(BoxCollider2D c)
    {
        var transform = c.Transform;
        c._cachedWorldVersion = transform.WorldVersion;
        c._shapeDirty = false;
        c._box = OrientedBox.FromMatrix(transform.LocalToWorld, c.Offset, c.Size);
        _grid.Update(c);
        c._pendingTest = true;
    }

    // ---- contacts ---------------------------------------------------------------------------

    internal void Step(float fixedDeltaTime)
    {
        _step++;
        CollectTested();
        FindTouches();
        EndStaleContacts();
        Dispatch();
    }

    private void CollectTested()
    {
        _tested.Clear();
        // One pass over what changed brings moved boxes up to date and picks them; Refresh marks what it touches as pending.
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            c._changeQueued = false;
            if (!c._registered) continue;
            if (c._shapeDirty || c.Transform.WorldVersion != c._cachedWorldVersion) Refresh(c);
            if (c._pendingTest) MarkTested(c);
        }
        _changed.Clear();
        for (int i = 0; i < _moving.Count; i++) MarkTested(_moving[i]);
    }

    private void MarkTested(BoxCollider2D c)
    {
        c._pendingTest = false;
        if (c._testedStep == _step) return;
        c._testedStep = _step;
        _tested.Add(c);
    }

    private void FindTouches()
    {
        for (int i = 0; i < _tested.Count; i++)
        {
            var self = _tested[i];
            var visitor = new TouchVisitor(this, self);
            // Its own group could never touch it: the grid leaves that pile out unseen.
            _grid.Query(self._box.Bounds, ++_queryStamp, self.ContactGroup, ref visitor);
        }
    }

    private struct TouchVisitor : IGridVisitor
    {
        private readonly Physics2DWorld _world;
        private readonly BoxCollider2D _self;

        public TouchVisitor(Physics2DWorld world, BoxCollider2D self) { _world = world; _self = self; }

        public void Visit(BoxCollider2D other) => _world.TestPair(_self, other);
    }

    private void TestPair(BoxCollider2D self, BoxCollider2D other)
    {
        if (other == self || other.GameObject == self.GameObject) return;
        if (self.ContactGroup != 0 && self.ContactGroup == other.ContactGroup) return;
        // When both are tested this step, the one with the smaller id handles the pair.
        if (other._testedStep == _step && other._id < self._id) return;
        if (!OrientedBox.Touch(self._box, other._box)) return;

        long key = PairKey(self, other);
        if (_contacts.TryGetValue(key, out var contact))
        {
            contact.Step = _step;
            _contacts[key] = contact;
            return;
        }
        _contacts.Add(key, new Contact(self, other, _step));
        _events.Add(new TriggerEvent(self, other, entered: true));
        _events.Add(new TriggerEvent(other, self, entered: true));
    }

    private void EndStaleContacts()
    {
        // Removed as they are met (a dictionary allows that while it is walked): a list of the ended ones outgrew itself
        // the first time more ended at once than ever, as when a level is taken down.
        foreach (var pair in _contacts)
        {
            var c = pair.Value;
            if (c.Step == _step) continue;
            // A pair neither of whose boxes changed keeps touching without a test.
            bool ended = !c.A._registered || !c.B._registered || c.A._testedStep == _step || c.B._testedStep == _step;
            if (!ended) continue;
            _contacts.Remove(pair.Key);
            _events.Add(new TriggerEvent(c.A, c.B, entered: false));
            _events.Add(new TriggerEvent(c.B, c.A, entered: false));
        }
    }

    private void Dispatch()
    {
        // Exits first, so a reaction to an entry sees the contacts of this step.
        for (int pass = 0; pass < 2; pass++)
        {
            bool entries = pass == 1;
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Entered != entries) continue;
                if (entries && (!e.Self._registered || !e.Other._registered)) continue;
                Deliver(e);
            }
        }
        _events.Clear();
    }

    private void Deliver(TriggerEvent e)
    {
        var go = e.Self.GameObject;
        if (!go.IsAlive) return;
        _receivers.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (e.Entered ? c is ITriggerEnter2D : c is ITriggerExit2D) _receivers.Add(c);
        }
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (e.Entered) ((ITriggerEnter2D)c).OnTriggerEnter2D(e.Other);
                else ((ITriggerExit2D)c).OnTriggerExit2D(e.Other);
            }
            catch (Exception ex) { _engine.ReportException(ex); }
        }
        _receivers.Clear();
    }

    /// <summary>Whether the two colliders were touching at the last step.</summary>
    public bool AreTouching(BoxCollider2D a, BoxCollider2D b) => a._id != 0 && b._id != 0 && _contacts.ContainsKey(PairKey(a, b));

    private static long PairKey(BoxCollider2D a, BoxCollider2D b)
    {
        int lo = Math.Min(a._id, b._id), hi = Math.Max(a._id, b._id);
        return ((long)lo << 32) | (uint)hi;
    }

    private struct Contact
    {
        public readonly BoxCollider2D A, B;
        public int Step;

        public Contact(BoxCollider2D a, BoxCollider2D b, int step) { A = a; B = b; Step = step; }
    }

    private readonly struct TriggerEvent
    {
        public readonly BoxCollider2D Self, Other;
        public readonly bool Entered;

        public TriggerEvent(BoxCollider2D self, BoxCollider2D other, bool entered) { Self = self; Other = other; Entered = entered; }
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>Signed distance between two boxes as they stand now: the gap when apart, minus the overlap depth when overlapping.</summary>
    public float Distance(BoxCollider2D a, BoxCollider2D b) => OrientedBox.Distance(a.WorldBox, b.WorldBox);

    /// <summary>
    /// Fills <paramref name="results"/> with the enabled colliders on active objects that contain <paramref name="point"/>,
    /// nearest the camera first (smaller z), and returns how many.
    /// </summary>
    public int OverlapPoint(Vector2 point, List<BoxCollider2D> results)
    {
        results.Clear();
        RaycastAll(point, Vector2.Zero, 0f, _hits);
        for (int i = 0; i < _hits.Count; i++) results.Add(_hits[i].Collider);
        _hits.Clear();
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every collider a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="maxDistance"/>, nearest along the ray first, then nearest
    /// the camera; returns how many. A zero direction (a ray straight down the view axis) lists the colliders under the origin.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float maxDistance, List<RaycastHit2D> results)
    {
        results.Clear();
        SyncTransforms();
        float length = direction.Length();
        var dir = length > 1e-12f ? direction / length : Vector2.Zero;
        float reach = length > 1e-12f ? maxDistance : 0f;
        var end = origin + dir * reach;
        var bounds = new Rect(MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y), MathF.Abs(end.X - origin.X), MathF.Abs(end.Y - origin.Y));
        var visitor = new RayVisitor(origin, dir, reach, results);
        _grid.Query(bounds, ++_queryStamp, ref visitor);
        results.Sort(_hitOrder);
        return results.Count;
    }

    private readonly struct RayVisitor : IGridVisitor
    {
        private readonly Vector2 _origin, _direction;
        private readonly float _reach;
        private readonly List<RaycastHit2D> _results;

        public RayVisitor(Vector2 origin, Vector2 direction, float reach, List<RaycastHit2D> results)
        {
            _origin = origin; _direction = direction; _reach = reach; _results = results;
        }

        public void Visit(BoxCollider2D collider)
        {
            if (collider._box.Raycast(_origin, _direction, _reach, out float distance))
                _results.Add(new RaycastHit2D(collider, _origin + _direction * distance, distance));
        }
    }

    private sealed class HitOrder : IComparer<RaycastHit2D>
    {
        public int Compare(RaycastHit2D a, RaycastHit2D b)
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            if (byDistance != 0) return byDistance;
            int byDepth = a.Collider.Transform.Position.Z.CompareTo(b.Collider.Transform.Position.Z);
            return byDepth != 0 ? byDepth : a.Collider._id.CompareTo(b.Collider._id);
        }
    }
}
