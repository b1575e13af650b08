using System.Numerics;

namespace Tintrove.Engine;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale, relative to the parent.
/// World values are cached and recomputed only after a change up the hierarchy.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    // Where this was put among its parent's children; siblings leaving before it only move it down from there.
    private int _siblingHint;
    private Vector3 _localPosition;
    private float _localEulerZ;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld;
    private float _worldZ;
    private float _worldEulerZ;
    private Vector2 _lossyScale;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> more children, so objects parented here later (a pooled piece's
    /// passengers) do not grow the list in the frame they arrive.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + Math.Max(0, count));
    public Transform Root => _parent == null ? this : _parent.Root;

    private int _worldVersion;

    /// <summary>Changes whenever the world placement was recomputed after a change here or up the hierarchy; lets caches notice movement.</summary>
    public int WorldVersion { get { EnsureWorld(); return _worldVersion; } }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; Invalidate(); } }
    }

    public float LocalEulerZ
    {
        get => _localEulerZ;
        set { if (_localEulerZ != value) { _localEulerZ = value; Invalidate(); } }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; Invalidate(); } }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return new Vector3(_localToWorld.Translation, _worldZ); }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            var parentWorld = _parent.LocalToWorld;
            Matrix3x2.Invert(parentWorld, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>World rotation about the view axis in degrees.</summary>
    public float EulerZ
    {
        get { EnsureWorld(); return _worldEulerZ; }
        set => LocalEulerZ = _parent == null ? value : value - _parent.EulerZ;
    }

    public Vector2 LossyScale { get { EnsureWorld(); return _lossyScale; } }

    public Matrix3x2 LocalToWorld { get { EnsureWorld(); return _localToWorld; } }

    /// <summary>Local x axis in world space (unit length).</summary>
    public Vector2 Right
    {
        get { float r = EulerZ * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    /// <summary>Local y axis in world space (unit length).</summary>
    public Vector2 Up
    {
        get { float r = EulerZ * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return new Vector3(Vector2.Transform(new Vector2(local.X, local.Y), _localToWorld), _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Matrix3x2.Invert(_localToWorld, out var inv);
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inv), world.Z - _worldZ);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");

        Vector3 worldPos = default;
        float worldRot = 0f;
        if (worldPositionStays) { worldPos = Position; worldRot = EulerZ; }

        _parent?.RemoveChild(this);
        _parent = parent;
        if (parent != null)
        {
            _siblingHint = parent._children.Count;
            parent._children.Add(this);
        }
        Invalidate();

        if (worldPositionStays)
        {
            Position = worldPos;
            EulerZ = worldRot;
        }
        GameObject.RefreshHierarchyActive();
    }

    public int GetSiblingIndex() => _parent?.IndexOfChild(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.RemoveChild(this);
        _siblingHint = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(_siblingHint, this);
        Invalidate();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    private void RemoveChild(Transform child)
    {
        int index = IndexOfChild(child);
        if (index >= 0) _children.RemoveAt(index);
    }

    // A parent of a large pool has hundreds of children: look from where the child was put, down first.
    private int IndexOfChild(Transform child)
    {
        var children = _children;
        int hint = Math.Min(child._siblingHint, children.Count - 1);
        for (int i = hint; i >= 0; i--)
            if (ReferenceEquals(children[i], child)) return i;
        for (int i = hint + 1; i < children.Count; i++)
            if (ReferenceEquals(children[i], child)) return i;
        return -1;
    }

    // A clean child forces its parent clean, so a dirty transform always has dirty descendants.
    private void Invalidate()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        GameObject.OnTransformMoved();
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        float rad = _localEulerZ * MathF.PI / 180f;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(rad)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldZ = _localPosition.Z;
            _worldEulerZ = _localEulerZ;
            _lossyScale = new Vector2(_localScale.X, _localScale.Y);
        }
        else
        {
            var parentWorld = _parent.LocalToWorld;
            _localToWorld = local * parentWorld;
            _worldZ = _parent._worldZ + _localPosition.Z;
            _worldEulerZ = _parent._worldEulerZ + _localEulerZ;
            _lossyScale = _parent._lossyScale * new Vector2(_localScale.X, _localScale.Y);
        }
        _worldVersion++;
        _worldDirty = false;
    }
}
