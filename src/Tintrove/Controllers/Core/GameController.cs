using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Level;
using Tintrove.Controllers.Road;
using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Models;
using Tintrove.SO;
using Tintrove.View.Effects;
using Tintrove.View.Items;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Core;

using AudioClipType = SoundController.AudioClipType;
using AudioMixerType = SoundController.AudioMixerType;
using Road = Tintrove.View.Road.Road;

/// <summary>
/// Runs the game: owns every gameplay controller, starts a run on the player's level (through a tutorial where one
/// applies), carries the car into each next level at its checkpoint, puts it back for a retry and takes the run down.
/// </summary>
public sealed class GameController : BaseController
{
    /// <summary>Levels that open with the main tutorial when a game starts on them.</summary>
    public const int FirstTutorLevel = 1;

    /// <summary>The rocket level: a game started there shows the main tutorial, then the rocket one; a run reaching it the rocket one.</summary>
    public const int RocketTutorLevel = 21;

    public readonly CarController CarController;
    public readonly CameraController CameraController;
    public readonly LevelController LevelController;
    public readonly CollisionController CollisionController;
    public readonly PathController PathController;
    public readonly BackgroundController BackgroundController;
    public readonly UserController UserController;
    public readonly ThemeController ThemeController;
    public readonly PoolingController PoolingController;
    public readonly ImpactEffects Effects;
    public readonly RocketLauncher Rockets;
    public readonly CrashFeedback CrashFeedback;

    /// <summary>Pausing and resuming the run.</summary>
    public readonly PauseController PauseController;
    public readonly StoredSwitch ReduceMotion;
    public readonly StoredSwitch ColourSymbols;

    public readonly GameConfig GameConfig;
    public readonly ObjectsConfig ObjectsConfig;

    /// <summary>The slow bonus is spent on the current attempt: every speed is divided by the slow-down factor.</summary>
    public bool UseSlow;

    private readonly Transform _gameContainer;
    private readonly Transform _roadContainer;
    private readonly Transform _carContainer;
    private readonly Transform _backgroundDecorContainer;
    private bool _isGameStarted;
    private TutorPanelParams? _param;
    // The tutorials' parameters and what each continue leads to, made with the controller: a tutorial shown makes none.
    private readonly TutorPanelParams _tutorParams = new();
    private readonly Action<LevelModel> _tutorWatched;
    private readonly Action<LevelModel> _startAfterTutor;
    private readonly Action<LevelModel> _startNext;
    private bool _waitingForTutor;
    private Panel? _afterTutor;

    public GameController(Camera camera, GameObject gameContainer, GameConfig gameConfig, ObjectsConfig objectsConfig)
    {
        _gameContainer = gameContainer.Transform;
        CreateContainers(out _roadContainer, out _carContainer, out _backgroundDecorContainer);
        _tutorWatched = TutorWatched;
        _startAfterTutor = StartAfterTutor;
        _startNext = StartNext;

        UserController = new UserController(gameContainer.Engine);
        CameraController = new CameraController(camera);
        PathController = new PathController();
        // At a checkpoint the next level's path is laid while the last one is still to be put away: two at once.
        gameContainer.Engine.Tweens.ReservePaths(2);
        PoolingController = new PoolingController(objectsConfig, gameContainer);
        CarController = new CarController(gameConfig.CarConfig, _carContainer, PathController, gameConfig.CarInputRef,
            SystemController.UserData.CarsData, static () => ThemeController.CurrentTheme);
        LevelController = new LevelController(_roadContainer, objectsConfig, PoolingController);
        BackgroundController = new BackgroundController(camera.Transform, gameConfig.Background, _backgroundDecorContainer, PoolingController);
        CollisionController = new CollisionController(CarController, LevelController, PathController, BackgroundController, CameraController);
        CameraController.FollowPath(PathController.PathPoints);
        ThemeController = new ThemeController();
        Effects = new ImpactEffects(_gameContainer, gameContainer.Engine.Sprites, static () => ThemeController.CurrentTheme);
        Rockets = new RocketLauncher(objectsConfig.GetObject(ItemsTypes.RocketObject));
        Rockets.MakeAhead();
        ReduceMotion = new StoredSwitch(gameContainer.Engine.Settings, StoredSwitch.ReduceMotionKey);
        ColourSymbols = new StoredSwitch(gameContainer.Engine.Settings, StoredSwitch.ColourSymbolsKey);
        CrashFeedback = new CrashFeedback(camera, ReduceMotion, static () => ThemeController.CurrentTheme);
        PauseController = new PauseController(gameContainer.Engine, () => _isGameStarted && CarController.Car.Alive());

        GameConfig = gameConfig;
        ObjectsConfig = objectsConfig;

        SystemController.Reload += Handler_Reload;
        SystemController.ChangeTheme += Handler_ChangeTheme;
        SystemController.AdsController.SaveUserData = UserController.SaveUserData;

        SoundController.Play(AudioClipType.default_track, null, AudioMixerType.Music, true, 1f, 1);
    }

