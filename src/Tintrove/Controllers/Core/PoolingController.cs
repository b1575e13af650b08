using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;

namespace Tintrove.Controllers.Core;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using Road = Tintrove.View.Road.Road;

/// <summary>
/// Clones the whole stock of road pieces, obstacles and decor once, then only lends and takes back, oldest idle
/// first. Idle roads and obstacles are parked far below the playfield under "Pool" rather than deactivated.
/// </summary>
public sealed class PoolingController
{
    public const int DecorStartCount = 150;
    public const int ObstaclesPerColor = 30;
    // How far from the parking place a parked obstacle's renderers can be: a half's flight and its own size.
    private const float ParkingReach = 4f;
    public static readonly int[] ObstacleColors = { 0, 1, 2, 3, 4 };

    private readonly Dictionary<RoadTypes, Queue<Road>> _roads = new();
    private readonly Dictionary<int, Queue<Obstacle>> _obstacles = new();
    private readonly Queue<BackgroundDecorComponent> _decors = new(DecorStartCount);
    private readonly Vector3 _spawnPosition = new(0f, -100000f, 0f);
    private readonly List<RoadTypePoolConfig> _roadTypesList = new()
    {
        new(RoadTypes.Checkpoint, 5),
        new(RoadTypes.StraightH, 200),
        new(RoadTypes.StraightV, 200),
        new(RoadTypes.TurnLB, 20),
        new(RoadTypes.TurnLT, 20),
        new(RoadTypes.TurnRB, 20),
        new(RoadTypes.TurnRT, 20),
    };
    private readonly GameObject _gameContainer;
    private readonly ObjectsConfig _objectsConfig;

    public GameObject GameContainer => _gameContainer;

    /// <summary>The parent of every pooled object.</summary>
    public GameObject PoolObject { get; }

    public Vector3 SpawnPosition => _spawnPosition;

    public IReadOnlyList<RoadTypePoolConfig> RoadTypesList => _roadTypesList;

    public PoolingController(ObjectsConfig objectsConfig, GameObject gameContainer)
    {
        _objectsConfig = objectsConfig;
        _gameContainer = gameContainer;
        PoolObject = new GameObject("Pool", engine: gameContainer.Engine);
        PoolObject.Transform.SetParent(gameContainer.Transform, worldPositionStays: true);
        InitRoads();
        InitDecor();
        InitObstacles();
        ReserveForStock();
    }

    // What the stock will need all at once later in a run is made now, with the stock.
    private void ReserveForStock()
    {
        var engine = PoolObject.Engine;
        // A theme change fades every pooled picture out and the new one in: two tweens each.
        var switchers = PoolObject.GetComponentsInChildren<Tintrove.Controllers.Road.ThemeSwitcher>(includeInactive: true);
        int pictures = 0;
        foreach (var switcher in switchers) pictures += switcher.ThemeSprites.Count;
        engine.Tweens.Reserve(2 * pictures);
        // Obstacles are stood up at the parking place all through a run, turned either way, their halves still where
        // their flight left them: room there for every obstacle's renderers at once.
        var renderers = new List<Renderer>();
        int obstacleRenderers = 0;
        foreach (var queue in _obstacles.Values)
            foreach (var obstacle in queue)
            {
                obstacle.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
                obstacleRenderers += renderers.Count;
            }
        engine.Renderers.Reserve(new Vector2(_spawnPosition.X, _spawnPosition.Y), ParkingReach, obstacleRenderers);
    }

    public int IdleRoads(RoadTypes type) => _roads.TryGetValue(type, out var q) ? q.Count : 0;
    public int IdleObstacles(int color) => _obstacles[color].Count;
    public int IdleDecors => _decors.Count;

    public void InitRoads()
    {
        foreach (var entry in _roadTypesList)
        {
            if (!_roads.ContainsKey(entry.RoadTypes)) _roads[entry.RoadTypes] = new Queue<Road>(entry.StartCount);
            for (int i = 0; i < entry.StartCount; i++) CreateRoad(entry.RoadTypes);
        }
    }

    public void InitDecor()
    {
        for (int i = 0; i < DecorStartCount; i++) CreateDecor();
    }

    public void InitObstacles()
    {
        foreach (int color in ObstacleColors)
            for (int i = 0; i < ObstaclesPerColor; i++)
            {
                if (!_obstacles.ContainsKey(color)) _obstacles[color] = new Queue<Obstacle>(ObstaclesPerColor);
                CreateObstacle(color);
            }
    }

    public void CreateRoad(RoadTypes roadType)
    {
        var road = _objectsConfig.GetRoad(roadType).Instantiate<Road>(PoolObject.Transform);
        road.Transform.LocalEulerZ = 0f;
        road.Transform.Position = _spawnPosition;
        // A checkpoint is lent with a blank piece record, kept from lending to lending: made with the piece, not at a checkpoint.
        if (roadType == RoadTypes.Checkpoint) road.Init(new RoadModel());
        if (!_roads.TryGetValue(roadType, out var queue)) _roads[roadType] = queue = new Queue<Road>();
        queue.Enqueue(road);
    }

    public void CreateObstacle(int color)
    {
        var queue = _obstacles[color];
        var obstacle = _objectsConfig.GetObstacle(color).Instantiate<Obstacle>(PoolObject.Transform);
        obstacle.Transform.Position = _spawnPosition;
        queue.Enqueue(obstacle);
    }

    public void CreateDecor()
    {
        _decors.Enqueue(_objectsConfig.GetBackgroundDecor().Instantiate<BackgroundDecorComponent>(PoolObject.Transform));
    }

    /// <summary>Lends the idle piece of that kind that has waited longest; the caller places it.</summary>
    public Road GetRoad(RoadTypes roadType)
    {
        if (!_roads.TryGetValue(roadType, out var queue) || queue.Count == 0) CreateRoad(roadType);
        return _roads[roadType].Dequeue();
    }

    /// <summary>Lends an idle obstacle of that colour id (0 to 4); the caller re-parents and places it.</summary>
    public Obstacle GetObstacle(int color)
    {
        var queue = ObstacleQueue(color);
        if (queue.Count == 0) CreateObstacle(color);
        return queue.Dequeue();
    }

    public BackgroundDecorComponent GetDecor()
    {
        if (_decors.Count == 0) CreateDecor();
        return _decors.Dequeue();
    }

    /// <summary>Takes a piece back under its own kind and parks it; it stays a child of "Pool".</summary>
    public void AddRoad(Road road)
    {
        if (!_roads.TryGetValue(road.RoadTypes, out var queue)) _roads[road.RoadTypes] = queue = new Queue<Road>();
        queue.Enqueue(road);
        road.Transform.Position = _spawnPosition;
    }

    /// <summary>Takes an obstacle back under the colour it was lent for, parks it and stands it up again.</summary>
    public void AddObstacle(Obstacle obstacle)
    {
        ObstacleQueue(obstacle.Color).Enqueue(obstacle);
        MoveToPool(obstacle.GameObject);
        obstacle.SelfEnable();
    }

    public void AddDecor(BackgroundDecorComponent decor)
    {
        _decors.Enqueue(decor);
        decor.SetOnlySize(1f);
    }

    public void MoveToPool(GameObject gameObject)
    {
        gameObject.Transform.Position = _spawnPosition;
        gameObject.Transform.SetParent(PoolObject.Transform, worldPositionStays: true);
    }

    private Queue<Obstacle> ObstacleQueue(int color)
        => _obstacles.TryGetValue(color, out var queue)
            ? queue
            : throw new KeyNotFoundException($"The pool has no obstacles of colour {color}; colours are 0 to 4.");
}
