using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers;

/// <summary>
/// Keeps the camera a little ahead of the car, in the direction it drives, and swings that lead round when the
/// camera turns a corner. Runs after every per-frame update so it sees where the path tween put the car.
/// </summary>
public sealed class CameraComponent : Component
{
    // Authored: set on the camera's scene object.
    internal float _offset = 2f;
    internal float _smoothMoveSpeed = 0.125f;

    private Vector3 _tempOffset = new(0f, 2f, 0f);
    private Car.Car? _target;
    private bool _startPeriod;
    private float _progressTime;
    private float _period;
    private float _startTime;
    private float _periodTime;

    public float Offset => _offset;
    public float SmoothMoveSpeed => _smoothMoveSpeed;
    public Car.Car? Target => _target;

    /// <summary>The settled lead, used while no glide runs.</summary>
    public Vector3 TempOffset => _tempOffset;

    /// <summary>True while the lead glides from one driving direction to the next.</summary>
    public bool StartPeriod => _startPeriod;

    /// <summary>Glide progress: 0 at its start, above 1 at its end.</summary>
    public float Period => _period;

    /// <summary>Length the current glide was started with.</summary>
    public float PeriodTime => _periodTime;

    public void SetTarget(Car.Car? target) => _target = target;

    /// <summary>The lead for the target's heading.</summary>
    public Vector3 CalcOffset()
    {
        if (_target == null) return Vector3.Zero;
        return _target.CurrentDirection switch
        {
            Car.Direction.Top => new Vector3(0f, _offset, 0f),
            Car.Direction.Right => new Vector3(_offset, 0f, 0f),
            Car.Direction.Bottom => new Vector3(0f, -_offset, 0f),
            Car.Direction.Left => new Vector3(-_offset, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>Starts the lead glide when none runs, with <paramref name="time"/> as its length, and advances it by one fixed step.</summary>
    public void CalcPeriod(float time)
    {
        if (_progressTime == 0f)
        {
            _progressTime = Engine.Time.Time;
            _startTime = Engine.Time.Time;
            _periodTime = time;
            _startPeriod = true;
        }
        // The fixed step rather than the frame time: the glide is advanced both here and by the rotation tween.
        _progressTime += Engine.Time.FixedDeltaTime;
        _period = (_progressTime - _startTime) / _periodTime;
        if (_period > 1f)
        {
            _progressTime = 0f;
            _period = 0f;
            _startPeriod = false;
            _tempOffset = CalcOffset();
        }
    }

    /// <summary>Resets the lead to straight up and brings the camera over the car in half a second.</summary>
    public void DefaultPosition()
    {
        var target = _target ?? throw new InvalidOperationException("The camera has no car to stand over.");
        _tempOffset = new Vector3(0f, _offset, 0f);
        var car = target.View.LocalPosition;
        Transform.LocalMoveTo(new Vector3(car.X, car.Y + _offset, car.Z - 10f), 0.5f);
    }

    /// <summary>The lead that the follow step aims at this frame.</summary>
    public Vector3 CurrentLead()
    {
        if (!_startPeriod) return _tempOffset;
        float t = Math.Clamp(_period, 0f, 1f);
        var to = CalcOffset();
        return new Vector3(_tempOffset.X + (to.X - _tempOffset.X) * t, _tempOffset.Y + (to.Y - _tempOffset.Y) * t, 0f);
    }

    protected override void LateUpdate()
    {
        // The car goes at the end of a run; the camera then stays where it is.
        if (!_target.Alive()) return;
        if (_startPeriod) CalcPeriod(0f);
        var lead = CurrentLead();
        var car = _target!.View.LocalPosition;
        var position = Transform.LocalPosition;
        float fraction = Math.Clamp(_smoothMoveSpeed, 0f, 1f);
        float x = position.X + (car.X + lead.X - position.X) * fraction;
        float y = position.Y + (car.Y + lead.Y - position.Y) * fraction;
        Transform.LocalPosition = new Vector3(x, y, position.Z);
    }
}
