using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>
/// Shakes the drawn view of the camera on its object: a jitter that dies away over the shake's length, through
/// <see cref="Camera.ViewOffset"/>, so whatever moves the camera keeps doing so undisturbed.
/// </summary>
public sealed class CameraShake : Component
{
    private Camera? _camera;
    private float _amplitude;
    private float _duration;
    private float _elapsed;
    private float _phase;

    /// <summary>Whether a shake is running.</summary>
    public bool IsShaking => _elapsed < _duration;

    /// <summary>The current offset, world units.</summary>
    public Vector2 Offset => _camera?.ViewOffset ?? Vector2.Zero;

    /// <summary>Starts a shake of at most <paramref name="amplitude"/> world units for <paramref name="duration"/> s; a stronger running one is kept.</summary>
    public void Shake(float amplitude, float duration)
    {
        if (duration <= 0f || amplitude <= 0f) return;
        if (IsShaking && CurrentStrength() >= amplitude) return;
        _amplitude = amplitude;
        _duration = duration;
        _elapsed = 0f;
        _phase += 1.7f;
    }

    /// <summary>Ends any shake and puts the view back.</summary>
    public void Stop()
    {
        _elapsed = _duration;
        if (_camera != null) _camera.ViewOffset = Vector2.Zero;
    }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (_camera == null || !IsShaking) return;
        _elapsed += Engine.Time.DeltaTime;
        if (!IsShaking)
        {
            _camera.ViewOffset = Vector2.Zero;
            return;
        }
        // Two unrelated frequencies per axis, so the jitter does not read as a circle or a line.
        float t = _elapsed * 60f + _phase;
        float strength = CurrentStrength();
        _camera.ViewOffset = new Vector2(MathF.Sin(t * 1.9f) * 0.6f + MathF.Sin(t * 3.7f) * 0.4f,
            MathF.Sin(t * 2.3f + 1.3f) * 0.6f + MathF.Sin(t * 4.1f) * 0.4f) * strength;
    }

    protected internal override void OnDisable() => Stop();

    private float CurrentStrength()
    {
        float left = 1f - _elapsed / _duration;
        return _amplitude * left * left;
    }
}
