using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;
using Tintrove.Models;
using EngineColor = Tintrove.Engine.Color;

namespace Tintrove.Controllers.Road.Obstacle;

/// <summary>A coloured bar across a straight, drawn as two halves that fly apart when it breaks.</summary>
public sealed class Obstacle : Component
{
    private static readonly Vector3 BumpScale = new(1.2f, 1.12f, 1.2f);
    private static readonly Vector3 Half1Flight = new(-2.5f, 2.5f, 1f);
    private static readonly Vector3 Half2Flight = new(2.5f, 2.5f, 1f);

    // Authored: set by the obstacle template's builder.
    internal SpriteRenderer _brokenPart1 = null!;
    internal SpriteRenderer _brokenPart2 = null!;

    private int _color;
    private BoxCollider2D? _boxCollider2D;
    private Sequence _half1Flight;
    private Sequence _half2Flight;
    private Sequence _bump;
    private int _standings;
    private int _breakStandings;
    private readonly Action _breakDone;

    // Made once per obstacle, when the pool makes it, so no break makes one.
    public Obstacle() => _breakDone = FinishBreak;

    public int Color => _color;

    public BoxCollider2D? Collider => _boxCollider2D;

    public void Init(ObstacleModel obstacleModel, int color)
    {
        var position = obstacleModel.Position
            ?? throw new InvalidOperationException($"An obstacle of colour {color} has no position on its piece.");
        Transform.LocalPosition = new Vector3(position.x, position.y, 0f);
        _color = color;
        _boxCollider2D = GetComponent<BoxCollider2D>();
    }

    /// <summary>Stands the obstacle up again: active, trigger on, both halves back in place and opaque.</summary>
    public void SelfEnable()
    {
        _standings++;
        _half1Flight.Kill();
        _half2Flight.Kill();
        GameObject.SetActive(true);
        (_boxCollider2D ??= GetComponent<BoxCollider2D>())!.Enabled = true;
        ResetHalf(_brokenPart1);
        ResetHalf(_brokenPart2);
    }

    /// <summary>The wrong-colour knock: swells a little and settles back.</summary>
    public void Bump()
    {
        _bump.Kill();
        _bump = Engine.Tweens.Sequence()
            .Append(Transform.ScaleTo(BumpScale, 0.1f))
            .Append(Transform.ScaleTo(Vector3.One, 0.2f));
    }

    /// <summary>The break: the halves fly apart and fade, and the obstacle is gone 200 ms later.</summary>
    public void SelfDisable()
    {
        _boxCollider2D?.Enabled = false;
        _half1Flight = Fly(_brokenPart1, Half1Flight, 75f);
        _half2Flight = Fly(_brokenPart2, Half2Flight, -75f);
        _breakStandings = _standings;
        // A kept callback rather than an awaited delay: a break comes with most frames of a run.
        Engine.Timers.After(0.2f, _breakDone);
    }

    private void FinishBreak()
    {
        // Stood up again meanwhile (a retry, or back in the pool): leave it standing.
        if (_breakStandings != _standings || !this.Alive()) return;
        _half1Flight.Kill();
        _half2Flight.Kill();
        GameObject.SetActive(false);
    }

    private Sequence Fly(SpriteRenderer half, Vector3 to, float angle) => Engine.Tweens.Sequence()
        .Append(half.Transform.LocalMoveTo(to, 0.3f))
        .Join(half.Transform.LocalRotateTo(angle, 0.3f))
        .Join(half.FadeTo(0f, 0.3f));

    private static void ResetHalf(SpriteRenderer half)
    {
        half.Transform.LocalPosition = Vector3.Zero;
        half.Transform.LocalEulerZ = 0f;
        half.Color = EngineColor.White;
    }
}
