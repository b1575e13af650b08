/*
 * Crashes a run, retries it from the die window and checks what the retry keeps, resets or slows.
 * The tests play level 2 or level 1 of a small made-up set, take an inactive path tween as the
 * sign that the car has stopped, and tap the die window's buttons as a player would. A retry
 * counts as begun only when the window is gone and the tween is active again. Speeds are then
 * compared at the start and after the turn, where the piece's own speed takes over from the
 * level's.
 */
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.View.UI;
using Xunit;

namespace Tintrove.Tests.Run;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the playing
/// sounds are read from a static table.
/// </summary>
[Collection("Statics")]
public class RetryTests
{
    // Slow bonus 2: a slowed retry of a level of speed 1.5 runs at 0.75, and a piece of speed 1.2 sets 0.6 for the car,
    // the camera and the path; the bonus is spent and saved, and the next checkpoint ends the slow-down.
    [Fact]
    public void A_slowed_retry_divides_the_level_and_piece_speeds()
    {
        // Progress 1 means level 1 is done, so the run starts on level 2, the turning one with
        // speeds 1.5 and 1.2.
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunTests.TurningLevel(2, 1.5f, 1.2f), RunLevels.Straight(3, 20) },
            progress: 1, slowBonus: 1);
        Assert.Equal(2f, game.Game.GameConfig.BonusSlowDown);
        game.Play();
        Assert.Equal((EngineSound.PitchFor(1.5f), EngineSound.VolumeFor(1.5f)), EngineLoop());
        // Nobody taps on this first drive, so the car ends in a crash.
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 20f, "crashed");

        var die = game.WaitForWindow<DieWindowController>();
        // The slow button only chooses the bonus; the retry button then starts the run with it, so
        // the order matters.
        game.TapButton(die._slowButton);
        game.TapButton(die._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "retried");
        Assert.True(game.Game.UseSlow);
        Assert.Equal(0.75f, game.Car.RotateSpeed);
        Assert.Equal(0.75f, game.Game.CameraController.RotateSpeed);
        // The path's Speed is compared with a duration, the one RunTests works out for 0.75, not
        // with the speed itself.
        Assert.Equal(RunTests.Duration(game, 0.75f), game.Game.PathController.Speed, 3);
        Assert.Equal(0, game.SavedState().SlowBonus);
        // The engine is heard slowing with the car.
        Assert.Equal((EngineSound.PitchFor(0.75f), EngineSound.VolumeFor(0.75f)), EngineLoop());

        // The change of direction shows that the car has reached the piece with its own speed: 1.2
        // / 2 = 0.6.
        game.Host.StepUntil(() => game.Car.CurrentDirection == Controllers.Car.Direction.Left, 10f, "the turn");
        Assert.Equal(EngineSound.PitchFor(0.6f), EngineLoop().Pitch);
        Assert.Equal(0.6f, game.Car.RotateSpeed, 5);
        Assert.Equal(0.6f, game.Game.CameraController.RotateSpeed, 5);
        // Re-timed from a duration at 0.75 to one at 0.6.
        Assert.Equal(0.6f / 0.75f, game.Game.PathController.Tween.TimeScale, 4);

        // The same level crashed the car without taps; two colour changes get it through to the
        // checkpoint.
        game.Tap(2);
        game.Host.StepUntil(() => game.System.UserData.LevelData.CompletedLevelsCount == 2, 60f, "level completed");
        Assert.False(game.Game.UseSlow);
        // Level 3 has the plain speed 1, so a slow-down still in force would show here as 0.5.
        Assert.Equal(1f, game.Car.RotateSpeed);
    }

    // A plain retry after a slowed one drops the slow bonus: the level's speed and the piece's own are no longer divided.
    [Fact]
    public void A_plain_retry_after_a_slowed_one_drives_at_full_speed()
    {
        using var game = new RunGame(new[] { RunLevels.Straight(1, 2), RunTests.TurningLevel(2, 1.5f, 1.2f), RunLevels.Straight(3, 20) },
            progress: 1, slowBonus: 1);
        game.Play();
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 20f, "crashed");
        var die = game.WaitForWindow<DieWindowController>();
        game.TapButton(die._slowButton);
        game.TapButton(die._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "slowed retry");
        Assert.True(game.Game.UseSlow);

        // At half speed the same stretch takes twice as long, hence a limit of 40 where the first
        // crash had 20.
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 40f, "crashed again");
        // Only retry is tapped this time, without the slow button, and that alone must clear
        // UseSlow.
        game.TapButton(game.WaitForWindow<DieWindowController>()._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "plain retry");
        Assert.False(game.Game.UseSlow);
        Assert.Equal(1.5f, game.Car.RotateSpeed);
        Assert.Equal(1.5f, game.Game.CameraController.RotateSpeed);
        Assert.Equal(RunTests.Duration(game, 1.5f), game.Game.PathController.Speed, 3);

        game.Host.StepUntil(() => game.Car.CurrentDirection == Controllers.Car.Direction.Left, 10f, "the turn");
        // The piece's speed is checked as well as the level's, since a slow-down left over would
        // give 0.6 here.
        Assert.Equal(1.2f, game.Car.RotateSpeed, 5);
        Assert.Equal(1.2f, game.Game.CameraController.RotateSpeed, 5);
    }

    // A retry stands the obstacles broken on the way up again: the red barrier broken before the crash blocks again.
    [Fact]
    public void A_retry_stands_broken_obstacles_up_again()
    {
        // Red (0) stands on piece 2 and green (1) on piece 4. One tap takes the car from 2 to 0,
        // so it breaks the first and crashes into the second.
        using var game = new RunGame(new[] { RunLevels.Straight(1, 20, 1f, (2, 0), (4, 1)), RunLevels.Straight(2, 2) });
        game.Play();
        game.Tap();
        // The obstacle is looked up before it breaks and the reference kept, so the checks after
        // the retry are on the same object.
        var red = game.Game.LevelController.RoadController.ObstacleController.Obstacles.Single(o => o.Color == 0);
        game.Host.StepUntil(() => !red.GameObject.ActiveSelf, 10f, "the red barrier broken");
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 10f, "crashed into the green one");

        game.TapButton(game.WaitForWindow<DieWindowController>()._retryButton);
        game.Host.StepUntil(() => game.View.CurrentWindow == null && game.Game.PathController.Tween.IsActive, 3f, "retried");

        Assert.True(red.GameObject.ActiveSelf);
        Assert.True(red.Collider!.Enabled);
        // The retry also undoes the tap: the car is back in colour 2, so with no new tap the red
        // barrier must stop it.
        Assert.Equal(2, game.Car.CurrentColor);
        game.Host.StepUntil(() => !game.Game.PathController.Tween.IsActive, 10f, "stopped by the red barrier");
        // Stopping short of the red barrier proves that it blocked; the green one stands further
        // up the road.
        Assert.True(game.Car.View.Position.Y < red.Transform.Position.Y);
    }

    private static (float Pitch, float Volume) EngineLoop()
    {
        // Single also checks that exactly one engine loop is playing: none, or a second left over
        // from before the retry, fails the test.
        var source = SoundController.PlayingSound.Keys.Single(s => s.ClipType == SoundController.AudioClipType.car_ride_cycle).AudioSource;
        return (source.Pitch, source.Volume);
    }
}
