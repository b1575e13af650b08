using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.Models.User.Level;
using Tintrove.View.Level;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Level;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// Decides which levels of the catalogue are built: the one the car is on and the one ahead, one more at each
/// checkpoint, and gives the oldest back to the pools once four are built. Re-arms a level for a retry.
/// </summary>
public sealed class LevelController : BaseController
{
    /// <summary>Levels kept built before the oldest goes back: the one behind, the one driven and the one ahead.</summary>
    private const int MaxBuiltLevels = 4;

    private readonly List<LevelModel> _levels;
    private readonly LevelData _levelData;
    // Room for the levels built at once from the start: a table growing is a frame's allocation.
    private readonly Dictionary<int, LevelModel> _levelDic = new(MaxBuiltLevels + 2);
    private readonly Dictionary<int, LevelComponent> _levelObjects = new(MaxBuiltLevels + 2);
    // Containers of levels taken down, parked inactive at the scene's root for the next levels built.
    private readonly Stack<LevelComponent> _spareContainers = new();
    private readonly RoadController _roadController;
    private readonly PoolingController _poolingController;
    private readonly ObjectsConfig _objectsConfig;
    private readonly Transform _roadContainer;
    private int _currentLevelId;
    private int _firstLevel = -1;

    /// <summary>For the game: the catalogue, the progress and the debug switch come from the root controller.</summary>
    public LevelController(Transform roadContainer, ObjectsConfig objectsConfig, PoolingController poolingController, IRoadItems? itemsController = null)
        : this(roadContainer, objectsConfig, poolingController, SystemController.SystemModel.Levels,
            SystemController.UserData.LevelData, itemsController, static () => SystemController.Disable)
    {
    }

    /// <param name="levels">The sorted level catalogue.</param>
    /// <param name="levelData">The player's progress; its completed count is the level a game starts on.</param>
    /// <param name="itemsController">The rocket builder; see <see cref="RoadController"/>.</param>
    /// <param name="obstaclesDisabled">The debug switch that stops obstacles from being placed.</param>
    public LevelController(Transform roadContainer, ObjectsConfig objectsConfig, PoolingController poolingController,
        List<LevelModel> levels, LevelData levelData, IRoadItems? itemsController = null, Func<bool>? obstaclesDisabled = null)
    {
        _roadContainer = roadContainer;
        _objectsConfig = objectsConfig;
        _poolingController = poolingController;
        _levels = levels;
        _levelData = levelData;
        _roadController = new RoadController(roadContainer, objectsConfig, poolingController, itemsController, obstaclesDisabled);
        LevelLabels.Prepare(levels.Count + 1);
        PrepareForCatalogue();
    }

    // The levels built at once get their containers, lists and rockets now, with room for the longest level of the
    // catalogue and the most rockets: a run's first levels, and the first long or rocket-rich one, then make none.
    private void PrepareForCatalogue()
    {
        int longest = 0, rockets = 0, obstacles = 0;
        for (int i = 0; i < _levels.Count; i++)
        {
            longest = Math.Max(longest, _levels[i].RoadModels?.Count ?? 0);
            obstacles += ObstaclesOf(_levels[i]);
            int held = 0;
            for (int j = i; j < _levels.Count && j < i + MaxBuiltLevels; j++) held += RocketsOf(_levels[j]);
            rockets = Math.Max(rockets, held);
        }
        int room = longest + 2;   // and its two checkpoints
        _roadController.PrepareLevels(MaxBuiltLevels + 1, room);
        // A run lists every obstacle it places, each level's once: room for the whole catalogue's, or the list grew
        // deep into a long run (at the 257th, 4 KB in that checkpoint's frame).
        _roadController.ObstacleController.Obstacles.EnsureCapacity(obstacles);
        if (_roadController.ItemsController is ItemsController items) items.Stock(rockets);
        if (_objectsConfig.GetLevelComponent() is not { } template) return;
        for (int i = 0; i < MaxBuiltLevels + 1; i++)
        {
            var container = template.Instantiate<LevelComponent>(_roadContainer);
            container.Roads.EnsureCapacity(room);
            SpareContainer(container);
        }
    }

    private static int ObstaclesOf(LevelModel level)
    {
        int count = 0;
        if (level.RoadModels == null) return 0;
        foreach (var record in level.RoadModels)
            if (record.Obstacles != null)
                foreach (var obstacle in record.Obstacles)
                    if (obstacle.Color != ObstacleModel.EmptySlot) count++;
        return count;
    }

    private static int RocketsOf(LevelModel level)
    {
        int count = 0;
        if (level.RoadModels == null) return 0;
        foreach (var record in level.RoadModels)
            if (record.Item != null) count++;
        return count;
    }

    public RoadController RoadController => _roadController;

    /// <summary>The start checkpoint of the first level built in this run; it holds the car's spawn point.</summary>
    public CheckpointComponent CheckpointComponent => _roadController.CheckpointComponent;

    public Dictionary<int, LevelModel> LevelDic => _levelDic;

