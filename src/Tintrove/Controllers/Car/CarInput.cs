using Tintrove.Engine;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Tweening;

namespace Tintrove.Controllers.Car;

/// <summary>
/// The colour wheel drawn around the car: each tap turns it a quarter turn clockwise and advances the colour
/// through the cycle, so the arrow of the current colour comes to the top, pointing ahead.
/// </summary>
public sealed class CarInput : Component
{
    // Authored: set by the wheel template's builder.
    internal List<CarInputArrow> _arrows = new(4);
    internal Transform _arrowsTransofrm = null!;
    internal float _rotationSpeed = 0.1f;
    internal ObstacleCollisionComponent _obstacleCollisionComponent = null!;
    internal SpriteRenderer _circleRender = null!;

    /// <summary>Raised by the input controller on every accepted tap.</summary>
    public Action? Tap;

    private List<int> _colors = new();
    private int _currentColor;
    private int _colorIndex;
    private Tween _tween;
    private Action? _inputTap;

    public int CurrentColor => _currentColor;
    public IReadOnlyList<CarInputArrow> Arrows => _arrows;
    public Transform ArrowsTransform => _arrowsTransofrm;
    public ObstacleCollisionComponent ObstacleCollisionComponent => _obstacleCollisionComponent;

    public void Init(List<int> colors, Car car)
    {
        _inputTap ??= InputTap;
        Tap += _inputTap;
        _colors = colors;
        _colorIndex = 0;
        _currentColor = colors[0];
        _obstacleCollisionComponent.SetCar(car);
    }

    /// <summary>A quarter turn clockwise from wherever the wheel stands now, then the next colour.</summary>
    public void InputTap()
    {
        _tween = _arrowsTransofrm.LocalRotateTo(_arrowsTransofrm.LocalEulerZ - 90f, _rotationSpeed).SetEase(Ease.InOutSine);
        SwitchColor();
    }

    public void SwitchColor()
    {
        _colorIndex = (_colorIndex + 1) % _colors.Count;
        _currentColor = _colors[_colorIndex];
        ChangeActiveArrow();
    }

    public void ChangeActiveArrow()
    {
        for (int i = 0; i < _arrows.Count; i++)
            if (_arrows[i].Active) { _arrows[i].SetActive(false); break; }
        for (int i = 0; i < _arrows.Count; i++)
            if (_arrows[i].ColorId == _currentColor) { _arrows[i].SetActive(true); break; }
    }

    public void SetDefaultColor()
    {
        _tween.Kill();
        _arrowsTransofrm.LocalEulerZ = 0f;
        _colorIndex = 0;
        _currentColor = _colors[0];
        ChangeActiveArrow();
    }

    public void Hide()
    {
        for (int i = 0; i < _arrows.Count; i++) _arrows[i].Hide();
        _circleRender.FadeTo(0f, 0.1f);
    }

    public void Show()
    {
        for (int i = 0; i < _arrows.Count; i++) _arrows[i].Show();
        Engine.Tweens.KillAll(_circleRender);
        _circleRender.Color = Color.White;
    }

    protected override void OnDestroy()
    {
        if (_inputTap != null) Tap -= _inputTap;
    }
}
