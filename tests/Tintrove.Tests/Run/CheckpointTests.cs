using Tintrove.Controllers.Core;
using Tintrove.Engine;
using Tintrove.View.Road;
using Tintrove.View.UI;
using Tintrove.View.UI.Panels;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class CheckpointTests
{
    // A first start has no state file: the default state is written out as soon as start-up has made the game controller.
    [Fact]
    public void A_first_start_writes_the_default_state()
    {
        using var game = new RunGame(RunLevels.Catalogue(2));
        Assert.False(File.Exists(game.StateFile));

        var saved = game.SavedState();

        Assert.Equal(0, saved.LevelData.CompletedLevelsCount);
        Assert.Equal("Default", saved.CarsData.GetActiveCar()!.ID);
    }

    // The road carries on behind the run's first checkpoint only: behind every later one lies the level before it.
    [Fact]
    public void Only_the_runs_first_checkpoint_has_road_behind_it()
    {
        using var game = new RunGame(RunLevels.Catalogue(3));
        game.Play();
        var levels = game.Game.LevelController;
        CheckpointComponent StartOf(int level) => levels.RoadController.RoadsDic[levels.LevelDic[level]][0].GetComponent<CheckpointComponent>()!;

        Assert.True(StartOf(0).HasLeadIn);
        Assert.Same(levels.CheckpointComponent, StartOf(0));
        Assert.False(StartOf(1).HasLeadIn);
    }

    // Each checkpoint counts and saves a level and lays one more ahead; after the second, the oldest level goes back to the pools.
    [Fact]
    public void Checkpoints_count_save_and_lay_the_road_ahead()
    {
        using var game = new RunGame(RunLevels.Catalogue(5));
        game.Play();
        var levels = game.Game.LevelController;
        var firstLevelPieces = levels.RoadController.RoadsDic[levels.LevelDic[0]].ToArray();
        Assert.Equal(new[] { 0, 1 }, levels.LevelDic.Keys.Order());

        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 1, 40f, "first checkpoint");
        Assert.Equal(new[] { 0, 1, 2 }, levels.LevelDic.Keys.Order());
        Assert.Equal(1, game.SavedState().LevelData.CompletedLevelsCount);

        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 2, 40f, "second checkpoint");
        Assert.Equal(new[] { 1, 2, 3 }, levels.LevelDic.Keys.Order());
        Assert.All(firstLevelPieces, piece => Assert.Equal(game.Game.PoolingController.SpawnPosition, piece.Transform.Position));
        Assert.Equal(2, game.SavedState().LevelData.CompletedLevelsCount);
        Assert.True(game.Game.PathController.Tween.IsActive);
    }

    // The finish after the last level still counts and saves it, builds nothing more and shows coming soon,
    // whose button ends the run and shows the level window; the car's movement and its engine loop stop with it.
    [Fact]
    public void The_final_checkpoint_shows_coming_soon()
    {
        using var game = new RunGame(RunLevels.Catalogue(2), progress: 1);
        game.Play();
        var built = game.Game.LevelController.LevelDic.Keys.ToArray();

        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 2, 30f, "the finish");
        var panel = game.WaitForPanel<ComingSoonPanel>();
        Assert.Equal(built, game.Game.LevelController.LevelDic.Keys.ToArray());
        Assert.Equal(2, game.SavedState().LevelData.CompletedLevelsCount);

        game.TapButton(panel._okButton);
        game.WaitForWindow<LevelWindowController>();
        Assert.False(game.Game.IsGameStarted);
        Assert.False(game.Game.CarController.Car.Alive());
        Assert.Empty(game.Game.LevelController.LevelDic);
        game.Host.StepSeconds(1f);
        Assert.False(game.Game.PathController.Tween.IsActive);
        Assert.DoesNotContain(SoundController.PlayingSound.Keys, s => s.ClipType == SoundController.AudioClipType.car_ride_cycle);
    }
}
