using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Tweening;
using Tintrove.Models;
using Tintrove.SO;

namespace Tintrove.Controllers.Car;

using BaseItemComponent = Tintrove.View.Items.BaseItemComponent;
using Obstacle = Tintrove.Controllers.Road.Obstacle.Obstacle;
using Road = Tintrove.View.Road.Road;

/// <summary>
/// The player's car: its colour, heading and pictures, and the contact events its contact components raise.
/// Path following moves <see cref="View"/>; the root stays at the origin of the car layer.
/// </summary>
public sealed class Car : Component
{
    // Authored: set by the car template's builder.
    internal Transform _view = null!;
    internal List<ColorComponent> _colorComponents = new(4);

    private static readonly Direction[] Directions = { Direction.Top, Direction.Right, Direction.Bottom, Direction.Left };

    /// <summary>Raised when the colour wheel touches an obstacle.</summary>
    public Action<Obstacle>? ObstacleCollision;

    /// <summary>Raised when the car enters a turning piece's trigger.</summary>
    public Action<Road>? RoadCollision;

    /// <summary>Raised on a checkpoint with the level that starts there, or null at the finish of the last level.</summary>
    public Action<LevelModel?>? CheckpointCollision;

    /// <summary>Raised on an item lying on the road.</summary>
    public Action<BaseItemComponent>? ItemCollision;

    private int _currentColor = -1;
    private readonly float _defaultRotateSpeed = 1.5f;
    private float _rotateSpeed = 3f;
    private float _rotateAngle;
    private ColorComponent? _currentColorComponent;
    private Direction _currentDirection = Direction.Top;
    private Tween _moveBack;

    public Transform View => _view;
    public IReadOnlyList<ColorComponent> ColorComponents => _colorComponents;
    public int CurrentColor => _currentColor;
    public float DefaultRotateSpeed => _defaultRotateSpeed;
    public float RotateSpeed => _rotateSpeed;
    public float RotateAngle => _rotateAngle;
    public Direction CurrentDirection => _currentDirection;

    /// <summary>The picture angle of a heading, in degrees about the view axis.</summary>
    public static float AngleOf(Direction direction) => direction switch
    {
        Direction.Top => 0f,
        Direction.Right => -90f,
        Direction.Bottom => 180f,
        Direction.Left => 90f,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };

    public void Init(CarModel carModel, Transform spawnPoint, Theme theme = Theme.Default)
    {
        _view.LocalEulerZ = 0f;
        var spawn = spawnPoint.Position;
        _view.Position = new Vector3(spawn.X, spawn.Y, 0f);
        ChangeCar(carModel, theme);
    }

    /// <summary>Dresses every colour component with the model's sprite of its colour in <paramref name="theme"/>, or none.</summary>
    public void ChangeCar(CarModel carModel, Theme theme = Theme.Default)
    {
        for (int i = 0; i < _colorComponents.Count; i++)
            _colorComponents[i].SetSprite(carModel.GetSprite(_colorComponents[i].ColorId, theme));
    }

    public void SwitchColor(int colorId)
    {
        for (int i = 0; i < _colorComponents.Count; i++) _colorComponents[i].GameObject.SetActive(false);
        ColorComponent? chosen = null;
        for (int i = 0; i < _colorComponents.Count; i++)
            if (_colorComponents[i].ColorId == colorId) { chosen = _colorComponents[i]; break; }
        if (chosen == null) throw new ArgumentOutOfRangeException(nameof(colorId), colorId, "The car has no picture for this colour.");
        chosen.GameObject.SetActive(true);
        _currentColorComponent = chosen;
        _currentColor = colorId;
    }

    /// <summary>One step clockwise (right) or anticlockwise through the headings; returns the new heading.</summary>
    public Direction ChangeDirection(bool right)
    {
        int index = Array.IndexOf(Directions, _currentDirection);
        index = (index + (right ? 1 : Directions.Length - 1)) % Directions.Length;
        _currentDirection = Directions[index];
        return _currentDirection;
    }

    public void SetAngle(float angle) => _rotateAngle = angle;
    public void SetSpeed(float speed) => _rotateSpeed = speed;
    public void SetDefaultDirection() => _currentDirection = Direction.Top;
    public void Rotate(float angle) => _view.LocalEulerZ = angle;

    /// <summary>The recoil after a crash: one unit back against the heading in 0.1 s, then <paramref name="callback"/>.</summary>
    public void MoveBack(Action? callback)
    {
        var back = _currentDirection switch
        {
            Direction.Top => new Vector3(0f, -1f, 0f),
            Direction.Right => new Vector3(-1f, 0f, 0f),
            Direction.Bottom => new Vector3(0f, 1f, 0f),
            Direction.Left => new Vector3(1f, 0f, 0f),
            _ => throw new InvalidOperationException($"The car has no heading to back away from ({_currentDirection})."),
        };
        _moveBack.Kill();
        _moveBack = _view.LocalMoveTo(_view.LocalPosition + back, 0.1f).OnComplete(callback);
    }

    public void Hide()
    {
        for (int i = 0; i < _colorComponents.Count; i++)
            if (_colorComponents[i] != _currentColorComponent) _colorComponents[i].ClearAll();
        _currentColorComponent?.Hide();
    }

    public void Show()
    {
        for (int i = 0; i < _colorComponents.Count; i++) _colorComponents[i].Show();
    }

    /// <summary>Destroys the car with its colour wheel and any die mark under it.</summary>
    public void SelfDestroy() => Engine.Destroy(GameObject);
}
