using System.Numerics;
using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Tweening;

/// <summary>
/// Tweens started from the object they change. Each plays at once (first moving on the next frame), reads its
/// start value on its first update, eases out-quad unless told otherwise, and is removed when done unless kept.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration)
        => Manager(transform).Transform(TweenProperty.Position, transform, end, duration);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration)
        => Manager(transform).Transform(TweenProperty.LocalPosition, transform, end, duration);

    /// <summary>Turns the world rotation to <paramref name="angleZ"/> degrees the short way (at most half a turn);
    /// the end value written is <paramref name="angleZ"/> itself.</summary>
    public static Tween RotateTo(this Transform transform, float angleZ, float duration)
        => Manager(transform).Transform(TweenProperty.EulerZ, transform, new Vector3(angleZ, 0f, 0f), duration);

    /// <summary>Turns the rotation relative to the parent to <paramref name="angleZ"/> degrees the short way.</summary>
    public static Tween LocalRotateTo(this Transform transform, float angleZ, float duration)
        => Manager(transform).Transform(TweenProperty.LocalEulerZ, transform, new Vector3(angleZ, 0f, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration)
        => Manager(transform).Transform(TweenProperty.LocalScale, transform, end, duration);

    /// <summary>Moves the world position through <paramref name="points"/> along straight segments, time spread by
    /// segment length (constant speed with <see cref="Ease.Linear"/>). Where the object stands is the first point
    /// unless it already stands on <paramref name="points"/>[0]. The points are copied.</summary>
    public static Tween PathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration)
        => Manager(transform).Path(transform, points, duration, local: false);

    /// <summary>As <see cref="PathTo"/>, with points relative to the parent.</summary>
    public static Tween LocalPathTo(this Transform transform, IReadOnlyList<Vector3> points, float duration)
        => Manager(transform).Path(transform, points, duration, local: true);

    /// <summary>Fades the opacity to <paramref name="alpha"/>; only the alpha is written, the colour stays.</summary>
    public static Tween FadeTo(this IFadable fadable, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadable);
        var engine = (fadable as Component)?.Engine ?? GameEngine.Current
            ?? throw new InvalidOperationException("No engine is current on this thread.");
        return engine.Tweens.Fade(fadable, alpha, duration);
    }

    /// <summary>Changes the camera's orthographic size (half the view height) to <paramref name="size"/>.</summary>
    public static Tween SizeTo(this Camera camera, float size, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Engine.Tweens.CameraSize(camera, size, duration);
    }

    private static TweenManager Manager(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Engine.Tweens;
    }
}
