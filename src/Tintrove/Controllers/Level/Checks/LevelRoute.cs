using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Road;

namespace Tintrove.Controllers.Level.Checks;

/// <summary>
/// The car's path through one laid level and the time it takes to reach any point of it, as the path follower
/// times it: the whole polyline in (points × 0.5 s ÷ level speed), constant speed along it, re-timed from each
/// turning piece with a speed of its own.
/// </summary>
public sealed class LevelRoute
{
    /// <summary>How far before a corner the car's contact box enters the turning trigger around it.</summary>
    public static readonly float TurnContactLead = TrackTemplates.TurnTriggerSize / 2f + CarTemplates.CarContactBox.Y / 2f;

    /// <summary>How far ahead of the car the colour wheel's contact box rides (the car input controller puts it there).</summary>
    public const float WheelAhead = 1f;

    /// <summary>How far before an obstacle's centre the car is when the colour wheel's box touches the obstacle's.</summary>
    public static readonly float ObstacleContactLead = WheelAhead + CarTemplates.WheelContactBox.Y / 2f + ObstacleDepth / 2f;

    /// <summary>Depth of an obstacle's trigger along the road.</summary>
    public const float ObstacleDepth = 0.3f;

    private readonly List<Vector2> _points = new();
    private readonly List<float> _distances = new();
    private readonly Dictionary<LaidPiece, int> _firstMarker = new();
    private readonly List<(float At, float Factor)> _speedChanges = new();

    public LevelRoute(LaidLevel level, float slowDown = 1f)
    {
        Level = level;
        foreach (var piece in level.Pieces)
        {
            _firstMarker[piece] = _points.Count;
            foreach (var marker in piece.PathMarkers()) _points.Add(marker);
        }
        float length = 0f;
        for (int i = 0; i < _points.Count; i++)
        {
            if (i > 0) length += Vector2.Distance(_points[i - 1], _points[i]);
            _distances.Add(length);
        }
        Length = length;
        LevelSpeed = level.Level.Speed / slowDown;
        // The car already stands on the first point, which the path leaves out.
        Duration = Math.Max(_points.Count - 1, 1) * PathController.SecondsPerPoint / LevelSpeed;
        UnitsPerSecond = Length / Duration;
        foreach (var piece in level.Pieces)
        {
            if (piece.RotatePoint is null || piece.Record.Speed == 0f) continue;
            float at = Math.Max(0f, CornerDistance(piece) - TurnContactLead);
            _speedChanges.Add((at, piece.Record.Speed / level.Level.Speed));
        }
        _speedChanges.Sort((a, b) => a.At.CompareTo(b.At));
    }

    public LaidLevel Level { get; }

    /// <summary>The path's points in driving order, from the start checkpoint's entry.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Path length in world units.</summary>
    public float Length { get; }

    /// <summary>The level's speed (divided by the slow-down factor when slowed).</summary>
    public float LevelSpeed { get; }

    /// <summary>Seconds for the whole path at the level speed.</summary>
    public float Duration { get; }

    /// <summary>World units per second at the level speed.</summary>
    public float UnitsPerSecond { get; }

    /// <summary>Seconds from the level's start until the car has covered <paramref name="distance"/>.</summary>
    public float TimeAt(float distance)
    {
        float time = 0f, at = 0f, factor = 1f;
        foreach (var change in _speedChanges)
        {
            if (change.At >= distance) break;
            time += (change.At - at) / (UnitsPerSecond * factor);
            at = change.At;
            factor = change.Factor;
        }
        return time + (distance - at) / (UnitsPerSecond * factor);
    }

    /// <summary>Distance the car has covered <paramref name="time"/> seconds after leaving the level's start; the inverse of <see cref="TimeAt"/>.</summary>
    public float DistanceAt(float time)
    {
        float t = 0f, at = 0f, factor = 1f;
        foreach (var change in _speedChanges)
        {
            float leg = (change.At - at) / (UnitsPerSecond * factor);
            if (t + leg >= time) break;
            t += leg;
            at = change.At;
            factor = change.Factor;
        }
        return Math.Min(at + (time - t) * UnitsPerSecond * factor, Length);
    }

    /// <summary>The point of the path <paramref name="distance"/> along it.</summary>
    public Vector2 PointAt(float distance)
    {
        for (int i = 1; i < _points.Count; i++)
        {
            if (_distances[i] < distance) continue;
            float len = _distances[i] - _distances[i - 1];
            float t = len > 0f ? (distance - _distances[i - 1]) / len : 0f;
            return Vector2.Lerp(_points[i - 1], _points[i], Math.Clamp(t, 0f, 1f));
        }
        return _points[^1];
    }

    /// <summary>Seconds for the whole level, speed changes included.</summary>
    public float TotalTime => TimeAt(Length);

    /// <summary>Distance along the path of the turn's corner.</summary>
    public float CornerDistance(LaidPiece turn) => _distances[_firstMarker[turn] + 1];

    /// <summary>Distance along the path where the car enters the piece.</summary>
    public float EntryDistance(LaidPiece piece) => _distances[_firstMarker[piece]];

    /// <summary>Distance along the path of the point on the piece's own stretch nearest to <paramref name="point"/>.</summary>
    public float DistanceOf(LaidPiece piece, Vector2 point)
    {
        int first = _firstMarker[piece];
        int count = piece.RotatePoint is null ? 2 : 3;
        float best = float.MaxValue, bestDistance = _distances[first];
        for (int i = first; i < first + count - 1; i++)
        {
            var a = _points[i];
            var b = _points[i + 1];
            var ab = b - a;
            float len = ab.Length();
            float t = len > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / (len * len), 0f, 1f) : 0f;
            float off = Vector2.Distance(a + ab * t, point);
            if (off < best)
            {
                best = off;
                bestDistance = _distances[i] + t * len;
            }
        }
        return bestDistance;
    }
}
