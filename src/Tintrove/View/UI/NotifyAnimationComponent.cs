using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.UI;

/// <summary>A badge's endless wobble: to 20° over 1 s, back to −5° over 1 s.</summary>
public sealed class NotifyAnimationComponent : Component
{
    private Sequence _sequence;

    protected override void Start()
    {
        _sequence = Engine.Tweens.Sequence()
            .Append(Transform.LocalRotateTo(20f, 1f))
            .Append(Transform.LocalRotateTo(-5f, 1f))
            .SetLoops(-1);
    }

    protected override void OnDestroy()
    {
        if (_sequence.IsActive) _sequence.Tween.Kill();
    }
}
