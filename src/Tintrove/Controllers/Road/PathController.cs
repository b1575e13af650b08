using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Road;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// Carries the car along the polyline through the marker points of a level's pieces with one linear tween,
/// half a second per point at speed 1, and re-times or stops it.
/// </summary>
public sealed class PathController
{
    public const float SecondsPerPoint = 0.5f;

    private readonly List<Vector3> _pathPoints = new(512);   // reused, never reallocated per level
    private Tween _tween;
    private Transform? _moveObject;
    private float _speed;

    /// <summary>The duration in seconds of the current movement at time scale 1 (not a distance per second).</summary>
    public float Speed => _speed;

    public IReadOnlyList<Vector3> PathPoints => _pathPoints;

    /// <summary>The running movement, if any.</summary>
    public Tween Tween => _tween;

    public void BuildPath(List<Road> roads)
    {
        _pathPoints.Clear();
        for (int i = 0; i < roads.Count; i++)
        {
            var road = roads[i];
            var record = road.RoadModel;
            if (record == null) continue;
            if (!record.Invert)
            {
                Add(road.EnterPoint);
                if (road.RotatePoint != null) Add(road.RotatePoint);
                Add(road.ExitPoint);
            }
            else
            {
                Add(road.ExitPoint);
                if (road.RotatePoint != null) Add(road.RotatePoint);
                Add(road.EnterPoint);
            }
        }
        if (_pathPoints.Count == 0) throw new InvalidOperationException("The pieces give no path: none holds a road record.");
        // The car already stands on the start checkpoint's entry.
        _pathPoints.RemoveAt(0);
    }

    private void Add(Transform marker)
    {
        var p = marker.Position;
        _pathPoints.Add(new Vector3(p.X, p.Y, 0f));
    }

    public void MoveByPath(Transform moveObject, float speed)
    {
        SoundController.Play(SoundController.AudioClipType.car_ride_cycle, null, SoundController.AudioMixerType.Sound, true, 1f, 1);
        _moveObject = moveObject;
        _speed = Duration(speed);
        _tween.Kill();
        _tween = moveObject.PathTo(_pathPoints, _speed).SetEase(Ease.Linear);
        TuneEngine(speed);
    }

    /// <summary>Re-times the running movement as if it had been started at <paramref name="speed"/>;
    /// a stopped or finished car has nothing to re-time.</summary>
    public void ChangeSpeed(float speed)
    {
        if (!_tween.IsActive) return;
        _tween.TimeScale = _speed / Duration(speed);
        TuneEngine(speed);
    }

    private static void TuneEngine(float speed)
        => SoundController.Retune(SoundController.AudioClipType.car_ride_cycle, EngineSound.PitchFor(speed), EngineSound.VolumeFor(speed));

    public void Stop()
    {
        SoundController.FadeOutAndStopSound(SoundController.AudioClipType.car_ride_cycle, 0.5f);
        _tween.Kill();
    }

    public Transform? MoveObject => _moveObject;

    /// <summary>How far along its path the car is, 0 to 1; 0 with no movement running.</summary>
    public float Progress => _tween.IsActive && _tween.Duration > 0f ? Math.Clamp(_tween.Elapsed / _tween.Duration, 0f, 1f) : 0f;

    private float Duration(float speed) => _pathPoints.Count * SecondsPerPoint / speed;
}