    /// <summary>A level is being played and taps are read.</summary>
    public bool IsGameStarted => _isGameStarted;

    public Transform GameContainer => _gameContainer;
    public Transform RoadContainer => _roadContainer;
    public Transform CarContainer => _carContainer;
    public Transform BackgroundDecorContainer => _backgroundDecorContainer;

    /// <summary>The arguments of the last tutorial panel shown.</summary>
    public TutorPanelParams? TutorParams => _param;

    /// <summary>The car stands at a checkpoint until the player closes the rocket tutorial.</summary>
    public bool IsWaitingForTutorial => _waitingForTutor;

    /// <summary>Shows <paramref name="panel"/> once the waiting tutorial is closed; showing it now would close the tutorial
    /// and with it the only way on.</summary>
    public void ShowAfterTutorial(Panel panel) => _afterTutor = panel;

    private void CreateContainers(out Transform road, out Transform car, out Transform decor)
    {
        road = createLayer("Road", new Vector3(0f, 0f, 100f), _gameContainer);
        car = createLayer("Car", Vector3.Zero, _gameContainer);
        decor = createLayer("BackgroundDecor", new Vector3(0f, 0f, 150f), _gameContainer);
    }

    // The layer builder keeps its authored name.
#pragma warning disable IDE1006
    private static Transform createLayer(string name, Vector3 position, Transform parent)
#pragma warning restore IDE1006
    {
        var layer = new GameObject(name, parent);
        layer.Transform.LocalPosition = position;
        return layer.Transform;
    }

    /// <summary>The level window's play: lays the player's level and the next, then the tutorial or the run itself.</summary>
    public async void StartGame()
    {
        try
        {
            BackgroundController.Init();
            var level = LevelController.LoadLevel();
            if (level.Theme == (int)Theme.Neon)
            {
                ThemeController.ChangeTheme(Theme.Neon);
                BackgroundController.ChangeBackground();
            }
            if (level.ID is FirstTutorLevel or RocketTutorLevel)
            {
                // The run waits for the player: the panel's continue starts it.
                _param = Tutor(_tutorWatched, level);
                SystemController.ViewController.Show(Panel.MainTutor, _param);
                return;
            }
            await Start(level);
        }
        catch (Exception e)
        {
            _gameContainer.GameObject.Engine.ReportException(e);
        }
    }

    private TutorPanelParams Tutor(Action<LevelModel> watched, LevelModel level)
    {
        _tutorParams.Watched = watched;
        _tutorParams.Level = level;
        return _tutorParams;
    }

    /// <summary>The main tutorial was closed: the run starts, on the rocket level once the rocket tutorial is closed too.</summary>
    public void TutorWatched(LevelModel levelModel)
    {
        if (levelModel.ID != RocketTutorLevel)
        {
            StartAfterTutor(levelModel);
            return;
        }
        // A run that starts on the rocket level never passes the checkpoint that would teach rockets.
        _param = Tutor(_startAfterTutor, levelModel);
        SystemController.ViewController.Show(Panel.RocketTutor, _param);
    }

    private async void StartAfterTutor(LevelModel levelModel)
    {
        try
        {
            await Start(levelModel);
        }
        catch (Exception e)
        {
            _gameContainer.GameObject.Engine.ReportException(e);
        }
    }

    /// <summary>Creates the car on the first built level's start and sets it moving.</summary>
    public async Task Start(LevelModel level)
    {
        await CarController.StartGame(LevelController.CheckpointComponent.SpawnPoint);
        var car = CarController.Car!;
        UseSlow = false;
        CameraController.FollowObject(car);
        CameraController.DefaultZoom(0f);
        CameraController.DefaultRotate();
        var roads = RoadsOf(level);
        PathController.BuildPath(roads);
        PathController.MoveByPath(car.View, level.Speed);
        SetSpeed(level.Speed);
        BackgroundController.SpawnDecor(roads);
        _isGameStarted = true;
        SystemController.ViewController.ShowHud();
    }

