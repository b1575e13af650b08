using System.Numerics;

namespace Tintrove.Engine.Tweening;

/// <summary>
/// Moves a transform along straight segments through a list of points, spending time on each segment in
/// proportion to its length, so linear easing gives a constant speed. The points are copied into lists the
/// tween keeps across its pooled lives.
/// </summary>
internal sealed class PathTween : TweenCore
{
    // Room for a long path from the start: a path longer than any before would grow them in the frame it is set up.
    private const int PathRoom = 512;
    private readonly List<Vector3> _points = new(PathRoom);
    private readonly List<Vector3> _path = new(PathRoom + 1);
    private readonly List<float> _distances = new(PathRoom + 1);
    private Transform? _transform;
    private bool _local;
    private float _length;

    internal void Setup(Transform transform, IReadOnlyList<Vector3> points, bool local)
    {
        _transform = transform;
        _local = local;
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
        SetTarget(transform);
    }

    protected override void CaptureStart()
    {
        var current = Read();
        _path.Clear();
        if (_points.Count == 0 || _points[0] != current) _path.Add(current);
        for (int i = 0; i < _points.Count; i++) _path.Add(_points[i]);

        _distances.Clear();
        _distances.Add(0f);
        float length = 0f;
        for (int i = 1; i < _path.Count; i++)
        {
            length += Vector3.Distance(_path[i - 1], _path[i]);
            _distances.Add(length);
        }
        _length = length;
    }

    protected override void Render(float previous, float position, bool fire)
    {
        float fraction = LoopFraction(position);
        if (fraction >= 1f) { Write(_path[^1]); return; }
        if (fraction <= 0f || _length <= 0f) { Write(_path[0]); return; }
        Write(PointAt(Easing.Evaluate(Ease, fraction) * _length));
    }

    private Vector3 PointAt(float distance)
    {
        if (distance <= 0f) return _path[0];
        if (distance >= _length) return _path[^1];
        // The last point whose distance from the start is at most the one asked for begins the segment.
        int lo = 0, hi = _distances.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float segment = _distances[hi] - _distances[lo];
        if (segment <= 0f) return _path[hi];
        return Vector3.Lerp(_path[lo], _path[hi], (distance - _distances[lo]) / segment);
    }

    private Vector3 Read() => _local ? _transform!.LocalPosition : _transform!.Position;

    private void Write(Vector3 value)
    {
        if (_local) _transform!.LocalPosition = value;
        else _transform!.Position = value;
    }

    internal override void Recycle()
    {
        ClearReferences();
        _transform = null;
        _points.Clear();
        _path.Clear();
        _distances.Clear();
        _length = 0f;
    }
}
