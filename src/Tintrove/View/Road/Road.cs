using System.Numerics;
using Tintrove.Controllers.Road.Obstacle;
using Tintrove.Engine;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.View.Road;

/// <summary>
/// One square road piece. Pieces belong to the pool for the whole game and are only lent to built levels; while lent,
/// a piece holds its level record and the obstacles standing on it.
/// </summary>
public sealed class Road : Component
{
    // Authored: set by the piece's template builder.
    internal List<Sprite> _themeSprites = new(2);
    internal SpriteRenderer? _themeSpriteRender;
    internal readonly List<Vector2> _obstacleSlots = new(2);

    /// <summary>Obstacles a piece takes without growing its lists; more still fit, at the cost of a larger list once.</summary>
    public const int ObstacleRoom = 4;

    private readonly List<Obstacle> _obstacles = new(ObstacleRoom);
    private RoadModel? _roadModel;

    public Transform EnterPoint { get; internal set; } = null!;
    public Transform ExitPoint { get; internal set; } = null!;

    /// <summary>The corner of a turn; null on pieces without one.</summary>
    public Transform? RotatePoint { get; internal set; }

    /// <summary>The template's own kind; the pool files a returned piece by it.</summary>
    public RoadTypes RoadTypes { get; internal set; }

    /// <summary>The piece's main picture.</summary>
    public SpriteRenderer RoadSprite { get; internal set; } = null!;

    /// <summary>The turning trigger; null on pieces that do not turn the car.</summary>
    public BoxCollider2D? Collider2D { get; internal set; }

    // The editor's working values; the game reads a piece's data from RoadModel only.
    public bool Invert;
    public bool RotateCamera;
    public float Zoom;
    public float Speed;
    public ItemBaseModel? Item;

    /// <summary>The level record of this piece while it is part of a built level.</summary>
    public RoadModel? RoadModel => _roadModel;

    /// <summary>The obstacles currently standing on the piece.</summary>
    public List<Obstacle> Obstacles => _obstacles;

    /// <summary>Local positions of the obstacle slots the editor offers on this piece (straights' centre line).</summary>
    public IReadOnlyList<Vector2> ObstacleSlots => _obstacleSlots;

    /// <summary>Where the next piece attaches: the exit when driven normally, the entry when inverted (world).</summary>
    public Vector3 EndPoint => _roadModel is { Invert: true } ? EnterPoint.Position : ExitPoint.Position;

    // A level lays its obstacles on pooled pieces as their children: the room is made when the pool makes the piece.
    protected override void Awake() => Transform.ReserveChildren(ObstacleRoom);

    public void Init(RoadModel roadModel)
    {
        _roadModel = roadModel;
        // A piece lent again must not keep the overlay of the level it ended before.
        if (_themeSpriteRender != null) _themeSpriteRender.Sprite = null;
    }

    /// <summary>Shows the theme-transition overlay: theme 1 shows the first sprite, theme 0 the second.</summary>
    public void ThemeActive(int levelModelTheme)
    {
        if (levelModelTheme != (int)Theme.Neon && levelModelTheme != (int)Theme.Default) return;
        if (_themeSpriteRender == null || _themeSprites.Count < 2)
            throw new InvalidOperationException($"{Name} has no theme-transition overlay.");
        _themeSpriteRender.Sprite = levelModelTheme == (int)Theme.Neon ? _themeSprites[0] : _themeSprites[1];
    }

    public void AddObstacle(Obstacle obstacle) => _obstacles.Add(obstacle);

    /// <summary>Forgets the obstacles standing here; the obstacles themselves are left as they are.</summary>
    public void RemoveObstacles() => _obstacles.Clear();
}