    /// <summary>The car entered a checkpoint; <paramref name="level"/> begins there, or is null after the last level.</summary>
    public void StartNextLevel(LevelModel? level)
    {
        SystemController.ViewController.Hud?.ShowCleared(LevelController.GetLastLevel().ID);
        SystemController.UserData.LevelData.CompletedLevelsCount += 1;
        UserController.SaveUserData();
        if (level == null) return;
        UseSlow = false;
        LevelController.RemoveItems();
        LevelController.LoadNextLevel();
        ThemeController.ChangeTheme((Theme)level.Theme);
        if (level.ID != RocketTutorLevel)
        {
            StartNext(level);
            return;
        }
        // The car waits at the checkpoint until the player has seen how rockets work.
        _param = Tutor(_startNext, level);
        _waitingForTutor = true;
        SystemController.ViewController.Show(Panel.RocketTutor, _param);
    }

    /// <summary>Moves the run on into <paramref name="level"/>, which the car has just reached.</summary>
    public void StartNext(LevelModel level)
    {
        var car = CarController.Car!;
        var roads = RoadsOf(level);
        PathController.BuildPath(roads);
        PathController.MoveByPath(car.View, level.Speed);
        CarController.Inventory.Clear();
        CarController.ChangeCar();
        SetSpeed(level.Speed);
        CameraController.DefaultZoom(1f);
        CameraController.DefaultRotate();
        BackgroundController.ChangeBackground();
        BackgroundController.SpawnDecor(roads);
        LevelController.DestroyLevel();
        if (!_waitingForTutor) return;
        _waitingForTutor = false;
        if (_afterTutor is { } panel)
        {
            _afterTutor = null;
            SystemController.ViewController.Show(panel);
        }
    }

    /// <summary>First half of a retry: the level the car is on is re-armed and the car put back at its start, standing.</summary>
    public void RestoreStartPosition()
    {
        var level = LevelController.GetLastLevel();
        PathController.Stop();
        LevelController.ActiveObstacles();
        LevelController.ActiveItems();
        // The rockets just laid again include any still held: kept, each would be held twice once picked up again.
        CarController.Inventory.Clear();
        CameraController.DefaultZoom(0f);
        var roads = RoadsOf(level);
        CarController.MoveCarInStart(roads);
        CameraController.DefaultRotate();
        PathController.BuildPath(roads);
        SetSpeed(level.Speed);
        BackgroundController.SpawnDecor(roads);
    }

    /// <summary>Second half of a plain retry: off at the level's speed.</summary>
    public void ReloadGame()
    {
        var level = LevelController.GetLastLevel();
        UseSlow = false;
        PathController.MoveByPath(CarController.Car!.View, level.Speed);
    }

    /// <summary>Second half of a slowed retry: off at the level's speed divided by the slow-down factor.</summary>
    public void UseSlowBonus()
    {
        float f = GameConfig.BonusSlowDown;
        UseSlow = true;
        var level = LevelController.GetLastLevel();
        SetSpeed(level.Speed / f);
        PathController.MoveByPath(CarController.Car!.View, level.Speed / f);
    }

    /// <summary>The player left the run: the car stops, and car, built levels and background go.</summary>
    public void EndGame()
    {
        PauseController.Resume();
        _isGameStarted = false;
        // After the last level the car is still driving: nothing else would ever fade its engine loop.
        PathController.Stop();
        _waitingForTutor = false;
        _afterTutor = null;
        CarController.Inventory.Clear();
        CarController.Car?.SelfDestroy();
        LevelController.EndGame();
        BackgroundController.EndGame();
        SystemController.ViewController.HideHud();
    }

    /// <summary>Every frame; <paramref name="menusHaveKeys"/> when a window or panel takes Enter for its buttons.</summary>
    public void LocalUpdate(bool menusHaveKeys = false)
    {
        PauseController.LocalUpdate();
        // Taps and keys steer only a run the player can see: not under the pause or the die window.
        if (_isGameStarted && !PauseController.IsPaused && SystemController.ViewController.CurrentWindow == null)
            CarController.CarInputController.LocalUpdate(enterTaps: !menusHaveKeys);
    }

    private void Handler_Reload()
    {
        // The debug restart needs a level being driven: before a run there is none, and while the rocket tutorial
        // waits the car must stay put, or a crash under the panel would close it and with it the way on.
        if (!_isGameStarted || _waitingForTutor) return;
        RestoreStartPosition();
        ReloadGame();
    }

    private void Handler_ChangeTheme(Theme theme) => ThemeController.ChangeTheme(theme);

    private List<Road> RoadsOf(LevelModel level) => LevelController.RoadController.RoadsDic[level];

    private void SetSpeed(float speed)
    {
        CarController.Car!.SetSpeed(speed);
        CameraController.SetSpeed(speed);
    }
}
