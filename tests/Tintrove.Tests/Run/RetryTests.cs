using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

[Collection("Statics")]
public class RetryTests
{
    // Slow bonus 2: a slowed retry of a level of speed 1.5 runs at 0.75, and a piece of speed 1.2 sets 0.6 for the car,
    // the camera and the path; the bonus is spent and saved, and the next checkpoint ends the slow-down.
    [Fact]
    public void A_slowed_retry_divides_the_level_and_piece_speeds()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunTests.TurningLevel(2, 1.5f, 1.2f), RunLevels.Straight(3, 20) },
            progress: 1, slowBonus: 1);
        Assert.Equal(2f, game.Game.GameConfig.BonusSlowDown);
        game.Play();
        Assert.Equal((EngineSound.PitchFor(1.5f), EngineSound.VolumeFor(1.5f)), EngineLoop());
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 20f, "crashed");

        var die = game.WaitForWindow<DieWindowController>();
        game.TapButton(die._slowButton);
        game.TapButton(die._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "retried");
        Assert.True(game.Game.UseSlow);
        Assert.Equal(0.75f, game.Car.RotateSpeed);
        Assert.Equal(0.75f, game.Game.CameraController.RotateSpeed);
        Assert.Equal(RunTests.Duration(game, 0.75f), game.Game.PathController.Speed, 3);
        Assert.Equal(0, game.SavedState().SlowBonus);
        // The engine is heard slowing with the car.
        Assert.Equal((EngineSound.PitchFor(0.75f), EngineSound.VolumeFor(0.75f)), EngineLoop());

        game.Host.StepUntil(() => game.Car.CurrentDirection == Controllers.Car.Direction.Left, 10f, "the turn");
        Assert.Equal(EngineSound.PitchFor(0.6f), EngineLoop().Pitch);
        Assert.Equal(0.6f, game.Car.RotateSpeed, 5);
        Assert.Equal(0.6f, game.Game.CameraController.RotateSpeed, 5);
        // Re-timed from a duration at 0.75 to one at 0.6.
        Assert.Equal(0.6f / 0.75f, game.Game.PathController.Tween.TimeScale, 4);

        game.Tap(2);
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 2, 60f, "level completed");
        Assert.False(game.Game.UseSlow);
        Assert.Equal(1f, game.Car.RotateSpeed);
    }

    private static (float Pitch, float Volume) EngineLoop()
    {
        var source = SoundController.PlayingSound.Keys.Single(s => s.ClipType == SoundController.AudioClipType.car_ride_cycle).AudioSource;
        return (source.Pitch, source.Volume);
    }
}
