using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;

namespace Tintrove.Controllers.Car;

/// <summary>Reads taps (and the space bar) during a run and steps the colour of the wheel and the car through the cycle.</summary>
public sealed class CarInputController
{
    /// <summary>The colour cycle: blue, red, yellow, green. Black (4) is never a car colour.</summary>
    public static readonly IReadOnlyList<int> ColorCycle = new[] { 2, 0, 3, 1 };

    private readonly Template _carInputRef;
    private readonly List<int> _colors = new(ColorCycle);
    private readonly List<UiElement> _uiHits = new(8);
    private CarInput? _carInput;
    private Car? _car;

    public CarInputController(Template carInputRef) => _carInputRef = carInputRef;

    public int CurrentColor => Wheel.CurrentColor;

    /// <summary>The wheel of the current car, once <see cref="Start"/> has made it.</summary>
    public CarInput? CarInput => _carInput;

    private CarInput Wheel => _carInput ?? throw new InvalidOperationException("The colour wheel is made by Start.");

    /// <summary>Makes the wheel under the car's view, one unit ahead, and gives the car the wheel's first colour.</summary>
    public async Task Start(Car car)
    {
        _car = car;
        // Clones from asset references complete on a later frame.
        await car.Engine.NextFrame();
        var wheel = _carInputRef.Instantiate<CarInput>(car.View);
        wheel.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1f, 0f);
        wheel.Init(_colors, car);
        _carInput = wheel;
        car.SwitchColor(CurrentColor);
    }

    /// <summary>
    /// Every frame of a run: a tap not on the interface, a space press and an Enter press (a gamepad's A) each advance
    /// the colour once; Enter only when no window or panel is taking it (<paramref name="enterTaps"/>).
    /// </summary>
    public void LocalUpdate(bool enterTaps = true)
    {
        if (_carInput == null || _car == null || !_carInput.Alive()) return;
        var input = _carInput.Engine.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) && RaycastMouse() == 0) TapOnce();
        if (input.GetKeyDown(Key.Space) || enterTaps && input.GetKeyDown(Key.Enter)) TapOnce();
    }

    private void TapOnce()
    {
        SoundController.Play(SoundController.AudioClipType.change_color, null, SoundController.AudioMixerType.Sound, false, 1f, 10);
        _carInput!.Tap?.Invoke();
        _car!.SwitchColor(_carInput.CurrentColor);
    }

    /// <summary>How many interface elements lie under the pointer.</summary>
    public int RaycastMouse()
    {
        var engine = Wheel.Engine;
        engine.UI.RaycastAll(engine.Input.PointerPosition, _uiHits);
        int count = _uiHits.Count;
        _uiHits.Clear();
        return count;
    }

    public void SetDefault()
    {
        Wheel.SetDefaultColor();
        Wheel.Show();
    }

    public void Hide() => Wheel.Hide();
}
