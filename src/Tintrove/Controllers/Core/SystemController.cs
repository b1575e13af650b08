using Tintrove.Engine;
using Tintrove.Engine.Audio;
using Tintrove.Engine.Input;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;
using Tintrove.Engine.UI;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.SO;
using Tintrove.View.UI;

using Tintrove.View.UI.Navigation;

namespace Tintrove.Controllers.Core;

/// <summary>
/// The root controller: loads the player's state and the catalogues, starts the services, and runs the
/// per-frame chain with the debug keys. Everything else reaches the shared services through it.
/// </summary>
public sealed class SystemController : BaseController, ISystemController
{
    public const string LevelsLabel = "Levels";

    /// <summary>True in the level editor, false in the game.</summary>
    public static bool EditorBuild { get; set; }

    private readonly GameEngine _engine;
    private readonly Camera _camera;
    private readonly GameObject _gameContainer;
    private readonly GameConfig _gameConfig;
    private readonly Canvas _canvas;
    private readonly ObjectsConfig _objectsConfig;
    private readonly AudioMixer _audioMixer;
    private readonly string? _levelsFolder;

    public new SystemModel SystemModel { get; }
    public UserData UserData { get; private set; } = null!;
    public Canvas Canvas { get; }
    public GameController GameController { get; private set; } = null!;
    public ViewController ViewController { get; private set; } = null!;

    /// <summary>Makes the kept windows and panels after the first frame, before they are first shown; made with the view.</summary>
    public ScreensMadeAhead? ScreensAhead { get; internal set; }

    /// <summary>Keyboard and gamepad in the windows and panels; made with the view.</summary>
    public MenuNavigator? Navigator { get; private set; }
    public AdsController AdsController { get; }
    public ObjectsConfig ObjectsConfig { get; }
    public Action? Reload { get; set; }
    public Action<Theme>? ChangeTheme { get; set; }
    public bool Disable { get; set; }

    /// <summary>Finishes when the catalogues are in and the services started; faults if start-up failed.</summary>
    public Task StartUp { get; private set; } = Task.CompletedTask;

    /// <param name="levelsFolder">The desktop build's level folder; null for the default beside the application data.</param>
    public SystemController(Camera camera, GameObject gameContainer, GameConfig gameConfig, Canvas canvas,
        ObjectsConfig objectsConfig, AdsController adsController, AudioMixer audioMixer, string? levelsFolder = null)
    {
        SystemModel = new SystemModel();
        BaseController.SystemController = this;
        BaseWindow.SystemController = this;
        EditorBuild = false;

        _engine = gameContainer.Engine;
        _canvas = canvas;
        Canvas = canvas;
        _audioMixer = audioMixer;
        _objectsConfig = objectsConfig;
        ObjectsConfig = objectsConfig;
        AdsController = adsController;
        _camera = camera;
        _gameContainer = gameContainer;
        _gameConfig = gameConfig;
        _levelsFolder = levelsFolder;

        LoadState();
    }

    public GameEngine Engine => _engine;
    public Camera Camera => _camera;
    public GameObject GameContainer => _gameContainer;
    public GameConfig GameConfig => _gameConfig;

    /// <summary>Where the desktop build reads its level files.</summary>
    public string LevelsFolder => _levelsFolder ?? LevelFileReader.LevelFolderFor(_engine.Paths.DataPath);

    public void LoadState()
    {
        var defaultState = _engine.Resources.LoadText("state");
        var cars = _gameConfig.CarConfig;
        UserData = UserStateLoader.Load(UserController.StateFilePath(_engine.Paths.PersistentDataPath), defaultState, _engine.Log,
            isKnownCar: id => cars.GetCarById(id) != null);
        StartUp = StateLoaded();
    }

    public async Task StateLoaded()
    {
        try
        {
            SystemModel.Cars.AddRange(UserDataJson.ParseCars(_engine.Resources.LoadText("cars")));
            await LoadLevels();
            SoundController.Init(_audioMixer, UserData.isActiveMusic, UserData.isActiveSFX, _objectsConfig);
            ViewController = new ViewController(_canvas);
            ScreensAhead = new ScreensMadeAhead(ViewController);
            Navigator = new MenuNavigator(ViewController, _engine, () => AdsController._adNetwork?.OnScreen);
            GameController = new GameController(_camera, _gameContainer, _gameConfig, _objectsConfig);
            // On a first start this writes the default state out.
            GameController.UserController.SaveUserData();
        }
        catch (Exception e)
        {
            // Reported like any unhandled error of an asynchronous step; the steps after it do not run.
            _engine.ReportException(e);
            throw;
        }
    }

    public async Task LoadLevels()
    {
        List<LevelModel> loaded;
        if (_engine.Platform.IsDesktop)
        {
            loaded = LevelFolderPrefetch.Take(LevelsFolder, _engine.Log) ?? LevelFileReader.ReadFolder(LevelsFolder, _engine.Log);
        }
        else
        {
            loaded = new List<LevelModel>();
            await _engine.Assets.LoadAssetsAsync<TextAsset>(LevelsLabel, asset =>
            {
                if (LevelFileReader.TryParse(asset.Text, out var level, out var reason)) loaded.Add(level!);
                else _engine.Log.Warning($"Skipping level {asset.Name}: {reason}");
            });
        }
        SystemModel.Levels = LevelFileReader.SortById(SystemModel.Levels.Concat(loaded));
    }

    public void LocalUpdate()
    {
        var input = _engine.Input;
        if (input.GetKeyDown(Key.R)) Reload?.Invoke();
        if (input.GetKeyDown(Key.A))
        {
            Disable = true;
            _engine.Log.Info("Disabling obstacles");
        }
        bool menusHaveKeys = Navigator?.Update() ?? false;
        GameController?.LocalUpdate(menusHaveKeys);
        ScreensAhead?.Step();
    }
}
