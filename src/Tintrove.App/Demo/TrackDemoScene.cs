/*
 * Runs the track with real level, car, path, camera, background and theme controllers, but with
 * its own short reactions to contacts. Build prepares the static theme and sound state, the
 * camera, the configuration and the level list, then hands them to a TrackDemoRun. Its Begin
 * creates the controllers, lays the first level and subscribes to the car's collision events; from
 * then on those events drive everything through Drive, which sets the car going on a level. The
 * _driving flag ties it together: Update moves the car and plays for the user only while it is
 * set.
 */
using System.Numerics;
using Tintrove.Content;
using Tintrove.Controllers;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Models.User.Level;
using Tintrove.SO;
using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using Road = Tintrove.View.Road.Road;

namespace Tintrove.App.Demo;

/// <summary>
/// The track on its own (run with --track-demo [--autoplay] [--level N]): the shipped levels laid from the pool, the car driving
/// them with the camera following, taps or space changing its colour, obstacles breaking on a match and a crash
/// sending the car back to the level's start a moment later. With --autoplay the colour follows the next obstacle.
/// The reactions are a short stand-in for the game's own, so the track can be looked at without menus or a save.
/// </summary>
public static class TrackDemoScene
{
    public const string Name = "TrackDemo";

    public static void Build(GameEngine engine, string? levelsFolder, bool autoplay, int startLevel = 1)
    {
        // Theme and sound state is static, so it can outlast a scene and is cleared before
        // anything here uses it. Sound is initialised again only after GameContent has filled the
        // config it takes.
        ThemeController.Reset();
        levelsFolder ??= LevelFileReader.LevelFolderFor(engine.Paths.DataPath);
        SoundController.Reset();
        var cameraObject = new GameObject("Main Camera", engine: engine);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = GameScene.DefaultCameraSize;
        camera.BackgroundColor = Color.FromHex("#9AD7F0");
        cameraObject.AddComponent<CameraComponent>();
        engine.MainCamera = camera;

        var config = new GameObject("ObjectsConfig", engine: engine).AddComponent<ObjectsConfig>();
        var gameConfig = new GameConfig();
        GameContent.Fill(engine, config, gameConfig);
        SoundController.Init(engine.Audio.Mixer, false, true, config);

        var levels = LevelFileReader.ReadFolder(levelsFolder, engine.Log);
        // This check also protects the clamp below: with no levels its upper bound would be -1,
        // and Math.Clamp throws when the maximum is under the minimum. With 20 levels, a start
        // level of 1 gives index 0 and 99 gives 19.
        if (levels.Count == 0) throw new InvalidOperationException($"No level files in {levelsFolder}.");
        new GameObject("Run", engine: engine).AddComponent<TrackDemoRun>().Begin(camera, config, gameConfig, levels, autoplay,
            Math.Clamp(startLevel - 1, 0, levels.Count - 1));
    }
}

/// <summary>Drives the demo: builds the run, reacts to the car's contacts and, with autoplay, taps for the player.</summary>
internal sealed class TrackDemoRun : Component
{
    private LevelController _levels = null!;
    private CarController _car = null!;
    private PathController _path = null!;
    private CameraController _camera = null!;
    private BackgroundController _background = null!;
    private ThemeController _theme = null!;
    private bool _autoplay;
    /// <summary>
    /// False until the car has been started, during the wait after a crash, and after the last
    /// checkpoint.
    /// </summary>
    private bool _driving;
    /// <summary>
    /// Frame number of the last automatic tap, used to space the taps out.
    /// </summary>
    private int _lastAutoTap;