    /// <summary>One more than the index of the level the car is on; under 1, 2, 3 … numbering, that level's ID.</summary>
    public int CurrentLevelId => _currentLevelId;

    public int FirstLevel => _firstLevel;

    public IReadOnlyDictionary<int, LevelComponent> LevelObjects => _levelObjects;

    /// <summary>Builds the level the player is at and the one after it; returns the first.</summary>
    public LevelModel LoadLevel()
    {
        int c = _levelData.CompletedLevelsCount;
        if (c < 0 || c >= _levels.Count)
            throw new InvalidOperationException($"No level left to play: progress {c} in a catalogue of {_levels.Count}.");
        if (_firstLevel == -1) _firstLevel = c;
        BuildLevel(c, first: true);
        if (c + 1 < _levels.Count) BuildLevel(c + 1, first: false);
        _currentLevelId = c + 1;
        return _levels[c];
    }

    /// <summary>Builds one more level ahead; null when the catalogue has none left.</summary>
    public LevelModel? LoadNextLevel()
    {
        int k = _currentLevelId + 1;
        _currentLevelId = k;
        if (k >= _levels.Count) return null;
        BuildLevel(k, first: false);
        return _levels[k];
    }

    /// <summary>The level the car is on.</summary>
    public LevelModel GetLastLevel() => _levelDic[_currentLevelId - 1];

    /// <summary>Gives the oldest built level back to the pools once enough levels are built.</summary>
    public void DestroyLevel()
    {
        if (_levelDic.Count < MaxBuiltLevels) return;
        if (_levelObjects.TryGetValue(_firstLevel, out var container))
        {
            var roads = container.Roads;
            for (int i = 0; i < roads.Count; i++)
            {
                var road = roads[i];
                ReturnObstacles(road);
                _poolingController.AddRoad(road);
            }
            SpareContainer(container);
        }
        _levelObjects.Remove(_firstLevel);
        if (_levelDic.Remove(_firstLevel, out var level)) _roadController.ForgetLevel(level);
        _firstLevel++;
    }

    public LevelComponent CreateLevelObj(int levelIndex)
    {
        LevelComponent container;
        if (_spareContainers.Count > 0 && _spareContainers.Peek().Alive())
        {
            container = _spareContainers.Pop();
            container.Transform.SetParent(_roadContainer, false);
            container.GameObject.SetActive(true);
        }
        else
        {
            _spareContainers.Clear();
            container = _objectsConfig.GetLevelComponent().Instantiate<LevelComponent>(_roadContainer);
        }
        _levelObjects[levelIndex] = container;
        return container;
    }

    // Out of the road container too, so what it holds is only the levels built.
    private void SpareContainer(LevelComponent container)
    {
        container.Roads.Clear();
        container.GameObject.SetActive(false);
        container.Transform.SetParent(null, false);
        _spareContainers.Push(container);
    }

    /// <summary>Stands every obstacle placed in this run up again, dropping those whose objects are gone.</summary>
    // Made with the controller: a static lambda is made the first time its line runs, here a session's first retry.
    private readonly Predicate<Tintrove.Controllers.Road.Obstacle.Obstacle> _destroyed = static o => !o.Alive();

    public void ActiveObstacles()
    {
        var obstacles = _roadController.ObstacleController.Obstacles;
        obstacles.RemoveAll(_destroyed);
        for (int i = 0; i < obstacles.Count; i++) obstacles[i].SelfEnable();
    }

    /// <summary>Lays the rockets of the level the car is on back on the road.</summary>
    public void ActiveItems() => _roadController.ItemsController.EnableItems(_currentLevelId);

    /// <summary>Removes the rockets of the level just completed; called before <see cref="LoadNextLevel"/>.</summary>
    public void RemoveItems() => _roadController.ItemsController.Clear(_currentLevelId);

    /// <summary>Takes every built level down and gives its pieces and obstacles back to the pools.</summary>
    public void EndGame()
    {
        foreach (var container in _levelObjects.Values)
        {
            var roads = container.Roads;
            for (int i = 0; i < roads.Count; i++)
            {
                var road = roads[i];
                _poolingController.AddRoad(road);
                ReturnObstacles(road);
            }
            SpareContainer(container);
        }
        _currentLevelId = 0;
        _firstLevel = -1;
        _levelObjects.Clear();
        _levelDic.Clear();
        _roadController.ObstacleController.EndGame();
        _roadController.ItemsController.EndGame();
        _roadController.EndGame();
    }

    private void BuildLevel(int index, bool first)
    {
        var level = _levels[index];
        var container = CreateLevelObj(index);
        bool next = index + 1 < _levels.Count;
        int theme = next ? _levels[index + 1].Theme : 0;
        _roadController.BuildRoad(level.RoadModels, level, container, theme, next, first);
        _levelDic[index] = level;
    }

    private void ReturnObstacles(Road road)
    {
        var obstacles = road.Obstacles;
        for (int i = 0; i < obstacles.Count; i++) _poolingController.AddObstacle(obstacles[i]);
        road.RemoveObstacles();
    }
}
