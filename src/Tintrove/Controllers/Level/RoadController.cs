using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.View.Level;
using Tintrove.View.Road;

namespace Tintrove.Controllers.Level;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// Lays a level's pieces, borrowed from the pool, end to end behind its start checkpoint, so the whole run is one
/// continuous chain across levels, and asks the obstacle and item builders to furnish each piece.
/// </summary>
public sealed class RoadController
{
    private readonly ObjectsConfig _objectsConfig;
    // Room for the levels built at once (the level controller builds at most four).
    private readonly Dictionary<LevelModel, List<Road>> _roadsDic = new(8);
    // Lists of levels taken down, for the next levels built.
    private readonly Stack<List<Road>> _spareLevelLists = new();
    // Every piece laid in the run: room for a whole run through the catalogue (about 2,700 pieces), so a long run does
    // not double the list at some checkpoint.
    private readonly List<Road> _roads = new(4096);
    private readonly Transform _roadContainer;
    private readonly ObstacleController _obstacleController;
    private readonly IRoadItems _itemsController;
    private readonly PoolingController _poolingController;
    private CheckpointComponent? _checkpointComponent;
    private int _levelRoom = 64;

    /// <param name="itemsController">The item builder; by default one laying the registry's rocket template.</param>
    /// <param name="obstaclesDisabled">The debug switch that stops obstacles from being placed.</param>
    public RoadController(Transform roadContainer, ObjectsConfig objectsConfig, PoolingController poolingController,
        IRoadItems? itemsController = null, Func<bool>? obstaclesDisabled = null)
    {
        _roadContainer = roadContainer;
        _objectsConfig = objectsConfig;
        _poolingController = poolingController;
        _obstacleController = new ObstacleController(poolingController, obstaclesDisabled);
        _itemsController = itemsController ?? new ItemsController(objectsConfig);
    }

    /// <summary>Per built level, its pieces in track order: start checkpoint, the level's pieces, a finish checkpoint if any.</summary>
    public Dictionary<LevelModel, List<Road>> RoadsDic => _roadsDic;

    /// <summary>Every piece laid since the run began; the last is where the next piece attaches.</summary>
    public IReadOnlyList<Road> Roads => _roads;

    /// <summary>The run's first checkpoint, whose spawn point the car is created on.</summary>
    public CheckpointComponent CheckpointComponent => _checkpointComponent
        ?? throw new InvalidOperationException("No level has been built in this run.");

    public ObstacleController ObstacleController => _obstacleController;
    public IRoadItems ItemsController => _itemsController;
    public Transform RoadContainer => _roadContainer;
    public ObjectsConfig ObjectsConfig => _objectsConfig;

    public void BuildRoad(List<RoadModel> levelRoadModels, LevelModel levelModel, LevelComponent levelComponent,
        int nextLevelTheme, bool nextLevel, bool first)
    {
        var levelRoads = LevelList(levelModel);

        var start = BuildCheckpoint(levelComponent, levelModel, end: false, first);
        levelComponent.AddRoad(start);

        for (int i = 0; i < levelRoadModels.Count; i++)
        {
            var record = levelRoadModels[i];
            var piece = _poolingController.GetRoad((RoadTypes)record.RoadId);
            piece.Init(record);
            piece.Transform.Position = _roads[^1].EndPoint;
            // An inverted piece is entered at its exit, so that is what must lie on the joint.
            if (record.Invert) piece.Transform.Position -= piece.ExitPoint.LocalPosition;
            levelComponent.AddRoad(piece);
            levelRoads.Add(piece);
            _roads.Add(piece);
            if (record.Obstacles != null) _obstacleController.BuildObstacles(piece);
            if (record.Item != null) _itemsController.BuildItem(piece, levelModel.ID);
        }

        if (levelModel.Theme != nextLevelTheme) levelRoads[^1].ThemeActive(levelModel.Theme);

        if (!nextLevel)
        {
            var finish = BuildCheckpoint(levelComponent, levelModel, end: true, first: false);
            levelComponent.AddRoad(finish);
        }
    }

    /// <summary>Lays one checkpoint at the end of the chain (at the origin when it is the run's first piece).</summary>
    public Road BuildCheckpoint(LevelComponent levelComponent, LevelModel levelModel, bool end, bool first)
    {
        var piece = _poolingController.GetRoad(RoadTypes.Checkpoint);
        piece.Transform.Position = System.Numerics.Vector3.Zero;
        var checkpoint = piece.GetComponent<CheckpointComponent>()
            ?? throw new InvalidOperationException($"{piece.Name} is registered as a checkpoint but has no CheckpointComponent.");

        if (_roads.Count == 0)
        {
            _checkpointComponent = checkpoint;
            checkpoint.DisableTrigger();
            checkpoint.SetLevelName(LevelLabels.Number(levelModel.ID));
            if (first) checkpoint.EnableLine();
            else checkpoint.DisableLine();
            checkpoint.ShowLeadIn(true);
            checkpoint.Init(levelModel);
        }
        else
        {
            piece.Transform.Position = _roads[^1].EndPoint;
            // A checkpoint that started an earlier run keeps its line and its lead-in otherwise; behind this one lies
            // the level before.
            checkpoint.DisableLine();
            checkpoint.ShowLeadIn(false);
            if (!end)
            {
                checkpoint.SetLevelName(LevelLabels.Number(levelModel.ID));
                checkpoint.Init(levelModel);
            }
            else
            {
                checkpoint.Init(null);
            }
            checkpoint.EnableTrigger();
        }

        // A checkpoint lent again keeps its own blank record rather than a new one per level.
        piece.Init(piece.RoadModel is { } blank && IsBlank(blank) ? blank : new RoadModel());
        LevelList(levelModel).Add(piece);
        _roads.Add(piece);
        return piece;
    }

    private static bool IsBlank(RoadModel record) =>
        record is { RoadId: 0, Invert: false, Zoom: 0f, Speed: 0f, Rotate: false, Obstacles: null, Item: null };

    /// <summary>Forgets every built level; level sequencing has given the pieces back to the pool already.</summary>
    public void EndGame()
    {
        foreach (var list in _roadsDic.Values) SpareList(list);
        _roadsDic.Clear();
        _roads.Clear();
        _checkpointComponent = null;
    }

    /// <summary>Makes <paramref name="lists"/> spare piece lists with room for <paramref name="room"/> pieces, the room every later one gets.</summary>
    public void PrepareLevels(int lists, int room)
    {
        _levelRoom = room;
        for (int i = 0; i < lists; i++) _spareLevelLists.Push(new List<Road>(room));
    }

    /// <summary>Forgets one level taken down (its pieces are back in the pool); its list serves a later level.</summary>
    public void ForgetLevel(LevelModel levelModel)
    {
        if (_roadsDic.Remove(levelModel, out var list)) SpareList(list);
    }

    private void SpareList(List<Road> list)
    {
        list.Clear();
        _spareLevelLists.Push(list);
    }

    private List<Road> LevelList(LevelModel levelModel)
    {
        if (!_roadsDic.TryGetValue(levelModel, out var list))
            _roadsDic[levelModel] = list = _spareLevelLists.Count > 0 ? _spareLevelLists.Pop() : new List<Road>(_levelRoom);
        return list;
    }
}
