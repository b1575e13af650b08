using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class TutorialTests
{
    private static void PressPlay(RunGame game)
    {
        game.TapButton(game.WaitForWindow<PlayWindowController>()._buttonPlay);
        game.TapButton(game.WaitForWindow<LevelWindowController>()._buttonPlay);
    }

    // A game started on level 1 or 21 opens with the main tutorial, and on 21 the rocket tutorial follows, since that
    // run never passes the checkpoint that teaches rockets; the car is made only once the player has closed them all.
    [Theory]
    [InlineData(0, new[] { Panel.MainTutor })]
    [InlineData(20, new[] { Panel.MainTutor, Panel.RocketTutor })]
    public void A_game_on_a_tutorial_level_waits_for_its_tutorials(int progress, Panel[] tutorials)
    {
        using var game = new RunGame(RunLevels.Catalogue(22, pieces: 2), progress);
        PressPlay(game);

        foreach (var tutorial in tutorials)
        {
            game.Host.StepUntil(() => game.View.CurrentPanel is TutorPanelController { Panel: var p } && p == tutorial, 5f, tutorial.ToString());
            Assert.Equal(progress + 1, game.Game.TutorParams!.Level!.ID);
            game.Host.StepSeconds(3f);
            Assert.False(game.Game.CarController.Car.Alive());
            Assert.False(game.Game.IsGameStarted);
            game.ContinueTutorial();
        }
        game.Host.StepUntil(() => game.Game.IsGameStarted, 2f, "the run started");
        game.Host.StepUntil(() => game.View.CurrentPanel == null, 2f, "the tutorials gone");
        Assert.True(game.Game.PathController.Tween.IsActive);
    }

    // Other levels start at once.
    [Fact]
    public void A_game_on_another_level_starts_at_once()
    {
        using var game = new RunGame(RunLevels.Catalogue(3, pieces: 2), progress: 1);
        PressPlay(game);
        game.Host.StepUntil(() => game.Game.IsGameStarted, 2f, "the run started");
        game.Host.StepUntil(() => game.View.CurrentPanel == null, 2f, "the tutorials gone");
    }

    // Driving from level 20 into 21 shows the rocket tutorial; the car waits at the checkpoint until the player continues.
    // The car unlocked at 20 completed levels is announced after the tutorial instead of closing it.
    [Fact]
    public void Reaching_level_21_shows_the_rocket_tutorial_and_the_car_waits()
    {
        const string cars = "{\"Cars\":[{\"ID\":\"Default\",\"LevelID\":0},{\"ID\":\"Comet\",\"LevelID\":20}]}";
        using var game = new RunGame(RunLevels.Catalogue(22, pieces: 2), progress: 19, carsText: cars);
        game.Play();

        var panel = game.WaitForPanel<TutorPanelController>(20f);
        Assert.Equal(Panel.RocketTutor, panel.Panel);
        Assert.Equal(20, game.System.UserData.LevelData.CompletedLevelsCount);
        game.Host.StepSeconds(3f);
        Assert.False(game.Game.PathController.Tween.IsPlaying);
        float waitingAt = game.Car.View.Position.Y;

        game.ContinueTutorial();
        game.Host.StepUntil(() => game.Car.View.Position.Y > waitingAt + 1f, 3f, "driving level 21");
        Assert.Equal(Panel.CarsNotifyPanel, game.WaitForPanel<CarsPanelController>().Panel);
        Assert.Contains(game.System.UserData.CarsData.CarsCollectionModel, c => c.ID == "Comet");
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 21, 20f, "level 21 completed");
    }

    // The debug restart while the rocket tutorial waits must not set the car off under the panel: a crash there
    // would hide the tutorial and with it the only way into level 21.
    [Fact]
    public void The_debug_restart_waits_for_the_rocket_tutorial()
    {
        using var game = new RunGame(RunLevels.Catalogue(22, pieces: 2), progress: 19);
        game.Play();
        var panel = game.WaitForPanel<TutorPanelController>(20f);
        Assert.Equal(Panel.RocketTutor, panel.Panel);

        game.Host.Key(Key.R);
        game.Host.StepSeconds(2f);
        Assert.False(game.Game.PathController.Tween.IsPlaying);
        Assert.Same(panel, game.View.CurrentPanel);

        float waitingAt = game.Car.View.Position.Y;
        game.ContinueTutorial();
        game.Host.StepUntil(() => game.Car.View.Position.Y > waitingAt + 1f, 3f, "driving level 21");
    }
}
