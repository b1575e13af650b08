using Tintrove.Engine;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Menus;

/// <summary>The windows of a run, through the real game: each test level ends in a red barrier that the blue car hits.</summary>
[Collection("Statics")]
public class RunMenuTests
{
    // From the level window into the run, until the crash opens the die window.
    private static DieWindowController Crash(MenuFixture f)
    {
        f.StartRun();
        Assert.Null(f.View.CurrentWindow);
        return f.Shown<DieWindowController>();
    }

    // A new player's way in: the first screen, the level window, the main tutorial, and the run once it is closed.
    [Fact]
    public void A_new_player_goes_from_the_first_screen_through_the_tutorial_into_the_run()
    {
        using var f = new MenuFixture();
        f.Start();
        var game = f.System.GameController;

        f.Tap(f.Shown<PlayWindowController>()._buttonPlay);
        var level = f.Shown<LevelWindowController>();
        Assert.Equal("level 1", level._levelText.Value);
        f.Tap(level._buttonPlay);
        var tutor = f.Panel<TutorPanelController>();
        Assert.Equal(Panel.MainTutor, tutor.Panel);
        f.Host.StepSeconds(1f);
        Assert.Null(f.View.CurrentWindow);
        Assert.False(game.IsGameStarted);
        Assert.Null(game.CarController.Car);

        f.Tap(tutor._continueButton);
        f.Host.StepUntil(() => game.IsGameStarted, 5f, "run started");
        Assert.True(game.CarController.Car.Alive());
        Assert.True(game.PathController.Tween.IsPlaying);
    }

    // A plain retry keeps the stock and drives at the level's speed; a slowed one spends a saved bonus and drives
    // the path at the level's speed divided by the slow-down factor.
    [Fact]
    public void Retry_resumes_the_run_plain_or_slowed()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1, slowBonus: 1));
        var game = f.System.GameController;

        var die = Crash(f);
        f.Tap(die._retryButton);
        f.Host.StepUntil(() => f.View.CurrentWindow == null, 5f, "die window hidden");
        float plain = game.PathController.Speed;
        Assert.False(game.UseSlow);
        Assert.True(game.PathController.Tween.IsPlaying);
        Assert.Equal(1, f.User.SlowBonus);

        die = f.Shown<DieWindowController>();
        f.Tap(die._slowButton);
        f.Tap(die._retryButton);
        Assert.Equal(0, f.User.SlowBonus);
        // The retry goes as the switch stood when it was tapped, whatever its handler does while the window hides.
        die._slowButton.Click!.Invoke();
        Assert.False(die.UseSlow);
        f.Host.StepUntil(() => f.View.CurrentWindow == null, 5f, "die window hidden");

        Assert.True(game.UseSlow);
        Assert.Equal(plain * game.GameConfig.BonusSlowDown, game.PathController.Speed, 3);
        Assert.Equal(0, f.Saved().SlowBonus);
    }

    // The rocket button fires the rocket the panel was given: it leaves the inventory and flies from the car.
    [Fact]
    public void The_rocket_button_fires_its_rocket()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        var game = f.System.GameController;
        f.StartRun();
        var rocket = new Models.RocketModel();
        var other = new Models.RocketModel();
        game.CarController.Inventory.Items.Add(other);
        game.CarController.Inventory.Items.Add(rocket);
        f.View.Show(Panel.RocketPanel, new RocketPanelParams { RocketModel = rocket });
        var panel = f.Panel<RocketPanelController>();
        f.Host.StepSeconds(0.5f);

        f.Tap(panel._buttonComponent);

        Assert.Equal(new Models.ItemBaseModel[] { other }, game.CarController.Inventory.Items);
        var flying = f.Host.Engine.Scene.FindComponent<Tintrove.View.Items.Rocket>();
        Assert.NotNull(flying);
        Assert.Equal(game.PathController.Speed, flying!.Speed);
        Assert.True(flying.FlightDirection.Y > 0.9f);
    }

    // The rocket button is kept between rockets: the next rocket brings the same panel back, on top, popping in
    // from nothing again, its button taking taps, and it fires the new rocket.
    [Fact]
    public void The_rocket_button_comes_back_for_the_next_rocket()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        var game = f.System.GameController;
        f.StartRun();
        var inventory = game.CarController.Inventory;
        inventory.AddItem(new Models.RocketModel());
        var panel = f.Panel<RocketPanelController>();
        f.Host.StepSeconds(0.5f);
        f.Tap(panel._buttonComponent);
        f.Host.StepUntil(() => f.View.CurrentPanel == null, 2f, "the rocket panel hidden");
        Assert.False(panel.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.5f);

        var next = new Models.RocketModel();
        inventory.AddItem(next);
        Assert.Same(panel, f.Panel<RocketPanelController>());
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(panel.Transform, panel.Transform.Parent!.Children[^1]);
        var holder = panel.Animations[0].Steps[0].Transform!;
        Assert.True(holder.LocalScale.X < 0.5f, $"the button pops in again (scale {holder.LocalScale.X})");
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, holder.LocalScale.X, 2);
        f.Tap(panel._buttonComponent);

        Assert.Empty(inventory.Items);
        Assert.Contains(f.Host.Engine.Scene.Roots(), o => o.GetComponent<Tintrove.View.Items.Rocket>() is { InFlight: true });
        f.Host.StepUntil(() => f.View.CurrentPanel == null, 2f, "the rocket panel hidden again");
    }

    // Back ends the run and returns to the level window. The die window's buttons take no taps once it hides, so a
    // retry tapped while it goes cannot put a car back on the level just taken down.
    [Fact]
    public void Back_ends_the_run()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(1));
        var die = Crash(f);

        f.Tap(die._backButton);
        f.Host.Step();
        Assert.True(die.IsHiding);
        f.Tap(die._retryButton);
        f.Tap(die._slowButton);
        Assert.False(die.UseSlow);
        f.Shown<LevelWindowController>();

        Assert.False(f.System.GameController.IsGameStarted);
        Assert.False(f.System.GameController.CarController.Car.Alive());
    }

    // After the last level the coming-soon notice ends the run; the level window then offers no play.
    [Fact]
    public void Coming_soon_ends_the_run_and_the_level_window_has_no_play()
    {
        using var f = new MenuFixture();
        f.Start(MenuFixture.State(2), levels: 3);
        f.StartRun();

        f.User.LevelData.CompletedLevelsCount = 3;
        f.View.Show(Panel.ComingSoon);
        var panel = f.Panel<ComingSoonPanel>();
        f.Host.StepSeconds(1f);
        f.Tap(panel._okButton);
        var window = f.Shown<LevelWindowController>();
        f.Host.StepSeconds(1f);

        Assert.False(f.System.GameController.IsGameStarted);
        Assert.Equal("coming soon", window._levelText.Value);
        Assert.False(window._buttonPlay.GameObject.ActiveSelf);
        Assert.Null(f.View.CurrentPanel);
    }
}
