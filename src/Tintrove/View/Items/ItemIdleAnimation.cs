using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;

namespace Tintrove.View.Items;

/// <summary>Makes an item lying on the road breathe gently, so it reads as something to pick up rather than road paint.</summary>
public sealed class ItemIdleAnimation : Component
{
    // Authored: set by the item template's builder.
    internal Transform _visual = null!;
    internal float _scale = 1.12f;
    internal float _period = 0.6f;

    private Tween _tween;

    protected override void OnEnable()
    {
        _visual.LocalScale = Vector3.One;
        _tween = _visual.ScaleTo(new Vector3(_scale, _scale, 1f), _period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _tween.Kill();
}
