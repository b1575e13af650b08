using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>A badge's endless wobble: to 20° over 1 s, back to −5° over 1 s.</summary>
public sealed class NotifyAnimationComponent : Component
{
    private Sequence _sequence;
    private float _authoredAngle;
    private bool _started;

    protected override void Awake() => _authoredAngle = Transform.LocalEulerZ;

    protected override void Start()
    {
        _started = true;
        Wobble();
    }

    // Switched back on (a kept window shown again), it wobbles from where a new copy would, as a new copy does.
    protected override void OnEnable()
    {
        if (_started) Wobble();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Wobble()
    {
        Stop();
        _sequence = Engine.Tweens.Sequence()
            .Append(Transform.LocalRotateTo(20f, 1f))
            .Append(Transform.LocalRotateTo(-5f, 1f))
            .SetLoops(-1);
    }

    private void Stop()
    {
        if (_sequence.IsActive) _sequence.Tween.Kill();
        Transform.LocalEulerZ = _authoredAngle;
    }
}
