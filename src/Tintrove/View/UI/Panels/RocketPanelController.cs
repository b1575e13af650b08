using Tintrove.Controllers.Core;
using Tintrove.Engine.UI;
using Tintrove.Models;

namespace Tintrove.View.UI.Panels;

/// <summary>Shown while the car carries a rocket: tapping it fires the rocket ahead of the car.</summary>
public sealed class RocketPanelController : BasePanel<RocketPanelParams>
{
    // Authored.
    internal ButtonComponent _buttonComponent = null!;

    private RocketModel? _rocketModel;

    // The button component finds its own button only when it wakes, which may be after this panel.
    protected override void Awake() => _buttonComponent.GetComponent<Button>()!.Click += Handler_Fire;

    public override void HandleArguments(RocketPanelParams argument) => _rocketModel = argument.RocketModel;

    // Kept between rockets: the one-shot button stays pressed after the last shot.
    protected override void ShowingAgain() => _buttonComponent.ClickBack();

    private void Handler_Fire()
    {
        var game = BaseController.SystemController.GameController;
        // The inventory's removal hides the current panel, this one.
        game.CarController.Inventory.RemoveItem(_rocketModel!);
        var car = game.CarController.Car!;
        game.Rockets.Fire(car.View.LocalPosition, car.CurrentDirection, game.PathController.Speed);
    }
}
