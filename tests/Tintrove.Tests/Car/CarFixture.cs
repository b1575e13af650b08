using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Models.User.Level;
using Tintrove.SO;
using Tintrove.Tests.Statics;
using Tintrove.Tests.Track;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.Tests.Car;

/// <summary>
/// The track fixture plus a car: the shipped car and wheel templates, path following, the sound service, and a
/// stand-in for the collision handler that turns the car at corners, as the game does.
/// </summary>
internal sealed class CarFixture : IDisposable
{
    private readonly TrackFixture _track = new();

    public Tintrove.Engine.Hosting.HeadlessHost Host => _track.Host;
    public PoolingController Pool => _track.Pool;
    public CarConfig CarConfig { get; }
    public PathController Path { get; } = new();
    public CarController CarController { get; }
    public LevelData Progress { get; } = new();
    public CarsData CarsData { get; } = new();
    public List<CarsModel> CarRules { get; } = new();
    public Theme Theme { get; set; } = Theme.Default;
    public LevelController? Levels { get; private set; }

    public Controllers.Car.Car Car => CarController.Car!;
    public CarInput Wheel => CarController.CarInputController.CarInput!;

    public CarFixture()
    {
        var engine = Host.Engine;
        foreach (var type in Enum.GetValues<SoundController.AudioClipType>())
            _track.Config.Sounds[type] = engine.Audio.LoadClip(type.ToString());
        SoundController.Reset();
        SoundController.Init(engine.Audio.Mixer, true, true, _track.Config);

        CarConfig = CarTemplates.CarConfig(engine.Sprites, Content.CarRules.Ids(engine.Resources));
        CarsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Default", Active = true, Open = true });
        var carLayer = new GameObject("Car", _track.GameContainer.Transform);
        CarController = new CarController(CarConfig, carLayer.Transform, Path, CarTemplates.Wheel(engine.Sprites),
            CarsData, CarRules, Progress, () => Theme);
    }

    /// <summary>Builds the catalogue's current level (and the next), makes the car on its checkpoint and, unless told not to,
    /// drives off, turning at corners.</summary>
    public LevelModel Start(List<LevelModel> catalogue, bool drive = true, bool turnAtCorners = true)
    {
        Levels = new LevelController(_track.RoadContainer, _track.Config, Pool, catalogue, Progress);
        var level = Levels.LoadLevel();
        var started = CarController.StartGame(Levels.CheckpointComponent.SpawnPoint);
        Host.StepUntil(() => started.IsCompleted, 1f, "car created");
        if (started.IsFaulted) throw started.Exception!;
        if (turnAtCorners) CarController.RoadCollision += TurnAtCorner;
        // The game controller's per-frame step reads the input while a run is started.
        new GameObject("Run").AddComponent<FrameStep>().Step = CarController.LocalUpdate;
        Car.SetSpeed(level.Speed);
        if (drive)
        {
            Path.BuildPath(Levels.RoadController.RoadsDic[level]);
            Path.MoveByPath(Car.View, level.Speed);
        }
        return level;
    }

    public List<Road> Pieces(LevelModel level) => Levels!.RoadController.RoadsDic[level];

    /// <summary>The corner rule of the collision handler: compare the piece's far end with the car by heading.</summary>
    private void TurnAtCorner(Road road)
    {
        var far = road.RoadModel!.Invert ? road.EnterPoint.Position : road.ExitPoint.Position;
        var car = Car.View.Position;
        bool right = Car.CurrentDirection switch
        {
            Direction.Top => far.X > car.X,
            Direction.Right => far.Y <= car.Y,
            Direction.Bottom => far.X <= car.X,
            _ => far.Y > car.Y,
        };
        CarController.RotateCar(right);
    }

    public Vector3 ViewPosition => Car.View.Position;

    public void Dispose()
    {
        StaticsCollection.ResetStatics();
        _track.Dispose();
    }
}

/// <summary>Calls a step from inside every frame's updates, as the game's root component does.</summary>
internal sealed class FrameStep : Component
{
    public Action? Step;

    protected internal override void Update() => Step?.Invoke();
}