    /// <summary>
    /// Returns to its caller at the await, so Update can run before the rest is done; _driving is
    /// still false then and keeps it away from a car that is not there yet.
    /// </summary>
    public async void Begin(Camera camera, ObjectsConfig config, GameConfig gameConfig, List<LevelModel> catalogue, bool autoplay, int progress)
    {
        _autoplay = autoplay;
        var game = new GameObject("Game", Transform);
        var road = new GameObject("Road", game.Transform);
        road.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        var carLayer = new GameObject("Car", game.Transform);
        var decor = new GameObject("BackgroundDecor", game.Transform);
        decor.Transform.LocalPosition = new Vector3(0f, 0f, 150f);

        // One pool serves both the level pieces and the background decor.
        var pool = new PoolingController(config, game);
        // The progress given here picks the level that LoadLevel lays first, which is how the
        // start level takes effect.
        _levels = new LevelController(road.Transform, config, pool, catalogue, new LevelData { CompletedLevelsCount = progress });
        _path = new PathController();
        var cars = new CarsData();
        cars.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Default", Active = true, Open = true });
        _car = new CarController(gameConfig.CarConfig, carLayer.Transform, _path, gameConfig.CarInputRef, cars,
            new List<CarsModel>(), new LevelData(), static () => ThemeController.CurrentTheme);
        _camera = new CameraController(camera);
        _background = new BackgroundController(camera.Transform, gameConfig.Background, decor.Transform, pool);
        _theme = new ThemeController(Engine);

        _background.Init();
        var level = _levels.LoadLevel();
        // The car reads ThemeController.CurrentTheme through the callback given above, so the
        // theme is set before StartGame.
        _theme.ChangeTheme((Theme)level.Theme);
        _background.ChangeBackground();
        await _car.StartGame(_levels.CheckpointComponent.SpawnPoint);
        // Subscribed only once StartGame has finished, because the handlers use _car.Car without a
        // null check.
        _car.RoadCollision += OnRoad;
        _car.ObstacleCollision += OnObstacle;
        _car.CheckPointCollision += OnCheckpoint;
        _car.ItemCollision += item => item.Disable();
        _camera.FollowObject(_car.Car!);
        Drive(level);
        _background.SpawnDecor(Pieces(level));
    }

    /// <summary>
    /// Pieces are found by the level object itself, so a level must be laid before its pieces are
    /// asked for.
    /// </summary>
    private List<Road> Pieces(LevelModel level) => _levels.RoadController.RoadsDic[level];

    /// <summary>
    /// Starts a run on a level that is already laid: at the beginning, after a crash and at each
    /// checkpoint. Car, camera and path each hold their own speed, so all three get the level's
    /// value, which also undoes any speed a road piece had set.
    /// </summary>
    private void Drive(LevelModel level)
    {
        _car.Car!.SetSpeed(level.Speed);
        _camera.SetSpeed(level.Speed);
        _path.BuildPath(Pieces(level));
        _path.MoveByPath(_car.Car.View, level.Speed);
        _driving = true;
    }

    /// <summary>
    /// Turns the car towards the end of the piece it has not reached yet, and applies the piece's
    /// speed, zoom and camera turn.
    /// </summary>
    private void OnRoad(Road road)
    {
        var record = road.RoadModel!;
        // An inverted piece is driven from its exit to its entry, so its far end is the enter
        // point.
        var far = record.Invert ? road.EnterPoint.Position : road.ExitPoint.Position;
        var at = _car.Car!.View.Position;
        // Tells whether the far end lies on the car's right hand, which depends on the heading.
        // Going up from (0, 0) towards (2, 2) is a right turn because 2 > 0; going down towards
        // the same x side is a left one. On equal coordinates, Right and Bottom count as a right
        // turn and the other headings as a left one.
        bool right = _car.Car.CurrentDirection switch
        {
            Direction.Top => far.X > at.X,
            Direction.Right => far.Y <= at.Y,
            Direction.Bottom => far.X <= at.X,
            _ => far.Y > at.Y,
        };
        // A speed of 0 means the piece keeps the current speed.
        if (record.Speed != 0f)
        {
            _car.Car.SetSpeed(record.Speed);
            _camera.SetSpeed(record.Speed);
            _path.ChangeSpeed(record.Speed);
        }
        _car.RotateCar(right);
        _camera.ZoomCamera(record.Zoom);
        if (record.Rotate) _camera.RotateCamera(right);
    }

