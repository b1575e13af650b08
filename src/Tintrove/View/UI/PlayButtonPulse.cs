using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>The play button's endless pulse: up to 1.1 over 1.5 s and back over 1.5 s.</summary>
internal sealed class PlayButtonPulse
{
    private static readonly Vector3 Big = new(1.1f, 1.1f, 1.1f);

    private Sequence _sequence;
    private bool _started;

    public bool IsRunning => _started && _sequence.IsActive;

    public void Start(Transform button)
    {
        Kill();
        _sequence = button.GameObject.Engine.Tweens.Sequence()
            .Append(button.ScaleTo(Big, 1.5f))
            .Append(button.ScaleTo(Vector3.One, 1.5f))
            .SetLoops(-1);
        _started = true;
    }

    /// <summary>Stops it where it stands, without completing it.</summary>
    public void Kill()
    {
        if (_started && _sequence.IsActive) _sequence.Tween.Kill();
        _started = false;
    }
}
