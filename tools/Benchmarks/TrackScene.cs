/*
 * Assembles a windowless track world for the benchmarks and drives it by hand. The constructor
 * prepares engine, templates, sounds, containers and pool, in that order, and everything
 * afterwards shares them. Catalogue makes repeatable random levels without touching the scene, and
 * Levels wraps them in a controller that builds into the shared road container. Car reads the
 * controller's checkpoint, so a level is loaded before it is called. Time moves only when Frame is
 * called, and Car calls it too while it waits for the car.
 */
using Tintrove.Content;
using Tintrove.Content.Templates;
using Tintrove.Controllers;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Services;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Models.User.Level;
using Tintrove.View.Road;

namespace Tintrove.Benchmarks;

/// <summary>
/// The game's track with its shipped templates: the registry, the full pool stock, and catalogues of long levels
/// chosen by the placement rules, with obstacles on most straights; optionally the car and its wheel driving one.
/// </summary>
internal sealed class TrackScene : IDisposable
{
    /// <summary>
    /// The driving benchmark's run-up writes this 60 out as a literal, so a change here has to be
    /// matched there.
    /// </summary>
    public const int PiecesPerLevel = 60;

    public GameEngine Engine { get; }
    public ObjectsConfig Config { get; }
    public PoolingController Pool { get; }
    public Transform RoadContainer { get; }
    public GameObject GameContainer { get; }

    public TrackScene()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintrove-bench");
        Engine = new GameEngine(new AppPaths(folder, AppContext.BaseDirectory), new Log { WriteToConsole = false });
        Engine.Screen.Width = 540;
        Engine.Screen.Height = 960;
        Config = new GameObject("ObjectsConfig", engine: Engine).AddComponent<ObjectsConfig>();
        TrackTemplates.Register(Config, Engine.Sprites);
        // A bare object with just the component is enough where the config asks for a decor
        // template.
        Config.backgroundDecorComponent = new Template("Decor", parent =>
        {
            var go = new GameObject("Decor", parent);
            go.AddComponent<BackgroundDecorComponent>();
            return go;
        });
        // Walking the enum gives every clip type an entry, including types added later.
        foreach (var type in Enum.GetValues<SoundController.AudioClipType>())
            Config.Sounds[type] = AudioClip.Silent(type.ToString(), 0.5f);
        // The sound controller is static, so anything left by an earlier scene in this process is
        // cleared before it is tied to this engine's mixer.
        SoundController.Reset();
        SoundController.Init(Engine.Audio.Mixer, true, true, Config);

        GameContainer = new GameObject("Game", engine: Engine);
        RoadContainer = new GameObject("Road", GameContainer.Transform).Transform;
        // The pool is handed the config, so it is made after the templates and sounds are
        // registered.
        Pool = new PoolingController(Config, GameContainer);
    }

    /// <summary>Levels numbered 1, 2, 3 …, each a chain the rules allow from a checkpoint that leaves upwards again.</summary>
    public static List<LevelModel> Catalogue(int count, int seed = 11)
    {
        // One seeded generator runs through all the chains, so the same seed repeats the same
        // levels, and a longer catalogue begins with the levels of a shorter one.
        var rules = RoadConditions.Build();
        var random = new Random(seed);
        var levels = new List<LevelModel>(count);
        for (int id = 1; id <= count; id++)
        {
            List<RoadModel> chain;
            // Chains are redrawn whole until the last piece leaves upwards, because the next chain
            // is drawn as if it followed an unflipped checkpoint.
            do chain = Chain(rules, random);
            while (PieceShape.Of((RoadTypes)chain[^1].RoadId).HeadingOutWhen(chain[^1].Invert) != Direction.Top);
            levels.Add(new LevelModel { ID = id, Speed = 2f, RoadModels = chain });
        }
        return levels;
    }

    /// <summary>
    /// A random walk over the placement rules: each piece is picked evenly from those allowed after
    /// the one before. The starting checkpoint only seeds the walk and is not recorded in the
    /// chain.
    /// </summary>
    private static List<RoadModel> Chain(SO.RoadConditionConfig rules, Random random)
    {
        var chain = new List<RoadModel>(PiecesPerLevel);
        var (type, invert) = (RoadTypes.Checkpoint, false);
        for (int i = 0; i < PiecesPerLevel; i++)
        {
            var followers = rules.GetRoadsByType(type, invert)!;
            var next = followers[random.Next(followers.Count)];
            var record = new RoadModel { RoadId = (int)next.RoadTypes, Invert = next.Invert, Obstacles = new List<ObstacleModel>() };
            // The upper bound is exclusive, so colours run from -1 to 3 and black, which is 4,
            // does not occur.
            foreach (var slot in TrackTemplates.ObstacleSlots(next.RoadTypes))
                record.Obstacles.Add(new ObstacleModel { Color = random.Next(-1, 4), Position = new MyVector2(slot.X, slot.Y) });
            chain.Add(record);
            (type, invert) = (next.RoadTypes, next.Invert);
        }
        return chain;
    }

    public LevelController Levels(List<LevelModel> catalogue)
        => new(RoadContainer, Config, Pool, catalogue, new LevelData());

    /// <summary>Makes the car on the run's first checkpoint with its wheel, turning at corners as the game does.</summary>
    public CarController Car(LevelController levels, PathController path)
    {
        var carsData = new CarsData();
        carsData.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Default", Active = true, Open = true });
        var carLayer = new GameObject("Car", GameContainer.Transform);
        var controller = new CarController(CarTemplates.CarConfig(Engine.Sprites, CarRules.Ids(Engine.Resources)), carLayer.Transform, path,
            CarTemplates.Wheel(Engine.Sprites), carsData, new List<CarsModel>(), new LevelData());
        // Starting finishes over engine frames, and nothing else ticks the engine here, so frames
        // are stepped instead of blocking on the task. Ten are allowed before giving up.
        var started = controller.StartGame(levels.CheckpointComponent.SpawnPoint);
        for (int i = 0; i < 10 && !started.IsCompleted; i++) Frame();
        if (!started.IsCompleted) throw new InvalidOperationException("The car was not made.");
        controller.RoadCollision += road => controller.RotateCar(TurnsRight(controller.Car!, road));
        return controller;
    }

    /// <summary>The collision handler's corner rule: where the piece leaves, against the car, by heading.</summary>
    private static bool TurnsRight(Controllers.Car.Car car, Road road)
    {
        // An inverted piece is driven from its exit to its entry, so the end the car leaves by is
        // the enter point. Heading right from (0, 0) towards (1, -1), -1 <= 0 makes it a right
        // turn.
        var far = road.RoadModel!.Invert ? road.EnterPoint.Position : road.ExitPoint.Position;
        var at = car.View.Position;
        return car.CurrentDirection switch
        {
            Direction.Top => far.X > at.X,
            Direction.Right => far.Y <= at.Y,
            Direction.Bottom => far.X <= at.X,
            _ => far.Y > at.Y,
        };
    }

    /// <summary>
    /// Advances one sixtieth of a second. The engine collects exceptions in a list, so the first is
    /// rethrown here; otherwise a broken scene would go on being timed.
    /// </summary>
    public void Frame()
    {
        Engine.Tick(1f / 60f);
        if (Engine.Exceptions.Count > 0) throw new InvalidOperationException("The track scene threw.", Engine.Exceptions[0]);
    }

    public void Dispose()
    {
        // The static sound controller lets go of this engine's mixer before the engine is
        // disposed.
        SoundController.Reset();
        Engine.Dispose();
    }
}