    /// <summary>
    /// On a matching colour the obstacle breaks and the run goes on; otherwise the car crashes, and
    /// the level restarts after 1.2 s.
    /// </summary>
    private async void OnObstacle(Obstacle obstacle)
    {
        if (obstacle.Color == _car.Car!.CurrentColor)
        {
            SoundController.Play(BreakSound(obstacle.Color), null, SoundController.AudioMixerType.Sound, false, 1f, 5);
            obstacle.SelfDisable();
            return;
        }
        // Cleared before anything else so that Update neither moves the car nor taps during the
        // wait.
        _driving = false;
        SoundController.Play(SoundController.AudioClipType.loss, null, SoundController.AudioMixerType.Sound, false, 1f, 1);
        _car.StopCar();
        _car.MoveBack(() =>
        {
            _car.Hide();
            _car.CarInputController.Hide();
            _car.DieMark.Spawn(_car.Car.View);
        });
        obstacle.Bump();
        await Engine.Delay(1.2f);
        // The component may have been destroyed during the delay, and nothing below may touch the
        // scene then.
        if (!this.Alive()) return;
        var level = _levels.GetLastLevel();
        // The old path is stopped and the broken obstacles and taken items are restored before the
        // car goes back to the start, so Drive begins on a complete level.
        _path.Stop();
        _levels.ActiveObstacles();
        _levels.ActiveItems();
        _car.MoveCarInStart(Pieces(level));
        _camera.DefaultRotate();
        Drive(level);
    }

    /// <summary>
    /// A null level means there is none left, and the run ends here.
    /// </summary>
    private void OnCheckpoint(LevelModel? next)
    {
        if (next == null)
        {
            _driving = false;
            return;
        }
        _levels.RemoveItems();
        _levels.LoadNextLevel();
        _theme.ChangeTheme((Theme)next.Theme);
        Drive(next);
        _car.ChangeCar();
        _camera.DefaultRotate();
        _background.ChangeBackground();
        _background.SpawnDecor(Pieces(next));
        // Comes last, when the path and the decor have already been rebuilt on the next level's
        // pieces.
        _levels.DestroyLevel();
    }

    protected override void Update()
    {
        if (_driving) _car.LocalUpdate();
        if (!_autoplay || !_driving) return;
        // Tap to the colour of the next standing obstacle ahead (black ones wait for a rocket: the demo clears them).
        Obstacle? next = null;
        float nearest = float.MaxValue;
        var wheel = _car.CarInputController.CarInput!.Transform.Position;
        foreach (var obstacle in _levels.RoadController.ObstacleController.Obstacles)
        {
            if (!obstacle.Alive() || !obstacle.GameObject.ActiveInHierarchy || !(obstacle.Collider?.Enabled ?? false)) continue;
            var offset = obstacle.Transform.Position - wheel;
            // The heading has length 1, so the dot product is the distance ahead in world units.
            // An obstacle 0.1 behind the wheel still counts, while one 1 unit behind is skipped.
            if (Vector3.Dot(offset, Heading()) < -0.2f) continue;
            float distance = offset.Length();
            if (distance < nearest) (next, nearest) = (obstacle, distance);
        }
        if (next == null || nearest > 4f) return;
        if (next.Color == 4)
        {
            if (nearest < 1.5f) next.SelfDisable();
        }
        // One tap at a time, each quarter turn done before the next (a queued key is read on the next frame).
        else if (next.Color != _car.Car!.CurrentColor && Engine.Time.FrameCount > _lastAutoTap + 8)
        {
            // After a tap at frame 100 the next can come at frame 109. Taps repeat until the
            // colours match, since one tap may not reach the wanted colour.
            _lastAutoTap = Engine.Time.FrameCount;
            Engine.Input.QueueKey(Key.Space, true);
            Engine.Input.QueueKey(Key.Space, false);
        }
    }

    /// <summary>
    /// Colours 0 to 2 have their own sound, and any other value gets the fourth.
    /// </summary>
    private static SoundController.AudioClipType BreakSound(int color) => color switch
    {
        0 => SoundController.AudioClipType.obstackle1,
        1 => SoundController.AudioClipType.obstackle2,
        2 => SoundController.AudioClipType.obstackle3,
        _ => SoundController.AudioClipType.obstackle4,
    };

    private Vector3 Heading() => _car.Car!.CurrentDirection switch
    {
        Direction.Top => Vector3.UnitY,
        Direction.Right => Vector3.UnitX,
        Direction.Bottom => -Vector3.UnitY,
        _ => -Vector3.UnitX,
    };
}
