using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers;

/// <summary>
/// Keeps the camera ahead of the car, in the direction it drives, and swings that lead round at every corner: with
/// the camera when it turns, on its own when the road turns under a camera that does not. Runs after every
/// per-frame update so it sees where the path tween put the car. The arithmetic is <see cref="CameraLead"/>'s.
/// </summary>
public sealed class CameraComponent : Component
{
    // Authored: set on the camera's scene object.
    internal float _offset = CameraLead.DefaultOffset;
    internal float _smoothMoveSpeed = CameraLead.DefaultSmoothMoveSpeed;

    private Vector3 _tempOffset = new(0f, 2f, 0f);
    private Car.Car? _target;
    private readonly LeadGlide _glide = new();
    private Vector3 _lastLead = new(0f, 2f, 0f);
    private IReadOnlyList<Vector3>? _path;
    private float _viewAngle;
    private float? _viewSize;

    public float Offset => _offset;
    public float SmoothMoveSpeed => _smoothMoveSpeed;
    public Car.Car? Target => _target;

    /// <summary>The settled lead, used while no glide runs.</summary>
    public Vector3 TempOffset => _tempOffset;

    /// <summary>True while the lead glides from one driving direction to the next.</summary>
    public bool StartPeriod => _glide.Running;

    /// <summary>Glide progress: 0 at its start, above 1 at its end.</summary>
    public float Period => _glide.Period;

    /// <summary>Length the current glide was started with.</summary>
    public float PeriodTime => _glide.PeriodTime;

    /// <summary>The turn the camera stands at or is turning to, in degrees.</summary>
    public float ViewAngle => _viewAngle;

    /// <summary>The half height the camera stands at or is zooming to; the camera's own size until a zoom is set.</summary>
    public float ViewSize => _viewSize ?? GetComponent<Camera>()?.OrthographicSize ?? Content.GameScene.DefaultCameraSize;

    public void SetTarget(Car.Car? target) => _target = target;

    /// <summary>The path the car follows, read every frame to see the corners coming.</summary>
    public void SetPath(IReadOnlyList<Vector3>? path) => _path = path;

    /// <summary>The lead the follow aimed at last frame.</summary>
    public Vector3 LastLead => _lastLead;

    /// <summary>The car turned: what the camera showed as it came round the corner is where the swing to the new heading starts.</summary>
    public void HoldLead()
    {
        if (!_glide.Running) _tempOffset = _lastLead;
    }

    /// <summary>Where the camera is headed: the lead is worked out for the view it will have, not the one passing.</summary>
    public void SetViewAngle(float angle) => _viewAngle = angle;

    public void SetViewSize(float size) => _viewSize = size;

    /// <summary>The lead for the target's heading under the view the camera is headed for.</summary>
    public Vector3 CalcOffset()
    {
        if (_target == null) return Vector3.Zero;
        var lead = CameraLead.Settled(_target.CurrentDirection, _viewAngle, _offset, ViewSize, Engine.Screen.Aspect);
        return new Vector3(lead, 0f);
    }

    /// <summary>The road turned under a camera that stays put: the lead glides to the new heading over <paramref name="time"/>.</summary>
    public void FollowTurn(float time) => CalcPeriod(time);

    /// <summary>Starts the lead glide when none runs, with <paramref name="time"/> as its length, and advances it by one fixed step.</summary>
    public void CalcPeriod(float time)
    {
        if (_glide.Advance(Engine.Time.Time, Engine.Time.FixedDeltaTime, time)) _tempOffset = CalcOffset();
    }

    /// <summary>The lead leaning round the next corner as the car nears it.</summary>
    private Vector3 AroundCorner(Vector3 lead, Vector2 car)
    {
        var heading = _target!.CurrentDirection;
        if (_path == null || !CameraLead.NextCorner(_path, car, heading, out float distance, out var after)) return lead;
        var cornerLead = CameraLead.Settled(after, _viewAngle, _offset, ViewSize, Engine.Screen.Aspect);
        return new Vector3(CameraLead.RoundCorner(new Vector2(lead.X, lead.Y), cornerLead, distance), 0f);
    }

    /// <summary>Resets the lead to straight up and brings the camera over the car in half a second.</summary>
    public void DefaultPosition()
    {
        var target = _target ?? throw new InvalidOperationException("The camera has no car to stand over.");
        _tempOffset = new Vector3(0f, _offset, 0f);
        _lastLead = _tempOffset;
        var car = target.View.LocalPosition;
        Transform.LocalMoveTo(new Vector3(car.X, car.Y + _offset, car.Z - 10f), 0.5f);
    }

    /// <summary>The lead that the follow step aims at this frame.</summary>
    public Vector3 CurrentLead()
    {
        if (!_glide.Running) return _tempOffset;
        var to = CalcOffset();
        return new Vector3(CameraLead.Blend(new Vector2(_tempOffset.X, _tempOffset.Y), new Vector2(to.X, to.Y), _glide.Period), 0f);
    }

    protected override void LateUpdate()
    {
        // The car goes at the end of a run; the camera then stays where it is.
        if (!_target.Alive()) return;
        if (_glide.Running) CalcPeriod(0f);
        var car = _target!.View.LocalPosition;
        var lead = AroundCorner(CurrentLead(), new Vector2(car.X, car.Y));
        _lastLead = lead;
        var position = Transform.LocalPosition;
        var next = CameraLead.Follow(new Vector2(position.X, position.Y), new Vector2(car.X, car.Y), new Vector2(lead.X, lead.Y), _smoothMoveSpeed);
        Transform.LocalPosition = new Vector3(next, position.Z);
    }
}
