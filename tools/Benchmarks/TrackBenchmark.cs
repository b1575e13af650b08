using BenchmarkDotNet.Attributes;
using Tintrove.Controllers.Level;
using Tintrove.Controllers.Road;
using Tintrove.Models;

namespace Tintrove.Benchmarks;

/// <summary>
/// Laying a 60-piece level from the pool (pieces, obstacles, checkpoints, its container) and giving it back, with the
/// frame after each that settles the moved triggers; and lending and returning 60 pieces on their own.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackBuildBenchmark
{
    private TrackScene _scene = null!;
    private LevelController _levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TrackScene();
        // One level alone, so each build also lays the finish checkpoint.
        _levels = _scene.Levels(TrackScene.Catalogue(1));
        for (int i = 0; i < 50; i++) BuildAndReturnLevel();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void BuildAndReturnLevel()
    {
        _levels.LoadLevel();
        _scene.Frame();
        _levels.EndGame();
        _scene.Frame();
    }

    [Benchmark]
    public void LendAndReturnSixtyPieces()
    {
        var pool = _scene.Pool;
        for (int i = 0; i < 30; i++)
        {
            pool.AddRoad(pool.GetRoad(RoadTypes.StraightV));
            pool.AddRoad(pool.GetRoad(RoadTypes.TurnLB));
        }
    }
}

/// <summary>
/// One frame of the car driving with three 60-piece levels built: path tween, turns at corners, the wheel's and the
/// car's triggers among the track's, the pool parked. Obstacles are passed without reaction, so every frame is a
/// steady one; the path loops so the car keeps driving. The goal is 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TrackDrivingBenchmark
{
    private TrackScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TrackScene();
        var catalogue = TrackScene.Catalogue(5);
        var levels = _scene.Levels(catalogue);
        var level = levels.LoadLevel();
        levels.LoadNextLevel();
        var path = new PathController();
        var car = _scene.Car(levels, path);
        car.Car!.SetSpeed(level.Speed);
        path.BuildPath(levels.RoadController.RoadsDic[level]);
        path.MoveByPath(car.Car.View, level.Speed);
        path.Tween.SetLoops(-1);
        if (levels.LevelDic.Count != 3) throw new InvalidOperationException("Three levels should be built.");
        // Through the whole level once: every corner, every obstacle, the next checkpoint.
        for (int i = 0; i < 60 * 120; i++) _scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void DrivingFrame() => _scene.Frame();
}
