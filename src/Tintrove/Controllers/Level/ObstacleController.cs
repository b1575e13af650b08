using Tintrove.Controllers.Core;
using Tintrove.Models;

namespace Tintrove.Controllers.Level;

using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using Road = Tintrove.View.Road.Road;

/// <summary>Places the obstacles of a freshly laid piece, borrowed from the pool, and keeps every one placed in a run.</summary>
public sealed class ObstacleController
{
    private readonly PoolingController _poolingController;
    private readonly Func<bool> _placingDisabled;

    /// <summary>Every obstacle placed since the run began, in placing order; one lent again is listed again.</summary>
    public readonly List<Obstacle> Obstacles = new(256);

    /// <param name="poolingController">The pool obstacles are borrowed from.</param>
    /// <param name="placingDisabled">The debug switch that stops obstacles from being placed; read at every piece.</param>
    public ObstacleController(PoolingController poolingController, Func<bool>? placingDisabled = null)
    {
        _poolingController = poolingController;
        _placingDisabled = placingDisabled ?? (static () => false);
    }

    public void BuildObstacles(Road road)
    {
        if (_placingDisabled()) return;
        var roadModel = road.RoadModel!;
        var records = roadModel.Obstacles;
        if (records == null) return;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.Color == ObstacleModel.EmptySlot) continue;
            var obstacle = _poolingController.GetObstacle(record.Color);
            obstacle.Transform.SetParent(road.Transform, worldPositionStays: false);
            obstacle.Init(record, record.Color);
            road.AddObstacle(obstacle);
            obstacle.Transform.EulerZ = 0f;
            RotateObstacle(obstacle, roadModel);
            Obstacles.Add(obstacle);
        }
    }

    /// <summary>Turns the obstacle so its up axis points the way the car drives over the piece.</summary>
    public void RotateObstacle(Obstacle obstacle, RoadModel roadModel)
    {
        float? angle = ObstacleAngle(roadModel);
        if (angle is { } a) obstacle.Transform.EulerZ = a;
    }

    /// <summary>The angle for a piece record, or null where the obstacle keeps its rotation.</summary>
    public static float? ObstacleAngle(RoadModel roadModel) => (RoadTypes)roadModel.RoadId switch
    {
        RoadTypes.StraightH => roadModel.Invert ? -90f : 90f,
        RoadTypes.StraightV when roadModel.Invert => -180f,
        _ => null,
    };

    public void EndGame() => Obstacles.Clear();
}
