using System.Numerics;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Controllers.Level;
using Tintrove.Models;
using Tintrove.View.Items;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;

namespace Tintrove.Controllers.Road;

using AudioClipType = SoundController.AudioClipType;
using AudioMixerType = SoundController.AudioMixerType;
using Road = Tintrove.View.Road.Road;

/// <summary>
/// Decides what the car's contacts do: turning pieces turn the car (and maybe the camera) and set speed and zoom,
/// obstacles break or end the attempt, checkpoints complete levels, items go into the inventory; also rocket hits.
/// </summary>
public sealed class CollisionController
{
    /// <summary>Between the crash and the die window, on the game clock.</summary>
    public const int DieWindowDelayMs = 400;

    private readonly CarController _carController;
    private readonly LevelController _levelController;
    private readonly PathController _pathController;
    private readonly BackgroundController _backgroundController;
    private readonly CameraController _cameraController;

    public CollisionController(CarController carController, LevelController levelController, PathController pathController,
        BackgroundController backgroundController, CameraController cameraController)
    {
        _carController = carController;
        _levelController = levelController;
        _pathController = pathController;
        _backgroundController = backgroundController;
        _cameraController = cameraController;
        _backedAway = BackedAway;
        _showDieWindow = ShowDieWindow;
        _carController.ObstacleCollision += ObstacleCollision;
        _carController.RoadCollision += RoadCollision;
        _carController.CheckPointCollision += CheckpointCollision;
        _carController.ItemCollision += ItemCollision;
    }

    private static ISystemController System => BaseController.SystemController;

    /// <summary>The car entered a turning piece.</summary>
    public void RoadCollision(Road road)
    {
        var car = _carController.Car!;
        var record = road.RoadModel!;
        var reference = record.Invert ? road.EnterPoint.Position : road.ExitPoint.Position;
        var carPosition = car.View.Position;
        bool right = TurnsRight(car.CurrentDirection, new Vector2(reference.X, reference.Y), new Vector2(carPosition.X, carPosition.Y));

        if (record.Speed != 0f)
        {
            var game = System.GameController;
            float factor = game.UseSlow ? game.GameConfig.BonusSlowDown : 1f;
            float speed = record.Speed / factor;
            car.SetSpeed(speed);
            _cameraController.SetSpeed(speed);
            _pathController.ChangeSpeed(speed);
        }
        _carController.RotateCar(right);
        _cameraController.ZoomCamera(record.Zoom);
        if (record.Rotate) _cameraController.RotateCamera(right);
        else _cameraController.FollowTurn();
    }

    /// <summary>Which way a turning piece turns the car: compares the piece's far end with the car, by heading.</summary>
    public static bool TurnsRight(Direction heading, Vector2 reference, Vector2 car) => heading switch
    {
        Direction.Top => reference.X > car.X,
        Direction.Right => reference.Y <= car.Y,
        Direction.Bottom => reference.X <= car.X,
        Direction.Left => reference.Y > car.Y,
        _ => false,
    };

    /// <summary>The wheel touched an obstacle: the same colour breaks it, any other ends the attempt.</summary>
    public void ObstacleCollision(Obstacle.Obstacle obj)
    {
        var car = _carController.Car!;
        if (car.CurrentColor == obj.Color)
        {
            if (CarClip(obj.Color) is { } clip) PlaySound(clip, 5);
            System.GameController.Effects.Break(obj.Transform, obj.Color);
            obj.SelfDisable();
            return;
        }
        Crash(car, obj);
    }

    // The crash's two later steps, made with the controller (the first crash makes nothing either): the car backed
    // away, then the die window on the game clock.
    private Car.Car? _crashed;
    private readonly Action _backedAway;
    private readonly Action _showDieWindow;

    private void Crash(Car.Car car, Obstacle.Obstacle obj)
    {
        System.ViewController.HidePanel(null);
        PlaySound(AudioClipType.loss, 1);
        System.GameController.Effects.Crash(Vector3.Lerp(car.View.Position, obj.Transform.Position, 0.5f));
        System.GameController.CrashFeedback.Crash();
        _carController.StopCar();
        _crashed = car;
        _carController.MoveBack(_backedAway);
        obj.Bump();
        obj.Engine.Timers.After(DieWindowDelayMs / 1000f, _showDieWindow);
    }

    private void BackedAway()
    {
        var car = _crashed!;
        car.Hide();
        _carController.CarInputController.Hide();
        _carController.DieMark.Spawn(car.View);
    }

    private static void ShowDieWindow()
    {
        System.AdsController.ShowAdByTrigger();
        System.ViewController.Show(Windows.DieWindow);
    }

    /// <summary>The car reached a checkpoint; <paramref name="levelModel"/> starts there, or is null after the last level.</summary>
    public void CheckpointCollision(LevelModel? levelModel)
    {
        PlaySound(AudioClipType.success_level, 1);
        var game = System.GameController;
        ThrowConfetti(game);
        game.StartNextLevel(levelModel);
        if (levelModel == null) System.ViewController.Show(Panel.ComingSoon);
        else if (_carController.NewCarOpened())
        {
            if (game.IsWaitingForTutorial) game.ShowAfterTutorial(Panel.CarsNotifyPanel);
            else System.ViewController.Show(Panel.CarsNotifyPanel);
        }
    }

    public void ItemCollision(BaseItemComponent component)
    {
        if (component is RocketComponent rocket && rocket.ItemBaseModel != null) _carController.Inventory.AddItem(rocket.ItemBaseModel);
        component.Disable();
    }

    /// <summary>A flying rocket hit an obstacle: it breaks whatever its colour.</summary>
    public void RocketObstacleCollision(Obstacle.Obstacle obj)
    {
        if (RocketClip(obj.Color) is { } clip) PlaySound(clip, 5);
        System.GameController.Effects.Explode(obj.Transform, obj.Color);
        obj.SelfDisable();
    }

    // From the line the car has just crossed, thrown on ahead of it.
    private void ThrowConfetti(GameController game)
    {
        if (_carController.Car is not { } car) return;
        float heading = HeadingDegrees(car.CurrentDirection);
        game.Effects.Confetti(car.View.Position, heading, 2f);
    }

    /// <summary>A heading as an angle anticlockwise from +x.</summary>
    public static float HeadingDegrees(Direction heading) => heading switch
    {
        Direction.Right => 0f,
        Direction.Top => 90f,
        Direction.Left => 180f,
        _ => 270f,
    };

    /// <summary>The break sound when the car's colour matches; colour 4 never does, the car is never black.</summary>
    public static AudioClipType? CarClip(int color) => color switch
    {
        0 => AudioClipType.obstackle1,
        1 => AudioClipType.obstackle2,
        2 => AudioClipType.obstackle3,
        3 => AudioClipType.obstackle4,
        _ => null,
    };

    /// <summary>The break sound of a rocket hit; black obstacles share the yellow one's.</summary>
    public static AudioClipType? RocketClip(int color) => color == 4 ? AudioClipType.obstackle4 : CarClip(color);

    private static void PlaySound(AudioClipType clip, int maxSameClip)
        => SoundController.Play(clip, null, AudioMixerType.Sound, false, 1f, maxSameClip);
}
