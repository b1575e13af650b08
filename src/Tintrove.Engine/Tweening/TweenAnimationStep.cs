using System.Numerics;

namespace Tintrove.Engine.Tweening;

/// <summary>What an authored <see cref="TweenAnimationStep"/> changes.</summary>
public enum TweenAnimationProperty
{
    /// <summary>The transform's position relative to its parent.</summary>
    LocalMove,
    /// <summary>The transform's local scale.</summary>
    LocalScale,
    /// <summary>The transform's rotation relative to its parent, in degrees (X of the values), the short way.</summary>
    LocalRotate,
    /// <summary>The opacity of an <see cref="IFadable"/> (X of the values).</summary>
    Fade,
}

/// <summary>
/// One authored step of a <see cref="TweenAnimation"/>: a property of a transform or fadable, from a value
/// (or, when <see cref="From"/> is null, from wherever it stands) to a value, over a duration after a delay.
/// For rotation and fade only the X of the values is used; the factory methods take plain floats for those.
/// </summary>
public sealed class TweenAnimationStep
{
    /// <summary>The transform moved, scaled or rotated; unused for fades.</summary>
    public Transform? Transform { get; set; }

    /// <summary>What a fade changes; unused for the other properties.</summary>
    public IFadable? Fadable { get; set; }

    /// <summary>Which property the step changes.</summary>
    public TweenAnimationProperty Property { get; set; }

    /// <summary>The value the step starts from, written as soon as the animation plays; null to start from the current value.</summary>
    public Vector3? From { get; set; }

    /// <summary>The value the step ends on.</summary>
    public Vector3 To { get; set; }

    /// <summary>Seconds the change takes.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Seconds to wait, when playing forward, before the change starts.</summary>
    public float Delay { get; set; }

    /// <summary>The curve of the change.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>A move of the local position.</summary>
    public static TweenAnimationStep LocalMove(Transform transform, Vector3? from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
        => new() { Transform = transform, Property = TweenAnimationProperty.LocalMove, From = from, To = to, Duration = duration, Delay = delay, Ease = ease };

    /// <summary>A change of the local scale.</summary>
    public static TweenAnimationStep LocalScale(Transform transform, Vector3? from, Vector3 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
        => new() { Transform = transform, Property = TweenAnimationProperty.LocalScale, From = from, To = to, Duration = duration, Delay = delay, Ease = ease };

    /// <summary>A turn of the local rotation, in degrees.</summary>
    public static TweenAnimationStep LocalRotate(Transform transform, float? from, float to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
        => new() { Transform = transform, Property = TweenAnimationProperty.LocalRotate, From = Scalar(from), To = new Vector3(to, 0f, 0f), Duration = duration, Delay = delay, Ease = ease };

    /// <summary>A fade of the opacity.</summary>
    public static TweenAnimationStep Fade(IFadable fadable, float? from, float to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
        => new() { Fadable = fadable, Property = TweenAnimationProperty.Fade, From = Scalar(from), To = new Vector3(to, 0f, 0f), Duration = duration, Delay = delay, Ease = ease };

    private static Vector3? Scalar(float? value) => value is { } v ? new Vector3(v, 0f, 0f) : null;

    /// <summary>True when the step has something to change.</summary>
    internal bool HasTarget => Property == TweenAnimationProperty.Fade ? Fadable != null : Transform != null;

    internal Tween CreateTween()
    {
        Tween tween = Property switch
        {
            TweenAnimationProperty.LocalMove => Transform!.LocalMoveTo(To, Duration),
            TweenAnimationProperty.LocalScale => Transform!.ScaleTo(To, Duration),
            TweenAnimationProperty.LocalRotate => Transform!.LocalRotateTo(To.X, Duration),
            TweenAnimationProperty.Fade => Fadable!.FadeTo(To.X, Duration),
            _ => throw new InvalidOperationException($"Unknown animation property {Property}."),
        };
        tween.SetEase(Ease).SetDelay(Delay).SetKeep();
        if (From is { } from)
        {
            tween.From(from);
            ((PropertyTween)tween.Core!).ApplyFrom();
        }
        return tween;
    }
}
