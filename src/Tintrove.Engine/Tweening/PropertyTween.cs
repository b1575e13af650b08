using System.Numerics;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Tweening;

/// <summary>What a <see cref="PropertyTween"/> writes.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    EulerZ,
    LocalEulerZ,
    LocalScale,
    Alpha,
    CameraSize,
    Float,
    Vector,
    Volume,
}

/// <summary>
/// A tween of one value from where it stands (or an explicit start) to an end value. Targets are held in typed
/// fields and chosen by <see cref="TweenProperty"/>, so updating writes the value without a delegate or a box.
/// </summary>
internal sealed class PropertyTween : TweenCore
{
    private TweenProperty _property;
    private Transform? _transform;
    private IFadable? _fadable;
    private Camera? _camera;
    private AudioSource? _audio;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;
    private Func<Vector3>? _getVector;
    private Action<Vector3>? _setVector;

    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _change;
    private bool _hasFrom;

    internal void SetupTransform(TweenProperty property, Transform transform, Vector3 end)
    {
        _property = property;
        _transform = transform;
        _end = end;
        SetTarget(transform);
    }

    internal void SetupFadable(IFadable fadable, float end)
    {
        _property = TweenProperty.Alpha;
        _fadable = fadable;
        _end = new Vector3(end, 0f, 0f);
        SetTarget(fadable);
    }

    internal void SetupCamera(Camera camera, float end)
    {
        _property = TweenProperty.CameraSize;
        _camera = camera;
        _end = new Vector3(end, 0f, 0f);
        SetTarget(camera);
    }

    internal void SetupVolume(AudioSource source, float end)
    {
        _property = TweenProperty.Volume;
        _audio = source;
        _end = new Vector3(end, 0f, 0f);
        SetTarget(source);
    }

    internal void SetupFloat(Func<float> getter, Action<float> setter, float end)
    {
        _property = TweenProperty.Float;
        _getFloat = getter;
        _setFloat = setter;
        _end = new Vector3(end, 0f, 0f);
    }

    internal void SetupVector(Func<Vector3> getter, Action<Vector3> setter, Vector3 end)
    {
        _property = TweenProperty.Vector;
        _getVector = getter;
        _setVector = setter;
        _end = end;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value found on the first update.</summary>
    internal void SetFrom(Vector3 from)
    {
        _start = from;
        _hasFrom = true;
        if (Started) ComputeChange();
    }

    /// <summary>Writes the start value now, so nothing shows the old value before the first update.</summary>
    internal void ApplyFrom()
    {
        if (_hasFrom) Write(_start);
    }

    protected override void CaptureStart()
    {
        if (!_hasFrom) _start = Read();
        ComputeChange();
    }

    private void ComputeChange()
    {
        _change = _end - _start;
        if (_property is TweenProperty.EulerZ or TweenProperty.LocalEulerZ)
            _change = new Vector3(ShortestTurn(_change.X), 0f, 0f);
    }

    /// <summary>The turn the short way round; a change of at most half a turn is kept as it is.</summary>
    internal static float ShortestTurn(float change)
    {
        if (MathF.Abs(change) <= 180f) return change;
        change -= 360f * MathF.Round(change / 360f);
        if (change > 180f) change -= 360f;
        else if (change < -180f) change += 360f;
        return change;
    }

    protected override void Render(float previous, float position, bool fire)
    {
        // The ends are written exactly, so a finished turn rests on the angle asked for, not one a turn away.
        float fraction = LoopFraction(position);
        if (fraction >= 1f) Write(_end);
        else if (fraction <= 0f) Write(_start);
        else Write(_start + _change * Easing.Evaluate(Ease, fraction));
    }

    private Vector3 Read()
    {
        switch (_property)
        {
            case TweenProperty.Position: return _transform!.Position;
            case TweenProperty.LocalPosition: return _transform!.LocalPosition;
            case TweenProperty.EulerZ: return new Vector3(_transform!.EulerZ, 0f, 0f);
            case TweenProperty.LocalEulerZ: return new Vector3(_transform!.LocalEulerZ, 0f, 0f);
            case TweenProperty.LocalScale: return _transform!.LocalScale;
            case TweenProperty.Alpha: return new Vector3(_fadable!.Alpha, 0f, 0f);
            case TweenProperty.CameraSize: return new Vector3(_camera!.OrthographicSize, 0f, 0f);
            case TweenProperty.Volume: return new Vector3(_audio!.Volume, 0f, 0f);
            case TweenProperty.Float: return new Vector3(_getFloat!(), 0f, 0f);
            case TweenProperty.Vector: return _getVector!();
            default: throw new InvalidOperationException($"Unknown tween property {_property}.");
        }
    }

    private void Write(Vector3 value)
    {
        switch (_property)
        {
            case TweenProperty.Position: _transform!.Position = value; break;
            case TweenProperty.LocalPosition: _transform!.LocalPosition = value; break;
            case TweenProperty.EulerZ: _transform!.EulerZ = value.X; break;
            case TweenProperty.LocalEulerZ: _transform!.LocalEulerZ = value.X; break;
            case TweenProperty.LocalScale: _transform!.LocalScale = value; break;
            case TweenProperty.Alpha: _fadable!.Alpha = value.X; break;
            case TweenProperty.CameraSize: _camera!.OrthographicSize = value.X; break;
            case TweenProperty.Volume: _audio!.Volume = value.X; break;
            case TweenProperty.Float: _setFloat!(value.X); break;
            case TweenProperty.Vector: _setVector!(value); break;
        }
    }

    internal override void Recycle()
    {
        ClearReferences();
        _transform = null;
        _fadable = null;
        _camera = null;
        _audio = null;
        _getFloat = null;
        _setFloat = null;
        _getVector = null;
        _setVector = null;
        _hasFrom = false;
        _start = _end = _change = default;
    }
}
