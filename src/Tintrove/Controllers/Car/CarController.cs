using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Models;
using Tintrove.Models.User;
using Tintrove.Models.User.Level;
using Tintrove.SO;

namespace Tintrove.Controllers.Car;

using BaseItemComponent = Tintrove.View.Items.BaseItemComponent;
using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using PathController = Tintrove.Controllers.Road.PathController;
using Road = Tintrove.View.Road.Road;

/// <summary>
/// Creates the car for a run and dresses it with the selected model, turns it at corners, puts it back at a
/// level's start after a crash and unlocks cars as levels are completed. Re-raises the car's contact events.
/// </summary>
public sealed class CarController : BaseController
{
    /// <summary>The wheel's first colour, which the car takes on a restart.</summary>
    private const int StartColor = 2;

    private readonly CarConfig _carConfig;
    private readonly Transform _carContainer;
    private readonly PathController _pathController;
    private readonly CarsData _carsData;
    private readonly IReadOnlyList<CarsModel> _carRules;
    private readonly LevelData _levelData;
    private readonly Func<Theme> _currentTheme;
    private readonly DieMark _dieMark;
    private Tween _rotateTween;

    public CarInputController CarInputController { get; }

    /// <summary>The items the car carries; cleared when a new level starts.</summary>
    public Inventory Inventory { get; } = new();

    /// <summary>The current car; null before the first run.</summary>
    public Car? Car { get; private set; }

    public Action<Obstacle>? ObstacleCollision;
    public Action<Road>? RoadCollision;
    public Action<LevelModel?>? CheckPointCollision;
    public Action<BaseItemComponent>? ItemCollision;

    public DieMark DieMark => _dieMark;

    /// <summary>For the game: the unlock list and the progress come from the root controller.</summary>
    public CarController(CarConfig carConfig, Transform carContainer, PathController pathController, Template carInputRef,
        CarsData userDataCarsData, Func<Theme>? currentTheme = null)
        : this(carConfig, carContainer, pathController, carInputRef, userDataCarsData,
            SystemController.SystemModel.Cars, SystemController.UserData.LevelData, currentTheme)
    {
    }

    /// <param name="carRules">The car unlock list, in order (the built-in "cars" resource).</param>
    /// <param name="levelData">The player's progress, read when a level is completed.</param>
    /// <param name="currentTheme">The theme being shown (by default the theme controller's); in Neon the car wears its Neon twin.</param>
    public CarController(CarConfig carConfig, Transform carContainer, PathController pathController, Template carInputRef,
        CarsData userDataCarsData, IReadOnlyList<CarsModel> carRules, LevelData levelData, Func<Theme>? currentTheme = null)
    {
        _carConfig = carConfig;
        _carContainer = carContainer;
        _pathController = pathController;
        _carsData = userDataCarsData;
        _carRules = carRules;
        userDataCarsData.Prepare(carRules);
        _levelData = levelData;
        _currentTheme = currentTheme ?? (static () => Tintrove.Controllers.Road.ThemeController.CurrentTheme);
        _dieMark = new DieMark(carConfig.DieMark);
        _dieMark.MakeAhead(carContainer);
        CarInputController = new CarInputController(carInputRef);
    }

    /// <summary>Creates the car on the spawn point and its colour wheel under it.</summary>
    public async Task StartGame(Transform spawnPoint)
    {
        var car = await CreateCar(spawnPoint);
        Car = car;
        await CarInputController.Start(car);
    }

    public async Task<Car> CreateCar(Transform spawnPoint)
    {
        var model = ChooseModel();
        // Clones from asset references complete on a later frame.
        await _carContainer.GameObject.Engine.NextFrame();
        var car = _carConfig.CarAssetRef.Instantiate<Car>(_carContainer);
        car.Init(model, spawnPoint, _currentTheme());
        car.ObstacleCollision += obstacle => ObstacleCollision?.Invoke(obstacle);
        car.RoadCollision += road => RoadCollision?.Invoke(road);
        car.CheckpointCollision += level => CheckPointCollision?.Invoke(level);
        car.ItemCollision += item => ItemCollision?.Invoke(item);
        return car;
    }

    /// <summary>Dresses the car again, so a theme change shows the player's car in that theme's pictures.</summary>
    public void ChangeCar() => RequireCar().ChangeCar(ChooseModel(), _currentTheme());

    // Every car has a Neon twin, so the player keeps the car they chose on Neon levels too.
    private CarModel ChooseModel()
    {
        string id = (_carsData.GetActiveCar() ?? throw new InvalidOperationException("The player has no active car.")).ID;
        return _carConfig.GetCarById(id) ?? throw new KeyNotFoundException($"The car catalogue has no car \"{id}\".");
    }

    /// <summary>Turns the car a quarter to the right or left, over 1.5 s ÷ the current speed.</summary>
    public void RotateCar(bool right)
    {
        var car = RequireCar();
        var heading = car.ChangeDirection(right);
        float angle = Car.AngleOf(heading);
        car.SetAngle(angle);
        // A turn still running (two corners in a row) would fight the new one for the picture's angle.
        _rotateTween.Kill();
        _rotateTween = car.View.RotateTo(angle, car.DefaultRotateSpeed / car.RotateSpeed);
    }

    public void StopCar() => _pathController.Stop();

    public void MoveBack(Action? callback) => RequireCar().MoveBack(callback);

    /// <summary>Puts the car back at the entry of the level's start checkpoint, heading up, in the wheel's first colour.</summary>
    public void MoveCarInStart(List<Road> roads)
    {
        var car = RequireCar();
        CarInputController.SetDefault();
        _rotateTween.Kill();
        car.SetAngle(0f);
        car.Show();
        car.Transform.Position = System.Numerics.Vector3.Zero;
        car.View.LocalPosition = roads[0].EnterPoint.Position;
        _dieMark.SelfDestroy();
        car.Rotate(0f);
        car.SetDefaultDirection();
        car.SwitchColor(StartColor);
    }

    /// <summary>Unlocks the first car tied to the completed-level count just reached; true when one was.</summary>
    public bool NewCarOpened()
    {
        for (int i = 0; i < _carRules.Count; i++)
        {
            if (_carRules[i].LevelID != _levelData.CompletedLevelsCount) continue;
            _carsData.AddCar(_carRules[i]);
            return true;
        }
        return false;
    }

    public void SwitchColor(int colorId) => RequireCar().SwitchColor(colorId);

    public void Hide() => RequireCar().Hide();

    public void EndGame() => RequireCar().SelfDestroy();

    public void LocalUpdate() => CarInputController.LocalUpdate();

    private Car RequireCar() => Car ?? throw new InvalidOperationException("No car: a run has not started.");
}
