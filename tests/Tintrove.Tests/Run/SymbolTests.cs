using Tintrove.Controllers.Core;
using Tintrove.View;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class SymbolTests
{
    private static List<ColorSymbol> OnTheRoad(RunGame game, int? level = null) => game.Game.LevelController.RoadController.RoadsDic
        .Where(l => level == null || l.Key.ID == level).SelectMany(l => l.Value).SelectMany(road => road.Obstacles)
        .Where(o => o.GameObject.ActiveInHierarchy).Select(o => o.GetComponent<ColorSymbol>()!).ToList();

    private static List<ColorSymbol> OnTheCar(RunGame game)
        => game.Car.GameObject.GetComponentsInChildren<ColorSymbol>().Where(s => s.GameObject.ActiveInHierarchy).ToList();

    // Off by default. Switched on mid-run, the obstacles already laid (made from the pool before), the car and the
    // wheel's arrows show their symbols at once, and so do the obstacles laid for the next level; switched off, all go.
    // The choice is kept in the stored settings, so a new game starts with it.
    [Fact]
    public void The_switch_shows_symbols_on_obstacles_laid_before_and_after_and_is_kept()
    {
        var levels = new[]
        {
            RunLevels.Straight(1, 2), RunLevels.Straight(2, 4, 1f, (1, 2), (2, 2)),
            RunLevels.Straight(3, 6, 1f, (2, 0), (4, 4)), RunLevels.Straight(4, 20, 1f, (3, 1), (6, 3)),
        };
        using var game = new RunGame(levels, progress: 1);
        game.Play();
        var before = OnTheRoad(game);
        Assert.NotEmpty(before);
        Assert.All(before.Concat(OnTheCar(game)), s => Assert.False(s.IsShown));

        game.Game.ColourSymbols.On = true;
        Assert.All(before, s => Assert.True(s.IsShown));
        var car = OnTheCar(game);
        Assert.Equal(1 + 4, car.Count);   // the car in its colour and the wheel's four arrows
        Assert.All(car, s => Assert.True(s.IsShown));

        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 2, 20f, "the next level laid");
        game.Host.Step();
        var after = OnTheRoad(game, level: 4);
        Assert.Equal(2, after.Count);
        Assert.All(after, s => Assert.True(s.IsShown));

        game.Game.ColourSymbols.On = false;
        Assert.All(OnTheRoad(game).Concat(OnTheCar(game)), s => Assert.False(s.IsShown));

        game.Game.ColourSymbols.On = true;
        var stored = new Tintrove.Engine.Services.StoredSettings(Path.GetDirectoryName(game.Host.Engine.Settings.FilePath)!, game.Host.Engine.Log);
        Assert.True(StoredSwitch.IsOn(stored, StoredSwitch.ColourSymbolsKey));
        Assert.DoesNotContain(StoredSwitch.ColourSymbolsKey, File.ReadAllText(game.StateFile));
    }
}
