using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers;

/// <summary>
/// The game camera: which car it follows, its zoom relative to the size it was authored with, and the quarter
/// turns that make the track seem to turn under the car. The per-frame follow lives in <see cref="CameraComponent"/>.
/// </summary>
public sealed class CameraController
{
    /// <summary>A quarter turn at speed 1, in seconds; faster pieces turn faster.</summary>
    public const float TurnSeconds = 1.5f;

    /// <summary>Length of every zoom, in seconds.</summary>
    public const float ZoomSeconds = 1f;

    private readonly Camera _camera;
    private readonly CameraComponent _cameraComponent;
    private readonly float _defaultCameraZoom;
    private readonly float _defaultRotateSpeed;
    private float _rotateSpeed;
    private float _rotateAngle;
    private Tween _tweenSize;
    private Tween _tweenRotate;
    private float _startTime;
    private float _duration;
    private float _currentTime;
    // Made once: a method group passed at every turn would be a new delegate each time.
    private readonly Action _rotateUpdate;

    public CameraController(Camera camera)
    {
        _rotateUpdate = RotateUpdate;
        _defaultRotateSpeed = TurnSeconds;
        _rotateSpeed = 3f;
        _camera = camera;
        _defaultCameraZoom = camera.OrthographicSize;
        _cameraComponent = camera.GetComponent<CameraComponent>()
            ?? throw new InvalidOperationException($"The camera object \"{camera.Name}\" has no {nameof(CameraComponent)} to follow the car with.");
    }

    public Camera Camera => _camera;
    public CameraComponent CameraComponent => _cameraComponent;
    public float DefaultCameraZoom => _defaultCameraZoom;
    public float DefaultRotateSpeed => _defaultRotateSpeed;

    /// <summary>The turning speed of the level or piece being driven; a turn lasts 1.5 s divided by it.</summary>
    public float RotateSpeed
    {
        get => _rotateSpeed;
        set => _rotateSpeed = value;
    }

    /// <summary>Where the turns so far have brought the camera, in degrees; 0 is unrotated.</summary>
    public float RotateAngle => _rotateAngle;

    /// <summary>Length of the latest quarter turn, in seconds.</summary>
    public float Duration => _duration;

    public Tween TweenSize => _tweenSize;
    public Tween TweenRotate => _tweenRotate;

    public void FollowObject(Car.Car car) => _cameraComponent.SetTarget(car);

    public void UnFollowObject() => _cameraComponent.SetTarget(null);

    /// <summary>The path the followed car drives, so the lead can lean round corners before the car turns.</summary>
    public void FollowPath(IReadOnlyList<System.Numerics.Vector3> path) => _cameraComponent.SetPath(path);

    /// <summary>Tweens the size to the default times <paramref name="zoomPercent"/> (a factor, 1 = default) over a second; 0 means "no zoom here".</summary>
    public void ZoomCamera(float zoomPercent)
    {
        if (zoomPercent == 0f) return;
        _cameraComponent.SetViewSize(_defaultCameraZoom * zoomPercent);
        _tweenSize = _camera.SizeTo(_defaultCameraZoom * zoomPercent, ZoomSeconds);
    }

    /// <summary>A quarter turn: clockwise for a right turn, so the road keeps running up the screen.</summary>
    public void RotateCamera(bool right)
    {
        _rotateAngle += right ? -90f : 90f;
        _cameraComponent.HoldLead();
        Rotate(_rotateAngle);
    }

    public void Rotate(float angle)
    {
        _cameraComponent.SetViewAngle(angle);
        _duration = _defaultRotateSpeed / _rotateSpeed;
        // A local clock: only differences matter, so it may start from any value.
        _startTime = _camera.Engine.Time.DeltaTime;
        _currentTime = _startTime;
        _tweenRotate = _camera.Transform.RotateTo(angle, _duration).OnUpdate(_rotateUpdate);
    }

    /// <summary>Per update of the turn: from its half-way point on, the lead starts (then keeps) gliding to the new heading.</summary>
    public void RotateUpdate()
    {
        _currentTime += _camera.Engine.Time.DeltaTime;
        if (_currentTime >= _startTime + _duration * 0.5f)
            _cameraComponent.CalcPeriod(_startTime + _duration * 0.5f);
    }

    public void SetSpeed(float speed) => _rotateSpeed = speed;

    /// <summary>Length of the lead's glide at a corner: half a quarter turn at the current speed, as a turning camera's.</summary>
    public float TurnGlideTime => _defaultRotateSpeed / _rotateSpeed * 0.5f;

    /// <summary>The road turned and the camera does not turn with it: the lead glides round to the new heading.</summary>
    public void FollowTurn()
    {
        _cameraComponent.HoldLead();
        _cameraComponent.FollowTurn(TurnGlideTime);
    }

    /// <summary>Back to the default size: at once for 0, over a second otherwise. A zoom still running stops where it stands.</summary>
    public void DefaultZoom(float duration)
    {
        _tweenSize.Kill();
        _cameraComponent.SetViewSize(_defaultCameraZoom);
        if (duration == 0f)
        {
            _camera.OrthographicSize = _defaultCameraZoom;
            return;
        }
        _tweenSize = _camera.SizeTo(_defaultCameraZoom, ZoomSeconds);
    }

    /// <summary>Unturns the camera at once and brings it back over the car, leading straight up.</summary>
    public void DefaultRotate()
    {
        _tweenRotate.Kill();
        _rotateAngle = 0f;
        _cameraComponent.SetViewAngle(0f);
        _camera.Transform.EulerZ = 0f;
        _cameraComponent.DefaultPosition();
    }
}
