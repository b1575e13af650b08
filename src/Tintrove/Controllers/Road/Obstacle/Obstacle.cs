using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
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
        GameObject.SetActive(true);
        (_boxCollider2D ??= GetComponent<BoxCollider2D>())!.Enabled = true;
        ResetHalf(_brokenPart1);
        ResetHalf(_brokenPart2);
    }

    private static void ResetHalf(SpriteRenderer half)
    {
        half.Transform.LocalPosition = Vector3.Zero;
        half.Transform.LocalEulerZ = 0f;
        half.Color = EngineColor.White;
    }
}
